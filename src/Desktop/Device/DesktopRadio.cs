using System.Collections.Concurrent;
using Orvane.Engine.Core;

namespace Orvane.Desktop.Device;

/// <summary>What the radio reports, on its own thread, to the back end listening to it.</summary>
public interface IRadioListener
{
    void Found(string mac, string name, int rssi, int status, int type);
    void SearchOver();
    void ConnectedGatt(string mac, string name);
    void DiscoveredServices(string mac);
    void Connected(string mac, string name);
    void ConnectFailed(string mac);
    void Disconnected(string mac);
    /// <summary>One notification of the device; the chunk is the listener's to keep.</summary>
    void Received(string mac, byte[] chunk);
    void SendSucceeded(string mac);
    void SendFailed(string mac, string message);
    void KeyboardShown(int height);
    void KeyboardHidden(int height);
}

/// <summary>
/// The desktop's radio: it reaches simulated training devices and reports to its listener on a
/// thread of its own, as a phone's Bluetooth stack would. Scans and connects take device time,
/// which the host advances frame by frame.
/// </summary>
public sealed class DesktopRadio : IDeviceRadio, IDisposable
{
    /// <summary>Seconds a scan runs before its end is reported.</summary>
    public const float SCAN_SECONDS = 3f;
    /// <summary>Seconds from a connect request to its outcome.</summary>
    public const float CONNECT_SECONDS = 0.5f;

    private readonly object mLock = new();
    private readonly List<SimulatedTrainingDevice> mDevices = new();
    private readonly BlockingCollection<Action> mCallbacks = new();
    private readonly Thread mCallbackThread;
    private readonly List<(float due, Action action)> mPending = new();
    private int mBusy;
    private float mNow;

    private IRadioListener? mListener;
    private SimulatedTrainingDevice? mConnected;
    private bool mScanning;
    private float mScanEnd;
    private bool mClosed;

    public DesktopRadio(IEnumerable<SimulatedTrainingDevice> devices)
    {
        mDevices.AddRange(devices);
        mCallbackThread = new Thread(RunCallbacks) { IsBackground = true, Name = "Desktop radio" };
        mCallbackThread.Start();
    }

    public IReadOnlyList<SimulatedTrainingDevice> Devices
    {
        get { lock (mLock) return mDevices.ToArray(); }
    }

    public SimulatedTrainingDevice? ConnectedDevice
    {
        get { lock (mLock) return mConnected; }
    }

    public void AddDevice(SimulatedTrainingDevice device)
    {
        lock (mLock) mDevices.Add(device);
    }

    /// <summary>The one listener of the radio's reports; a new one replaces the last.</summary>
    public IRadioListener? Listener
    {
        get { lock (mLock) return mListener; }
        set { lock (mLock) mListener = value; }
    }

    // ---- what the phone asks of the radio ----

    public bool StartDiscovery()
    {
        List<SimulatedTrainingDevice> visible;
        lock (mLock)
        {
            if (mClosed) return false;
            mScanning = true;
            mScanEnd = mNow + SCAN_SECONDS;
            visible = mDevices.Where(d => d.Advertising).ToList();
        }
        foreach (var device in visible)
        {
            var (mac, name, rssi) = (device.Mac, device.Name, device.Rssi);
            Report(l => l.Found(mac, name, rssi, 10, 2));
        }
        return true;
    }

    public bool StopDiscovery()
    {
        lock (mLock)
        {
            if (!mScanning) return true;
            mScanning = false;
        }
        Report(l => l.SearchOver());
        return true;
    }

    public bool ConnectByMac(string? mac)
    {
        if (string.IsNullOrEmpty(mac)) return false;
        StopDiscovery();
        lock (mLock)
        {
            mPending.Add((mNow + CONNECT_SECONDS, () => FinishConnect(mac)));
        }
        return true;
    }

    private void FinishConnect(string mac)
    {
        SimulatedTrainingDevice? device;
        lock (mLock)
        {
            device = mDevices.FirstOrDefault(d => d.Mac == mac && d.Advertising);
            if (device != null && mConnected != null && mConnected != device) device = null;
            if (device != null) mConnected = device;
        }
        if (device == null)
        {
            Report(l => l.ConnectFailed(mac));
            return;
        }
        var name = device.Name;
        Report(l => l.ConnectedGatt(mac, name));
        Report(l => l.DiscoveredServices(mac));
        Report(l => l.Connected(mac, name));
        // The device begins to talk once the phone is listening.
        Post(() => device.OnLinkUp(this));
    }

