/*
 * Sends commands to the training device over Bluetooth and matches its replies to the callers that
 * wait for them. A command passes from Queue through AddToSendQueue to DealWithSend, which records
 * the wait, starts a reply timer and sends. The reply handler then calls DealCMDCallback, or the
 * timer calls OnReplyTimeout, and DeliverWait hands the result to the caller. mIsDoingSend and
 * mCurSendCacheData hold the state of the command in flight, and the three dictionaries are keyed
 * by reply number. Init must run first, because it registers the handlers; the connected event
 * starts the heartbeat and battery timers, and onEndHeartCheck clears everything when the link
 * ends.
 */
using System.Globalization;
using Orvane.Device.Messages;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.Device;

/// <summary>
/// The command layer between the app and the training device. Commands that expect a reply go out one
/// at a time, each awaited 5 s and resent up to three times; every such command ends with exactly one
/// callback (code 0, the device's code, or 999 when it is refused or given up). The layer also answers
/// the heartbeat, drops a silent link, watches the battery and turns the lens disc. Main thread only.
/// </summary>
public class Peripheral : ZkSingleton<Peripheral>
{
    public const float REPLY_WAIT = 5f;
    /// <summary>
    /// Counts resends, not sends: one first send and three resends, each waiting REPLY_WAIT, make
    /// 20 s before a silent command is given up.
    /// </summary>
    public const int MAX_RESENDS = 3;
    public const float HEART_PERIOD = 16f;
    /// <summary>
    /// OnUpdate drops the link at the third period in a row without a message. Depending on when
    /// the last message fell within a period, that is about 32 to 48 s of silence.
    /// </summary>
    public const int MAX_SILENT_PERIODS = 3;
    public const int ELECTIC_POLL = 180;
    /// <summary>
    /// Seconds between battery requests once the charge is below 30 percent; ELECTIC_POLL applies
    /// otherwise.
    /// </summary>
    public const int ELECTIC_POLL_LOW = 60;

    /// <summary>
    /// One command with the callback of its caller. The same object stays in mCurSendCacheData over
    /// all resends, so the request and its callback remain together.
    /// </summary>
    public sealed class SendCacheData(Request? req, Action<ushort, ushort>? reqCallback)
    {
        public Request? Req = req;
        public Action<ushort, ushort>? ReqCallback = reqCallback;
    }

    /// <summary>
    /// The wait for one reply: the wrapper to call and the command it belongs to. DeliverWait hands
    /// the command back to the wrapper, which finds the caller's callback in it.
    /// </summary>
    public sealed class SendCallbackData
    {
        public Action<ushort, ushort, SendCacheData?>? Callback;
        private SendCacheData? mSendData;

        public SendCacheData? SendData
        {
            get => mSendData;
            set
            {
                mSendData = value;
                Logger.Log("SendCallbackData SendData:" + value?.Req);
            }
        }
    }

    /// <summary>
    /// Keyed by reply number, not request number. An entry is written at each send and removed just
    /// before its callback runs; CanSnedCMD reads the presence of the lens entry as a turn under
    /// way.
    /// </summary>
    private XDictionary<uint, SendCallbackData?> mSendCallbackDict = new();
    private XDictionary<uint, TimeoutInfo?> mSendCallbackTInfoDict = new();
    /// <summary>
    /// Timeouts so far per reply number. The count has to outlive a resend, so it goes back to 0
    /// only when the command ends and is removed only when the link ends.
    /// </summary>
    private XDictionary<uint, int> mSendCallbackTimesInfoDict = new();
    private Queue<SendCacheData> mSendDataQueue = new();
    /// <summary>
    /// Closes the queue. It is true from a send until the reply or the timeout, and it stays true
    /// after a command is given up, until the user closes the tip or the link changes state.
    /// </summary>
    private bool mIsDoingSend;
    private TimeoutInfo? mHeartTimeoutInfo;
    private TimeoutInfo? mElecticTimeoutInfo;
    private int mNoRespHeartTimes;
    /// <summary>
    /// The command in flight. While it is set, DealWithSend sends it again instead of taking the
    /// next from the queue, so it must be null before the queue can advance.
    /// </summary>
    private SendCacheData? mCurSendCacheData;
    private int mCurElecticTime = ELECTIC_POLL;
    /// <summary>
    /// Battery warnings given so far: 0 none, 1 the first, 2 the second, after which a charge of 5
    /// percent or less leads to shutdown.
    /// </summary>
    private int mCurElecticStep;
    private ushort mBElectic;
    private ushort mBElecticStatus;
    private ushort mGlassState = 1;
    private bool mInited;

