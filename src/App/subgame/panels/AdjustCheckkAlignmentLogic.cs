/*
 * Ties the alignment page to its panel name and its open and close events, and lets the device's
 * confirm key act as the page's next button. The key handler goes through the view captured in
 * OnShown, so it does nothing while that is null.
 */
using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>The small page of one accommodation check's eye, asking for the occluder's place before it goes on.</summary>
public class AdjustCheckkAlignmentLogic : PanelLogic<AdjustCheckkAlignmentParam>
{
    public AdjustCheckkAlignmentView? mAdjustCheckkAlignmentView;

    public AdjustCheckkAlignmentLogic() : base(E_LogicName.AdjustCheckkAlignmentLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_ADJUST_CHECK_ALIGNMENT_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_ADJUST_CHECK_ALIGNMENT_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_ADJUST_CHECK_ALIGNMENT_VIEW_CLOSE;

    /// <summary>
    /// The cast gives null when the shown view is of another type.
    /// </summary>
    protected override void OnShown() => mAdjustCheckkAlignmentView = mView as AdjustCheckkAlignmentView;

    protected override void Listen(PanelListeners shown) => shown.OnCode(_ => mAdjustCheckkAlignmentView?.OnNext(), BInputConfig.CONFIRM);
}
