using Orvane.Net;

namespace Orvane.Device;

/// <summary>
/// The older stand-alone receive buffer: the same fields and TCP cutting as the connection's buffer,
/// and a device variant that announces a bad device frame as the device link's buffer does. Nothing in
/// the app creates one; the two links each keep their own cutter.
/// </summary>
public class DataHolder : DataHolderTCP
{
    public bool IsBTFinished() => DataHolderBT.CutDeviceFrame(this, out _);
}
