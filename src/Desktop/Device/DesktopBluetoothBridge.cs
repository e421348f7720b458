/*
 * Turns bridge calls made by name into work on simulated devices and hands the outcomes to the
 * listener. Calls act at once on the caller's thread, except that connects and the end of a scan
 * wait for Advance to move device time far enough. Reports go through Report and Post into one
 * queue, which a single background thread empties in order. State shared between the threads sits
 * behind mLock, while devices and the listener are called outside it. Dispose ends the queue and
 * its thread.
 */
using System.Collections.Concurrent;
using Orvane.Device.Platform;
using Orvane.Engine.Core;

namespace Orvane.Desktop.Device;

/// <summary>
/// The desktop's stand-in for the phone's native Bluetooth bridge. It answers the bridge's methods
/// by name, as the activity would, and reports through the listener's callbacks on a thread of its
/// own. The radio behind it reaches simulated training devices. Scans and connects take device
/// time, which the host advances frame by frame.
/// </summary>
public sealed class DesktopBluetoothBridge : IAndroidJavaObject, IDeviceRadio, IDisposable
{
    /// <summary>Seconds a scan runs before its end is reported.</summary>
    public const float SCAN_SECONDS = 3f;
    /// <summary>Seconds from a connect request to its outcome.</summary>
    public const float CONNECT_SECONDS = 0.5f;

    private readonly object mLock = new();
    private readonly List<SimulatedTrainingDevice> mDevices = new();
    /// <summary>
    /// First in, first out with one consumer, so the listener hears reports in the order they were
    /// posted.
    /// </summary>
    private readonly BlockingCollection<Action> mCallbacks = new();
    private readonly Thread mCallbackThread;
    private readonly long mReceivedDataMethod;
    /// <summary>
    /// Connects waiting for their moment; due is a point on the mNow clock, not a length of time.
    /// </summary>
    private readonly List<(float due, Action action)> mPending = new();
    /// <summary>
    /// Callbacks queued or still running; WaitIdle waits for it to reach zero.
    /// </summary>
    private int mBusy;
    /// <summary>
    /// Device time in seconds, moved only by Advance. While no one calls that, scans do not run out
    /// and connects do not finish.
    /// </summary>
    private float mNow;

    private AndroidJavaProxy? mListener;
    private SimulatedTrainingDevice? mConnected;
    private bool mScanning;
    private float mScanEnd;
    private bool mClosed;

    /// <param name="publishReceivedData">Whether the listener can find the received-data method's id (its fast path).</param>
    public DesktopBluetoothBridge(IEnumerable<SimulatedTrainingDevice> devices, bool publishReceivedData = true)
    {
        // Without publishing, mReceivedDataMethod keeps 0 and Report passes that id along with the
        // method's name.
        mDevices.AddRange(devices);
        if (publishReceivedData)
            mReceivedDataMethod = AndroidJni.RegisterMethod(ExBluetoothListener.JAVA_INTERFACE, "ReceivedData", ExBluetoothListener.RECEIVED_DATA_SIGNATURE);
        mCallbackThread = new Thread(RunCallbacks) { IsBackground = true, Name = "Desktop Bluetooth bridge" };
        mCallbackThread.Start();
    }

    public IReadOnlyList<SimulatedTrainingDevice> Devices
    {
        // Returns a copy, so the caller can walk it while AddDevice changes the list.
        get { lock (mLock) return mDevices.ToArray(); }
    }

    public SimulatedTrainingDevice? ConnectedDevice
    {
        get { lock (mLock) return mConnected; }
    }

    /// <summary>Flags added to the window, as Android's window would keep them.</summary>
    public int WindowFlags { get; private set; }

    public bool ScreenKeptOn => (WindowFlags & AndroidBluetooth.FLAG_KEEP_SCREEN_ON) != 0;

    /// <summary>Every bridge method called, oldest first.</summary>
    public ConcurrentQueue<string> Calls { get; } = new();

    public void AddDevice(SimulatedTrainingDevice device)
    {
        lock (mLock) mDevices.Add(device);
    }

    // ---- the bridge's methods, by name ----

    public T? Call<T>(string methodName, params object?[] args)
    {
        var result = Invoke(methodName, args);
        // A null result or one of another type gives the default: asking StartDiscovery for an int
        // yields 0, not an error.
        return result is T typed ? typed : default;
    }

    public void Call(string methodName, params object?[] args) => Invoke(methodName, args);

