using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>The small page of one accommodation check's eye, asking for the occluder's place before it goes on.</summary>
public class AdjustCheckkAlignmentLogic : BasePanelLogic
{
    public AdjustCheckkAlignmentParam? mParam;
    public AdjustCheckkAlignmentView? mAdjustCheckkAlignmentView;

    public AdjustCheckkAlignmentLogic() : base(E_LogicName.AdjustCheckkAlignmentLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_ADJUST_CHECK_ALIGNMENT_VIEW_OPEN, PanelEvents.PANEL_ADJUST_CHECK_ALIGNMENT_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        mParam = args.param as AdjustCheckkAlignmentParam;
        Active();
    }

    public override void Active()
    {
        base.Active();
        var shown = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_ADJUST_CHECK_ALIGNMENT_VIEW, mParam);
        mAdjustCheckkAlignmentView = shown as AdjustCheckkAlignmentView;
        mView = shown;
    }

    public override void InitEvent()
    {
        base.InitEvent();
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
    }

    private void OnConfirm(ushort code) => mAdjustCheckkAlignmentView?.OnNext();
}
