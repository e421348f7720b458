using System.Net;
using System.Net.Sockets;
using Orvane.Engine.Core;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>
/// The TCP client of the training server: connect, send, the watch of requests waiting for their reply,
/// and the automatic reconnect and new login that resends them. Main thread only, except that the
/// connection's own threads hand frames to <see cref="SocketHelper"/> and outcomes to the main queue.
/// </summary>
public sealed class NetSocketHelper
{
    public delegate void ConnectCallback();

    public const int REQ_WAIT_OVER_TIME = 3;
    public const int REQ_ERRO_OVER_TIME = 5;
    public const int CONNECT_TIMEOUT_MS = 5000;
    public const int SEND_TIMEOUT_MS = 5000;
    public const float RECONNECT_DELAY = 0.5f;

    private static readonly object sCreateLock = new();
    private static NetSocketHelper? sInstance;

    public static NetSocketHelper GetInstance()
    {
        lock (sCreateLock) return sInstance ??= new NetSocketHelper();
    }

    /// <summary>Closes the connection when the app quits.</summary>
    public static void Close()
    {
        NetSocketHelper? instance;
        lock (sCreateLock) instance = sInstance;
        instance?.Closed();
        // A finished result's write under way is seen through before the app goes.
        KeptResults.Settle(2000);
    }

    private TcpConnection? mConnection;
    private int mConnectionSeq;
    private readonly PendingRequests mPending = new();
    // Requests whose reply asked for a resend, kept aside until the policy (or the user) says go.
    private readonly List<TcpRequest> mHeldForResend = new();
    // The request whose wait the last reply ended, for handlers that keep what the server refused.
    private TcpRequest? mLastAnswered;
    private bool mReconnecting;
    private TimeoutInfo? mRetry;
    // A tip about the network waits for the user: its button leads on, so nothing raises a second one.
    private bool mNetworkTipOpen;

    public ConnectCallback? connectSuccessDelegate;
    public ConnectCallback? connectFailedDelegate;

    /// <summary>Pending requests given up since the last return to the login panel.</summary>
    public int mErroCount;

    /// <summary>Failed automatic reconnects since the last tip about the network.</summary>
    public int mErroReConnectCount;

    private NetSocketHelper() => GlobalFunction.GTimer.AddUpdateHandler(CheckReqDelayState);

    /// <summary>A socket exists and is connected.</summary>
    public bool isConnect => mConnection?.IsConnected == true;

    /// <summary>No connection is wanted now.</summary>
    public bool isStopReceive => mConnection == null || mConnection.StopRequested;

    /// <summary>Whether an automatic reconnect chain is running.</summary>
    public bool IsReconnecting => mReconnecting;

    internal int PendingCount => mPending.Count;

    private static double Now => Time.TimeSinceStart;

    // ---- connect and close ----

    public void Connect(string? host, int port, ConnectCallback? onConnected, ConnectCallback? onFailed) =>
        Connect(host, port, onConnected, onFailed, byReconnect: false);

    /// <summary>Connects to the training server the configuration names.</summary>
    public void ConnectToConfiguredServer(ConnectCallback? onConnected, ConnectCallback? onFailed) =>
        ConnectToConfiguredServer(onConnected, onFailed, byReconnect: false);

    private void ConnectToConfiguredServer(ConnectCallback? onConnected, ConnectCallback? onFailed, bool byReconnect)
    {
        var server = GameConfig.APPVersionConfig?.Config;
        Connect(server?.Host, server?.Port ?? 0, onConnected, onFailed, byReconnect);
    }

    private void Connect(string? host, int port, ConnectCallback? onConnected, ConnectCallback? onFailed, bool byReconnect)
    {
        connectSuccessDelegate = onConnected;
        connectFailedDelegate = onFailed;
        Logger.Log(string.Format("Connect serverIp:{0},serverPort:{1}", host, port));
        if (!byReconnect) StopReconnecting();
        if (isConnect)
        {
            onConnected?.Invoke();
            return;
        }
        if (!TryParseHost(host, port, out var address))
        {
            Logger.LogError(string.Format("Connect: the server address {0}:{1} is not a numeric IPv4 address and port", host, port));
            ShowTip("提示", "服务器地址配置错误，无法连接服务器", null);
            if (byReconnect) mReconnecting = false;
            else GameControl.AddActionToMainThread(() => onFailed?.Invoke());
            return;
        }
        // A connect still under way is superseded: its outcome will find another connection current.
        mConnection?.Close();
        var connection = new TcpConnection(++mConnectionSeq, SocketHelper.Instance.AddToReceiveQueue) { SendTimeoutMs = SEND_TIMEOUT_MS };
        mConnection = connection;
        connection.BeginConnect(address, port, CONNECT_TIMEOUT_MS, (c, connected, timedOut) =>
            OnConnectResult(c, connected, timedOut, onConnected, onFailed));
    }

