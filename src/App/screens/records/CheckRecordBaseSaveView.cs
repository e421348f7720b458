using Orvane.Engine.Scene;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>One section of the check record sheet: its object in the page template and the record it shows.</summary>
public abstract class CheckRecordBaseSaveView : RecordSheetSection<Model_cmd_peoplecheckid_suc>
{
    public virtual void InitView(GameObject? root) => Root = root;

    public virtual void InitData(Model_cmd_peoplecheckid_suc record) => Model = record;
}
