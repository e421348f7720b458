using System.Buffers.Binary;

namespace Orvane.Net;

/// <summary>Frames a payload for its route.</summary>
public static class NetFrames
{
    public static readonly byte[] EndBytes = [0x0D, 0x0A];

    /// <summary>TCP frame: u32 length counting its own 4 bytes, then the payload.</summary>
    public static byte[] TcpFrame(byte[] payload)
    {
        var frame = new byte[payload.Length + 4];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)frame.Length);
        Buffer.BlockCopy(payload, 0, frame, 4, payload.Length);
        return frame;
    }

    /// <summary>App-to-device frame: FF FE, u32 length counting the 6-byte head, then the payload.</summary>
    public static byte[] DeviceFrame(byte[] payload)
    {
        var frame = new byte[payload.Length + 6];
        frame[0] = 0xFF;
        frame[1] = 0xFE;
        BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(2), (uint)frame.Length);
        Buffer.BlockCopy(payload, 0, frame, 6, payload.Length);
        return frame;
    }
}
