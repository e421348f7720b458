/*
 * Opens and closes the instruction page through its panel events and passes the device's confirm
 * and back keys to the same handlers as the page's buttons. Confirm is held back while a tip is
 * open.
 */
using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>The landscape instruction page before a check or a binocular game.</summary>
public class AlignmentPanelLogic : PanelLogic<SubGameBaseTrainingParam>
{
    public AlignmentPanelView? mAlignmentPanelView;

    public AlignmentPanelLogic() : base(E_LogicName.AlignmentPanelLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_ALIGNMENT_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_ALIGNMENT_VIEW_CLOSE;

    protected override void OnShown() => mAlignmentPanelView = mView as AlignmentPanelView;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnCode(OnConfirm, BInputConfig.CONFIRM);
        shown.OnCode(_ => mAlignmentPanelView?.OnBackButton(), BInputConfig.BACK);
    }

    private void OnConfirm(ushort code)
    {
        // Back opens a quit tip over this page; without this test, a confirm pressed for that tip
        // would also start the training.
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mAlignmentPanelView?.OnNextClick();
    }
}
