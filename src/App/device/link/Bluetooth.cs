/*
 * Keeps a training device connected by scanning at intervals and joining remembered devices as
 * they are found. InitBluetooth must come first, since it creates the back end and hooks OnUpdate
 * to the frame timer; scans at intervals also wait for SetIsLogin(true). OnUpdate starts a
 * discovery, FoundBluetoothDevice may start a connection, and the outcome returns through
 * OnConnectedSucc, OnConnectedFail or OnDisConnected. These steps share mPauseAutoConnect, which
 * holds back the next scan while one is open or a connection is being made. Incoming chunks go
 * through the data manager, and the cut bodies end in the app's receive queue.
 */
using System.Globalization;
using Orvane.Device.Platform;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Device;

/// <summary>
/// The app's one entry to the training device's Bluetooth link: it owns the platform back end, runs
/// the scan-and-connect policy once per frame, sends device frames and cuts what the device sends.
/// Every operation runs on the main thread; the back ends hand their events over to it.
/// </summary>
public class Bluetooth : TSingleton<Bluetooth>
{
    /// <summary>Seconds of unpaused time between two discoveries.</summary>
    public const float DISCOVERY_INTERVAL = 6f;

    /// <summary>
    /// Longest a scan may stay open without its end being reported. A back end that never reports it
    /// would otherwise stop discovery for good.
    /// </summary>
    public const float SCAN_LIMIT_SECONDS = 15f;

    /// <summary>
    /// Null until a factory call succeeds. If a later factory call throws, the earlier back end
    /// stays here, unreleased.
    /// </summary>
    private PlatformBluetooth? mBluetooth;
    private BluetoothDataManager? mManaer;
    /// <summary>
    /// Position in the remembered list that StartAutoConnect tries next. It counts down and is
    /// brought into range only when used, because the list can change in between.
    /// </summary>
    private int mAutoConnectIndex;
    /// <summary>
    /// Counts failed connections and disconnections together; a successful connection or a new
    /// set-up returns it to 0.
    /// </summary>
    private int mRepeatConnectTimes;
    /// <summary>
    /// While true, OnUpdate neither counts time nor scans. Starting a scan or a connection sets it;
    /// the end of a scan, a failure or a disconnection clears it.
    /// </summary>
    private bool mPauseAutoConnect;
    private bool mIsLogin;
    private int mBluetoothDeviceVersion = 1;
    private int mBluetoothVendorVersion;
    /// <summary>
    /// Unpaused seconds counted towards the next scan. Time spent paused, logged out or connected
    /// is not added.
    /// </summary>
    private float mTempTime;

    /// <summary>
    /// Limit timer of the open scan, also used to tell that scan's timer from an older one.
    /// </summary>
    private TimeoutInfo? mScanLimit;
    private bool mScanning;
    private readonly Func<float, bool> mOnUpdate;

    protected Bluetooth()
    {
        mOnUpdate = OnUpdate;
    }

    public int BluetoothDeviceVersion => mBluetoothDeviceVersion;
    public int BluetoothVendorVersion => mBluetoothVendorVersion;

    /// <summary>The back end in use, or null before the first set-up.</summary>
    public PlatformBluetooth? BackEnd => mBluetooth;

    internal bool IsPaused => mPauseAutoConnect;
    internal int RepeatConnectTimes => mRepeatConnectTimes;
    internal bool IsScanning => mScanning;

    /// <summary>
    /// Fetched on first use, so the methods below have a manager even before InitBluetooth has run.
    /// </summary>
    private BluetoothDataManager Manager => mManaer ??= BluetoothDataManager.Instance;

