using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>The landscape instruction page before a check or a binocular game.</summary>
public class AlignmentPanelLogic : BasePanelLogic
{
    public SubGameBaseTrainingParam? mSubGameTrainingParam;
    public AlignmentPanelView? mAlignmentPanelView;

    public AlignmentPanelLogic() : base(E_LogicName.AlignmentPanelLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_ALIGNMENT_VIEW_OPEN, PanelEvents.PANEL_ALIGNMENT_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        mSubGameTrainingParam = args.param as SubGameBaseTrainingParam;
        Active();
    }

    public override void Active()
    {
        base.Active();
        var shown = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW, mSubGameTrainingParam);
        mAlignmentPanelView = shown as AlignmentPanelView;
        mView = shown;
    }

    public override void InitEvent()
    {
        base.InitEvent();
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
        BInput.Instance.Regist(OnBack, BInputConfig.BACK);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
        BInput.Instance.UnRegist(BInputConfig.BACK, OnBack);
    }

    private void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mAlignmentPanelView?.OnNextClick();
    }

    private void OnBack(ushort code) => mAlignmentPanelView?.OnBackButton();

    protected override void OnPanelClose(EventArguments args)
    {
        if (mView != null) UIPanelManager.HidePanel(mView, true);
    }
}