    /// <summary>
    /// The event goes out at every assignment, even with an unchanged value, so listeners hear of
    /// each battery reply. BElecticStatus and GlassState do the same.
    /// </summary>
    public ushort BElectic
    {
        get => mBElectic;
        set
        {
            mBElectic = value;
            PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.B_UPDATE_ELECTIC, value);
        }
    }

    public ushort BElecticStatus
    {
        get => mBElecticStatus;
        set
        {
            mBElecticStatus = value;
            PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.B_UPDATE_ELECTIC_STATUS, value);
        }
    }

    public ushort GlassState
    {
        get => mGlassState;
        set
        {
            mGlassState = value;
            PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.B_UPDATE_GLASSSTATE, value);
        }
    }

    internal bool IsDoingSend => mIsDoingSend;
    internal int QueuedCount => mSendDataQueue.Count;
    internal int NoRespHeartTimes => mNoRespHeartTimes;
    internal int ElecticPollSeconds => mCurElecticTime;
    /// <summary>
    /// Gives -1 when no count is kept for this reply, which differs from 0, a command that has not
    /// timed out yet.
    /// </summary>
    internal int TimeoutCount(uint reply) => mSendCallbackTimesInfoDict.TryGetValue(reply, out var n) ? n : -1;

    public void Init()
    {
        mSendCallbackDict = new XDictionary<uint, SendCallbackData?>();
        mSendCallbackTInfoDict = new XDictionary<uint, TimeoutInfo?>();
        mSendCallbackTimesInfoDict = new XDictionary<uint, int>();
        mSendDataQueue = new Queue<SendCacheData>();
        BInput.Instance.Init();
        GlassState = 1;
        // Init may be called again and then renews the collections, but the handlers are
        // registered the first time only, so they are not registered twice.
        if (!mInited) InitEvent();
        mInited = true;
    }

    private void InitEvent()
    {
        var bridge = InnerNetBridge.Instance;
        bridge.Regist(cmd_resp_bt_heart, OnHeart);
        bridge.Regist(cmd_resp_bt_connected_confirmed, OnConnectedConfirmed);
        bridge.Regist(cmd_resp_bt_inquiry_hardware, OnInquiryHardware);
        bridge.Regist(cmd_resp_bt_rest_hardware, OnRestHardware);
        bridge.Regist(cmd_resp_bt_set_param, OnSetParam);
        bridge.Regist(cmd_resp_bt_b_input, OnBInput);
        bridge.Regist(cmd_resp_bt_general_error, OnGeneralError);
        bridge.Regist(cmd_resp_bt_light_control, OnLightControl);
        bridge.Regist(cmd_resp_bt_set_b_input, OnSetBInput);
        bridge.Regist(cmd_resp_bt_set_bluetoothname, OnSetBBluetoothName);
        bridge.Regist(cmd_resp_bt_notice_electric, OnNoticeBElectic);
        bridge.Regist(cmd_resp_bt_back_electric, OnBackBElectic);
        bridge.Regist(cmd_resp_bt_glasses_rest, OnGlassesRest);
        bridge.Regist(cmd_resp_bt_shutdown, OnShutdown);
        bridge.Regist(cmd_resp_bt_restart, OnRestart);
        bridge.Regist(cmd_resp_bt_getdeviceid, OnGetDeviceid);
        // The connected event starts the two timers. A failed connection and a lost one share a
        // handler, so both end the waiting commands in the same way.
        Bluetooth_Event.sNotifier.Regist(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECTED, onBeginHeartCheck);
        Bluetooth_Event.sNotifier.Regist(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECT_FAIL, onEndHeartCheck);
        Bluetooth_Event.sNotifier.Regist(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED, onEndHeartCheck);
    }

    private static bool Connected => BluetoothDataManager.Instance.HadConnectedDevice();

    // ---- commands that wait for a reply ----

    public void InquiryHardwareGetReady(Action<ushort, ushort>? callback) => Queue(new REQ_cmd_req_bt_inquiry_hardware(), callback);

    public void SetRestHardware(Action<ushort, ushort>? callback) => Queue(new REQ_cmd_req_bt_rest_hardware(), callback);

    /// <summary>Turns the hand-held disc <paramref name="round"/> 90-degree steps (direction 1 clockwise, 2 counter-clockwise).</summary>
    public void SetHardwareParam(ushort direction, ushort round, Action<ushort, ushort>? callback)
    {
        // Queue would refuse too, but only with a log entry; testing here lets the user see a tip.
        // The test stands before the one for zero steps, so a missing device is reported even when
        // no turn is needed.
        if (!Connected)
        {
            NoDeviceTip();
            Refuse(callback, cmd_resp_bt_set_param);
            return;
        }
        // A turn of zero steps sends nothing, yet the callback gets the same code as a refusal.
        // This is also the outcome of CallGlassRotation when the wanted lens is already in place.
        if (round == 0)
        {
            Logger.Log("当前判断转圈是0，不需要转圈。");
            Deliver(callback, PeripheralConfig.CODE_INNER_ERROR, cmd_resp_bt_set_param);
            return;
        }
        Queue(new REQ_cmd_req_bt_set_param(direction, round), callback);
    }

    /// <summary>Moves the head-mounted lens (1 down: negative lens, 2 up: positive lens).</summary>
    public void SetHardwareParam(ushort direction, Action<ushort, ushort>? callback)
    {
        if (!Connected)
        {
            NoDeviceTip();
            Refuse(callback, cmd_resp_bt_set_param);
            return;
        }
        Queue(new REQ_cmd_req_bt_set_param_TD(direction), callback);
    }

    public void SetLight(ushort light, ushort type, Action<ushort, ushort>? callback) => Queue(new REQ_cmd_req_bt_light_control(light, type), callback);

    public void SetBInput(ushort type, Action<ushort, ushort>? callback)
    {
        // The head-mounted device lacks this function, so the command ends here without being
        // sent, under the reply number that the caller expects.
        if (PeripheralConfig.IsHeadmounted)
        {
            Logger.Log("这是头戴式设备，没有这个功能");
            Deliver(callback, PeripheralConfig.CODE_INNER_ERROR, cmd_resp_bt_set_b_input);
            return;
        }
        Queue(new REQ_cmd_req_bt_set_b_input(type), callback);
    }

    public void ChangeBluetoothName(string name, Action<ushort, ushort>? callback) => Queue(new REQ_cmd_req_bt_set_bluetoothname(name), callback);

    public void RequestElectric(Action<ushort, ushort>? callback) => Queue(new REQ_cmd_req_bt_back_electric(), callback);

    public void RestGlass(Action<ushort, ushort>? callback) => Queue(new REQ_cmd_req_bt_glasses_rest(), callback);

    // ---- messages sent at once ----

    public void ResponseHeart() => SendNow(new REQ_cmd_req_bt_heart());
    public void ResponseAck() => SendNow(new REQ_cmd_req_bt_connected_confirmed());
    public void ResponseBInput(Action<ushort, ushort>? callback = null) => SendNow(new REQ_cmd_req_bt_b_input());
    public void ResponseGeneralError() => SendNow(new REQ_cmd_req_bt_general_error());
    public void SetShutdown(ushort time) => SendNow(new REQ_cmd_req_bt_shutdown(time));
    public void SetRestart(ushort time) => SendNow(new REQ_cmd_req_bt_restart(time));
    public void SetControlModel(ushort model) => SendNow(new REQ_cmd_req_bt_controlmodel(model));
    public void GetDeviceID() => SendNow(new REQ_cmd_req_bt_getdeviceid());

    /// <summary>
    /// Bypasses the queue: the message goes out even while a command waits for its reply, and it is
    /// neither timed nor resent. Without a link it is dropped, and the caller gets no sign of it.
    /// </summary>
    private static void SendNow(Request request)
    {
        if (!Connected)
        {
            Logger.Log("蓝牙未连接");
            return;
        }
        request.Send();
    }

    // ---- composite operations ----

    /// <summary>Turns the hand-held disc from the lens value in front of the eyes to the next one, the short way round.</summary>
    public void CallGlassRotation(int curGlassParameter, int nextGlassParameter, IReadOnlyList<int> defaultGlasses, Action<ushort, ushort>? callback)
    {
        var next = IndexOf(defaultGlasses, nextGlassParameter);
        var cur = IndexOf(defaultGlasses, curGlassParameter);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "CallGlassRotation curGlassParameter:{0},nextGlassParameter:{1},nextIndex:{2},curIndex:{3}",
            curGlassParameter, nextGlassParameter, next, cur));
        // The wanted value is not on the disc, so no turn can be worked out. No command exists
        // yet, and the error code therefore also fills the place of the reply number.
        if (next == -1)
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, "CallGlassRotation nextIndex:{0},curIndex:{1}", next, cur));
            Deliver(callback, PeripheralConfig.CODE_INNER_ERROR, PeripheralConfig.CODE_INNER_ERROR);
            return;
        }
        var (direction, round) = GlassRotation(cur, next, defaultGlasses.Count);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "CallGlassRotation direction:{0},round:{1},curGlassParameter:{2},nextGlassParameter:{3}",
            direction, round, curGlassParameter, nextGlassParameter));
        SetHardwareParam(direction, round, callback);
    }

    /// <summary>Direction and steps from position <paramref name="cur"/> to <paramref name="next"/> on a disc of <paramref name="n"/> positions.</summary>
    public static (ushort direction, ushort round) GlassRotation(int cur, int next, int n)
    {
        // The direct way is taken up to and including half a turn. With n = 8 the limit is 5, so 4
        // steps go direct; with n = 7 it is 4, so 3 go direct and 4 become 3 the other way.
        var limit = (int)(n * 0.5 + 1);
        var d = Math.Abs(next - cur);
        var direct = d < limit;
        var round = direct ? d : n - d;
        // Going round the end of the list reverses the direction. With n = 8, from 1 to 7 the
        // distance is 6, not below 5, so the result is direction 2 with 2 steps; from 7 to 1 it is
        // direction 1 with 2 steps.
        ushort direction = next < cur ? (direct ? (ushort)2 : (ushort)1) : (direct ? (ushort)1 : (ushort)2);
        return (direction, (ushort)round);
    }

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }

    public void CallGlassRotation(ushort direction, Action<ushort, ushort>? callback) => SetHardwareParam(direction, callback);

    /// <summary>Readiness before a sub-game: the hardware inquiry, then the reset; success arrives as (0, 15002).</summary>
    public void CallRestB(Action<ushort, ushort>? callback)
    {
        Logger.Log("CallRestB");
        // The reset is queued only after the inquiry succeeds, so commands already waiting go out
        // before it. If the inquiry fails, the caller gets the reply number of the inquiry and can
        // tell which stage ended the check.
        InquiryHardwareGetReady((code, cmd) =>
        {
            if (code != PeripheralConfig.CODE_SUCCESS)
            {
                Deliver(callback, code, cmd);
                return;
            }
            SetRestHardware(callback);
        });
    }

    /// <summary>The rear light off while training, under the device's control otherwise.</summary>
    public void ChangeBluetoothLightState(bool isTraining, Action<ushort, ushort>? callback)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "ChangeBluetoothLightState isTraining:{0}", isTraining));
        // Training sends type 2 and otherwise type 1, both for light 2. The lambda also covers a
        // null callback: OnCommandEnded finds one to call, and Deliver then skips the missing one.
        SetLight(2, isTraining ? (ushort)2 : (ushort)1, (code, cmd) =>
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture,
                isTraining ? "ChangeBluetoothLightState 设置蓝牙灯熄灭{0},{1}" : "ChangeBluetoothLightState 设置蓝牙灯恢复{0},{1}", code, cmd));
            Deliver(callback, code, cmd);
        });
    }

    /// <summary>True while no lens turn is under way.</summary>
    public bool CanSnedCMD() => !mSendCallbackDict.ContainsKey(cmd_resp_bt_set_param);

    // ---- the queue ----

    private void Queue(Request request, Action<ushort, ushort>? callback)
    {
        // Without a link the command is refused rather than stored, so nothing old is sent when a
        // device connects later. The callback gets the reply number it would have seen on success.
        if (!Connected)
        {
            Logger.Log("蓝牙未连接");
            Refuse(callback, AwaitedReply(request.GetProtocol()));
            return;
        }
        AddToSendQueue(request, callback);
    }

    /// <summary>
    /// Sends within this call if nothing is in flight; otherwise the command waits its turn. There
    /// is no link test here, that is done in Queue.
    /// </summary>
    public void AddToSendQueue(Request request, Action<ushort, ushort>? callback)
    {
        mSendDataQueue.Enqueue(new SendCacheData(request, callback));
        DealWithSend();
    }

    /// <summary>The reply a queued request awaits, or 0 for one that is never queued.</summary>
    public static ushort AwaitedReply(ushort request) => request switch
    {
        cmd_req_bt_inquiry_hardware => cmd_resp_bt_inquiry_hardware,
        cmd_req_bt_rest_hardware => cmd_resp_bt_rest_hardware,
        cmd_req_bt_set_param => cmd_resp_bt_set_param,
        cmd_req_bt_light_control => cmd_resp_bt_light_control,
        cmd_req_bt_set_b_input => cmd_resp_bt_set_b_input,
        cmd_req_bt_set_bluetoothname => cmd_resp_bt_set_bluetoothname,
        cmd_req_bt_back_electric => cmd_resp_bt_back_electric,
        cmd_req_bt_glasses_rest => cmd_resp_bt_glasses_rest,
        _ => 0,
    };

    private void DealWithSend()
    {
        // Loops only to pass over commands that cannot be queued; every other path returns.
        while (true)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "DealWithSend mIsDoingSend:{0},mSendDataQueue:{1}", mIsDoingSend, mSendDataQueue.Count));
            if (mIsDoingSend)
            {
                Logger.Log(string.Format(CultureInfo.InvariantCulture, "DealWithSend mIsDoingSend:{0} return.please wait for a while", mIsDoingSend));
                return;
            }
            // A command that timed out is still stored here and goes first, so a resend keeps its
            // place ahead of the queue.
            var command = mCurSendCacheData;
            if (command == null)
            {
                if (mSendDataQueue.Count == 0) return;
                command = mSendDataQueue.Dequeue();
            }
            if (command.Req == null) return;
            var reply = AwaitedReply(command.Req.GetProtocol());
            // Nothing would ever end the wait for such a request, and it would hold up the queue
            // through all its resends. It is ended at once with the error code, and the loop takes
            // the next one.
            if (reply == 0)
            {
                Logger.LogError("DealWithSend not a queued command:" + command.Req.GetProtocol());
                mCurSendCacheData = null;
                Deliver(command.ReqCallback, PeripheralConfig.CODE_INNER_ERROR, PeripheralConfig.CODE_INNER_ERROR);
                continue;
            }
            // The flag, the wait and the current command are all set before Send, so a reply
            // handled while Send is still running would already find its command.
            mIsDoingSend = true;
            SetCMDCallback(reply, command, OnCommandEnded);
            mCurSendCacheData = command;
            command.Req.Send();
            return;
        }
    }

    /// <summary>
    /// The wrapper for every queued command, reached on success, error, giving up and loss of the
    /// link. A command queued with a null callback ends here with an error log, which is why the
    /// internal requests pass an empty lambda.
    /// </summary>
    private void OnCommandEnded(ushort code, ushort cmd, SendCacheData? command)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "SetCMDCallback back:{0},code:{1},cmd:{2}", cmd, code, command?.Req?.GetProtocol()));
        if (command?.Req == null || command.ReqCallback == null)
        {
            Logger.LogError("这里怎么会没有REQ 或者Req.ReqCallback");
            return;
        }
        Deliver(command.ReqCallback, code, cmd);
    }

    private void SetCMDCallback(uint backCMD, SendCacheData command, Action<ushort, ushort, SendCacheData?> wrapper)
    {
        mSendCallbackDict[backCMD] = new SendCallbackData { Callback = wrapper, SendData = command };
        DropReplyTimeout(backCMD);
        // Created only if missing. Setting it to 0 here would wipe the count at each resend, and a
        // silent device would be sent the same command without end.
        if (!mSendCallbackTimesInfoDict.ContainsKey(backCMD)) mSendCallbackTimesInfoDict[backCMD] = 0;
        var info = GlobalFunction.GTimer.SetTimeout(OnReplyTimeout, REPLY_WAIT);
        // The timer carries the reply number, which is how the shared OnReplyTimeout knows which
        // wait has run out.
        info.intValue = (int)backCMD;
        mSendCallbackTInfoDict[backCMD] = info;
    }

    /// <summary>
    /// Takes the timer out of GTimer, cancels it and forgets it. Called before a new timer is
    /// stored, so one reply number has one timer on record.
    /// </summary>
    private void DropReplyTimeout(uint backCMD)
    {
        if (!mSendCallbackTInfoDict.TryGetValue(backCMD, out var info) || info == null) return;
        GlobalFunction.GTimer.DelTimeout(info);
        info.Cancel();
        mSendCallbackTInfoDict.Remove(backCMD);
    }

    private void OnReplyTimeout(TimeoutInfo info)
    {
        var backCMD = (uint)info.intValue;
        // The end of the link removes the counts, so a timer that still fires afterwards stops
        // here.
        if (!mSendCallbackTimesInfoDict.ContainsKey(backCMD)) return;
        // Only the timer on record for this reply may count; one that a later send has replaced is
        // ignored.
        if (!ReferenceEquals(mSendCallbackTInfoDict[backCMD], info)) return;
        mSendCallbackTInfoDict.Remove(backCMD);
        var times = mSendCallbackTimesInfoDict[backCMD] + 1;
        mSendCallbackTimesInfoDict[backCMD] = times;
        // Timeouts 1, 2 and 3 lead to a resend, the fourth gives up.
        if (times <= MAX_RESENDS)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture,
                "fail back repeat send first element mSendCallbackTimesInfoDict[backCMD]:{0}，backCMD:{1}", times, backCMD));
            // Only the flag is cleared. mCurSendCacheData stays set, and that is what makes
            // DealWithSend repeat this command instead of moving on.
            mIsDoingSend = false;
            DealWithSend();
            return;
        }
        var message = string.Format(CultureInfo.InvariantCulture, "协议返回错误{0}无返回", backCMD);
        // The next command of this number gets its own three resends.
        mSendCallbackTimesInfoDict[backCMD] = 0;
        mCurSendCacheData = null;
        Logger.Log("fail back.remove send mCurSendCacheData");
        // Nothing else goes out while the tip is open.
        Tip("提示", message, () =>
        {
            Logger.LogError(message);
            mIsDoingSend = false;
            DealWithSend();
        });
        // The caller hears now and does not wait for the user to close the tip. A command queued
        // from its callback stays in the queue until then, because mIsDoingSend is still true.
        DeliverWait(backCMD, PeripheralConfig.CODE_INNER_ERROR);
    }

    /// <summary>A reply ended the command in flight, if it is that command's reply.</summary>
    private void DealCMDCallback(uint backCMD, ushort code)
    {
        var current = mCurSendCacheData?.Req;
        // A late reply, for example to a command already given up, must not end the one now in
        // flight. The match is by reply number alone, so an answer to any send of a resent command
        // ends it.
        if (current == null || AwaitedReply(current.GetProtocol()) != backCMD)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture,
                "DealCMDCallback reply:{0} is not awaited (in flight:{1}); only its lens state is kept", backCMD, current?.GetProtocol() ?? 0));
            return;
        }
        DropReplyTimeout(backCMD);
        if (mSendCallbackTimesInfoDict.ContainsKey(backCMD)) mSendCallbackTimesInfoDict[backCMD] = 0;
        // Both must be reset before DealWithSend: with the flag still set it would return at once,
        // and with the command still stored it would send the finished one again.
        mCurSendCacheData = null;
        mIsDoingSend = false;
        Logger.Log("success back.");
        // The next command goes out before this one's caller hears of its result.
        DealWithSend();
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "DealCMDCallback code:{0}", code));
        if (code == PeripheralConfig.CODE_SUCCESS)
        {
            DeliverWait(backCMD, code);
            return;
        }
        // Errors of the reset and the light command go to the caller without a tip; the other
        // commands show the device's error text as well.
        if (backCMD == cmd_resp_bt_rest_hardware || backCMD == cmd_resp_bt_light_control)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0}协议出错", backCMD));
            DeliverWait(backCMD, code);
            return;
        }
        // Shown first; the caller hears at once, so a replaced tip cannot keep it waiting.
        Tip("错误", Error.GetErrorContent(code), null);
        DeliverWait(backCMD, code);
    }

    private void DeliverWait(uint backCMD, ushort code)
    {
        if (!mSendCallbackDict.TryGetValue(backCMD, out var wait) || wait == null)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "DealCMDCallback DealWithSendBack not containskey:{0},c:{1}", backCMD, code));
            return;
        }
        // Removed before the callback runs, because the callback may start a command with the same
        // reply number, whose new entry a later removal would delete. It also lets CanSnedCMD
        // answer true inside the callback of a lens turn.
        mSendCallbackDict.Remove(backCMD);
        try
        {
            wait.Callback?.Invoke(code, (ushort)backCMD, wait.SendData);
        }
        catch (Exception e)
        {
            // An exception in a caller's code is logged and stops here, so it does not break off
            // the reply or timeout handling that led to it.
            Logger.LogError("device command callback failed: " + e);
        }
    }

    /// <summary>
    /// For results that do not come from a stored wait, such as refusals, and for passing a result
    /// on to the outer caller. A null callback is allowed.
    /// </summary>
    private static void Deliver(Action<ushort, ushort>? callback, ushort code, ushort cmd)
    {
        if (callback == null) return;
        try
        {
            callback(code, cmd);
        }
        catch (Exception e)
        {
            Logger.LogError("device command callback failed: " + e);
        }
    }

    private static void Refuse(Action<ushort, ushort>? callback, ushort reply) =>
        Deliver(callback, PeripheralConfig.CODE_INNER_ERROR, reply == 0 ? PeripheralConfig.CODE_INNER_ERROR : reply);

    private static void NoDeviceTip()
    {
        Logger.Log("蓝牙未连接");
        Tip("提示", "蓝牙未连接", () => { });
    }

    private static void Tip(string title, string content, Action? onSure) =>
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init(title, content, "确定", onSure ?? (() => { })));

    // ---- reply handlers ----

    private void Heard() => mNoRespHeartTimes = 0;

    /// <summary>
    /// The device starts each heartbeat and the app only answers. OnUpdate sends nothing itself, it
    /// counts the periods in which no message arrived.
    /// </summary>
    private void OnHeart(Resp reply)
    {
        Heard();
        Logger.Log("RESP_cmd_bt_heart");
        ResponseHeart();
    }

    private void OnConnectedConfirmed(Resp reply)
    {
        Heard();
        Logger.Log("OnConnectedConfirmed");
        ResponseAck();
        // Half a second after the acknowledgement come the change of control, the light and the
        // first battery request, each only if the step before succeeded. IsInSubGame is read when
        // the control change has succeeded, so the light follows the state at that moment.
        GlobalFunction.GTimer.SetTimeout(_ => UserManager.SendChangeControl((code, _) =>
        {
            if (code != PeripheralConfig.CODE_SUCCESS) return;
            ChangeBluetoothLightState(GameConfig.IsInSubGame, (lightCode, _) =>
            {
                if (lightCode != PeripheralConfig.CODE_SUCCESS) return;
                RequestElectric((_, _) => { });
            });
        }), 0.5f);
    }

    private void OnInquiryHardware(Resp reply)
    {
        Heard();
        if (reply is not RESP_cmd_resp_bt_inquiry_hardware { Model: { } m }) return;
        // The self-check state is separate from the reply code: a faulty state shows a tip even
        // when the code reports success and the caller goes on.
        if (m.SysState != 0) Tip("错误", Error.GetErrorWithSelfCheck(m.SysState), null);
        // Set before DealCMDCallback, so the caller's callback already sees the new lens state. It
        // is also kept when the reply is no longer awaited; the reset and turn handlers use the
        // same order.
        GlassState = m.GlassState;
        DealCMDCallback(cmd_resp_bt_inquiry_hardware, m.Code);
    }

    private void OnRestHardware(Resp reply)
    {
        Heard();
        if (reply is not RESP_cmd_resp_bt_rest_hardware { Model: { } m }) return;
        GlassState = m.GlassState;
        DealCMDCallback(cmd_resp_bt_rest_hardware, m.Code);
    }

    private void OnSetParam(Resp reply)
    {
        Heard();
        if (reply is not RESP_cmd_resp_bt_set_param { Model: { } m }) return;
        GlassState = m.GlassState;
        DealCMDCallback(cmd_resp_bt_set_param, m.Code);
    }

    private void OnBInput(Resp reply)
    {
        Heard();
        if (reply is not RESP_cmd_resp_bt_b_input { Model: { } m }) return;
        // Input comes unasked, so it is acknowledged directly and does not touch the queue. The
        // lens state is set before the event goes out, so listeners that read GlassState get the
        // value that came with this input.
        BInput.Instance.Analyse(m.State);
        ResponseBInput();
        GlassState = m.GlassState;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.B_RECEIVE_INPUT, m);
    }

    /// <summary>
    /// Counts only as a sign of life; no command is ended by it.
    /// </summary>
    private void OnGeneralError(Resp reply) => Heard();

    private void OnLightControl(Resp reply)
    {
        Heard();
        if (reply is RESP_cmd_resp_bt_light_control { Model: { } m }) DealCMDCallback(cmd_resp_bt_light_control, m.Code);
    }

    private void OnSetBInput(Resp reply)
    {
        Heard();
        if (reply is RESP_cmd_resp_bt_set_b_input { Model: { } m }) DealCMDCallback(cmd_resp_bt_set_b_input, m.Code);
    }

    private void OnSetBBluetoothName(Resp reply)
    {
        Heard();
        if (reply is RESP_cmd_resp_bt_set_bluetoothname { Model: { } m }) DealCMDCallback(cmd_resp_bt_set_bluetoothname, m.Code);
    }

    private void OnGlassesRest(Resp reply)
    {
        Heard();
        if (reply is RESP_cmd_resp_bt_glasses_rest { Model: { } m }) DealCMDCallback(cmd_resp_bt_glasses_rest, m.Code);
    }

    private void OnNoticeBElectic(Resp reply) => Heard();

    private void OnBackBElectic(Resp reply)
    {
        Heard();
        if (reply is not RESP_cmd_resp_bt_back_electric { Model: { } m }) return;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "OnBackBElectic Code:{0},Power:{1},Status:{2},mNoRespHeartTimes:{3}",
            m.Code, m.Power, m.Status, mNoRespHeartTimes));
        // Ends the request first, so the queue moves on even when the code is an error and the
        // charge below is not used.
        DealCMDCallback(cmd_resp_bt_back_electric, m.Code);
        if (m.Code != 0) return;
        BElectic = m.Power;
        BElecticStatus = m.Status;
        var wanted = m.Power < 30 ? ELECTIC_POLL_LOW : ELECTIC_POLL;
        // A repeating timer keeps the interval it was started with, so it has to be restarted when
        // the charge crosses 30 percent. At exactly 30 the long interval still applies.
        if (mCurElecticTime != wanted)
        {
            mCurElecticTime = wanted;
            StopElecticPoll();
            StartElecticPoll();
        }
        // Any status other than 1 resets the warnings, so they start again from the first one when
        // status 1 returns with a low charge.
        if (m.Status != 1)
        {
            mCurElecticStep = 0;
            return;
        }
        if (m.Power > 30) return;
        // Each reply moves at most one step. A first reading of 4 percent gives a warning, the
        // next reading a second warning, and only the third starts the shutdown, with polls 60 s
        // apart about two minutes after the first.
        if (mCurElecticStep == 0)
        {
            LowBatteryWarning(m.Power);
            mCurElecticStep = 1;
        }
        else if (mCurElecticStep == 1 && m.Power <= 10)
        {
            LowBatteryWarning(m.Power);
            mCurElecticStep = 2;
        }
        else if (mCurElecticStep == 2 && m.Power <= 5)
        {
            AudioManager.Instance.WillShutdown();
            SetShutdown(5);
            // The device is about to switch off, so no more charge requests are made; the next
            // connected event starts the poll again.
            StopElecticPoll();
            Tip("提示", "尊敬的用户，您的Quellin设备电量过低，将在5秒后自动关机", null);
        }
    }

    private static void LowBatteryWarning(ushort power)
    {
        AudioManager.Instance.LowElectic();
        Tip("提示", string.Format(CultureInfo.InvariantCulture, "尊敬的用户，您的Quellin设备电量剩余{0}%，请及时充电", power), null);
    }

    private void OnShutdown(Resp reply)
    {
        Heard();
        // The pattern needs a model with code 0; an error code or a missing model raises no
        // notice. OnRestart follows the same rule.
        if (reply is RESP_cmd_resp_bt_shutdown { Model.Code: 0 }) PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.B_SHUTDOWN_NOTICE);
    }

    private void OnRestart(Resp reply)
    {
        Heard();
        if (reply is RESP_cmd_resp_bt_restart { Model.Code: 0 }) PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.B_RESTART_NOTICE);
    }

    private void OnGetDeviceid(Resp reply)
    {
        Heard();
        if (reply is RESP_cmd_resp_bt_getdeviceid { Model: { } m }) Logger.Log(string.Format(CultureInfo.InvariantCulture, "mode:{0}", m.DeviceID));
    }

    // ---- heartbeat and battery watch ----

    private void onBeginHeartCheck(EventArguments args)
    {
        Logger.Log("onBeginHeartCheck");
        // A new link starts clean: the queue is open, silence is counted from zero, and the
        // battery is polled at the long interval with no warning given yet.
        mIsDoingSend = false;
        mNoRespHeartTimes = 0;
        mCurElecticTime = ELECTIC_POLL;
        mCurElecticStep = 0;
        // Keeps a timer that is already running, so a repeated connected event does not count
        // silence twice as fast. The battery poll below is guarded for the same reason.
        mHeartTimeoutInfo ??= GlobalFunction.GTimer.InvokeRepeating(OnUpdate, HEART_PERIOD, int.MaxValue, null);
        if (mElecticTimeoutInfo == null) StartElecticPoll();
    }

    private void OnUpdate(TimeoutInfo info)
    {
        mNoRespHeartTimes++;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "OnUpdate mNoRespHeartTimes:{0}", mNoRespHeartTimes));
        if (mNoRespHeartTimes < MAX_SILENT_PERIODS) return;
        // Stopped before the disconnect, so the timer cannot ask for it a second time. The waiting
        // commands are ended in onEndHeartCheck, which handles the disconnected event.
        StopHeart();
        Bluetooth.Instance.Disconnect();
    }

    private void StartElecticPoll() =>
        mElecticTimeoutInfo = GlobalFunction.GTimer.InvokeRepeating(OnRequestElectic, mCurElecticTime, int.MaxValue, null);

    /// <summary>
    /// Takes its place in the queue like any other command. The empty callback, unlike null, keeps
    /// OnCommandEnded from logging an error at each poll.
    /// </summary>
    private void OnRequestElectic(TimeoutInfo info) => RequestElectric((_, _) => { });

    private void StopElecticPoll()
    {
        if (mElecticTimeoutInfo == null) return;
        GlobalFunction.GTimer.DelTimeout(mElecticTimeoutInfo);
        mElecticTimeoutInfo.Cancel();
        // Set to null because onBeginHeartCheck starts a poll only when none is stored; the same
        // holds for the heartbeat timer in StopHeart.
        mElecticTimeoutInfo = null;
    }

    private void StopHeart()
    {
        if (mHeartTimeoutInfo == null) return;
        GlobalFunction.GTimer.DelTimeout(mHeartTimeoutInfo);
        mHeartTimeoutInfo.Cancel();
        mHeartTimeoutInfo = null;
    }

    /// <summary>The link failed or was lost: every waiting and queued command ends with 999, nothing is resent on the next link.</summary>
    private void onEndHeartCheck(EventArguments args)
    {
        Logger.Log("onEndHeartCheck");
        mIsDoingSend = false;
        mNoRespHeartTimes = 0;
        mCurElecticStep = 0;
        StopHeart();
        StopElecticPoll();
        // The commands are copied first, then all state is cleared, and only then do callbacks
        // run. A callback may start a command of its own, which must neither change the list being
        // walked nor be wiped by the clearing.
        var waiting = mSendCallbackDict.Select(p => (reply: p.Key, wait: p.Value)).ToList();
        var queued = mSendDataQueue.ToList();
        mSendCallbackDict.Clear();
        foreach (var pair in mSendCallbackTInfoDict) pair.Value?.Cancel();
        foreach (var pair in mSendCallbackTInfoDict) GlobalFunction.GTimer.DelTimeout(pair.Value);
        mSendCallbackTInfoDict.Clear();
        mSendCallbackTimesInfoDict.Clear();
        mSendDataQueue.Clear();
        mCurSendCacheData = null;
        foreach (var (reply, wait) in waiting)
        {
            try
            {
                // Commands already sent go back through their wrapper, which logs and finds the
                // caller's callback. Each call has its own try, so one failing callback does not
                // keep the rest from hearing.
                wait?.Callback?.Invoke(PeripheralConfig.CODE_INNER_ERROR, (ushort)reply, wait.SendData);
            }
            catch (Exception e)
            {
                Logger.LogError("device command callback failed: " + e);
            }
        }
        // Queued commands were not sent and have no wait entry, so they are refused directly, in
        // queue order, under the reply number they would have awaited.
        foreach (var command in queued)
            Refuse(command.ReqCallback, command.Req == null ? (ushort)0 : AwaitedReply(command.Req.GetProtocol()));
    }

    internal static void ResetForTests() => CleanInstance();
}
