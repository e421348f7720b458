using System.Globalization;
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Account;

/// <summary>The person centre's logic: the account's renames and avatar changes, the device link and the trainee list while it is open.</summary>
public class PersonMianLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PersonMianView? mPersonView;

    public PersonMianLogic() : base(E_LogicName.PersonMianLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_PERSONMIAN_OPEN, PanelEvents.PANEL_PERSONMIAN_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW, null);
        mPersonView = mView as PersonMianView;
    }

    public override void InitEvent()
    {
        base.InitEvent();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.UPDATENAME_PERSON, UpdateName);
        PanelEventsCenter.sNotifier.Regist(PanelEvents.CHANGE_HEAD, HeadChange);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peoplelist_over, OnPeopelListOver);
        Bluetooth_Event.sNotifier.Regist(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECTED, OnConnected);
        Bluetooth_Event.sNotifier.Regist(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED, OnDisConnected);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        PanelEventsCenter.sNotifier.Remove(PanelEvents.UPDATENAME_PERSON, UpdateName);
        PanelEventsCenter.sNotifier.Remove(PanelEvents.CHANGE_HEAD, HeadChange);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_peoplelist_over, OnPeopelListOver);
        Bluetooth_Event.sNotifier.Remove(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECTED, OnConnected);
        Bluetooth_Event.sNotifier.Remove(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED, OnDisConnected);
    }

    private void UpdateName(EventArguments args) => mPersonView?.ShowName();

    private void HeadChange(EventArguments args)
    {
        var index = args.param is IntValue box ? box.value : (int)UserManager.Faceid;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "HeadChange index:{0}", index));
        mPersonView?.ShowHead(index);
    }

    private void OnPeopelListOver(Resp reply) => mPersonView?.OnPeopleListOver();

    private void OnConnected(EventArguments args) => mPersonView?.ShowDevice();

    private void OnDisConnected(EventArguments args) => mPersonView?.ShowDevice();

    public override void OnDestroy()
    {
        base.OnDestroy();
        mPersonView = null;
    }
}
