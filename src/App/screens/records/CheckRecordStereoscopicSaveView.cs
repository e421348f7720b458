/*
 * Fills the stereopsis result, trend arrow, reference and conclusion on the exported sheet, with
 * the result text built by the record page's own helper.
 */
namespace Orvane.Screens.Records;

/// <summary>The sheet's stereopsis section.</summary>
public sealed class CheckRecordStereoscopicSaveView : CheckRecordBaseSaveView
{
    public override void OnShow()
    {
        // The pattern fails for a missing record as well as for a check not made.
        if (Model is not { stereopsis_check: not 0 } r)
        {
            OnHide();
            return;
        }
        Text("ResultText", CheckRecordInfoView.StereText(r.direct_stere, r.exam_stere));
        Arrow("ResultText/ResultImage", r.direct_stere);
        Text("RCKZText", r.arg_stere ?? "");
        Text("JYText", r.checksterestr ?? "");
        base.OnShow();
    }
}