    public bool Disconnect()
    {
        SimulatedTrainingDevice? device;
        lock (mLock)
        {
            device = mConnected;
            mConnected = null;
        }
        if (device == null) return true;
        device.OnLinkDown();
        var gone = device.Mac;
        Report(l => l.Disconnected(gone));
        return true;
    }

    /// <summary>Writes one app-to-device frame to the connected device.</summary>
    public bool Send(byte[]? data)
    {
        SimulatedTrainingDevice? device;
        lock (mLock) device = mConnected;
        if (data == null || device == null)
        {
            var failed = device?.Mac ?? "";
            Report(l => l.SendFailed(failed, "no device connected"));
            return false;
        }
        device.Write(data);
        var sent = device.Mac;
        Report(l => l.SendSucceeded(sent));
        return true;
    }

    /// <summary>Stops the scan and drops the link, as closing the phone's Bluetooth does.</summary>
    public bool Close()
    {
        StopDiscovery();
        Disconnect();
        return true;
    }

    // ---- the radio, from the devices' side ----

    public void Notify(SimulatedTrainingDevice device, byte[] chunk)
    {
        var mac = device.Mac;
        Report(l => l.Received(mac, chunk));
    }

    public void LinkDropped(SimulatedTrainingDevice device)
    {
        lock (mLock)
        {
            if (mConnected != device) return;
            mConnected = null;
        }
        var dropped = device.Mac;
        Report(l => l.Disconnected(dropped));
    }

    /// <summary>The on-screen keyboard's notices, as the phone's bridge passes them on.</summary>
    public void KeyboardShown(int height) => Report(l => l.KeyboardShown(height));

    public void KeyboardHidden(int height) => Report(l => l.KeyboardHidden(height));

    // ---- time and threads ----

    /// <summary>Advances the radio and every device by the given seconds of device time.</summary>
    public void Advance(float seconds)
    {
        // Kept lists: a frame with nothing due allocates nothing.
        var due = mDue;
        due.Clear();
        var scanOver = false;
        lock (mLock)
        {
            mNow += seconds;
            for (var i = 0; i < mPending.Count;)
            {
                if (mPending[i].due <= mNow)
                {
                    due.Add(mPending[i].action);
                    mPending.RemoveAt(i);
                }
                else i++;
            }
            if (mScanning && mNow >= mScanEnd)
            {
                mScanning = false;
                scanOver = true;
            }
        }
        foreach (var action in due.ToArray()) action();
        due.Clear();
        if (scanOver) Report(l => l.SearchOver());
        lock (mLock)
        {
            mAdvancing.Clear();
            mAdvancing.AddRange(mDevices);
        }
        foreach (var device in mAdvancing) device.Advance(seconds);
        mAdvancing.Clear();
    }

    private readonly List<Action> mDue = new();
    private readonly List<SimulatedTrainingDevice> mAdvancing = new();

    /// <summary>Hands a report to the listener on the radio's thread.</summary>
    private void Report(Action<IRadioListener> report) => Post(() =>
    {
        IRadioListener? listener;
        lock (mLock) listener = mListener;
        if (listener != null) report(listener);
    });

    /// <summary>Runs work on the radio's thread, after the reports posted before it.</summary>
    public void Post(Action action)
    {
        Interlocked.Increment(ref mBusy);
        try
        {
            mCallbacks.Add(action);
        }
        catch (InvalidOperationException)
        {
            Interlocked.Decrement(ref mBusy);
        }
    }

    private void RunCallbacks()
    {
        foreach (var action in mCallbacks.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error("Desktop radio callback failed: " + e);
            }
            finally
            {
                Interlocked.Decrement(ref mBusy);
            }
        }
    }

    /// <summary>Waits until every callback posted so far has run (for hosts that step frames by hand).</summary>
    public bool WaitIdle(int timeoutMs = 5000)
    {
        var spin = new SpinWait();
        var deadline = Environment.TickCount64 + timeoutMs;
        while (Volatile.Read(ref mBusy) > 0)
        {
            if (Environment.TickCount64 > deadline) return false;
            spin.SpinOnce();
        }
        return true;
    }

    public void Dispose()
    {
        lock (mLock) mClosed = true;
        mCallbacks.CompleteAdding();
        mCallbackThread.Join(2000);
        mCallbacks.Dispose();
    }
}
