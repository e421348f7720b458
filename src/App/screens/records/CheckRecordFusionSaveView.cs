namespace Orvane.Screens.Records;

/// <summary>The sheet's fusion section: divergence and convergence break values with their trends.</summary>
public sealed class CheckRecordFusionSaveView : CheckRecordBaseSaveView
{
    public override void OnShow()
    {
        if (Model is not { fusion_check: not 0 } r)
        {
            OnHide();
            return;
        }
        // Shown by the same rule as on the record page.
        Text("FKResultText", CheckRecordInfoView.DivideText(r.direct_rh_divide, r.exam_rh_divide));
        Arrow("FKResultText/FKResultImage", r.direct_rh_divide);
        Text("FKCKZText", r.arg_rh_divide ?? "");
        Text("FCResultText", Colored(r.direct_rh_fucou, "+" + RecordTexts.Decimal(r.exam_rh_fucou) + "△"));
        Arrow("FCResultText/FCResultImage", r.direct_rh_fucou);
        Text("FCCKZText", r.arg_rh_fucou ?? "");
        Text("JYText", r.checkfusionstr ?? "");
        base.OnShow();
    }
}
