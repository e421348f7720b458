/*
 * Connects decoded server replies to the account data in UserManager and its PlayerUnit records.
 * InitEvent registers the handlers; each reply handler that stores data first passes the reply
 * through Ok and stops on null, then updates the memory, and in one case sends a follow-up request
 * or tells the panels. Two further handlers turn framework back events into panel openings, and
 * one reacts to a login elsewhere.
 */
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>
/// Reply handlers, registered once at start-up, that keep the account memory in step with every
/// trainee, plan, hospital, doctor and game reply whichever screen asked, and handle the push of a login
/// elsewhere. Registered before any panel's handlers, so panels see the memory already updated.
/// A reply with a failure code changes nothing.
/// </summary>
public static class GameDataSync
{
    public static void InitEvent()
    {
        // Lists are bound to their _over number, so a handler sees the finished list once instead
        // of single rows. The two back events come from the framework's own notifier, not from the
        // bridge.
        var bridge = InnerNetBridge.Instance;
        bridge.Regist(NetProtocols.cmd_peoplelist_over, OnPeopelListOver);
        bridge.Regist(NetProtocols.cmd_hopital_suc, OnHopitalSuc);
        bridge.Regist(NetProtocols.cmd_doctorlist_over, OnDoctorlListOver);
        bridge.Regist(NetProtocols.cmd_peopleinfo_suc, OnPeopelInfoSuc);
        bridge.Regist(NetProtocols.cmd_peopletraininfo_over, OnPeopleTrainInfoOver);
        bridge.Regist(NetProtocols.cmd_peopletrainchange_suc, OnPeopleTrainChangeSuc);
        bridge.Regist(NetProtocols.cmd_peopletraindel_suc, OnPeopleTrainDelSuc);
        bridge.Regist(NetProtocols.cmd_gameinfo_over, OnGameInfoOver);
        FoundationEventsCenter.sNotifier.Regist(FoundationEvents.PANEL_BACK_TO_INIT, OnBackToInit);
        FoundationEventsCenter.sNotifier.Regist(FoundationEvents.PANEL_BACK_TO_MAIN, OnBackToMain);
        bridge.Regist(NetProtocols.cmd_logoned_squeeze, OnLogonSqueeze);
    }

    /// <summary>
    /// Null stands for a failed reply, a missing model or a model of another type, so callers need
    /// one test. A reply that is not a TcpResp has no error flag to check and goes by its model
    /// alone.
    /// </summary>
    private static T? Ok<T>(Resp reply) where T : class =>
        reply is TcpResp { IsError: true } ? null : reply.model as T;

    public static void OnPeopelListOver(Resp reply)
    {
        if (Ok<Model_cmd_peoplelist_over>(reply) is { } record) UserManager.AddPlayer(record);
    }

    public static void OnHopitalSuc(Resp reply)
    {
        if (Ok<Model_cmd_hopital_suc>(reply) is not { } record) return;
        UserManager.InitHospital(record);
        // The request reads UserManager.HospitalId, so it goes out after InitHospital has taken
        // the record. Its answer comes back through OnDoctorlListOver.
        new REQ_cmd_doctorlist_req(UserManager.HospitalId, 1, 999).Send();
    }

    public static void OnDoctorlListOver(Resp reply)
    {
        if (Ok<Model_cmd_doctorlist_over>(reply) is { } record) UserManager.InitSelectDoctor(record);
    }

    public static void OnPeopelInfoSuc(Resp reply)
    {
        if (Ok<Model_cmd_peopleinfo_suc>(reply) is not { } record) return;
        // A known trainee is updated in place, so its plan, running plan and timing survive, and
        // code holding the object sees the new details.
        var stored = UserManager.GetPlayerUnit(record.peopleid);
        if (stored != null) stored.Init(record);
        else UserManager.AddPlayer(record);
        // Sent after the memory is updated, for new and known trainees alike, so a listener can
        // look the trainee up by the number it is given.
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.UPDATE_PEOPLEINFO_SUCC, (int)record.peopleid);
    }

    public static void OnPeopleTrainInfoOver(Resp reply)
    {
        if (Ok<Model_cmd_peopletraininfo_over>(reply) is not { } record) return;
        // There are three cases: an unknown trainee gets a record with just its number and this
        // plan; a known one without running time left has its plan replaced; one with running time
        // left keeps the plan it has.
        var stored = UserManager.GetPlayerUnit(record.peopleid);
        if (stored == null)
        {
            var player = new PlayerUnit(record.peopleid);
            player.InitTrainPlan(record);
            UserManager.AddPlayer(player);
        }
        else if (!stored.IsHaveTraining())
        {
            stored.InitTrainPlan(record);
        }
    }

    public static void OnPeopleTrainChangeSuc(Resp reply)
    {
        // A change for a trainee not in memory is dropped, and whether the item was new is not
        // used here.
        if (Ok<Model_cmd_peopletrainchange_suc>(reply) is { } record)
            UserManager.GetPlayerUnit(record.peopleid)?.AddChangeTrainPlan(record);
    }

    public static void OnPeopleTrainDelSuc(Resp reply)
    {
        // Removes the item from the plan only; a running plan already made from it keeps its
        // entry.
        if (Ok<Model_cmd_peopletraindel_suc>(reply) is { } record)
            UserManager.GetPlayerUnit(record.peopleid)?.DelTrainPlan(record.traintype);
    }

    public static void OnGameInfoOver(Resp reply)
    {
        // The rows go into a new List, so adding to or removing from the record's own list later
        // leaves the stored one unchanged.
        if (Ok<Model_cmd_gameinfo_over>(reply) is { } record) UserManager.SetGameList(new List<Model_cmd_gameinfo_sucItem>(record.itemList));
    }

    public static void OnBackToInit(EventArguments args) =>
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN);

    /// <summary>
    /// The lookup can find no trainee for curPid, in which case the home panel is opened with null.
    /// </summary>
    public static void OnBackToMain(EventArguments args) =>
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_OPEN, UserManager.GetPlayerUnit(UserManager.curPid));

    /// <summary>The account was signed in on another device: tell the user; the app quits when they confirm.</summary>
    public static void OnLogonSqueeze(Resp reply)
    {
        var bus = PanelEventsCenter.sNotifier;
        // AppQuit is handed over as a callback and not called here, so the app runs on until the
        // tip is confirmed.
        bus.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", "账号在另一台设备上登录已被挤下线", "确定", GameControl.AppQuit));
        // Comparing with true also covers an unset IsPanelOpen: the call then yields null, which
        // is not true, and no panel is closed.
        if (Error.IsPanelOpen?.Invoke("PANEL_TRAINING_VIEW") == true)
        {
            bus.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
            bus.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE);
        }
    }
}
