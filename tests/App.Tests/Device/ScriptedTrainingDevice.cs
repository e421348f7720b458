using Orvane.Desktop.Device;
using Orvane.Net;

namespace Orvane.App.Tests.Device;

/// <summary>
/// The simulated training device with fault knobs, for tests: it can stay silent, leave commands
/// unanswered, answer with a non-zero code, late or under the wrong number, split its frames into
/// chunks of chosen sizes, send a malformed frame and drop the link.
/// </summary>
public sealed class ScriptedTrainingDevice(string mac, string name, SimulatedTrainingDevice.DeviceKind kind = SimulatedTrainingDevice.DeviceKind.Handheld)
    : SimulatedTrainingDevice(mac, name, kind)
{
    /// <summary>Sends nothing at all: no confirmation, no heartbeat, no answer, no key.</summary>
    public bool Silent { get; set; }

    /// <summary>Carries commands out but never answers them.</summary>
    public bool NeverAnswer { get; set; }

    /// <summary>Result code put into every answer (0 leaves answers as they are).</summary>
    public ushort AnswerCode { get; set; }

    /// <summary>Seconds of device time before each answer goes out.</summary>
    public float AnswerDelay { get; set; }

    /// <summary>Added to the number of every answer.</summary>
    public int WrongNumberOffset { get; set; }

    /// <summary>Sizes of the chunks each frame is cut into, used in turn; empty sends each frame whole.</summary>
    public int[] ChunkSizes { get; set; } = [];

    private int mChunkTurn;

    protected override void Answer(ushort requestNumber, DeviceAnswer answer)
    {
        if (NeverAnswer) return;
        var bent = answer with
        {
            Number = (ushort)(answer.Number + WrongNumberOffset),
            Code = AnswerCode != 0 ? AnswerCode : answer.Code,
        };
        if (AnswerDelay > 0) Schedule(AnswerDelay, () => base.Answer(requestNumber, bent));
        else base.Answer(requestNumber, bent);
    }

    protected override void Deliver(byte[] frame)
    {
        if (Silent) return;
        if (ChunkSizes.Length == 0)
        {
            DeliverChunk(frame);
            return;
        }
        var at = 0;
        while (at < frame.Length)
        {
            var size = Math.Max(1, ChunkSizes[mChunkTurn++ % ChunkSizes.Length]);
            var n = Math.Min(size, frame.Length - at);
            DeliverChunk(frame[at..(at + n)]);
            at += n;
        }
    }

    /// <summary>Sends raw bytes as one notification, bypassing the knobs.</summary>
    public void SendRaw(byte[] chunk) => DeliverChunk(chunk);

    /// <summary>A frame whose declared length runs past its body and whose body has no CR LF trailer.</summary>
    public void SendMalformedFrame() => SendRaw([0x00, 0x00, 0x00, 0x0A, 0x3A, 0xA1, 0x00, 0x00, 0x00, 0x05]);

    /// <summary>A report of the device's own, built with the device's framing (a 32-bit length, the message, CR LF).</summary>
    public static byte[] Frame(ushort number, ushort version, params ushort[] fields)
    {
        var s = new DataStream(true);
        s.WriteInt16(number);
        s.WriteInt16(0);
        s.WriteInt16(version);
        foreach (var f in fields) s.WriteInt16(f);
        s.WriteRaw(NetFrames.EndBytes);
        return NetFrames.TcpFrame(s.ToByteArray());
    }
}
