/*
 * Drives the device test bench the way a user does: rows and buttons are clicked at their place on
 * the screen, and the outcome is read from the bench's log, its controls, the tips and the
 * commands the scripted device has received. OpenScanned prepares the devices, opens the bench and
 * scans, Connect then taps a row, and OpenConnected does both for a single device. Frames are
 * advanced by hand, so a test has to let time pass before it looks for anything that travels over
 * the link. Most expected texts are the bench's own Chinese wording and change together with it.
 */
using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Device.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Device;

/// <summary>The device test bench on its own scene, driving a scripted device over the desktop bridge.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class TestBenchTests : DevicePanelFixture
{
    /// <summary>
    /// Begins at the canvas, as Press needs it. Control looks below the canvas and cuts that first
    /// part off again.
    /// </summary>
    private const string OTHER = "Canvas/ConnectionTrain/Scroll View/Viewport/Content/Other/";

    // Tall enough that every group the tests press is on the screen without scrolling.
    public TestBenchTests() : base(540, 1300) { }

    /// <summary>
    /// Finds a control by its path below the Other group: "25010/Button" is looked up from the
    /// canvas as "ConnectionTrain/Scroll View/Viewport/Content/Other/25010/Button". A wrong path
    /// ends in a null reference exception, not in a failed assertion.
    /// </summary>
    private static T Control<T>(string path) where T : Component =>
        GameObject.Find("Canvas")!.Transform.Find(OTHER["Canvas/".Length..] + path)!.GameObject.GetComponent<T>()!;

    /// <summary>
    /// Clicks at the middle of the control as it lies on the screen, so the control has to be in
    /// view. A group added further down may need a taller screen in the constructor.
    /// </summary>
    private void Press(string path) => Host.Click(Host.ScreenCenterOf(OTHER + path));

    /// <summary>
    /// Counts the places where the text begins in the log. The search goes on one character after
    /// each find, so overlapping finds count too: "aa" is found twice in "aaa". The text must not
    /// be empty.
    /// </summary>
    private int Count(GameTest bench, string text)
    {
        var n = 0;
        for (var at = bench.LogText.IndexOf(text, StringComparison.Ordinal); at >= 0; at = bench.LogText.IndexOf(text, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Opens the bench, connects the scripted device through a scan and a tap on its row, and lets the connect sequence finish.</summary>
    private (GameTest bench, ScriptedTrainingDevice device) OpenConnected()
    {
        var bench = OpenScanned(new ScriptedTrainingDevice(MAC_A, NAME_A), out var devices);
        Connect(bench, devices[0]);
        return (bench, devices[0]);
    }

    /// <summary>Opens the bench with the given devices in range and scans until each has its row.</summary>
    private GameTest OpenScanned(ScriptedTrainingDevice first, out ScriptedTrainingDevice[] devices, params ScriptedTrainingDevice[] more)
    {
        devices = UsePreparedDevices([first, .. more]);
        Orvane.Boot.AppComposition.ComposeDevice();
        // The hooks are set between the composing and the opening, so that the bench finds them in
        // place from its first frame and received frames go to the default device queue.
        TestHooks.Bluetooth.AddToReceiveQueue = DeviceReceiveQueue.Default.Add;
        TestHooks.Bluetooth.IsServerConnected = null;
        var bench = GameTest.Open();
        Assert.NotNull(bench);
        Frame();
        Frame();
        bench!.Rescan();
        // A lambda cannot capture an out parameter, so the wait below needs this local copy.
        var all = devices;
        Assert.True(FramesUntil(() => all.All(d => bench.RowOf(d.Mac) != null), 5), "no row for a device");
        return bench;
    }

    /// <summary>Taps the device's row and lets the connect sequence (and the 2 s after it) finish.</summary>
    private void Connect(GameTest bench, ScriptedTrainingDevice device)
    {
        Host.Click(bench.RowOf(device.Mac)!.Root!.RectTransform!.ScreenCenter);
        // Asks for this device's address and not just for any connection, and for the device's own
        // view as well, so that both ends agree before the test goes on.
        Assert.True(FramesUntil(() => Records.GetConnectedDeviceData()?.Mac == device.Mac && device.Confirmed, 5), "the device did not connect");
        // Slightly longer than the 2 s after which the bench acts by itself with a head-mounted
        // device, so that this send is over before the test presses anything.
        Seconds(2.1f);
    }

    /// <summary>Taps the connected device's row to disconnect it, and puts away the question whether to reconnect.</summary>
    private void Disconnect(GameTest bench, ScriptedTrainingDevice device)
    {
        Host.Click(bench.RowOf(device.Mac)!.Root!.RectTransform!.ScreenCenter);
        // Waits for the question as well as for the lost link, because the dispatch below can only
        // put away a tip that is already shown.
        Assert.True(FramesUntil(() => !Records.HadConnectedDevice() && Tips.Any(t => t.Content == "蓝牙连接已断开，是否确定重连？"), 5),
            "the device did not disconnect");
        // Its only button would reconnect; the question is put away as its owner would.
        Frame();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_CLOSE);
        Frame();
    }

    /// <summary>Leaves only the given groups' burst toggles on, by tapping the others.</summary>
    private void ChooseOnly(params string[] groups)
    {
        // A tap flips a toggle, so only those in the wrong state are tapped, and a second call
        // with the same groups changes nothing. Without arguments it switches all of them off. The
        // toggles take taps only while selective mode is on.
        foreach (var group in GameTest.BURST_GROUPS)
            if (Control<Toggle>(group + "/AutoToggle").IsOn != groups.Contains(group))
                Press(group + "/AutoToggle");
    }

    [Fact]
    public void The_bench_connects_a_picked_device_and_sends_a_command_to_it()
    {
        var (bench, device) = OpenConnected();
        Assert.Contains("已连接", bench.LogText + Control<Label>("ConnectectInfoText").Text);

        Press("25010/Button");
        // Checked without a frame in between: the bench logs the request during the press itself,
        // while the device receives it some frames later.
        Assert.Contains("请求电量协议", bench.LogText);
        Assert.True(FramesUntil(() => device.Received.Contains(cmd_req_bt_back_electric), 3), "the battery request never reached the device");
        Assert.True(FramesUntil(() => bench.LogText.Contains("协议返回成功"), 3), bench.LogText);

        // A malformed frame is logged as such and shown in a tip.
        device.SendMalformedFrame();
        Assert.True(FramesUntil(() => bench.LogText.Contains("请注意，一个错误的包"), 3), bench.LogText);
        Assert.Contains(Tips, t => t.Content.StartsWith("一个错误的包:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bench_lists_the_devices_in_range_when_it_opens_so_one_tap_connects()
    {
        // Repeats the set-up of OpenScanned up to the opening. That helper calls Rescan, which
        // would hide whether the bench scans by itself.
        var devices = UsePreparedDevices(new ScriptedTrainingDevice(MAC_A, NAME_A));
        Orvane.Boot.AppComposition.ComposeDevice();
        TestHooks.Bluetooth.AddToReceiveQueue = DeviceReceiveQueue.Default.Add;
        TestHooks.Bluetooth.IsServerConnected = null;
        var bench = GameTest.Open()!;
        // No pull, no rescan: the scan of the opening finds the device.
        Assert.True(FramesUntil(() => bench.RowOf(MAC_A) != null, 5), "the bench did not scan when it opened");
        Connect(bench, devices[0]);
        Assert.Contains("已连接", Control<Label>("ConnectectInfoText").Text);
    }

    [Fact]
    public void A_pull_to_rescan_while_connected_keeps_the_connected_devices_row_where_it_can_be_tapped()
    {
        var (bench, device) = OpenConnected();
        var content = GameObjectTool.FindChildRectTran(GameObject.Find("Canvas"), "ConnectionTrain/Scroll View/Viewport/Content")!;
        // Plays a pull by hand: the content is moved 20 units past the pull threshold, reported,
        // put back and reported again. Both reports pass a zero vector, so the pull can show only
        // in the content's position.
        content.AnchoredPosition = new System.Numerics.Vector2(0, -ConnectionTrainView.PULL_SHARE * Orvane.Engine.Platform.AppInfo.ScreenHeight - 20);
        bench.OnValueChanged(System.Numerics.Vector2.Zero);
        content.AnchoredPosition = System.Numerics.Vector2.Zero;
        bench.OnValueChanged(System.Numerics.Vector2.Zero);
        Seconds(1);
        Assert.True(bench.RowOf(device.Mac)!.Root!.ActiveInHierarchy);
        // Disconnecting works by tapping the row, so this proves that the row can still be hit and
        // not just that it is active.
        Disconnect(bench, device);
    }

    [Fact]
    public void The_controls_sit_right_under_the_device_rows()
    {
        var (bench, _) = OpenConnected();
        var canvas = GameObject.Find("Canvas");
        var history = GameObjectTool.FindChildRectTran(canvas, "ConnectionTrain/Scroll View/Viewport/Content/History")!;
        var other = GameObjectTool.FindChildRectTran(canvas, "ConnectionTrain/Scroll View/Viewport/Content/Other")!;
        var row = bench.RowOf(MAC_A)!.Root!.RectTransform!;
        // Y grows upwards, so the bottom of the row is its top minus its height, taken into the
        // coordinates that History and Other share. With History at -100, a row at 0 and a height
        // of 80 the bottom is -180, and Other at -200 would leave a gap of 20. A negative gap
        // would mean that the controls overlap the row.
        var rowBottom = history.AnchoredPosition.Y + row.AnchoredPosition.Y - row.Rect.Height;
        Assert.InRange(rowBottom - other.AnchoredPosition.Y, 0, 60);
    }

    [Fact]
    public void The_log_follows_its_newest_line_past_the_first_screenful_and_stays_where_it_was_dragged_back_to()
    {
        var (bench, _) = OpenConnected();
        var scroll = GameObjectTool.GetChildUIScript<ScrollRect>(GameObject.Find("Canvas"), "ConnectionTrain/Scroll View/Viewport/Content/Other/Scroll View")!;
        for (var i = 0; i < 120; i++) bench.AddLog("line " + i);
        Frame();
        Frame();
        var content = scroll.Content!;
        // Makes sure that the text overflows the view by far. In a log that fits, the scroll
        // position below would prove nothing.
        Assert.True(content.Rect.Height > scroll.Viewport!.Rect.Height * 2, "the log did not grow with its text");
        // 0 is the bottom end of the scroll range, where the newest line stands.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0, 0.01f);

        scroll.VerticalNormalizedPosition = 0.5f;
        bench.AddLog("one more");
        Frame();
        Frame();
        // Following the new line would put the position near 0. The range is wide because the
        // added line makes the content longer and may shift the share a little.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.3f, 0.7f);
    }

    /// <summary>Draws at the ends of their ranges, so that every gap is the shortest or the longest one.</summary>
    private sealed class EdgeRandom(double fraction) : Random
    {
        /// <summary>
        /// The fraction must stay below 1, as with a real Random, which is why the longest gap is
        /// drawn with 0.9999.
        /// </summary>
        public override double NextDouble() => fraction;
        public override int Next(int minValue, int maxValue) => minValue;
    }

    [Theory]
    [InlineData("shortest")]
    [InlineData("longest")]
    [InlineData("seeded")]
    public void Random_sending_sends_the_count_at_gaps_of_one_to_two_shortest_gaps_and_then_stops(string draws)
    {
        var (bench, device) = OpenConnected();
        bench.mRandom = draws switch { "shortest" => new EdgeRandom(0), "longest" => new EdgeRandom(0.9999), _ => new Random(20240520) };
        ChooseOnly("25010");
        Control<InputField>("AutoTest/TimesInput").Text = "3";
        Control<InputField>("AutoTest/MinTimeInput").Text = "100";
        // Taken before the start, so that battery requests from the connect sequence do not count
        // towards the three.
        var before = device.Received.Count(n => n == cmd_req_bt_back_electric);

        Press("AutoTest/Button");
        Assert.True(bench.mIsAutoTest);
        Assert.Equal("停止", Control<Label>("AutoTest/Button/Text").Text);
        var sends = new List<float>();
        // 90 frames of 1/60 s make 1.5 s. Three of the longest gaps take about 0.6 s, so the rest
        // of the time would show a fourth send. Comparing the count before and after each frame
        // gives the moment of each send.
        for (var i = 0; i < 90; i++)
        {
            var seen = Count(bench, "请求电量协议");
            Frame();
            if (Count(bench, "请求电量协议") > seen) sends.Add(bench.mTempTime);
        }

        // A send happens on a frame, up to one frame after it is due, so a measured gap may be off
        // by a frame either way. The small extra absorbs float rounding.
        const float dt = 1f / 60f + 1e-4f;
        Assert.Equal(3, sends.Count);
        // The first gap runs from the start and has no late send before it, so its lower bound
        // gets the rounding allowance but no frame.
        Assert.InRange(sends[0], 0.1f - 1e-4f, 0.2f + dt);
        for (var k = 1; k < sends.Count; k++) Assert.InRange(sends[k] - sends[k - 1], 0.1f - dt, 0.2f + dt);
        Assert.False(bench.mIsAutoTest);
        Assert.Equal("开始", Control<Label>("AutoTest/Button/Text").Text);
        Assert.True(FramesUntil(() => device.Received.Count(n => n == cmd_req_bt_back_electric) == before + 3, 2));
    }

    [Fact]
    public void A_malformed_frame_stops_random_sending_and_shows_its_bytes()
    {
        var (bench, device) = OpenConnected();
        ChooseOnly("25001", "25010");
        Press("AutoTest/Button");
        Seconds(1);
        Assert.True(bench.mIsAutoTest);

        device.SendMalformedFrame();
        Assert.True(FramesUntil(() => !bench.mIsAutoTest, 1), "random sending went on after a malformed frame");
        // What was already queued may still go out; after that nothing more is sent.
        Seconds(0.5f);
        // Heartbeats are left out, because they go on after random sending has stopped and would
        // change the count.
        var sent = device.Received.Count(n => n != cmd_req_bt_heart);
        Seconds(1);
        Assert.Equal(sent, device.Received.Count(n => n != cmd_req_bt_heart));
        // The bytes are those of SendMalformedFrame in lower-case hex, beginning with its four
        // length bytes. Single also demands that the bad frame raises one such tip and not
        // several.
        var tip = Assert.Single(Tips, t => t.Content.StartsWith("一个错误的包:请注意，一个错误的包 00 00 00 0a", StringComparison.Ordinal));
        Assert.Equal("提示", tip.Title);
    }

    [Fact]
    public void Selective_mode_without_a_chosen_command_does_not_start_and_turns_itself_off()
    {
        var (bench, _) = OpenConnected();
        // With no group named, all burst toggles go off while selective mode stays on, which
        // leaves the bench nothing to draw from.
        ChooseOnly();
        Press("AutoTest/Button");
        Assert.False(bench.mIsAutoTest);
        Assert.False(bench.mChoiseAutoSend);
        Assert.False(Control<Toggle>("AutoTest/ChoiseToggle").IsOn);
        // Outside selective mode the choice of groups has no effect, and the toggles are locked to
        // match.
        Assert.All(GameTest.BURST_GROUPS, g => Assert.False(Control<Toggle>(g + "/AutoToggle").Interactable));

        // Without selective mode the next press draws from every command, and a further press stops it.
        Press("AutoTest/Button");
        Assert.True(bench.mIsAutoTest);
        Seconds(1);
        Assert.Contains(Records.GetConnectedDeviceData()!.Mac, MAC_A);
        Press("AutoTest/Button");
        Assert.False(bench.mIsAutoTest);

        // Switching selective mode back on stops sending, is logged and frees the burst toggles.
        Press("AutoTest/Button");
        Assert.True(bench.mIsAutoTest);
        Press("AutoTest/ChoiseToggle");
        Assert.False(bench.mIsAutoTest);
        Assert.True(bench.mChoiseAutoSend);
        Assert.Contains("是否选择性发送:True", bench.LogText);
        Assert.All(GameTest.BURST_GROUPS, g => Assert.True(Control<Toggle>(g + "/AutoToggle").Interactable));
    }

    [Theory]
    // cur, next, the value at the "down" position, where the disc ends (it starts at 0, one step per 90 degrees)
    [InlineData(0, 1, 1, 1)] // the direct way, direction 1
    [InlineData(0, 3, 1, 3)] // the other way round, one step with direction 2
    [InlineData(2, 0, 1, 2)] // two steps
    public void The_lens_rule_turns_the_disc_the_short_way(int cur, int next, int down, int endsAt)
    {
        var (bench, device) = OpenConnected();
        Control<Dropdown>("GlassRule/CurDropdown").Value = cur;
        Control<Dropdown>("GlassRule/NextDropdown").Value = next;
        Control<Dropdown>("GlassRule/DownDropdown").Value = down;
        Press("GlassRule/Button");
        // The dropdowns for left, right and up keep the values 0, 2 and 3, so the four positions
        // hold 0, 1, 2 and 3 in turn and the turn is the shorter way between cur and next. The
        // device's disc starts at 0 whatever cur says: from 2 to 0 is two steps, and the disc ends
        // at 2.
        Assert.Contains($"curGlassParameter:{cur},nextGlassParameter:{next},left:0,down:{down},right:2,up:3", bench.LogText);
        Assert.True(FramesUntil(() => bench.LogText.Contains("协议返回成功"), 3), bench.LogText);
        Assert.Equal(endsAt, device.DiscPosition);
    }

    [Theory]
    [InlineData(1, 1, 1)] // the same value: no turn
    [InlineData(0, 1, 5)] // the next value is on no position
    public void The_lens_rule_sends_nothing_without_a_turn_and_says_why(int cur, int next, int down)
    {
        var (bench, device) = OpenConnected();
        Control<Dropdown>("GlassRule/CurDropdown").Value = cur;
        Control<Dropdown>("GlassRule/NextDropdown").Value = next;
        Control<Dropdown>("GlassRule/DownDropdown").Value = down;
        Press("GlassRule/Button");
        // Gives a command sent by mistake the time to reach the device before its absence is
        // checked. With down set to 5 the positions hold 0, 5, 2 and 3, so the wanted value 1 is
        // nowhere.
        Seconds(0.5f);
        Assert.DoesNotContain(cmd_req_bt_set_param, device.Received);
        Assert.Contains("交互过程中产生的错误码(999)", bench.LogText);
        Assert.Contains("镜片参数不在列表中", bench.LogText);
    }

    [Fact]
    public void Log_lines_carry_the_local_time_to_the_microsecond_and_a_full_log_starts_again()
    {
        var (bench, _) = OpenConnected();
        // A tick is 100 ns, so 1234567 ticks are 0.1234567 s: the log shows 123 milliseconds and
        // then 123456 microseconds, with the last digit cut off.
        GameTest.LocalNow = () => new DateTime(2024, 5, 20, 21, 8, 7).AddTicks(1234567);
        Press("ClearButton");
        bench.AddLog("x");
        Assert.Equal("21:08:07:123:123456:x\n", bench.LogText);

        var line = new string('y', 1000);
        for (var i = 0; i < 5; i++) bench.AddLog(line);
        // The log may pass its limit by one entry, which is the line plus 20 characters of time
        // and a line break, hence the allowance of 30.
        Assert.True(bench.LogText.Length <= GameTest.LOG_LIMIT + line.Length + 30);
        // The short "x" entry stood first. A log that begins with a "y" line has therefore been
        // started again and not merely added to.
        Assert.StartsWith("21:08:07:123:123456:y", bench.LogText);
    }

    /// <summary>The controls that follow the kind of the connected device.</summary>
    private static void AssertControlsFollow(bool head)
    {
        Assert.Equal(!head, Control<InputField>("25003/InputField").Interactable);
        // Selectable is the common type through which the two toggles and the button can be asked
        // the same question.
        foreach (var path in new[] { "KeyToggle", "VoiceToggle", "Button" })
            Assert.Equal(!head, Control<Selectable>("25007/" + path).Interactable);
        foreach (var group in new[] { "25013", "25014", "25015" })
            Assert.Equal(head, Control<RectTransform>(group).GameObject.ActiveSelf);
        var direction = Control<Dropdown>("25003/Dropdown");
        Assert.Equal(head ? ["镜片落下(负境)", "镜片抬起(正镜)"] : ["面对B端顺时针转动", "面对B端逆时针转动"], direction.Options.Select(o => o.Text));
        var light = Control<Dropdown>("25006/Dropdown");
        Assert.Equal(!head, light.Interactable);
        // The value is fixed for the head-mounted kind, where the dropdown is locked. For a
        // handheld device the user may choose, so nothing is demanded.
        if (head) Assert.Equal(1, light.Value);
        // Holds for both kinds, but only just after a connection, so call this before any test
        // step taps that toggle.
        Assert.False(Control<Toggle>("25007/AutoToggle").IsOn);
    }

    /// <summary>
    /// In the first two rows name and kind agree. In the last two they pull apart: a head-mounted
    /// device without the TD prefix, and a handheld one with TD in the middle of its name.
    /// </summary>
    public static TheoryData<string, SimulatedTrainingDevice.DeviceKind> DeviceKinds => new()
    {
        { NAME_A, SimulatedTrainingDevice.DeviceKind.Handheld },
        { "TD202405200001", SimulatedTrainingDevice.DeviceKind.Headmounted },
        // The name may not tell the kind; the version word of the connect confirmation does.
        { "B202405200001", SimulatedTrainingDevice.DeviceKind.Headmounted },
        { "QuellinTD0001", SimulatedTrainingDevice.DeviceKind.Handheld },
    };

    [Theory]
    [MemberData(nameof(DeviceKinds))]
    public void The_controls_follow_the_kind_of_the_connected_device(string name, SimulatedTrainingDevice.DeviceKind kind)
    {
        var head = kind == SimulatedTrainingDevice.DeviceKind.Headmounted;
        var bench = OpenScanned(new ScriptedTrainingDevice(MAC_A, name, kind), out var devices);
        Connect(bench, devices[0]);
        AssertControlsFollow(head);
        Assert.Contains(name + "," + MAC_A + "已连接", Control<Label>("ConnectectInfoText").Text);
        // With a head-mounted device the bench sends the input mode by itself 2 s after connecting.
        Assert.Equal(head ? 1 : 0, Count(bench, "设置B端输入方式"));
    }

    [Theory]
    [InlineData(SimulatedTrainingDevice.DeviceKind.Handheld, SimulatedTrainingDevice.DeviceKind.Headmounted)]
    [InlineData(SimulatedTrainingDevice.DeviceKind.Headmounted, SimulatedTrainingDevice.DeviceKind.Handheld)]
    public void A_later_device_of_the_other_kind_puts_the_controls_back(SimulatedTrainingDevice.DeviceKind first, SimulatedTrainingDevice.DeviceKind second)
    {
        // Gives each device a name that fits its kind, so that the change of kind between the two
        // connections is the one thing under test.
        static string NameOf(SimulatedTrainingDevice.DeviceKind k, string serial) =>
            (k == SimulatedTrainingDevice.DeviceKind.Headmounted ? "TD" : "Quellin") + serial;
        var bench = OpenScanned(new ScriptedTrainingDevice(MAC_A, NameOf(first, "202405200001"), first), out var devices,
            new ScriptedTrainingDevice(MAC_B, NameOf(second, "202405200002"), second));
        Connect(bench, devices[0]);
        AssertControlsFollow(first == SimulatedTrainingDevice.DeviceKind.Headmounted);

        // The burst toggle is switched off again at the next connection, whatever was chosen meanwhile.
        Press("25007/AutoToggle");
        // Confirms that the tap took effect. Otherwise the toggle found off after the second
        // connection could simply never have been on.
        Assert.True(Control<Toggle>("25007/AutoToggle").IsOn);
        Disconnect(bench, devices[0]);
        Connect(bench, devices[1]);
        AssertControlsFollow(second == SimulatedTrainingDevice.DeviceKind.Headmounted);
    }
}
