/*
 * Tracks Bluetooth devices from scan to connection, keyed by MAC address. Scan results go into a
 * dictionary that feeds the name lookup and the ranked list, while a single connected record owns
 * the receive buffer. A chosen MAC is held in TempConnectedMac until SetConnectedDeviceData clears
 * it and creates the record. Incoming chunks then pass through DispatachReceiveData to that
 * record, which cuts them into frames, until a disconnect or Dispose releases it.
 */
using System.Globalization;
using Orvane.Framework;

namespace Orvane.Device;

/// <summary>The devices found by the last scan and the one connected device. Main thread only.</summary>
public class BluetoothDataManager : TSingleton<BluetoothDataManager>
{
    private XDictionary<string, BluetoothDeviceFoundData> mBluetoothFoundDeviceDataDict = new();
    /// <summary>
    /// Null means no device is connected; received chunks are then dropped and HadConnectedDevice
    /// answers false.
    /// </summary>
    private BluetoothConnectedDeviceData? mConnectedDeviceData;
    private string mTempConnectedMac = "";

    /// <summary>The device the user chose to connect on the device list.</summary>
    public string TempConnectedMac
    {
        get => mTempConnectedMac;
        set
        {
            mTempConnectedMac = value ?? "";
            Logger.Log("mTempConnectedMac:" + mTempConnectedMac);
        }
    }

    public override void Init()
    {
        base.Init();
        InitBluetoothFoundDevice();
    }

    /// <summary>
    /// Forgets the scan results and the pending choice but leaves the connected record alone, so a
    /// live link keeps its half-received frame.
    /// </summary>
    public void InitBluetoothFoundDevice()
    {
        mBluetoothFoundDeviceDataDict = new XDictionary<string, BluetoothDeviceFoundData>();
        TempConnectedMac = "";
    }

    public BluetoothDeviceFoundData AddBluetoothFoundDeviceData(string mac, string name, int rssi, int status, int type)
    {
        // A device reported again gets a new record, so one handed out earlier keeps the signal
        // and bond values it had.
        mBluetoothFoundDeviceDataDict.Remove(mac);
        var record = new BluetoothDeviceFoundData(mac, name, rssi, status, type);
        mBluetoothFoundDeviceDataDict[mac] = record;
        return record;
    }

    public BluetoothConnectedDeviceData SetConnectedDeviceData(string mac, string name)
    {
        // The old record goes first, and the new one brings its own empty buffer, so bytes left
        // from an earlier link cannot join the new device's frames. State starts at -1, for which
        // IsWorking is false until SetState is called.
        mConnectedDeviceData = mConnectedDeviceData.TryDispose();
        TempConnectedMac = "";
        mConnectedDeviceData = new BluetoothConnectedDeviceData(mac, name, -1, 0, 0, 0);
        return mConnectedDeviceData;
    }

    public void SetDisConnectedDeviceData(string mac)
    {
        // A differing MAC is only logged; the held record is released either way.
        if (mConnectedDeviceData != null && mConnectedDeviceData.Mac != mac)
            Logger.LogError("设置断开蓝牙设备mac:" + mac + "和ConnectedDeviceData mac:" + mConnectedDeviceData.Mac + "地址不一致,什么情况？");
        mConnectedDeviceData = mConnectedDeviceData.TryDispose();
    }

    /// <summary>
    /// Hands a chunk to the connected device's buffer. A chunk from any other device is dropped:
    /// its bytes would otherwise be spliced into the connected device's frames.
    /// </summary>
    public void DispatachReceiveData(string mac, byte[] data, Action<byte[], byte[]> callback)
    {
        Logger.Log("DispatachReceiveData mac:" + mac);
        if (mConnectedDeviceData == null)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture,
                "DispatachReceiveData mac:{0} data.Lenght:{1},but ConnectedDeviceData==null,什么情况？", mac, data?.Length ?? 0));
            return;
        }
        if (mConnectedDeviceData.Mac != mac)
        {
            Logger.LogError("分发收到的数据mac:" + mac + "和ConnectedDeviceData mac:" + mConnectedDeviceData.Mac + "地址不一致,什么情况？");
            return;
        }
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "DispatachReceiveData mac:{0},data.Length:{1}", mac, data?.Length ?? 0));
        // The callback runs before this returns, once per completed frame: not at all for a
        // partial one, twice if the chunk completes two. Null or empty data is logged and ignored
        // there.
        mConnectedDeviceData.DealWithReceiveData(data!, callback);
    }

    public bool HadConnectedDevice() => mConnectedDeviceData != null;

    public BluetoothConnectedDeviceData? GetConnectedDeviceData() => mConnectedDeviceData;

    /// <summary>
    /// Falls back to the MAC for a device that is not among the scan results, so callers still have
    /// something to show.
    /// </summary>
    public string GetBluetoothNameByMac(string mac) =>
        mBluetoothFoundDeviceDataDict.TryGetValue(mac, out var found) && found != null ? found.Name : mac;

    public BluetoothDeviceFoundData? GetBluetoothFoundDeviceDataByMac(string mac) =>
        mBluetoothFoundDeviceDataDict.TryGetValue(mac, out var found) ? found : null;

    /// <summary>The found devices, weakest signal first.</summary>
    public XList<BluetoothDeviceFoundData> GetRankBluetoothFoundDeviceList()
    {
        // The order CompareTo gives, kept stable for equal signals.
        return new XList<BluetoothDeviceFoundData>(mBluetoothFoundDeviceDataDict.Select(p => p.Value).OrderBy(r => r.Rssi));
    }

    public (int state, string text) GetFoundDeviceState(string mac)
    {
        var state = 0;
        if (mac == TempConnectedMac) state = 1;
        // Checked last so that connected wins: a MAC that is both pending and connected gives 2,
        // not 1.
        if (mConnectedDeviceData != null && mConnectedDeviceData.Mac == mac) state = 2;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "GetFoundDeviceState TempConnectedMac:{0},mac:{1},state:{2}", TempConnectedMac, mac, state));
        return (state, state switch { 1 => "正在连接", 2 => "已连接", _ => "未连接" });
    }

    public override void Dispose()
    {
        mBluetoothFoundDeviceDataDict = new XDictionary<string, BluetoothDeviceFoundData>();
        mConnectedDeviceData = mConnectedDeviceData.TryDispose();
        mTempConnectedMac = "";
    }
}
