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
        StopWaitingForNextItem();
        mWordWithAnswer = null;
        mNextItemGivenUp = false;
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
        StopWaitingForNextItem();
        if (mNextItemGivenUp)
        {
            // Too late: the training tab is back. The item is abandoned as a pre-game back would.
            mNextItemGivenUp = false;
            if (resp is TcpResp { IsError: false } && resp.model is Model_cmd_peoplenextarg_suc late)
            {
                Logger.LogWarning("the parameters of the plan's next item came after the wait was given up; abandoned");
                new REQ_cmd_trainquit_req(late.peopleidid, SubGameConfig.IsCheckWithServerType(late.type) ? SubGameConfig.SERVER_TYPE_WITH_CHECK : SubGameConfig.SERVER_TYPE_WITH_TRAINING, 0).Send();
            }
            return;
        }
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
        // The answer to a result kept from an earlier run: that run ended long ago.
        if (KeptResults.AnswersKeptResult(resp)) return;
        if (resp is TcpResp { IsError: true } refused)
        {
            OnResultRefused(refused);
            return;
        }
        // Taken now: the next item's Begin below drops it.
        var word = mWordWithAnswer;
        mWordWithAnswer = null;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE);
        if (model.next != 0 && !BluetoothDataManager.Instance.HadConnectedDevice())
        {
            // The device went between two items: the plan cannot go on, the finished item is stored.
            EndBetweenItems(NEXT_ITEM_NO_DEVICE);
        }
        else if (model.next != 0)
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN,
                LoadingParame.Get().Init("正在准备下一个项目数据，请稍后", 1f, NEXT_ITEM_WAIT));
            // The training tab under the run takes the accepted minutes now: the next item may be left
            // before it ends, and the tab shows again as it was.
            if (!SubGameConfig.IsCheckWithServerType(model.type)) PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_TIME_REFRESH);
            Begin(model.peopleidid, model.type, 0, 0);
            // Whatever overlay is up, the wait ends: the training tab comes back if the item does not.
            mNextItemWait = GlobalFunction.GTimer.SetTimeout(_ =>
            {
                mNextItemWait = null;
                mNextItemGivenUp = true;
                Logger.LogError("the parameters of the plan's next item did not come; back to the training tab");
                EndBetweenItems(NEXT_ITEM_LATE);
            }, NEXT_ITEM_WAIT);
        }
        else
        {
            SubGameDataManager.LeaveSubGame();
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
        if (word != null) TipsControler.Instance.ShowTips(word, 3f);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_SUBGAME_UP_DATA_SUCC, model);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_REFRESH);
    }

    /// <summary>
    /// A word for the trainee once the server has stored the result now going up. The view is gone by
    /// then, so it is kept here; a refusal or the next item's start drops it unsaid.
    /// </summary>
    public void SayWithTheAnswer(string word) => mWordWithAnswer = word;

    private string? mWordWithAnswer;

    /// <summary>Seconds the parameters of the plan's next item may take before the training tab comes back.</summary>
    public const float NEXT_ITEM_WAIT = 30f;
    public const string NEXT_ITEM_NO_DEVICE = "训练设备已断开，已完成项目的结果已保存，请重新连接设备后继续训练";
    public const string NEXT_ITEM_LATE = "下一个项目数据获取超时，已完成项目的结果已保存，请稍后重新开始训练";
    public const string RESULT_NOT_STORED = "本次结果未能保存到服务器，已保留在本机，将在下次登录后重新上传";

    private TimeoutInfo? mNextItemWait;
    private bool mNextItemGivenUp;

    private void StopWaitingForNextItem()
    {
        mNextItemWait?.StopNoCallBack();
        mNextItemWait = null;
    }

    /// <summary>The plan stops after a stored item: out of the sub-game, back on the training tab, told why.</summary>
    private static void EndBetweenItems(string text)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        SubGameDataManager.LeaveSubGame();
        CommonTools.OneBtnTip(text, () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_TIME_REFRESH));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_REFRESH);
    }

    /// <summary>
    /// The server did not store the result. A refusal that asks for a resend waits for that resend's
    /// answer; any other ends the item with the result kept for the next sign-in (the connection keeps it).
    /// </summary>
    private void OnResultRefused(TcpResp refused)
    {
        if ((refused.Code & (1 << NetHooks.REPEAT_SEND_BIT)) != 0) return;
        mWordWithAnswer = null;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE);
        SubGameDataManager.LeaveSubGame();
        CommonTools.OneBtnTip(RESULT_NOT_STORED);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_REFRESH);
    }

    private void OnPeopleCheckSuc(Resp resp) => Begin(UserManager.curPid, SubGameConfig.SERVER_TYPE_WITH_CHECK, 0, 0);

    private void OnPeopleTraomSuc(Resp resp)
    {
        if (resp.model is Model_cmd_peoplestarttrain_suc model) Begin(model.peopleidid, model.type, model.GameID, 0);
    }

    internal static void ResetForTests() => CleanInstance();
}
