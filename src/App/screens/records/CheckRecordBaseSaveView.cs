using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>One section of the check record sheet: its object in the page template and the record it shows.</summary>
public abstract class CheckRecordBaseSaveView
{
    public GameObject? Root { get; set; }
    public Model_cmd_peoplecheckid_suc? Model { get; set; }
    public readonly string[] colors = RecordTexts.TREND_COLORS;

    public virtual void InitView(GameObject? root) => Root = root;

    public virtual void InitData(Model_cmd_peoplecheckid_suc record) => Model = record;

    public virtual void OnShow() => GameObjectTool.SetActiveSelf(Root, true);

    public virtual void OnHide() => GameObjectTool.SetActiveSelf(Root, false);

    public virtual void Dispose() { }

    protected void Text(string path, string text) => RecordLayout.Text(Root, path, text);

    protected void Arrow(string path, uint trend) => RecordLayout.Arrow(Root, path, trend);

    protected string Colored(uint trend, string value) => RecordTexts.Colored(trend, value);
}
