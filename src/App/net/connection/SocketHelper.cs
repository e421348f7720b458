using Orvane.Framework;
using Orvane.Net.Messages;
using Orvane.Net.Wire;

namespace Orvane.Net;

/// <summary>
/// The queues between the links and the message registry, and their per-frame pump: each frame decodes
/// one received payload and sends one queued request. The two queues are shared with the connection's
/// threads, the device link and any thread that sends, under one lock.
/// </summary>
public sealed class SocketHelper : TSingleton<SocketHelper>, IRequestSink
{
    private readonly object mLock = new();
    private readonly Queue<NetPayload> dataQueue = new();
    private readonly Queue<Request> sendDataQueue = new();

    // A result upload encoded and waiting for the outbox's write before it goes out.
    private (TcpRequest Request, byte[] Frame)? mHeldUntilKept;
    // The credentials of the login request sent last; they become this run's re-login credentials
    // only when that login succeeds.
    private string? mSentAccount;
    private string? mSentPassword;

    private SocketHelper() { }

    /// <summary>Start-up: the pump, the reply registry and the connection's own reply handlers.</summary>
    public static new void Init() => Instance.Setup();

    private void Setup()
    {
        Logger.Log("SocketHelper Init");
        GlobalFunction.GTimer.AddUpdateHandler(Update);
        ProtoManager.Instance.Init();
        RegisterResp.RegisterAll();

        // Requests sent before start-up finished are kept, in order.
        while (NetSend.DefaultQueue.TryDequeue(out var early) && early != null) AddToSendQueue(early);
        NetSend.Sink = this;

        var bridge = InnerNetBridge.Instance;
        bridge.Regist(NetProtocols.cmd_login_scuess, OnLogonScuess);
        bridge.Regist(NetProtocols.cmd_login_fialed, OnLogonFailed);
        bridge.Regist(NetProtocols.cmd_logoned_squeeze, OnLogonSqueeze);
        bridge.Regist(NetProtocols.cmd_peoplelogout_suc, OnDeleteAccountSucc);
        // Before the sub-game runner's handler, which asks whether the reply answered a kept result.
        bridge.Regist(NetProtocols.cmd_peopleargup_suc, KeptResults.OnUploadReply);
        // The outbox read off the main thread while the first screens come.
        KeptResults.Open();
    }

    public void AddToSendQueue(Request request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (mLock) sendDataQueue.Enqueue(request);
    }

    /// <summary>A received payload from the server link; the heartbeat is answered at once on the calling thread.</summary>
    public void AddToReceiveQueue(byte[] payload) => AddToReceiveQueue(payload, NetRoute.Server);

    public void AddToReceiveQueue(byte[] payload, NetRoute route)
    {
        if (payload == null || payload.Length < 2) return;
        var protocol = (ushort)((payload[0] << 8) | payload[1]);
        if (protocol == NetProtocols.cmd_heart && route == NetRoute.Server)
        {
            ProtoManager.Instance.TryDeserialize(payload, route);
            return;
        }
        lock (mLock) dataQueue.Enqueue(new NetPayload(payload, route));
    }

    internal int ReceiveQueueCount
    {
        get { lock (mLock) return dataQueue.Count; }
    }

    internal int SendQueueCount
    {
        get { lock (mLock) return sendDataQueue.Count; }
    }

    /// <summary>Once per frame on the main thread: one payload decoded, one request sent.</summary>
    public bool Update(float dt)
    {
        NetPayload payload = default;
        var hasPayload = false;
        lock (mLock)
        {
            if (dataQueue.Count > 0)
            {
                payload = dataQueue.Dequeue();
                hasPayload = true;
            }
        }
        if (hasPayload) ProtoManager.Instance.TryDeserialize(payload);

        KeptResults.Poll();
        if (mHeldUntilKept is var (held, heldFrame))
        {
            if (!KeptResults.IsWritten(held)) return false;
            mHeldUntilKept = null;
            // Never under another account than the one it was made for (it stays kept for that one);
            // its wait for an answer starts as it goes.
            if (held is not TcpUserRequest user || user.RequestUserId == TcpUserRequest.UserId)
            {
                NetSocketHelper.GetInstance().AddReqDelayTm(held);
                NetSocketHelper.GetInstance().SendMessage(heldFrame);
            }
        }

        Request? request = null;
        lock (mLock)
        {
            if (sendDataQueue.Count > 0) request = sendDataQueue.Dequeue();
        }
        if (request != null) Send(request);
        return false;
    }

