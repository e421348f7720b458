using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Orvane.Framework;

namespace Orvane.Net;

/// <summary>
/// One TCP connection to the server: its own socket, receive buffer, stop signal and identity, a
/// receive thread that cuts frames and a send thread that writes them. Nothing here blocks the main
/// thread; every outcome goes to the main thread through <see cref="GameControl"/>, tagged with this
/// connection, so the owner can ignore what an old connection reports.
/// </summary>
internal sealed class TcpConnection
{
    private const int READ_SIZE = 4096;
    private const int POLL_MICROSECONDS = 1000;

    private readonly Socket mSocket;
    private readonly DataHolderTCP mDataHolder = new();
    private readonly BlockingCollection<byte[]> mSendQueue = new();
    private readonly Action<byte[]> mDeliver;
    private int mStop;
    private int mConnected;

    public TcpConnection(int id, Action<byte[]> deliver)
    {
        Id = id;
        mDeliver = deliver;
        mSocket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    }

    public int Id { get; }

    /// <summary>Set once the app has let go of this connection; the threads end at their next look.</summary>
    public bool StopRequested => Volatile.Read(ref mStop) != 0;

    public bool IsConnected => Volatile.Read(ref mConnected) != 0 && !StopRequested && mSocket.Connected;

    /// <summary>Connects in the background; the outcome (true connected) reaches the main thread.</summary>
    public void BeginConnect(IPAddress address, int port, int timeoutMs, Action<TcpConnection, bool, bool> onResult)
    {
        _ = Task.Run(async () =>
        {
            var connected = false;
            var timedOut = false;
            using var cts = new CancellationTokenSource(timeoutMs);
            try
            {
                await mSocket.ConnectAsync(new IPEndPoint(address, port), cts.Token).ConfigureAwait(false);
                connected = true;
            }
            catch (OperationCanceledException)
            {
                timedOut = true;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                Logger.Log("connect failed: " + e.Message);
            }
            if (connected) Volatile.Write(ref mConnected, 1);
            GameControl.AddActionToMainThread(() => onResult(this, connected, timedOut));
        });
    }

    /// <summary>Starts the receive and send threads of a connected socket.</summary>
    public void StartThreads(Action<TcpConnection> onReceiveFailed, Action<TcpConnection> onSendFailed)
    {
        new Thread(() => ReceiveLoop(onReceiveFailed)) { IsBackground = true, Name = "TcpReceive#" + Id }.Start();
        new Thread(() => SendLoop(onSendFailed)) { IsBackground = true, Name = "TcpSend#" + Id }.Start();
    }

    /// <summary>Queues a frame for the send thread; false when the connection is already let go.</summary>
    public bool Enqueue(byte[] frame)
    {
        if (StopRequested) return false;
        try
        {
            mSendQueue.Add(frame);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public int SendTimeoutMs { get; set; } = 5000;

    private void SendLoop(Action<TcpConnection> onSendFailed)
    {
        try
        {
            mSocket.SendTimeout = SendTimeoutMs;
            foreach (var frame in mSendQueue.GetConsumingEnumerable())
            {
                if (StopRequested) return;
                var sent = 0;
                while (sent < frame.Length)
                {
                    var n = mSocket.Send(frame, sent, frame.Length - sent, SocketFlags.None, out var errorCode);
                    // The code the send reported as it started, as the send step has always logged it.
                    if (sent == 0) Logger.Log(string.Format(CultureInfo.InvariantCulture, "SocketError errorCode:{0}", errorCode));
                    if (errorCode != SocketError.Success) throw new SocketException((int)errorCode);
                    if (n <= 0) throw new SocketException((int)SocketError.ConnectionReset);
                    sent += n;
                }
                Logger.Log("send success");
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            if (StopRequested) return;
            var timedOut = e is SocketException { SocketErrorCode: SocketError.TimedOut or SocketError.WouldBlock };
            Logger.LogError(timedOut
                ? "asyncSend.AsyncWaitHandle.WaitOne success==false closed"
                : "send error : " + e.Message);
            GameControl.AddActionToMainThread(() => onSendFailed(this));
        }
    }

    private void ReceiveLoop(Action<TcpConnection> onReceiveFailed)
    {
        mDataHolder.Reset();
        if (StopRequested) return;
        var buffer = new byte[READ_SIZE];
        try
        {
            while (mSocket.Connected)
            {
                if (mSocket.Poll(POLL_MICROSECONDS, SelectMode.SelectRead))
                {
                    if (StopRequested)
                    {
                        Logger.Log("isStopReceive break");
                        return;
                    }
                    var n = mSocket.Receive(buffer, 0, buffer.Length, SocketFlags.None);
                    if (n <= 0)
                    {
                        CloseSocket();
                        Logger.LogError("ReceiveSocket i<=0 socket close");
                        return;
                    }
                    mDataHolder.PushData(buffer, n);
                    while (mDataHolder.IsFinished())
                    {
                        if (StopRequested) return;
                        mDeliver(mDataHolder.mRecvData!);
                        mDataHolder.RemoveFromHead();
                    }
                }
                if (StopRequested) return;
            }
            CloseSocket();
            Logger.LogError("!mSocket.Connected socket close");
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            Logger.LogError("Failed to clientSocket error." + e.Message);
            if (!StopRequested)
            {
                Logger.LogError("before ClosedWithReConnect ReceiveSocket Exception");
                GameControl.AddActionToMainThread(() => onReceiveFailed(this));
            }
            else
            {
                Logger.LogError("已经暂停接受了，也就是说已经有地方调用了Close了。这里不用再调用了");
            }
        }
    }

    /// <summary>Lets go of the connection: sets its stop signal, ends its threads and closes its socket.</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref mStop, 1) != 0) return;
        mSendQueue.CompleteAdding();
        CloseSocket();
    }

    private void CloseSocket()
    {
        Volatile.Write(ref mConnected, 0);
        try
        {
            if (mSocket.Connected)
            {
                Logger.Log("Closed enter judge isConnect");
                mSocket.Shutdown(SocketShutdown.Both);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        try
        {
            mSocket.Blocking = false;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        mSocket.Close();
    }
}
