/*
 * Checks the simulated training device from the game's side of the link: a request object is sent,
 * frames are advanced by hand, and the reply is collected by a listener or the device's own state
 * is read. A back end has to be in place before the sign-in, and the sign-in comes before the
 * connection, so the helper and the tests keep that order. Listeners are registered before the
 * request goes out, because they collect what arrives from then on. The knob tests bend the
 * device's answers, and the keyboard tests feed keys to a host and look at the codes that come
 * out.
 */
using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Device.Messages;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Device;

/// <summary>
/// The tests set process-wide state such as GameConfig.IsInSubGame, UIConfig.UIOrientation and
/// PlatformBluetooth.Factory. xUnit does not run the classes of one collection in parallel, so they
/// cannot disturb each other through it.
/// </summary>
[Collection(FrameworkStatics.Name)]
public sealed class SimulatedDeviceTests : DeviceFixture
{
    /// <summary>
    /// Hands back the device after the connection, so that a test can turn its knobs or read its
    /// state. A knob that must act during the connection has to be set before ConnectByPick, so
    /// such a test does these steps itself.
    /// </summary>
    private ScriptedTrainingDevice Connected()
    {
        var device = NewDevice();
        UseBridge(device);
        SetUpSignedIn();
        ConnectByPick(device);
        return device;
    }

    /// <summary>
    /// Pairs a short name with the number its reply comes under. Each name must also be an arm of
    /// Command, which throws for an unknown one, so a new command needs an entry in both.
    /// </summary>
    public static TheoryData<string, ushort> Commands => new()
    {
        { "inquiry", cmd_resp_bt_inquiry_hardware },
        { "reset", cmd_resp_bt_rest_hardware },
        { "turn", cmd_resp_bt_set_param },
        { "light", cmd_resp_bt_light_control },
        { "input", cmd_resp_bt_set_b_input },
        { "name", cmd_resp_bt_set_bluetoothname },
        { "battery", cmd_resp_bt_back_electric },
        { "disc home", cmd_resp_bt_glasses_rest },
        { "restart", cmd_resp_bt_restart },
        { "control", cmd_resp_bt_controlmodel },
        { "id", cmd_resp_bt_getdeviceid },
    };