    private void Send(Request request)
    {
        var protocol = request.GetProtocol();
        try
        {
            if (protocol != 0 && protocol != NetProtocols.cmd_req_bt_heart)
                Logger.Log("req:" + protocol + " data:" + NetLogText.ToJson(request));
            var payload = request.ToPayload();
            switch (request.GetReqType())
            {
                case Request.REQ_TYPE.REQ_NOME:
                    Logger.LogError(string.Format("这个请求没有标明是何种请求{0}", protocol));
                    return;
                case Request.REQ_TYPE.REQ_BLUETOOTH:
                    var device = DeviceLinkHooks.SendDeviceFrame;
                    if (device == null) Logger.LogError(string.Format("no device link to send {0} to", protocol));
                    else device(NetFrames.DeviceFrame(payload));
                    return;
                case Request.REQ_TYPE.REQ_SERVER_TCP:
                    var frame = NetFrames.TcpFrame(payload);
                    if (protocol != 0)
                    {
                        Logger.Log(NetLogText.HasSensitiveFields(request.GetType()) ? "==>" + protocol : HexText.Of("==>" + protocol, frame));
                        if (request is REQ_cmd_login_req login) RememberSentLogin(login);
                        if (request is TcpRequest tcp)
                        {
                            // A finished result is on disk before it first goes out: written off the
                            // frame, it waits here, and what is queued behind it waits too.
                            KeptResults.BeforeSend(tcp);
                            if (!KeptResults.IsWritten(tcp))
                            {
                                mHeldUntilKept = (tcp, frame);
                                return;
                            }
                            NetSocketHelper.GetInstance().AddReqDelayTm(tcp);
                        }
                    }
                    NetSocketHelper.GetInstance().SendMessage(frame);
                    return;
            }
        }
        catch (Exception e)
        {
            Logger.LogError("send error : " + e.Message);
        }
    }

    private void RememberSentLogin(REQ_cmd_login_req login)
    {
        mSentAccount = login.Account;
        mSentPassword = login.SzPassword;
        LogMask.AddSecret(login.SzPassword);
    }

    // ---- the connection's own reply handlers ----

    private void OnLogonScuess(Resp reply)
    {
        if (reply is not RESP_cmd_login_scuess { IsError: false, Model: { } record }) return;
        var net = NetSocketHelper.GetInstance();
        // Requests of another account never go out under this one.
        if (UserManager.UserId != 0 && record.userid != UserManager.UserId)
        {
            net.ClearPending();
            UserManager.ForgetAccountSession();
        }
        if (!string.IsNullOrEmpty(mSentPassword)) UserManager.SetLoginCredentials(mSentAccount, mSentPassword);
        mSentAccount = mSentPassword = null;
        net.DealCacheRequest();
        KeptResults.SendDue(record.userid);
        DeviceLinkHooks.SetIsLogin?.Invoke(true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.LOGIN_SUCCESS, reply);
    }

    private void OnLogonFailed(Resp reply)
    {
        mSentAccount = mSentPassword = null;
        DeviceLinkHooks.SetIsLogin?.Invoke(false);
    }

    private void OnLogonSqueeze(Resp reply) => DeviceLinkHooks.SetIsLogin?.Invoke(false);

    private void OnDeleteAccountSucc(Resp reply)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_DELETEACCOUNT_CLOSE);
        var codeid = (reply.model as Model_cmd_peoplelogout_suc)?.codeid ?? 1;
        var failed = codeid != 0 || reply is TcpResp { IsError: true };
        // The account is gone: nothing more may be sent as it before the app quits.
        if (!failed) UserManager.SignOut();
        var tip = failed
            ? TipPanelParam.Get().Init("提示", "账号注销失败,请确认需要注销的账号当前状态", "确定", (Action?)null)
            : TipPanelParam.Get().Init("提示", "账号注销成功，即将退出应用", "退出应用", GameControl.AppQuit);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
    }

    public override void Dispose()
    {
        GlobalFunction.GTimer.RemoveUpdateHandler(Update);
        lock (mLock)
        {
            dataQueue.Clear();
            sendDataQueue.Clear();
        }
    }

    internal static void ResetForTests() => CleanInstance();
}
