using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Home;

/// <summary>The plan-trainee picker's logic: redraws the rows when the trainee list arrives.</summary>
public class SelectTrainUserLogic : BasePanelLogic
{
    public SelectTrainUserLogic() : base(E_LogicName.SelectTrainUserLogic) { }

    public override void Init() =>
        ListenPanelEvents(PanelEvents.PANEL_SELECT_TRAIN_USER_VIEW_OPEN, PanelEvents.PANEL_SELECT_TRAIN_USER_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_SELECT_TRAIN_USER_VIEW, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peoplelist_over, OnPeopleList);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_peoplelist_over, OnPeopleList);
    }

    private void OnPeopleList(Resp reply) => (mView as SelectTrainUserView)?.ShowPlayerList();
}