    /// <summary>Sets the link up with a new back end, which replaces and releases the previous one.</summary>
    public bool InitBluetooth()
    {
        mRepeatConnectTimes = 0;
        var previous = mBluetooth;
        try
        {
            mBluetooth = PlatformBluetooth.Factory();
        }
        catch (Exception e)
        {
            Error(e.Message, null);
            return false;
        }
        // A factory may hand back the same object; releasing it here would break the Init call
        // that follows.
        if (previous != null && !ReferenceEquals(previous, mBluetooth))
        {
            try { previous.Release(); }
            catch (Exception e) { Logger.LogException(e); }
        }
        mManaer = BluetoothDataManager.Instance;
        mManaer.Init();
        mPauseAutoConnect = false;
        // Drops a scan left open by the previous back end, so that its time limit cannot act on
        // the new one.
        EndScan();
        // An empty list gives -1, which is harmless: StartAutoConnect returns early on an empty
        // list and moves a negative index to the last entry.
        mAutoConnectIndex = PlayerPrefsTool.CacheConnectedMacList.Count - 1;
        // One handler for the app's life, however often the link is set up again.
        if (!GlobalFunction.GTimer.HaveUpdateHandler(mOnUpdate)) GlobalFunction.GTimer.AddUpdateHandler(mOnUpdate);
        try
        {
            return mBluetooth.Init();
        }
        catch (Exception e)
        {
            Error(e.Message, null);
            return false;
        }
    }

