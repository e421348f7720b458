namespace Orvane.Framework;

/// <summary>The tip dialog's logic: opened by "PANEL_TIP_OPEN" with a <see cref="TipPanelParam"/>, closed by "PANEL_TIP_CLOSE".</summary>
public class TipPanelLogic : BasePanelLogic
{
    /// <summary>The training device's confirm and cancel codes.</summary>
    public const int CODE_CONFIRM = 26;
    public const int CODE_CANCEL = 27;

    public TipPanelParam? param;
    public TipPanelView? mTipView;

    public TipPanelLogic() : base(E_LogicName.TipPanelLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_TIP_OPEN, PanelEvents.PANEL_TIP_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnOpen(EventArguments args)
    {
        if (args.param is not TipPanelParam record)
        {
            param = null;
            return;
        }
        param = record;
        Active();
    }

    public override void Active()
    {
        base.Active();
        SetIsNeedUpdate(true);
        mTipView = UIPanelManager.PopTopPanel(this, UI_PANEL_NAME.PANEL_TIP_VIEW, param) as TipPanelView;
        mView = mTipView;
    }

    protected override void OnClose(EventArguments args)
    {
        if (mTipView != null) UIPanelManager.HidePanel(mTipView, true);
    }

    /// <summary>
    /// The device input dispatcher's first call for a code: a confirm or cancel code while the dialog
    /// is shown acts on the dialog and is consumed (true), so the screen below does not act on it too.
    /// </summary>
    public bool ConsumeDeviceCode(int code)
    {
        if (code != CODE_CONFIRM && code != CODE_CANCEL) return false;
        if (mTipView == null || !mTipView.IsOpen()) return false;
        if (code == CODE_CONFIRM) mTipView.OnSure();
        else mTipView.OnCancel();
        return true;
    }
}
