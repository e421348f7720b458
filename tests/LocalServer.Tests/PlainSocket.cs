namespace Orvane.LocalServer.Tests;

/// <summary>A TCP socket bound through libc, without the SO_REUSEADDR that .NET sets before every bind.</summary>
internal static class PlainSocket
{
    public const int AddressInUse = 98;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int socket(int domain, int type, int protocol);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int bind(int fd, byte[] address, int length);

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int close(int fd);

    /// <summary>0 when 127.0.0.1:port could be bound, else the errno.</summary>
    public static int BindLoopback(int port)
    {
        const int AF_INET = 2, SOCK_STREAM = 1;
        var fd = socket(AF_INET, SOCK_STREAM, 0);
        Assert.True(fd >= 0, "no socket");
        try
        {
            // sockaddr_in: family, port (big-endian), 127.0.0.1, padding.
            byte[] address = [AF_INET, 0, (byte)(port >> 8), (byte)port, 127, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0];
            return bind(fd, address, address.Length) == 0 ? 0 : System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
        }
        finally
        {
            close(fd);
        }
    }
}