    private static bool TryParseHost(string? host, int port, out IPAddress address)
    {
        address = IPAddress.None;
        if (port <= 0 || port > 65535 || string.IsNullOrWhiteSpace(host)) return false;
        if (!IPAddress.TryParse(host.Trim(), out var parsed) || parsed.AddressFamily != AddressFamily.InterNetwork) return false;
        // IPAddress accepts shorthand like "1" or "127.1"; only the four-part dotted form is a numeric host here.
        if (host.Trim().Split('.').Length != 4) return false;
        address = parsed;
        return true;
    }

    private void OnConnectResult(TcpConnection connection, bool connected, bool timedOut, ConnectCallback? onConnected, ConnectCallback? onFailed)
    {
        if (!ReferenceEquals(connection, mConnection))
        {
            Logger.Log(string.Format("connect outcome of an old connection #{0} ignored", connection.Id));
            connection.Close();
            return;
        }
        if (connected)
        {
            Logger.Log("isStopReceive = false");
            WarmHeartbeatAnswer();
            connection.StartThreads(OnReceiveFailed, OnSendFailed);
            onConnected?.Invoke();
            return;
        }
        if (timedOut) Logger.LogError("connect timed out");
        Closed();
        onFailed?.Invoke();
    }

    private static int sHeartbeatAnswerWarm;

    /// <summary>
    /// Encodes one heartbeat answer off the main thread, once: the first answer would otherwise compile
    /// its wire layout (about 19 KB and a few milliseconds) on the main thread, in the middle of
    /// whatever screen is up when the server's first heartbeat comes.
    /// </summary>
    private static void WarmHeartbeatAnswer()
    {
        if (Interlocked.Exchange(ref sHeartbeatAnswerWarm, 1) != 0) return;
        _ = Task.Run(() => new REQ_cmd_heart().ToPayload());
    }

    private void OnReceiveFailed(TcpConnection connection)
    {
        if (!ReferenceEquals(connection, mConnection) || connection.StopRequested) return;
        ReConnectAndLogin();
    }

    // A send that failed or timed out: the frame may be half written, so the connection is done for.
    // The request is still pending and goes out again after the new login.
    private void OnSendFailed(TcpConnection connection)
    {
        if (!ReferenceEquals(connection, mConnection) || connection.StopRequested) return;
        Closed();
        ReConnectAndLogin();
    }

    /// <summary>Lets go of the current connection.</summary>
    public void Closed()
    {
        Logger.Log("isStopReceive = true because Closed socket close");
        var connection = mConnection;
        mConnection = null;
        connection?.Close();
    }

    // ---- sending ----

    /// <summary>Hands a frame to the connection's send thread; false when it cannot be sent now.</summary>
    public bool SendMessage(byte[]? data)
    {
        if (data == null || data.Length <= 0)
        {
            Logger.LogError("SendMessage data==null || data.Length <= 0");
            return false;
        }
        if (!isConnect || !mConnection!.Enqueue(data))
        {
            Logger.LogError("SendMessage isConnect==false return not send data");
            Logger.LogError("before ClosedWithReConnect SendMessage");
            ReConnectAndLogin();
            return false;
        }
        return true;
    }

    // ---- the pending-request watch ----

    public void AddReqDelayTm(TcpRequest request) => mPending.Add(request, Now);

    /// <summary>
    /// Ends the wait of the request with this index, when it is of this number. A reply whose index
    /// names no waiting request ends the oldest wait of its number, so a server that does not echo
    /// indexes cannot leave requests waiting until a reconnect.
    /// </summary>
    public void RemoveReqDelayTm(ushort protocol, ushort index)
    {
        if (!mPending.TryGet(index, out var entry))
        {
            if (mPending.OldestWaitingOf(protocol) is not { } oldest) return;
            entry = oldest;
            index = oldest.Index;
        }
        if (entry.Protocol != protocol)
        {
            Logger.LogWarning(string.Format("reply for {0} with index {1}, but that index waits for {2}; kept", protocol, index, entry.Protocol));
            return;
        }
        mPending.Remove(index);
        NetWait.Instance.RemoveFromControl(index);
        mLastAnswered = entry.Request;
    }

