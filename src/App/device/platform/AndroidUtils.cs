namespace Orvane.Device.Platform;

/// <summary>Between the app's unsigned bytes and the Android side's signed ones, bit for bit.</summary>
public static class AndroidUtils
{
    public static sbyte[] ByteToSByte(byte[] data)
    {
        var result = new sbyte[data.Length];
        Buffer.BlockCopy(data, 0, result, 0, data.Length);
        return result;
    }

    public static byte[] SByteToByte(sbyte[] data)
    {
        var result = new byte[data.Length];
        Buffer.BlockCopy(data, 0, result, 0, data.Length);
        return result;
    }
}
