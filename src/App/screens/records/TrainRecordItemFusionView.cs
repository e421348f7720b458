namespace Orvane.Screens.Records;

/// <summary>A fusion training: divergence and convergence reached, and accuracy.</summary>
public sealed class TrainRecordItemFusionView : TrainRecordItemBaseView
{
    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Fusion";

    protected override TrainResultField[] Fields => TrainResultFields.FUSION;

    public override void InitData()
    {
        base.InitData();
        // A divergence training has no convergence value, a convergence training no divergence value.
        if (ItemModel!.eyeNMT == 2)
        {
            Text("FenKaiTitleText/FenKaiText", "-");
            HideArrow("FenKaiTitleText/Arrow");
        }
        if (ItemModel.eyeNMT == 1)
        {
            Text("FuCouTitleText/FuCouText", "-");
            HideArrow("FuCouTitleText/Arrow");
        }
    }
}