    private object? Invoke(string methodName, object?[] args)
    {
        // Recorded before the switch, so a name that ends in MissingMethodException is in the list
        // too.
        Calls.Enqueue(methodName);
        switch (methodName)
        {
            case "SetBluetoothListener":
                // Anything but a single proxy argument clears the listener, and the call then
                // answers false.
                lock (mLock) mListener = args.Length == 1 ? args[0] as AndroidJavaProxy : null;
                return mListener != null;
            case "StartDiscovery":
                return StartDiscovery();
            case "StopDiscovery":
                return StopDiscovery();
            case "ConnectByMac":
                return ConnectByMac(args.Length == 1 ? args[0] as string : null);
            case "Disconnect":
                return Disconnect();
            case "SendBluetoothData":
                return Send(args.Length == 1 ? args[0] as sbyte[] : null);
            case "CloseBluetooth":
                StopDiscovery();
                Disconnect();
                return true;
            case "CheckPermission":
            case "AskPermission":
                return true;
            case "runOnUiThread":
                // The task runs on the callback thread, in turn with the listener's reports.
                if (args.Length == 1 && args[0] is Action task) Post(task);
                return null;
            case "getWindow":
                return new Window(this);
            default:
                throw new MissingMethodException("DesktopBluetoothBridge has no method " + methodName);
        }
    }

    private sealed class Window(DesktopBluetoothBridge owner) : IAndroidJavaObject
    {
        public T? Call<T>(string methodName, params object?[] args)
        {
            Call(methodName, args);
            return default;
        }

        public void Call(string methodName, params object?[] args)
        {
            if (methodName == "addFlags" && args.Length == 1 && args[0] is int flags) owner.WindowFlags |= flags;
            else throw new MissingMethodException("window has no method " + methodName);
        }
    }

    private bool StartDiscovery()
    {
        List<SimulatedTrainingDevice> visible;
        lock (mLock)
        {
            if (mClosed) return false;
            mScanning = true;
            // Starting again during a scan moves the end: a start at 10 s ends at 13 s, a second
            // one at 12 s moves that to 15 s.
            mScanEnd = mNow + SCAN_SECONDS;
            visible = mDevices.Where(d => d.Advertising).ToList();
        }
        // Works on the list taken under the lock. A device added or first advertising later in the
        // scan is not reported by it.
        foreach (var device in visible)
        {
            var (mac, name, rssi) = (device.Mac, device.Name, device.Rssi);
            Report("OnSearchListener", mac, name, rssi, 10, 2);
        }
        return true;
    }

    private bool StopDiscovery()
    {
        lock (mLock)
        {
            // Advance clears the same flag under the lock when time runs out, so one scan reports
            // its end once, whichever comes first.
            if (!mScanning) return true;
            mScanning = false;
        }
        Report("OnSearchListenerOver");
        return true;
    }

    private bool ConnectByMac(string? mac)
    {
        if (string.IsNullOrEmpty(mac)) return false;
        // A running scan is ended first, so its end is queued before the connect's outcome.
        StopDiscovery();
        lock (mLock)
        {
            // True means only that the request was taken. Asked at 2.0 s, the outcome comes from
            // the first Advance that reaches 2.5 s.
            mPending.Add((mNow + CONNECT_SECONDS, () => FinishConnect(mac)));
        }
        return true;
    }

    private void FinishConnect(string mac)
    {
        SimulatedTrainingDevice? device;
        lock (mLock)
        {
            // Looked up when the connect falls due, so a device that stopped advertising in the
            // meantime counts as a failure.
            device = mDevices.FirstOrDefault(d => d.Mac == mac && d.Advertising);
            // One link at a time: another device's link makes this connect fail, while connecting
            // again to the linked device succeeds.
            if (device != null && mConnected != null && mConnected != device) device = null;
            if (device != null) mConnected = device;
        }
        if (device == null)
        {
            Report("OnConnectedFailListener", mac);
            return;
        }
        Report("OnConnectedGatt", mac, device.Name);
        Report("OnDiscoveredServices", mac);
        Report("OnConnectedMeListener", mac, device.Name);
        // The device begins to talk once the phone is listening.
        Post(() => device.OnLinkUp(this));
    }

    private bool Disconnect()
    {
        SimulatedTrainingDevice? device;
        lock (mLock)
        {
            // Cleared before the device is told, so a LinkDropped coming back from OnLinkDown
            // finds no match and the loss is reported once.
            device = mConnected;
            mConnected = null;
        }
        if (device == null) return true;
        device.OnLinkDown();
        Report("OnDisConeectedMeListener", device.Mac);
        return true;
    }

