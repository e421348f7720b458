using System.Globalization;

namespace Orvane.Device;

/// <summary>One device found by a scan.</summary>
public class BluetoothDeviceFoundData : BluetoothDeviceBaseData
{
    /// <summary>Signal strength, dBm.</summary>
    public int Rssi;
    /// <summary>10 not paired, 11 pairing, other values paired.</summary>
    public int BondState;
    public int DeviceType;

    public BluetoothDeviceFoundData(string mac, string name, int rssi, int bondstate, int devicetype) : base(mac, name)
    {
        Rssi = rssi;
        BondState = bondstate;
        DeviceType = devicetype;
    }

    /// <summary>Signal bars, 1 to 5.</summary>
    public int RssiIndex => Rssi >= -50 ? 5 : Rssi >= -70 ? 4 : Rssi >= -90 ? 3 : Rssi >= -110 ? 2 : 1;

    public string BondStateContent => BondState switch
    {
        10 => "未配对",
        11 => "正在配对",
        _ => "已配对",
    };

    public override string Tostring() =>
        string.Format(CultureInfo.InvariantCulture, "{0},Rssi:{1},BondState:{2},DeviceType:{3}", base.Tostring(), Rssi, BondState, DeviceType);

    /// <summary>1 when this signal is stronger, else -1 (also for equal ones): sorting puts the weakest first.</summary>
    public virtual int CompareTo(BluetoothDeviceFoundData other) => Rssi > other.Rssi ? 1 : -1;
}
