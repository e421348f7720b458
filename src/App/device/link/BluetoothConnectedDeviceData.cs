using System.Globalization;
using Orvane.Framework;

namespace Orvane.Device;

/// <summary>The connected device and its receive buffer.</summary>
public class BluetoothConnectedDeviceData : BluetoothDeviceBaseData, IDisposable
{
    public int State;
    public uint Pid;
    public ushort GameType;
    public ushort GameId;
    public DataHolderBT Holder;

    public BluetoothConnectedDeviceData(string mac, string name, int state, uint pid, ushort gameType, ushort gameId) : base(mac, name)
    {
        State = state;
        Pid = pid;
        GameType = gameType;
        GameId = gameId;
        Holder = new DataHolderBT();
        Holder.Reset();
    }

    public void SetState(ushort state) => State = state;

    public void SetPid(uint pid)
    {
        if (Pid != pid) Pid = pid;
    }

    public void SetGameTypeAndId(ushort gameType, ushort gameId)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "SetGameID gameType:{0},gameId:{1}", gameType, gameId));
        GameType = gameType;
        GameId = gameId;
    }

    public bool IsWorking()
    {
        var working = State is 2 or 4 or 6 or 7;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "IsWorking:{0},State:{1}", working, State));
        return working;
    }

    public override string Tostring() =>
        string.Format(CultureInfo.InvariantCulture, "{0},Pid:{1},State:{2},GameType:{3},GameId:{4}", base.Tostring(), Pid, State, GameType, GameId);

    /// <summary>
    /// Takes one chunk as the back end delivered it and hands every frame body it completes to the
    /// callback (chunk, body). Chunks are appended whatever they start with: a frame split over
    /// chunks is joined here, and the cutter judges the length once four bytes are held.
    /// </summary>
    public void DealWithReceiveData(byte[] data, Action<byte[], byte[]> callback)
    {
        if (data == null || data.Length == 0)
        {
            Logger.Log("传过来一个数据，这个数据长度是0，不允许传递进去");
            return;
        }
        Holder.PushData(data, data.Length);
        while (true)
        {
            if (Holder.IsFinished())
            {
                Logger.Log("DealWithReceiveData IsFinished");
                var body = Holder.mRecvData!;
                Holder.RemoveFromHead();
                callback(data, body);
                continue;
            }
            // A bad frame was dropped: what follows it in the same chunk is looked at now, not held back.
            if (!Holder.DroppedBadFrame) break;
        }
    }

    public virtual void Dispose() => Holder.Dispose();
}
