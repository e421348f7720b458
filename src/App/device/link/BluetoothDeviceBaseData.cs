namespace Orvane.Device;

/// <summary>A device as the back end names it: its MAC address and advertised Bluetooth name.</summary>
public class BluetoothDeviceBaseData
{
    public string Mac;
    public string Name;

    public BluetoothDeviceBaseData(string mac, string name)
    {
        Mac = mac ?? "";
        Name = name ?? "";
    }

    public virtual string Tostring() => "Mac:" + Mac + ",Name:" + Name;

    public override string ToString() => Tostring();
}
