/*
 * Fills the four-dot result, its fixed reference and the conclusion on the exported sheet, or
 * hides the section without such a check.
 */
namespace Orvane.Screens.Records;

/// <summary>The sheet's four-dot section.</summary>
public sealed class CheckRecordWorth4SaveView : CheckRecordBaseSaveView
{
    /// <summary>
    /// Codes 0, 1 and 2 give "2点", "3点" and "4点"; 3 and above give "其他".
    /// </summary>
    public static string Result(uint n) => n <= 2 ? RecordTexts.Decimal(n + 2) + "点" : "其他";

    public override void OnShow()
    {
        if (Model is not { simultaneousvision_check: not 0 } r)
        {
            OnHide();
            return;
        }
        Text("ResultText", Result(r.exam_tongshishi));
        Text("RCKZText", "4点");
        Text("JYText", r.checktssrestr ?? "");
        base.OnShow();
    }
}