    private bool Send(sbyte[]? data)
    {
        SimulatedTrainingDevice? device;
        lock (mLock) device = mConnected;
        if (data == null || device == null)
        {
            // The address is empty when nothing is connected; with a link but no data, it is the
            // linked device's.
            Report("SendDataFail", device?.Mac ?? "", "no device connected");
            return false;
        }
        var bytes = AndroidUtils.SByteToByte(data);
        // Whatever the device notifies from inside Write is queued ahead of the success report
        // below.
        device.Write(bytes);
        Report("SendDataSucc", device.Mac);
        return true;
    }

    // ---- the radio, from the devices' side ----

    public void Notify(SimulatedTrainingDevice device, byte[] chunk)
    {
        var signed = AndroidUtils.ByteToSByte(chunk);
        Report("ReceivedData", device.Mac, signed);
    }

    public void LinkDropped(SimulatedTrainingDevice device)
    {
        lock (mLock)
        {
            // A late drop from a device that is no longer the linked one must not cut the present
            // link.
            if (mConnected != device) return;
            mConnected = null;
        }
        Report("OnDisConeectedMeListener", device.Mac);
    }

    /// <summary>The on-screen keyboard's notices, as the phone's bridge passes them on.</summary>
    public void KeyboardShown(int height) => Report("KeyBoardShow", height);

    public void KeyboardHidden(int height) => Report("KeyBoardHide", height);

    // ---- time and threads ----

    /// <summary>Advances the radio and every device by the given seconds of device time.</summary>
    public void Advance(float seconds)
    {
        // Kept lists: a frame with nothing due allocates nothing.
        var due = mDue;
        // mDue and mAdvancing are reused and also read outside the lock, so Advance must not run
        // on two threads at once.
        due.Clear();
        var scanOver = false;
        lock (mLock)
        {
            mNow += seconds;
            // The index stays put after a removal because the next entry slides into its place;
            // connects due together keep their request order.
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
        // Run outside the lock, over a copy that stays whole if an action changes mDue.
        foreach (var action in due.ToArray()) action();
        due.Clear();
        if (scanOver) Report("OnSearchListenerOver");
        lock (mLock)
        {
            mAdvancing.Clear();
            mAdvancing.AddRange(mDevices);
        }
        // Devices move after the due connects, so one linked in this call already gets this step's
        // seconds.
        foreach (var device in mAdvancing) device.Advance(seconds);
        mAdvancing.Clear();
    }

    private readonly List<Action> mDue = new();
    private readonly List<SimulatedTrainingDevice> mAdvancing = new();

    /// <summary>Calls the listener as the native side does: raw arguments, text as its characters.</summary>
    private void Report(string method, params object?[] args)
    {
        // Converted when reported, not when delivered; the listener receives text as char arrays.
        var raw = args.Select(a => a is string s ? s.ToCharArray() : a).ToArray();
        var id = method == "ReceivedData" ? mReceivedDataMethod : 0;
        Post(() =>
        {
            AndroidJavaProxy? listener;
            // Read at delivery, so a report queued before a change of listener goes to the new
            // one, and with none set it is dropped.
            lock (mLock) listener = mListener;
            listener?.Invoke(id, method, raw);
        });
    }

    private void Post(Action action)
    {
        // Raised before the add, so WaitIdle cannot see zero while a callback is already in the
        // queue.
        Interlocked.Increment(ref mBusy);
        try
        {
            mCallbacks.Add(action);
        }
        catch (InvalidOperationException)
        {
            // The queue takes nothing after Dispose; the callback is dropped and its count taken
            // back, or WaitIdle would run to its timeout.
            Interlocked.Decrement(ref mBusy);
        }
    }

    private void RunCallbacks()
    {
        // Blocks while the queue is empty and ends once adding is complete and the rest has run.
        foreach (var action in mCallbacks.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // Caught per callback, so a failing listener does not end the thread and silence
                // later reports.
                Log.Error("Desktop Bluetooth bridge callback failed: " + e);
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
        // A callback posted by a running one is counted before that one ends, so chains are waited
        // for too. Called from a callback, this would wait for itself until the timeout.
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
        // Already queued callbacks still run; the join gives them up to two seconds before the
        // queue is disposed.
        mCallbacks.CompleteAdding();
        mCallbackThread.Join(2000);
        mCallbacks.Dispose();
    }
}
