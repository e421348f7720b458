using System.Buffers.Binary;
using Orvane.Net;
using static Orvane.Net.NetProtocols;

namespace Orvane.Desktop.Device;

/// <summary>One answer of the device to a command: its number, its result code and the fields after the code.</summary>
public sealed record DeviceAnswer(ushort Number, ushort Code, Action<DataStream>? Fields);

/// <summary>
/// A training device as seen from its own side. It advertises under its name, takes the phone's
/// frames (FF FE, a 32-bit length counting the 6-byte head, the message), answers each command,
/// reports keys and voice words, and sends its heartbeat. Each message goes to the phone as one
/// frame (a 32-bit length counting itself, the message) in one notification. It keeps a lens disc
/// of four positions (even positions hold the negative lens) and a battery.
/// Time is the device's own: the host advances it, one frame at a time.
/// </summary>
public class SimulatedTrainingDevice
{
    public enum DeviceKind
    {
        Handheld,
        Headmounted,
    }

    /// <summary>Seconds between two heartbeats while connected.</summary>
    public const float HEARTBEAT_INTERVAL = 10f;
    /// <summary>Seconds from the link coming up to the connect confirmation.</summary>
    public const float CONFIRM_DELAY = 0.2f;
    /// <summary>Seconds of connected time per percent of battery.</summary>
    public const float DRAIN_SECONDS_PER_PERCENT = 120f;
    public const int DISC_POSITIONS = 4;

    private readonly object mLock = new();
    private readonly List<(float due, Action action)> mSchedule = new();
    private readonly List<byte> mInbox = new();
    private readonly List<ushort> mReceived = new();
    private float mNow;
    private float mNextHeartbeat;
    private float mDrainTime;
    private IDeviceRadio? mRadio;

    public SimulatedTrainingDevice(string mac, string name, DeviceKind kind = DeviceKind.Handheld, ushort deviceVersion = 3)
    {
        Mac = mac;
        Name = name;
        Kind = kind;
        DeviceVersion = deviceVersion;
    }

    public string Mac { get; }
    public string Name { get; private set; }
    public DeviceKind Kind { get; }
    public ushort DeviceVersion { get; }
    public int Rssi { get; set; } = -60;

    /// <summary>Vendor bits of the version word: 1 hand-held, 2 head-mounted.</summary>
    public ushort VendorVersion => Kind == DeviceKind.Headmounted ? (ushort)2 : (ushort)1;

    /// <summary>The version word sent in the connect confirmation.</summary>
    public ushort VersionWord => (ushort)((VendorVersion << 14) | (DeviceVersion & 0x3FFF));

    public bool PoweredOn { get; private set; } = true;
    public bool Connected { get; private set; }
    /// <summary>The phone acknowledged the connect confirmation.</summary>
    public bool Confirmed { get; private set; }
    public int DiscPosition { get; private set; }
    /// <summary>Head-mounted lens: 1 down (negative), 2 up (positive).</summary>
    public ushort HeadLens { get; private set; } = 1;
    public ushort Battery { get; set; } = 80;
    /// <summary>0 normal on battery, 1 low, 2 charging, 3 full.</summary>
    public ushort BatteryStatus { get; set; }
    public bool Charging { get; set; }
    public ushort InputMode { get; private set; }
    public ushort RearLight { get; private set; } = 1;
    public ushort FrontLight { get; private set; } = 1;
    public ushort ControlModel { get; private set; } = 1;

    /// <summary>Lens in front of the eyes: 1 negative, 2 positive.</summary>
    public ushort GlassState => Kind == DeviceKind.Headmounted ? HeadLens : (ushort)(DiscPosition % 2 == 0 ? 1 : 2);

    /// <summary>Whether a scan can see it now.</summary>
    public bool Advertising => PoweredOn && !Connected;

    /// <summary>Numbers of the messages received from the phone, oldest first.</summary>
    public IReadOnlyList<ushort> Received
    {
        get { lock (mLock) return mReceived.ToArray(); }
    }

    public float Now
    {
        get { lock (mLock) return mNow; }
    }

    // ---- the radio side ----

    /// <summary>The link came up through the given radio.</summary>
    public void OnLinkUp(IDeviceRadio radio)
    {
        lock (mLock)
        {
            mRadio = radio;
            Connected = true;
            Confirmed = false;
            mInbox.Clear();
            mNextHeartbeat = mNow + HEARTBEAT_INTERVAL;
            Schedule(CONFIRM_DELAY, SendConnectConfirmation);
        }
    }

    /// <summary>The phone released the link.</summary>
    public void OnLinkDown()
    {
        lock (mLock)
        {
            Connected = false;
            Confirmed = false;
            mRadio = null;
            mSchedule.RemoveAll(_ => true);
            mInbox.Clear();
        }
    }

