using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using static Orvane.Net.NetProtocols;

namespace Orvane.Subgame;

/// <summary>
/// Carries a training item or check from the request for its parameters to the server's answer to
/// its result: then on to the plan's next item, or to the end of the training with its questions.
/// The training and check tabs start an item with <see cref="Begin"/>.
/// </summary>
public class SubGame : ZkSingleton<SubGame>
{
    public SubGameDataManager? mDataManager;

    /// <summary>Once at start-up: the reply handlers, for the life of the app.</summary>
    public void Init()
    {
        mDataManager = SubGameDataManager.Instance;
        InnerNetBridge.Instance.Regist(cmd_peoplenextarg_suc, OnPeopleNextArgSuc);
        InnerNetBridge.Instance.Regist(cmd_peopleargup_suc, OnPeopleArgUpSuc);
        InnerNetBridge.Instance.Regist(cmd_peoplecheck_suc, OnPeopleCheckSuc);
        InnerNetBridge.Instance.Regist(cmd_peoplestarttrain_suc, OnPeopleTraomSuc);
    }

    /// <summary>
    /// Asks the server for the parameters of the trainee's next item: type 1 a training (the chosen
    /// game's id and the plan item's train type), 2 a check (0, 0).
    /// </summary>
    public void Begin(uint peopleId, uint type, uint gameid, uint trainType)
    {
        if (!BluetoothDataManager.Instance.HadConnectedDevice())
        {
            var tip = TipPanelParam.Get().Init("<b>提示</b>", "当前蓝牙尚未连接，请先连接蓝牙设备", "前往连接",
                () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CONNECTION_TRAIN_OPEN));
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
            return;
        }
        new REQ_cmd_peoplenextarg_req(peopleId, type, gameid, trainType).Send();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init("正在准备"));
    }

    private void OnPeopleNextArgSuc(Resp resp)
    {
        // A refusal by the server has its dialog from the result-code policy: only the waiting ends.
        if (resp is TcpResp { Code: not 0 })
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
            if (!UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TRAINING_VIEW)) SubGameDataManager.LeaveSubGame();
            return;
        }
        if (resp.model is Model_cmd_peoplenextarg_suc model) (mDataManager ?? SubGameDataManager.Instance).ResolverSubGame(model);
    }

    private void OnPeopleArgUpSuc(Resp resp)
    {
        if (resp.model is not Model_cmd_peopleargup_suc model) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE);
        if (model.next != 0)
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN,
                LoadingParame.Get().Init("正在准备下一个项目数据，请稍后", 1f, float.MaxValue));
            // The training tab under the run takes the accepted minutes now: the next item may be left
            // before it ends, and the tab shows again as it was.
            if (!SubGameConfig.IsCheckWithServerType(model.type)) PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_TIME_REFRESH);
            Begin(model.peopleidid, model.type, 0, 0);
        }
        else
        {
            GameConfig.ChangeGameState(false);
            GameConfig.ChangeUIOrientation(false);
            Peripheral.Instance.ChangeBluetoothLightState(false, (_, _) => { });
            if (SubGameConfig.IsCheckWithServerType(model.type))
            {
                if (model.state == 0)
                    CommonTools.TwoBtnTip("提示", "当前检查已经结束，是否前往查看检查记录？", "确定", "取消",
                        () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN), () => { });
            }
            else if (model.state != 0)
            {
                PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_TIME_REFRESH);
            }
            else
            {
                CommonTools.TwoBtnTip("提示", "是否查看本次训练情况？", "确定", "取消",
                    () =>
                    {
                        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN);
                        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_TIME_REFRESH);
                    },
                    () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_TIME_REFRESH));
            }
        }
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_SUBGAME_UP_DATA_SUCC, model);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_REFRESH);
    }

    private void OnPeopleCheckSuc(Resp resp) => Begin(UserManager.curPid, SubGameConfig.SERVER_TYPE_WITH_CHECK, 0, 0);

    private void OnPeopleTraomSuc(Resp resp)
    {
        if (resp.model is Model_cmd_peoplestarttrain_suc model) Begin(model.peopleidid, model.type, model.GameID, 0);
    }

    internal static void ResetForTests() => CleanInstance();
}