    /// <summary>The request the reply being handled answered, when it had that index; null otherwise.</summary>
    internal TcpRequest? AnsweredRequest(ushort index) => mLastAnswered is { } r && r.TcpIndex == index ? r : null;

    /// <summary>The oldest cached request of the number, taken out of the tables; null when none.</summary>
    public TcpRequest? GetCacheRequestAndRemove(ushort protocol)
    {
        var entry = mPending.OldestOf(protocol);
        if (entry == null) return null;
        mPending.Remove(entry.Index);
        NetWait.Instance.RemoveFromControl(entry.Index);
        return entry.Request;
    }

    /// <summary>Keeps the request a reply asked to resend, so the resend finds it after the reply was handled.</summary>
    internal void HoldForResend(ushort protocol, ushort index)
    {
        if (!mPending.TryGet(index, out var entry) || entry.Protocol != protocol) return;
        mPending.Uncache(index);
        NetWait.Instance.RemoveFromControl(index);
        mHeldForResend.Add(entry.Request);
    }

    /// <summary>Sends again the request of that number a reply asked to resend (or else its oldest cached one).</summary>
    public void ResendRequest(ushort protocol)
    {
        var i = mHeldForResend.FindIndex(r => r.GetProtocol() == protocol);
        TcpRequest? request;
        if (i >= 0)
        {
            request = mHeldForResend[i];
            mHeldForResend.RemoveAt(i);
        }
        else
        {
            request = GetCacheRequestAndRemove(protocol);
        }
        if (request == null)
        {
            Logger.LogWarning(string.Format("resend of {0} asked, but no such request is kept", protocol));
            return;
        }
        request.Send();
    }

    /// <summary>Every frame: looks at the request waiting longest; the indicator from its 4th second, given up at its 6th.</summary>
    internal bool CheckReqDelayState(float dt)
    {
        var oldest = mPending.Oldest();
        if (oldest?.SentAt is not { } sentAt) return false;
        var age = (long)(Now - sentAt);
        if (age <= REQ_WAIT_OVER_TIME) return false;
        if (age > REQ_ERRO_OVER_TIME)
        {
            Logger.LogError(string.Format("CheckReqDelayState Error protocol:{0} no back", oldest.Protocol));
            GiveUpWaiting(oldest.Protocol);
        }
        else
        {
            NetWait.Instance.AddToControl(oldest.Index);
        }
        return false;
    }