    /// <summary>Drops the link from the device's side, as going out of range would.</summary>
    public void DropLink()
    {
        IDeviceRadio? radio;
        lock (mLock)
        {
            radio = mRadio;
            if (!Connected) return;
        }
        OnLinkDown();
        radio?.LinkDropped(this);
    }

    /// <summary>Bytes written by the phone; they may hold part of a frame or several frames.</summary>
    public void Write(byte[] bytes)
    {
        lock (mLock)
        {
            if (!Connected) return;
            mInbox.AddRange(bytes);
            while (TryCutFrame(out var message)) Handle(message);
        }
    }

    private bool TryCutFrame(out byte[] message)
    {
        message = [];
        // Resynchronise on the frame head: anything before FF FE is noise.
        while (mInbox.Count >= 2 && !(mInbox[0] == 0xFF && mInbox[1] == 0xFE)) mInbox.RemoveAt(0);
        if (mInbox.Count < 6) return false;
        var length = BinaryPrimitives.ReadInt32BigEndian(mInbox.GetRange(2, 4).ToArray());
        if (length < 12 || length > NetConfig.MAX_FRAME_LENGTH)
        {
            mInbox.RemoveRange(0, 2);
            return false;
        }
        if (mInbox.Count < length) return false;
        message = mInbox.GetRange(6, length - 6).ToArray();
        mInbox.RemoveRange(0, length);
        return true;
    }

    /// <summary>Advances the device's clock: due answers, the heartbeat and the battery.</summary>
    public void Advance(float seconds)
    {
        // A kept list: a frame with nothing due allocates nothing.
        var due = mDue;
        due.Clear();
        lock (mLock)
        {
            mNow += seconds;
            if (Connected)
            {
                if (mNow >= mNextHeartbeat)
                {
                    mNextHeartbeat = mNow + HEARTBEAT_INTERVAL;
                    due.Add(() => SendMessage(cmd_resp_bt_heart, 0, null, writeCode: false));
                }
                mDrainTime += seconds;
                if (mDrainTime >= DRAIN_SECONDS_PER_PERCENT)
                {
                    mDrainTime -= DRAIN_SECONDS_PER_PERCENT;
                    if (!Charging && Battery > 1) Battery--;
                }
            }
            for (var i = 0; i < mSchedule.Count;)
            {
                if (mSchedule[i].due <= mNow)
                {
                    due.Add(mSchedule[i].action);
                    mSchedule.RemoveAt(i);
                }
                else i++;
            }
        }
        foreach (var action in due.ToArray())
        {
            lock (mLock) action();
        }
        due.Clear();
    }

    private readonly List<Action> mDue = new();

    /// <summary>Runs an action after the given seconds of device time.</summary>
    protected void Schedule(float delay, Action action)
    {
        lock (mLock) mSchedule.Add((mNow + delay, action));
    }

    // ---- the trainee's side ----

    /// <summary>A key press or a recognised word, reported with its code. A device that is off wakes up instead.</summary>
    public void PressKey(ushort code)
    {
        lock (mLock)
        {
            if (!PoweredOn)
            {
                PoweredOn = true;
                return;
            }
            if (!Connected) return;
            var glass = GlassState;
            SendMessage(cmd_resp_bt_b_input, 0, s =>
            {
                s.WriteInt16(code);
                s.WriteInt16(glass);
            }, writeCode: false);
        }
    }

    // ---- messages ----

    private void SendConnectConfirmation()
    {
        var name = Name;
        SendMessage(cmd_resp_bt_connected_confirmed, 0, s => s.WriteString32(name), versionWord: VersionWord);
    }

    private void Handle(byte[] message)
    {
        if (message.Length < 6) return;
        var length = message.Length;
        if (message[^2] == 0x0D && message[^1] == 0x0A) length -= 2;
        var stream = new DataStream(message, 0, length, true);
        var number = stream.ReadInt16();
        stream.ReadInt16();
        stream.ReadInt16();
        mReceived.Add(number);
        try
        {
            var answer = Execute(number, stream);
            if (answer != null) Answer(number, answer);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            // A command with missing fields is not carried out.
        }
    }

