/*
 * Keeps the shown person centre in step with changes made elsewhere: a new name or avatar, a
 * device connecting or dropping, and the end of the trainee list. The handlers hold no state of
 * their own; they tell the view which part to redraw or which pending record list to open.
 */
using System.Globalization;
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Account;

/// <summary>The person centre's logic: the account's renames and avatar changes, the device link and the trainee list while it is open.</summary>
public class PersonMianLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PersonMianView? mPersonView;

    public PersonMianLogic() : base(E_LogicName.PersonMianLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_PERSONMIAN_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_PERSONMIAN_CLOSE;

    /// <summary>
    /// The cast gives null for another view type, and the handlers then do nothing.
    /// </summary>
    protected override void OnShown() => mPersonView = mView as PersonMianView;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnEvent(PanelEvents.UPDATENAME_PERSON, UpdateName);
        shown.OnEvent(PanelEvents.CHANGE_HEAD, HeadChange);
        shown.OnReply(NetProtocols.cmd_peoplelist_over, OnPeopelListOver);
        // Bluetooth events travel through their own notifier, so it is named here, unlike the
        // panel events above.
        shown.OnEvent(Bluetooth_Event.sNotifier, Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECTED, OnConnected);
        shown.OnEvent(Bluetooth_Event.sNotifier, Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED, OnDisConnected);
    }

    /// <summary>
    /// The event's arguments are ignored: the view rereads UserManager.UserName, so the new name
    /// must be stored there before the event is raised.
    /// </summary>
    private void UpdateName(EventArguments args) => mPersonView?.ShowName();

    private void HeadChange(EventArguments args)
    {
        // An index sent with the event wins over the stored one: an IntValue of 3 shows avatar 3
        // even while Faceid is still 1. Without an IntValue the stored Faceid is shown.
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