    public void SetIsLogin(bool v)
    {
        // Logging out only stops new timed scans; an open scan or a live connection is left alone.
        mIsLogin = v;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "SetIsLogin mIsLogin:{0}", mIsLogin));
    }

    /// <summary>
    /// The version word of the connect confirmation: bits 0 to 13 the device version, bits 14 and 15
    /// the vendor version, which also tells the device kind (2 head-mounted, 1 hand-held).
    /// </summary>
    public void SetBluetoothVersion(ushort version)
    {
        // For example, 0x8005 gives device version 5 (the low 14 bits) and vendor version 2 (the
        // top two bits), so the device counts as head-mounted.
        mBluetoothDeviceVersion = version & 0x3FFF;
        mBluetoothVendorVersion = (version >> 14) & 0x3;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "version:{0},mBluetoothVendorVersion:{1},mBluetoothDeviceVersion:{2}",
            Convert.ToString(version, 2).PadLeft(16, '0'), mBluetoothVendorVersion, mBluetoothDeviceVersion));
        // Vendor versions 0 and 3 leave the device type as it was, for instance as OnConnectedSucc
        // set it from the address and name.
        if (mBluetoothVendorVersion == 2) PeripheralConfig.SetConnectionDeviceType(PeripheralConfig.CONNECTION_DEVICE_TYPE.HEADMOUNTED);
        else if (mBluetoothVendorVersion == 1) PeripheralConfig.SetConnectionDeviceType(PeripheralConfig.CONNECTION_DEVICE_TYPE.HANDHELD);
    }

    private bool OnUpdate(float frameTime)
    {
        if (mPauseAutoConnect || !mIsLogin) return false;
        // A hook that is not set yields null, which does not equal true, so scanning goes on.
        if (BluetoothHooks.IsRegistering?.Invoke() == true) return false;
        if (Manager.HadConnectedDevice()) return false;
        mTempTime += frameTime;
        if (mTempTime >= DISCOVERY_INTERVAL)
        {
            // Subtracting keeps the surplus: 6.25 seconds leaves 0.25 towards the next scan, so
            // the intervals do not drift with the frame length.
            mTempTime -= DISCOVERY_INTERVAL;
            StartDiscovery();
        }
        return false;
    }

    public bool StartDiscovery()
    {
        if (mBluetooth == null) return NotSetUp(nameof(StartDiscovery));
        mPauseAutoConnect = true;
        Manager.InitBluetoothFoundDevice();
        EndScan();
        // The flag and the limit are set before the back end is called, so an end reported during
        // the call already finds an open scan to close.
        mScanning = true;
        mScanLimit = GlobalFunction.GTimer.SetTimeout(OnScanLimit, SCAN_LIMIT_SECONDS);
        var started = Call(() => mBluetooth.StartDiscovery());
        if (!started)
        {
            // A scan that did not start never reports its end: count towards the next one now.
            Logger.Log("StartDiscovery refused by the back end; the next scan follows in due time");
            // An exception also lands here, because Call turns it into false. Without lifting the
            // pause, OnUpdate would never count towards another scan.
            EndScan();
            mPauseAutoConnect = false;
        }
        return started;
    }

    private void OnScanLimit(TimeoutInfo info)
    {
        // Ignores a timer whose scan is already over or has been replaced by a newer one.
        if (!mScanning || !ReferenceEquals(info, mScanLimit)) return;
        Logger.LogWarning(string.Format(CultureInfo.InvariantCulture, "scan not reported over after {0}s; ended here", SCAN_LIMIT_SECONDS));
        // This timer has already fired, so it is forgotten first and EndScan has nothing to delete
        // or cancel.
        mScanLimit = null;
        if (mBluetooth != null) Call(() => mBluetooth.StopDiscovery());
        // The back end may have reported the end during the stop call; checking again keeps
        // BLUETOOTH_SCANEDOVER from being sent twice.
        if (mScanning) FoundBluetoothDeviceOver();
    }

    private void EndScan()
    {
        // Clears only the scan state. The pause flag and the scan-over event are left to the
        // callers, which need different outcomes.
        mScanning = false;
        if (mScanLimit == null) return;
        GlobalFunction.GTimer.DelTimeout(mScanLimit);
        mScanLimit.Cancel();
        mScanLimit = null;
    }

    public bool StopDiscovery()
    {
        if (mBluetooth == null) return NotSetUp(nameof(StopDiscovery));
        // Without a connected device the scan timer may run again. The scan itself stays marked
        // open until the back end reports its end or the limit passes.
        mPauseAutoConnect = Manager.HadConnectedDevice();
        return Call(() => mBluetooth.StopDiscovery());
    }

    public bool ConnectByMac(string mac)
    {
        Logger.Log("ConnectByMac mac:" + mac);
        mPauseAutoConnect = true;
        // Any connected device counts, even one with another address, so true does not mean that
        // this address is connected. The outcome of a real attempt arrives later through
        // OnConnectedSucc or OnConnectedFail.
        if (Manager.HadConnectedDevice())
        {
            Logger.Log("需要连接mac:" + mac + ",但是已经有链接的蓝牙了，不需要再连接");
            return true;
        }
        if (mBluetooth == null) return NotSetUp(nameof(ConnectByMac));
        return Call(() => mBluetooth.ConnectByMac(mac));
    }

    /// <summary>Connects to the next remembered device, newest first, wrapping round.</summary>
    public void StartAutoConnect()
    {
        var list = PlayerPrefsTool.CacheConnectedMacList;
        if (list.Count <= 0)
        {
            Logger.Log("StartAutoConnect list.Count <= 0");
            return;
        }
        // With three entries, successive calls try 2, 1, 0 and then 2 again, as -1 wraps to the
        // end. An index left beyond a shortened list restarts at 0.
        if (mAutoConnectIndex >= list.Count) mAutoConnectIndex = 0;
        if (mAutoConnectIndex < 0) mAutoConnectIndex = list.Count - 1;
        var cacheMac = list[mAutoConnectIndex];
        // Moves on before the blank check, so a blank entry costs one call and is not picked again
        // by the next.
        mAutoConnectIndex--;
        if (string.IsNullOrWhiteSpace(cacheMac))
        {
            Logger.Log("string.IsNullOrWhiteSpace(cacheMac)");
            return;
        }
        ConnectByMac(cacheMac);
    }

    public bool Disconnect()
    {
        Logger.Log("Disconnect");
        // Lifts the pause, though OnUpdate still holds off scanning while the manager reports a
        // connected device. OnDisConnected updates that record.
        mPauseAutoConnect = false;
        if (mBluetooth == null) return NotSetUp(nameof(Disconnect));
        return Call(() => mBluetooth.Disconnect());
    }

    public bool CloseBluetooth()
    {
        if (mBluetooth == null) return NotSetUp(nameof(CloseBluetooth));
        return Call(() => mBluetooth.CloseBluetooth());
    }

    public bool CheckPermission()
    {
        Logger.Log("CheckPermission");
        mPauseAutoConnect = false;
        if (mBluetooth == null) return NotSetUp(nameof(CheckPermission));
        return Call(() => mBluetooth.CheckPermission());
    }

    public bool AskPermission()
    {
        Logger.Log("AskPermission");
        mPauseAutoConnect = false;
        if (mBluetooth == null) return NotSetUp(nameof(AskPermission));
        return Call(() => mBluetooth.AskPermission());
    }

    /// <summary>
    /// The field is read when the queued action runs, so a back end set up meanwhile is used, and
    /// having none does nothing.
    /// </summary>
    public void KeepScreenOn() => GameControl.AddActionToMainThread(() => mBluetooth?.KeepScreenOn());

    /// <summary>Sends one complete app-to-device frame; the message pump calls it for each device request.</summary>
    public bool SendBluetoothData(byte[] data)
    {
        Logger.Log("SendBluetoothData:" + DeviceHex.Of(data));
        if (mBluetooth == null) return NotSetUp(nameof(SendBluetoothData));
        return Call(() => mBluetooth.SendBluetoothData(data));
    }

    public override void Dispose()
    {
        // The frame handler goes first, so no timed scan can start on a back end that has been
        // released.
        GlobalFunction.GTimer.RemoveUpdateHandler(mOnUpdate);
        EndScan();
        mManaer?.Dispose();
        try { mBluetooth?.Release(); }
        catch (Exception e) { Logger.LogException(e); }
    }

    public void getBinary(int num) => Logger.Log(Convert.ToString(num, 2).PadLeft(32, '0'));

    // ---- events of the back end, on the main thread ----

    public void FoundBluetoothDevice(string mac, string name, int rssi, int status, int type)
    {
        var record = Manager.AddBluetoothFoundDeviceData(mac, name, rssi, status, type);
        Bluetooth_Event.sNotifier.DispatchCmd(Bluetooth_Event.BLUETOOTH_UPDATE_SCANEDDEVICE, record);
        // A remembered device is joined as soon as it is seen, without waiting for the scan to
        // end, and after listeners have received its record.
        if (PlayerPrefsTool.IsCacheConnectedMac(mac)) ConnectByMac(mac);
    }

    public void FoundBluetoothDeviceOver()
    {
        EndScan();
        mPauseAutoConnect = false;
        Bluetooth_Event.sNotifier.DispatchCmd(Bluetooth_Event.BLUETOOTH_SCANEDOVER);
    }

    public void OnConnectedSucc(string mac, string name)
    {
        Logger.Log("OnConnectedSucc 0");
        mRepeatConnectTimes = 0;
        // The type must be set before the bind request below, which reads it back as
        // BluetoothDeviceType.
        PeripheralConfig.SetConnectionDeviceType(mac, name);
        Logger.Log("OnConnectedSucc 1");
        var record = Manager.SetConnectedDeviceData(mac, name);
        Logger.Log("OnConnectedSucc 2");
        Bluetooth_Event.sNotifier.DispatchCmd(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECTED, record);
        Logger.Log("OnConnectedSucc 3");
        // Remembering the address lets later scans join this device unasked and adds it to what
        // StartAutoConnect draws on.
        PlayerPrefsTool.SetCacheConnectedMac(mac);
        Logger.Log("OnConnectedSucc 4");
        mPauseAutoConnect = true;
        if (BluetoothHooks.IsServerConnected?.Invoke() == true)
        {
            new REQ_cmd_bluetoothbind_req
            {
                Bluetoothname = name,
                Bluetoothmac = mac,
                BluetoothDeviceType = (int)PeripheralConfig.ConnectionDeviceType,
            }.Send();
        }
        Logger.Log("OnConnectedSucc 5");
        BluetoothHooks.PlayConnectSuceed?.Invoke();
        // Sent whether or not the server check above passed; only the bind request depends on it.
        new REQ_cmd_hopital_req().Send();
    }

    public void OnConnectedFail(string mac)
    {
        mPauseAutoConnect = false;
        Manager.TempConnectedMac = "";
        Bluetooth_Event.sNotifier.DispatchCmd(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECT_FAIL, mac);
        mRepeatConnectTimes++;
        // Counting from 0, the first and second failures retry and the third shows the tip. After
        // a dropped connection the count already stands at 1, so the tip comes at the second
        // failure. A retry sets the pause again; after the tip it stays lifted and timed scans
        // resume.
        if (mRepeatConnectTimes < 3) ConnectByMac(mac);
        else ShowTip(TipPanelParam.Get().Init("提示", "蓝牙连接失败,请确保相关设备正常运行", "确定", null));
        BluetoothHooks.PlayConnectedFail?.Invoke();
    }

    public void OnDisConnected(string mac)
    {
        Manager.SetDisConnectedDeviceData(mac);
        mPauseAutoConnect = false;
        Bluetooth_Event.sNotifier.DispatchCmd(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED, mac);
        BluetoothHooks.PlayDisconnected?.Invoke();
        mRepeatConnectTimes++;
        // Asks after the first and second count only. A successful connection resets the count, so
        // a later drop asks again.
        if (mRepeatConnectTimes <= 2)
        {
            ShowTip(TipPanelParam.Get().Init("提示", "蓝牙连接已断开，是否确定重连？", "确定", "取消", () =>
            {
                // Order matters: AskPermission lifts the pause and ConnectByMac sets it again,
                // which keeps scans away during the attempt.
                AskPermission();
                ConnectByMac(mac);
            }, DeclineReconnect));
        }
    }

    // Declining only closes the question; without an action the dialog would hide its cancel button.
    private static void DeclineReconnect() { }

    /// <summary>One chunk from the device, as the back end delivered it.</summary>
    public void ReceivedData(string mac, byte[] data)
    {
        Logger.Log("ReceivedData mac:" + mac);
        Logger.Log("Bluetooth ReceivedData:" + DeviceHex.Of(data));
        Manager.DispatachReceiveData(mac, data, OnFrameCut);
    }

    private static void OnFrameCut(byte[] chunk, byte[] body)
    {
        Logger.Log("ReceivedData will AddToReceiveQueue");
        // Listeners get the chunk while the queue gets the body, and the listeners are told first.
        Bluetooth_Event.sNotifier.DispatchCmd(Bluetooth_Event.BLUETOOTH_RECEIVE_DATA, chunk);
        // Marked as the device's: the decoder refuses a server reply number arriving this way.
        BluetoothHooks.AddToReceiveQueue(new NetPayload(body, NetRoute.Device));
    }

    /// <summary>Platform errors reported as codes.</summary>
    public void ReceiveError(string code)
    {
        // Codes other than these four are dropped without a log entry or dialog.
        switch (code)
        {
            case "01":
            case "02":
            case "03":
                Error("提示", "设备或者蓝牙故障,请检查设备运行可行性", "退出", "", GameControl.AppQuit, null);
                break;
            case "04":
                Error("提示", "当前设备未授权打开蓝牙", "退出", "", GameControl.AppQuit, null);
                break;
        }
    }

    public void Error(string content, Action? callback)
    {
        Logger.Log("Error content;" + content);
        ShowTip(TipPanelParam.Get().Init("失败", content, "退出", callback));
    }

    public void Error(string title, string content, string leftText, string rightText, Action? leftCallback, Action? rightCallback)
    {
        Logger.Log("Error title:" + title + ",content;" + content);
        ShowTip(TipPanelParam.Get().Init(title, content, leftText, rightText, leftCallback, rightCallback));
    }

    private static void ShowTip(TipPanelParam record) =>
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, record);

    private bool Call(Func<bool> backEndCall)
    {
        // Makes an exception look like a refusal to the caller, but also shows its message in a
        // dialog; a plain false from the back end shows nothing.
        try
        {
            return backEndCall();
        }
        catch (Exception e)
        {
            Error(e.Message, null);
            return false;
        }
    }

    private static bool NotSetUp(string operation)
    {
        // Only logs, with no dialog, so a call made before set-up shows the user nothing and the
        // caller must check the result.
        Logger.LogError(operation + ": the Bluetooth link is not set up");
        return false;
    }

    internal static void ResetForTests() => CleanInstance();
}