    private static Request Command(string which) => which switch
    {
        "inquiry" => new REQ_cmd_req_bt_inquiry_hardware(),
        "reset" => new REQ_cmd_req_bt_rest_hardware(),
        "turn" => new REQ_cmd_req_bt_set_param(1, 1),
        "light" => new REQ_cmd_req_bt_light_control(2, 2),
        "input" => new REQ_cmd_req_bt_set_b_input(1),
        "name" => new REQ_cmd_req_bt_set_bluetoothname("Quellin7"),
        "battery" => new REQ_cmd_req_bt_back_electric(),
        "disc home" => new REQ_cmd_req_bt_glasses_rest(),
        "restart" => new REQ_cmd_req_bt_restart(30),
        "control" => new REQ_cmd_req_bt_controlmodel(2),
        "id" => new REQ_cmd_req_bt_getdeviceid(),
        _ => throw new ArgumentException(which),
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Every_command_is_answered_under_its_reply_number_with_code_zero(string which, ushort reply)
    {
        Connected();
        var seen = Listen(reply);
        Command(which).Send();
        Assert.True(FramesUntil(() => seen.Count == 1, 1));
        // The reply models are of different types, so Code is read by reflection. GetField finds a
        // public field but not a property, and the unboxing accepts a ushort and no other number
        // type.
        var code = (ushort)seen[0].model!.GetType().GetField("Code")!.GetValue(seen[0].model)!;
        Assert.Equal(0, code);
    }

    /// <summary>The desktop's typed back end: the same answers with no bridge between link and radio.</summary>
    [Theory]
    [MemberData(nameof(Commands))]
    public void The_desktop_back_end_carries_every_command_and_its_answer(string which, ushort reply)
    {
        var device = NewDevice();
        UseDesktopBackEnd(device);
        SetUpSignedIn();
        ConnectByPick(device);
        // The device's hello arrives byte for byte: its version word reaches the link.
        Assert.True(FramesUntil(() => Link.BluetoothDeviceVersion == device.DeviceVersion, 3));
        var seen = Listen(reply);
        Command(which).Send();
        Assert.True(FramesUntil(() => seen.Count == 1, 1));
        Assert.Equal(0, (ushort)seen[0].model!.GetType().GetField("Code")!.GetValue(seen[0].model)!);
    }

    [Fact]
    public void The_disc_turns_and_the_lens_state_follows()
    {
        var device = Connected();
        var turns = Listen(cmd_resp_bt_set_param);
        // The arguments are the direction and the number of steps on a disc of four positions.
        // From 0, one step forward gives 1, two steps back give -1, which is position 3, and four
        // steps forward are a full turn that ends at 3 again.
        new REQ_cmd_req_bt_set_param(1, 1).Send();
        new REQ_cmd_req_bt_set_param(2, 2).Send();
        new REQ_cmd_req_bt_set_param(1, 4).Send();
        Assert.True(FramesUntil(() => turns.Count == 3, 1));
        var states = turns.Select(r => ((RESP_cmd_resp_bt_set_param)r).Model!.GlassState).ToArray();
        Assert.Equal(new ushort[] { 2, 2, 2 }, states);
        Assert.Equal(3, device.DiscPosition);
        var battery = Listen(cmd_resp_bt_back_electric);
        new REQ_cmd_req_bt_back_electric().Send();
        Assert.True(FramesUntil(() => battery.Count == 1, 1));
        Assert.Equal(device.Battery, ((RESP_cmd_resp_bt_back_electric)battery[0]).Model!.Power);
    }

    [Fact]
    public void The_device_sends_its_heartbeat_every_ten_seconds()
    {
        Connected();
        var beats = Listen(cmd_resp_bt_heart);
        // The half second past two intervals lets the second beat come through and is too short
        // for a third.
        Seconds(SimulatedTrainingDevice.HEARTBEAT_INTERVAL * 2 + 0.5f);
        Assert.Equal(2, beats.Count);
    }

    [Fact]
    public void A_power_off_command_drops_the_link_after_its_delay()
    {
        var device = Connected();
        var off = Listen(cmd_resp_bt_shutdown);
        new REQ_cmd_req_bt_shutdown(5).Send();
        Assert.True(FramesUntil(() => off.Count == 1, 1));
        // The command asked for a delay of 5, so after 4.5 s the link must still be up, and the
        // wait below covers the rest. The reply is awaited first, while there is still a link to
        // carry it.
        Seconds(4.5f);
        Assert.True(Records.HadConnectedDevice());
        Assert.True(FramesUntil(() => !Records.HadConnectedDevice(), 1));
        Assert.False(device.PoweredOn);
        Assert.False(device.Advertising);
    }

    // ---- the scripted device's knobs ----

    [Fact]
    public void A_silent_device_connects_but_sends_nothing()
    {
        var device = NewDevice();
        // Set before the connection, so that Deliver also drops the frames the device would send
        // while connecting.
        device.Silent = true;
        UseBridge(device);
        SetUpSignedIn();
        ConnectByPick(device);
        var any = Listen(cmd_resp_bt_connected_confirmed);
        var beats = Listen(cmd_resp_bt_heart);
        new REQ_cmd_req_bt_inquiry_hardware().Send();
        Seconds(12);
        Assert.Empty(any);
        Assert.Empty(beats);
        // Silent cuts off what the device sends, not what it receives: the command still arrives
        // and is recorded.
        Assert.Contains(cmd_req_bt_inquiry_hardware, device.Received);
    }

    public static TheoryData<string> Knobs => new() { "never", "code", "late", "wrong" };

    [Theory]
    [MemberData(nameof(Knobs))]
    public void Answers_bend_as_the_knobs_say(string knob)
    {
        // The knobs are turned after the connection, so the connect sequence itself runs with
        // unbent answers.
        var device = Connected();
        switch (knob)
        {
            case "never": device.NeverAnswer = true; break;
            case "code": device.AnswerCode = 4; break;
            case "late": device.AnswerDelay = 7; break;
            case "wrong": device.WrongNumberOffset = 1; break;
        }
        var right = Listen(cmd_resp_bt_inquiry_hardware);
        // The reply number of the reset is the one an inquiry's answer lands on when
        // WrongNumberOffset adds 1 to it.
        var wrong = Listen(cmd_resp_bt_rest_hardware);
        new REQ_cmd_req_bt_inquiry_hardware().Send();
        Seconds(1);
        switch (knob)
        {
            case "never":
                Seconds(10);
                Assert.Empty(right);
                break;
            case "code":
                Assert.Equal(4, ((RESP_cmd_resp_bt_inquiry_hardware)Assert.Single(right)).Model!.Code);
                break;
            case "late":
                Assert.Empty(right);
                // With the second already waited this makes 7.5 s, just past the 7 s for which the
                // answer is held back.
                Seconds(6.5f);
                Assert.Single(right);
                break;
            case "wrong":
                Assert.Empty(right);
                Assert.Single(wrong);
                break;
        }
    }

    // ---- the desktop keyboard ----

    [Fact]
    public void Keys_of_the_keyboard_press_the_devices_keys_and_typing_does_not()
    {
        using var host = StartHost();
        // The desktop app's own path: the radio behind the typed back end, no Java bridge.
        var bridge = DesktopBluetooth.Install();
        Orvane.Device.Platform.PlatformBluetooth.Factory = DesktopBluetooth.NewBackEnd;
        SetUpSignedIn();
        var device = bridge.Devices[0];
        var keys = new List<ushort>();
        InnerNetBridge.Instance.Regist(cmd_resp_bt_b_input, r => keys.Add(((RESP_cmd_resp_bt_b_input)r).Model!.State));

        // One frame of the whole path. The host takes in the keys, the bridge must then report
        // itself idle, and after that the game side runs its queued action, timers and messages,
        // so the result does not hang on how fast the bridge works.
        void Step()
        {
            host.Step();
            Assert.True(bridge.WaitIdle());
            GameControl.RunOneAction();
            GlobalFunction.GTimer.Tick(Dt);
            Pump();
        }
        // Tests the condition before each step and once more after the last, so a condition met by
        // the final step still counts. Running out of frames returns false and leaves the failing
        // to the caller.
        bool StepUntil(Func<bool> c, int frames)
        {
            for (var i = 0; i < frames && !c(); i++) Step();
            return c();
        }

        Assert.True(StepUntil(() => Records.GetBluetoothFoundDeviceDataByMac(DesktopBluetooth.DEVICE_MAC) != null, 800));
        Link.ConnectByMac(DesktopBluetooth.DEVICE_MAC);
        Assert.True(StepUntil(() => device.Connected && Records.HadConnectedDevice(), 200));

        foreach (var key in new[] { Key.J, Key.F1, Key.W })
        {
            Input.InputFeed.KeyDown(key);
            Step();
            Input.InputFeed.KeyUp(key);
            Step();
        }
        Input.InputFeed.KeyDown(Key.LeftShift);
        Input.InputFeed.KeyDown(Key.I);
        Step();
        Input.InputFeed.KeyUp(Key.I);
        Input.InputFeed.KeyUp(Key.LeftShift);
        Step();
        Assert.True(StepUntil(() => keys.Count == 3, 30));
        Assert.Equal(new ushort[] { 257, 26, 36 }, keys);

        SoftKeyboard.Show();
        Input.InputFeed.KeyDown(Key.L);
        Input.InputFeed.KeyDown(Key.F2);
        Step();
        // Waits for a fifth code that must not come, which is why the result is dropped: a stray
        // code from L gets all 30 steps to show up before the list is compared.
        StepUntil(() => keys.Count == 5, 30);
        Assert.Equal(new ushort[] { 257, 26, 36, 27 }, keys);
        SoftKeyboard.Hide();
    }

    [Fact]
    public void The_keyboard_table_leaves_the_graphics_librarys_screenshot_key_alone_and_maps_each_key_once()
    {
        Assert.DoesNotContain(DeviceKeyboard.Table, e => e.key == Key.F12);
        // A key may stand in the table twice, once with shift and once without, but a pair of key
        // and shift must be unique, or one press would stand for two codes.
        Assert.Equal(DeviceKeyboard.Table.Count, DeviceKeyboard.Table.Select(e => (e.key, e.shift)).Distinct().Count());
        Assert.Contains(DeviceKeyboard.Table, e => e is { key: Key.F11, shift: true, code: 21 });
    }

    /// <summary>
    /// Two orientations, shift up or down and four keys make 16 cases. The expected answer depends
    /// on the key alone.
    /// </summary>
    public static TheoryData<UIConfig.UI_ORIENTATION, Key, bool, ushort> PointedKeys()
    {
        var data = new TheoryData<UIConfig.UI_ORIENTATION, Key, bool, ushort>();
        foreach (var orientation in new[] { UIConfig.UI_ORIENTATION.PORTRAIT, UIConfig.UI_ORIENTATION.LANDSCAPE })
            foreach (var shift in new[] { false, true })
                foreach (var (key, answer) in new[] { (Key.J, AnswerCode.LEFT), (Key.L, AnswerCode.RIGHT), (Key.I, AnswerCode.UP), (Key.K, AnswerCode.DOWN) })
                    data.Add(orientation, key, shift, answer);
        return data;
    }

    /// <summary>In a game, the letter keys answer where they point in either orientation, as the arrows do.</summary>
    [Theory]
    [MemberData(nameof(PointedKeys))]
    public void In_a_game_the_letter_keys_answer_the_direction_they_point(UIConfig.UI_ORIENTATION orientation, Key key, bool shift, ushort answer)
    {
        using var host = StartHost();
        UIConfig.UIOrientation = orientation;
        GameConfig.IsInSubGame = true;
        try
        {
            if (shift) Input.InputFeed.KeyDown(Key.LeftShift);
            Input.InputFeed.KeyDown(key);
            host.Step();
            // Read while the key is still down. Single also fails if the press yields a second
            // code, for instance one for the shift key.
            var code = Assert.Single(DeviceKeyboard.PressedCodes());
            Assert.Equal(answer, BInputConfig.GetOrientation(code));
            // The device's own kind of code: a key press stays a key press, a voice word a voice word.
            Assert.Equal(shift, code < 257);
        }
        finally
        {
            // Both settings are static and outlive the test, so they are put back even when an
            // assertion throws.
            GameConfig.IsInSubGame = false;
            UIConfig.UIOrientation = UIConfig.UI_ORIENTATION.PORTRAIT;
        }
    }
}