    private void GiveUpWaiting(ushort protocol)
    {
        if (NetworkTipShown)
        {
            // The reconnect chain already told the user; the tip's button signs in again.
            Logger.Log(string.Format("request {0} given up while the network tip is shown; no second reconnect", protocol));
            NetWait.Instance.RemoveAll();
            mPending.ClearDelays();
            return;
        }
        if (Error.IsPanelOpen?.Invoke("PANEL_TIP_VIEW") == true)
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_CLOSE);
        NetWait.Instance.RemoveAll();
        mPending.ClearDelays();
        if (mErroCount > 7)
        {
            ShowNetworkTip("系统检测到您的网络出现多次异常波动，请重新登录" + protocol, () =>
            {
                PreReLogin();
                ReConnectAndLogin();
                NetWait.Instance.RemoveAll();
                mPending.ClearDelays();
            });
            return;
        }
        mErroCount++;
        ReConnectAndLogin();
    }

    // ---- reconnect and new login ----

    /// <summary>Closes, reconnects and logs in again with this run's credentials. One chain runs at a time.</summary>
    public void ReConnectAndLogin()
    {
        // The device test bench runs without a server: its requests have nowhere to go, and that is no fault.
        if (GameConfig.APPVersionConfig == null)
        {
            Logger.Log("ReConnectAndLogin: no server is configured; nothing to connect to");
            return;
        }
        if (mReconnecting)
        {
            Logger.Log("ReConnectAndLogin: a reconnect is already running");
            return;
        }
        if (NetworkTipShown)
        {
            Logger.Log("ReConnectAndLogin: the network tip is shown; its button signs in again");
            return;
        }
        mReconnecting = true;
        ReconnectOnce();
    }

    private void ReconnectOnce()
    {
        mRetry = null;
        Closed();
        ConnectToConfiguredServer(OnReconnected, OnReconnectFailed, byReconnect: true);
    }

    private void OnReconnected()
    {
        mReconnecting = false;
        var account = !string.IsNullOrEmpty(UserManager.Telphone) ? UserManager.Telphone : UserManager.Account;
        if (!UserManager.HasLoginCredentials || string.IsNullOrEmpty(account))
        {
            Logger.Log("reconnected; no sign-in of this run to repeat");
            return;
        }
        new REQ_cmd_login_req
        {
            Account = account,
            SzPassword = UserManager.LoginPassword,
            DeviceInf = Tool.GetDeviceInfo(),
            Updateversion = GameConfig.GetAPKVersion(),
        }.Send();
    }

    private void OnReconnectFailed()
    {
        mErroReConnectCount++;
        Logger.Log(string.Format("mErroReConnectCount:{0}", mErroReConnectCount));
        if (mErroReConnectCount > 4)
        {
            mErroReConnectCount = 0;
            mReconnecting = false;
            ShowNetworkTip("系统检测到您的网络出现多次异常波动，请适当优化网络环境并重新登录", PreReLogin);
            return;
        }
        mRetry = GlobalFunction.GTimer.SetTimeout(_ => ReconnectOnce(), RECONNECT_DELAY);
    }

    private void StopReconnecting()
    {
        mRetry?.StopNoCallBack();
        mRetry = null;
        mReconnecting = false;
    }

    /// <summary>After a login succeeded: resends the cached requests with their own index, at most 3 times each.</summary>
    public void DealCacheRequest()
    {
        // Signed in again: a network tip still on screen is out of date.
        mNetworkTipOpen = false;
        var cached = mPending.Cached();
        Logger.Log(string.Format("DealCacheRequest mReqCacheDict:{0}", cached.Count));
        foreach (var entry in cached)
        {
            Logger.Log(string.Format("DealCacheRequest kvp.Key:{0}", entry.Protocol));
            mPending.Uncache(entry.Index);
            NetWait.Instance.RemoveFromControl(entry.Index);
            // An older login is answered by the one that just succeeded.
            if (entry.Request is REQ_cmd_login_req)
            {
                mPending.ForgetResendCount(entry.Index);
                continue;
            }
            if (NetConfig.TCPIndex < entry.Index) NetConfig.SetTCPIndex(entry.Index);
            if (mPending.CountResend(entry.Index) <= 3)
            {
                entry.Request.Send();
                continue;
            }
            mPending.ForgetResendCount(entry.Index);
            Logger.LogError(string.Format("request {0} index {1} got no reply after 3 resends; given up", entry.Protocol, entry.Index));
            KeptResults.Keep(entry.Request);
            PanelEventsCenter.sNotifier.DispatchCmd(NetEvents.NET_REQUEST_GIVEN_UP, entry.Request);
        }
    }

    /// <summary>Back to the login panel after the network failed too often.</summary>
    public void PreReLogin()
    {
        var bus = PanelEventsCenter.sNotifier;
        bus.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        bus.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN);
        bus.DispatchCmdInt(PanelEvents.CHECK_UPDATE_COMPLETE, 0);
        if (Error.IsPanelOpen?.Invoke("PANEL_TRAINING_VIEW") == true)
        {
            bus.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE);
            GameConfig.ChangeGameState(false);
            DeviceLinkHooks.ChangeBluetoothLightState?.Invoke(0);
        }
        mErroCount = 0;
    }

    /// <summary>Forgets every pending and held request and the resend counts (sign-out, another account).</summary>
    public void ClearPending()
    {
        mPending.Clear();
        mHeldForResend.Clear();
        mLastAnswered = null;
        NetWait.Instance.RemoveAll();
        KeptResults.ForgetSent();
    }

    /// <summary>Whether a tip about the network is shown and not answered yet.</summary>
    internal bool NetworkTipShown => mNetworkTipOpen && Error.IsPanelOpen?.Invoke("PANEL_TIP_VIEW") != false;

    /// <summary>The tip about the network, once: while one is shown, neither chain raises another.</summary>
    private void ShowNetworkTip(string content, Action onSure)
    {
        if (NetworkTipShown)
        {
            Logger.Log("a network tip is already shown: " + content);
            return;
        }
        mNetworkTipOpen = true;
        ShowTip("提示", content, () =>
        {
            mNetworkTipOpen = false;
            onSure();
        });
    }

    private static void ShowTip(string title, string content, Action? onSure)
    {
        var record = TipPanelParam.Get().Init(title, content, "确定", onSure);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, record);
    }

    internal static void ResetForTests()
    {
        NetSocketHelper? old;
        lock (sCreateLock)
        {
            old = sInstance;
            sInstance = null;
        }
        if (old == null) return;
        old.StopReconnecting();
        old.Closed();
        GlobalFunction.GTimer.RemoveUpdateHandler(old.CheckReqDelayState);
    }
}