    /// <summary>Carries out one message of the phone and gives the answer, or null when none is due.</summary>
    protected virtual DeviceAnswer? Execute(ushort number, DataStream fields)
    {
        switch (number)
        {
            case cmd_req_bt_connected_confirmed:
                Confirmed = true;
                return null;
            case cmd_req_bt_inquiry_hardware:
            {
                var glass = GlassState;
                return new DeviceAnswer(cmd_resp_bt_inquiry_hardware, 0, s =>
                {
                    s.WriteInt16(glass);
                    s.WriteInt16(0);
                });
            }
            case cmd_req_bt_rest_hardware:
                DiscPosition = 0;
                HeadLens = 1;
                return WithGlass(cmd_resp_bt_rest_hardware);
            case cmd_req_bt_set_param:
            {
                var direction = fields.ReadInt16();
                if (fields.Remaining >= 2)
                {
                    var round = fields.ReadInt16();
                    var step = direction == 1 ? 1 : direction == 2 ? -1 : 0;
                    DiscPosition = ((DiscPosition + step * round) % DISC_POSITIONS + DISC_POSITIONS) % DISC_POSITIONS;
                }
                else if (direction is 1 or 2)
                {
                    HeadLens = direction;
                }
                return WithGlass(cmd_resp_bt_set_param);
            }
            case cmd_req_bt_light_control:
            {
                var light = fields.ReadInt16();
                var type = fields.ReadInt16();
                if (light == 1) FrontLight = type;
                else if (light == 2) RearLight = type;
                return new DeviceAnswer(cmd_resp_bt_light_control, 0, null);
            }
            case cmd_req_bt_set_b_input:
                InputMode = fields.ReadInt16();
                return new DeviceAnswer(cmd_resp_bt_set_b_input, 0, null);
            case cmd_req_bt_set_bluetoothname:
            {
                Name = fields.ReadString32();
                var name = Name;
                return new DeviceAnswer(cmd_resp_bt_set_bluetoothname, 0, s => s.WriteString32(name));
            }
            case cmd_req_bt_back_electric:
            {
                var power = Battery;
                var status = Charging ? (ushort)(Battery >= 100 ? 3 : 2) : Battery < 30 ? (ushort)1 : BatteryStatus;
                return new DeviceAnswer(cmd_resp_bt_back_electric, 0, s =>
                {
                    s.WriteInt16(power);
                    s.WriteInt16(status);
                });
            }
            case cmd_req_bt_glasses_rest:
                DiscPosition = 0;
                return new DeviceAnswer(cmd_resp_bt_glasses_rest, 0, null);
            case cmd_req_bt_shutdown:
            {
                var delay = fields.ReadInt16();
                Schedule(delay, PowerOff);
                return new DeviceAnswer(cmd_resp_bt_shutdown, 0, null);
            }
            case cmd_req_bt_restart:
            {
                var delay = fields.ReadInt16();
                Schedule(delay, Restart);
                return new DeviceAnswer(cmd_resp_bt_restart, 0, null);
            }
            case cmd_req_bt_controlmodel:
            {
                ControlModel = fields.ReadInt16();
                var model = ControlModel;
                return new DeviceAnswer(cmd_resp_bt_controlmodel, 0, s => s.WriteInt16(model));
            }
            case cmd_req_bt_getdeviceid:
                return new DeviceAnswer(cmd_resp_bt_getdeviceid, 0, null);
            default:
                // Acknowledgements (heartbeat, key, error, battery) and unknown numbers need no answer.
                return null;
        }
    }

    private DeviceAnswer WithGlass(ushort number)
    {
        var glass = GlassState;
        return new DeviceAnswer(number, 0, s => s.WriteInt16(glass));
    }

    /// <summary>The power button: the link drops and the device stops advertising until a key wakes it.</summary>
    public void SwitchOff()
    {
        lock (mLock) PowerOff();
    }

    private void PowerOff()
    {
        DropLinkLocked();
        PoweredOn = false;
    }

    private void Restart()
    {
        DropLinkLocked();
        PoweredOn = false;
        Schedule(2f, () => PoweredOn = true);
    }

    private void DropLinkLocked()
    {
        var radio = mRadio;
        if (!Connected) return;
        Connected = false;
        Confirmed = false;
        mRadio = null;
        mInbox.Clear();
        radio?.LinkDropped(this);
    }

    /// <summary>Sends the answer to a command; the scripted device bends this.</summary>
    protected virtual void Answer(ushort requestNumber, DeviceAnswer answer) =>
        SendMessage(answer.Number, answer.Code, answer.Fields);

    /// <summary>Encodes a message (header, code unless told otherwise, fields, CR LF) and delivers it as one frame.</summary>
    protected void SendMessage(ushort number, ushort code, Action<DataStream>? fields, ushort versionWord = NetConfig.VERSION_ID, bool writeCode = true)
    {
        var stream = new DataStream(true);
        stream.WriteInt16(number);
        stream.WriteInt16(0);
        stream.WriteInt16(versionWord);
        if (writeCode) stream.WriteInt16(code);
        fields?.Invoke(stream);
        stream.WriteRaw(NetFrames.EndBytes);
        Deliver(NetFrames.TcpFrame(stream.ToByteArray()));
    }

    /// <summary>Hands one frame to the radio as one notification; the scripted device bends this.</summary>
    protected virtual void Deliver(byte[] frame) => DeliverChunk(frame);

    protected void DeliverChunk(byte[] chunk)
    {
        var radio = mRadio;
        if (Connected && radio != null) radio.Notify(this, chunk);
    }
}
