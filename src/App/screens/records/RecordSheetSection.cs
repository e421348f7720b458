using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.Screens.Records;

/// <summary>One section of a record sheet: its object on the page, what it shows, and the label helpers.</summary>
public abstract class RecordSheetSection<TModel> where TModel : class
{
    public GameObject? Root { get; set; }
    public TModel? Model { get; set; }
    public readonly string[] Colors = RecordTexts.TREND_COLORS;

    public virtual void OnShow() => GameObjectTool.SetActiveSelf(Root, true);

    public virtual void OnHide() => GameObjectTool.SetActiveSelf(Root, false);

    public virtual void Dispose() { }

    protected void Text(string path, string text) => RecordLayout.Text(Root, path, text);

    protected void Arrow(string path, uint trend) => RecordLayout.Arrow(Root, path, trend);

    protected static string Colored(uint trend, string value) => RecordTexts.Colored(trend, value);
}
