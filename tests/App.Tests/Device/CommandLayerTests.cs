/*
 * Tests the command layer against a scripted training device: its queue, resends, error codes,
 * heartbeat, battery warnings and lens disc turns. Most tests call Connected, which runs the
 * connect sequence to its end, then set a fault on the device, send through Layer and step
 * simulated time. They judge the result by what the device received, the recorded callbacks and
 * the tips. Commands go out one at a time, so the waits are chosen to fall just before or just
 * after a time-out, and changing one wait shifts the checks after it.
 */
using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Framework;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Device;

/// <summary>
/// The tests work on the shared Peripheral.Instance and static hooks, so they must stay in the one
/// collection that keeps them from running in parallel.
/// </summary>
[Collection(FrameworkStatics.Name)]
public sealed class CommandLayerTests : CommandLayerFixture
{
    /// <summary>
    /// What a handheld device receives after its confirmation, in this order. The first connect and
    /// the automatic reconnect are both checked against it, so a new step in the connect sequence
    /// must be added here.
    /// </summary>
    private static readonly ushort[] AfterConfirmation = [cmd_req_bt_connected_confirmed, cmd_req_bt_set_b_input, cmd_req_bt_light_control, cmd_req_bt_back_electric];

    /// <summary>What the device received, without the heartbeat answers.</summary>
    private static List<ushort> Commands(SimulatedTrainingDevice device) => device.Received.Where(n => n != cmd_req_bt_heart).ToList();

    /// <summary>
    /// Goes through the steps of Connected by hand, because that helper also runs 1.5 seconds past
    /// the confirmation and would skip the half-second gap. The input mode is still missing at 0.45
    /// seconds and may go out by 0.65.
    /// </summary>
    [Fact]
    public void The_connect_sequence_acknowledges_then_sets_input_mode_half_a_second_later_then_light_then_battery()
    {
        var device = new ScriptedTrainingDevice(MAC, NAME);
        UseBridge(device);
        SetUpSignedIn();
        ConnectByPick(device);
        Assert.True(FramesUntil(() => device.Confirmed, 3));
        Assert.Equal([cmd_req_bt_connected_confirmed], device.Received);

        Seconds(0.45f);
        Assert.DoesNotContain(cmd_req_bt_set_b_input, device.Received);
        Seconds(0.2f);
        Assert.True(FramesUntil(() => device.Received.Contains(cmd_req_bt_back_electric), 1));
        Assert.Equal(AfterConfirmation, device.Received);
        // Not in a sub-game: the rear light goes back under the device's control; the battery is read.
        Assert.Equal(1, device.RearLight);
        Assert.Equal(80, Layer.BElectic);
        Assert.False(Layer.IsDoingSend);
    }

    /// <summary>
    /// The callback is checked without stepping a frame: on this kind of device SetBInput is
    /// refused inside the call itself, with the reply number of the command it did not send.
    /// </summary>
    [Fact]
    public void A_head_mounted_device_gets_only_the_acknowledgement_after_its_confirmation()
    {
        var device = Connected(SimulatedTrainingDevice.DeviceKind.Headmounted);
        Assert.True(PeripheralConfig.IsHeadmounted);
        Assert.Equal([cmd_req_bt_connected_confirmed], device.Received);
        var (calls, callback) = Recorder();
        Layer.SetBInput(1, callback);
        Assert.Equal([(PeripheralConfig.CODE_INNER_ERROR, cmd_resp_bt_set_b_input)], calls);
    }

    /// <summary>
    /// With the first send at 0 seconds, the resends come at 5, 10 and 15 and the give-up at 20.
    /// The checks fall around those points: three sends at 14.9, four at 15.1, no tip at 19.9, the
    /// tip at 20.2. The number in the tip is the reply that was awaited, not the command sent.
    /// </summary>
    [Fact]
    public void An_unanswered_command_is_sent_four_times_five_seconds_apart_then_given_up_with_tip_and_one_callback()
    {
        var device = Connected();
        var sent = Commands(device).Count;
        device.NeverAnswer = true;
        var (calls, callback) = Recorder();
        Layer.RequestElectric(callback);
        Frame();
        Assert.Single(Commands(device).Skip(sent));

        Seconds(14.9f);
        Assert.Equal(3, Commands(device).Skip(sent).Count());
        Seconds(0.2f);
        Assert.Equal(4, Commands(device).Skip(sent).Count());
        Assert.Empty(calls);
        Seconds(4.8f);
        Assert.Empty(Tips);
        Seconds(0.3f);
        var tip = Assert.Single(Tips);
        Assert.Equal("协议返回错误15010无返回", tip.Content);
        Assert.Equal([(PeripheralConfig.CODE_INNER_ERROR, cmd_resp_bt_back_electric)], calls);
        Assert.All(Commands(device).Skip(sent), n => Assert.Equal(cmd_req_bt_back_electric, n));

        // Nothing goes out while the tip is open; its confirmation lets the next command go.
        var (lightCalls, lightCallback) = Recorder();
        Layer.SetLight(1, 2, lightCallback);
        Frames(3);
        Assert.Equal(4, Commands(device).Skip(sent).Count());
        tip.OnSure!();
        Frames(3);
        Assert.Equal(cmd_req_bt_light_control, Commands(device)[^1]);

        // The give-up reset the count: the next battery request gets its own three resends.
        Assert.Equal(0, Layer.TimeoutCount(cmd_resp_bt_back_electric));
        // The light command is not answered either, so 21 seconds take it past its own give-up at
        // 20. Its tip must be confirmed before the battery request can go out, and 6 seconds then
        // cover one time-out.
        Seconds(21);
        Assert.Single(lightCalls);
        Tips[^1].OnSure!();
        Layer.RequestElectric(callback);
        Seconds(6);
        Assert.Equal(1, Layer.TimeoutCount(cmd_resp_bt_back_electric));
        Assert.Single(calls);
    }

    [Fact]
    public void A_command_answered_on_its_third_resend_gets_the_answer_and_its_count_goes_back_to_zero()
    {
        var device = Connected();
        device.NeverAnswer = true;
        var (calls, callback) = Recorder();
        Layer.RestGlass(callback);
        // Sends at 0, 5 and 10 seconds have gone out and two of them have timed out, hence a count
        // of 2. The device answers again before the resend at 15.
        Seconds(14.5f);
        Assert.Equal(2, Layer.TimeoutCount(cmd_resp_bt_glasses_rest));
        device.NeverAnswer = false;
        Seconds(1f);
        Assert.Equal([(PeripheralConfig.CODE_SUCCESS, cmd_resp_bt_glasses_rest)], calls);
        Assert.Equal(0, Layer.TimeoutCount(cmd_resp_bt_glasses_rest));
        Assert.Empty(Tips);
    }

    [Fact]
    public void A_late_reply_of_a_given_up_command_does_not_end_the_next_command()
    {
        var device = Connected();
        // Longer than the 20 seconds to the give-up. The sends at 0, 5, 10 and 15 seconds are thus
        // answered at about 21, 26, 31 and 36, when the battery request is already over.
        device.AnswerDelay = 21f;
        var (calls, callback) = Recorder();
        Layer.RequestElectric(callback);
        Assert.True(FramesUntil(() => Tips.Count == 1, 21));
        Tips[0].OnSure!();
        device.AnswerDelay = 0;
        device.NeverAnswer = true;
        var (lightCalls, lightCallback) = Recorder();
        Layer.SetLight(2, 2, lightCallback);
        Frames(2);

        // The four late battery answers come in while the light command waits.
        Seconds(17f);
        // About 37 seconds have passed since the battery request, so its last answer is in, while
        // the light command, sent at about 20, would be given up only at about 40. That is why it
        // must still be waiting here.
        Assert.True(Logged("DealCMDCallback reply:15010 is not awaited"));
        Assert.Empty(lightCalls);
        Assert.True(Layer.IsDoingSend);
        Assert.Single(calls);
    }

    [Fact]
    public void A_reply_under_another_number_keeps_its_lens_state_and_ends_nothing()
    {
        var device = Connected();
        // Starts at a value other than the one the reply brings, so that the change to 1 can be
        // seen.
        Layer.GlassState = 2;
        device.WrongNumberOffset = 1;
        var (calls, callback) = Recorder();
        Layer.SetRestHardware(callback);
        Seconds(1f);
        // The reset was answered as a lens turn: its lens state counts, the reset still waits.
        Assert.Equal(1, Layer.GlassState);
        Assert.Empty(calls);
        Assert.True(Layer.IsDoingSend);
    }

    [Fact]
    public void A_device_code_other_than_zero_is_shown_and_then_called_back_once()
    {
        var device = Connected();
        device.AnswerCode = 7;
        // The flag says whether a tip titled as an error is expected: only RestGlass shows one,
        // the other two hand the code to the callback alone. The error tip is left unconfirmed,
        // yet the next command goes out; the give-up tip, by contrast, holds the queue.
        foreach (var (send, reply, tip) in new (Action<Action<ushort, ushort>> send, ushort reply, bool tip)[]
                 {
                     (cb => Layer.RestGlass(cb), cmd_resp_bt_glasses_rest, true),
                     (cb => Layer.SetRestHardware(cb), cmd_resp_bt_rest_hardware, false),
                     (cb => Layer.SetLight(1, 1, cb), cmd_resp_bt_light_control, false),
                 })
        {
            Tips.Clear();
            var (calls, callback) = Recorder();
            send(callback);
            Seconds(0.5f);
            Assert.Equal([((ushort)7, reply)], calls);
            Assert.Equal(tip, Tips.Any(t => t.Title == "错误"));
        }
    }

    /// <summary>
    /// The waiting command is called back first, then the queued one, both with the inner error
    /// code. The count taken before the reconnect leaves only the new link's commands to compare,
    /// and an exact match with the connect sequence shows that neither old command was sent again.
    /// </summary>
    [Fact]
    public void Link_loss_fails_the_waiting_and_queued_commands_and_nothing_stale_goes_out_on_the_next_link()
    {
        var device = Connected();
        device.NeverAnswer = true;
        var (calls, callback) = Recorder();
        Layer.RequestElectric(callback);
        Layer.SetLight(1, 2, callback);
        Frames(2);
        device.DropLink();
        Assert.True(FramesUntil(() => !Records.HadConnectedDevice(), 2));
        Assert.Equal([(PeripheralConfig.CODE_INNER_ERROR, cmd_resp_bt_back_electric), (PeripheralConfig.CODE_INNER_ERROR, cmd_resp_bt_light_control)], calls);
        Assert.False(Layer.IsDoingSend);
        Assert.Equal(0, Layer.QueuedCount);

        // The remembered device comes back by itself; its link starts clean. No reply time-out fires later.
        device.NeverAnswer = false;
        var before = Commands(device).Count;
        Assert.True(FramesUntil(() => device.Confirmed, 15));
        Seconds(10);
        Assert.Equal(AfterConfirmation, Commands(device).Skip(before));
        Assert.Equal(2, calls.Count);
        Assert.DoesNotContain(Tips, t => t.Content.StartsWith("协议返回错误", StringComparison.Ordinal));
    }

    [Fact]
    public void Commands_without_a_device_are_refused_with_one_callback()
    {
        var (calls, callback) = Recorder();
        Layer.RequestElectric(callback);
        // CallRestB starts with the inquiry, so its refusal carries the inquiry's reply number,
        // whereas a completed run reports that of the reset.
        Layer.CallRestB(callback);
        Layer.SetHardwareParam(1, 2, callback);
        Assert.Equal([(999, cmd_resp_bt_back_electric), (999, cmd_resp_bt_inquiry_hardware), (999, cmd_resp_bt_set_param)], calls.Select(c => ((int)c.code, c.cmd)));
        Assert.Equal("蓝牙未连接", Assert.Single(Tips).Content);
        // Each refusal is also a log line, the disc turn's included.
        Assert.Equal(3, LogLines.Count(l => l.Message == "蓝牙未连接"));
    }

    [Fact]
    public void The_readiness_sequence_inquires_then_resets_and_reports_the_reset()
    {
        var device = Connected();
        var sent = Commands(device).Count;
        var (calls, callback) = Recorder();
        Layer.CallRestB(callback);
        Seconds(0.5f);
        Assert.Equal([cmd_req_bt_inquiry_hardware, cmd_req_bt_rest_hardware], Commands(device).Skip(sent));
        Assert.Equal([(PeripheralConfig.CODE_SUCCESS, cmd_resp_bt_rest_hardware)], calls);
    }

    /// <summary>
    /// A period is 16 seconds, so silence from the start drops the link at 48. A key press at 40
    /// clears the count; the periods ending at 48, 64 and 80 are then the three silent ones, and
    /// the drop moves to 80.
    /// </summary>
    [Fact]
    public void Three_silent_heartbeat_periods_drop_the_link_and_a_key_press_restarts_the_count()
    {
        foreach (var pressAt in new float?[] { null, 40f })
        {
            Tips.Clear();
            var device = Connected();
            // Estimates when the link came up: Connected ran 1.5 seconds past the confirmation,
            // and 0.25 seconds allow for the connecting before it.
            var up = device.Now - 1.5f - 0.25f;
            device.Silent = true;
            var dropAt = 48f;
            if (pressAt is { } at)
            {
                Seconds(at - (device.Now - up));
                // The device must speak for the key to arrive, so it is silent again only after
                // two frames.
                device.Silent = false;
                device.PressKey(BInputConfig.CONFIRM);
                Frames(2);
                device.Silent = true;
                dropAt = 80f;
            }
            // Stops 1.5 seconds before the expected drop; the next wait ends 1.5 seconds after it,
            // which leaves room for the estimated start.
            Seconds(dropAt - 1.5f - (device.Now - up));
            Assert.True(Records.HadConnectedDevice(), "dropped too early");
            Seconds(3f);
            Assert.False(Records.HadConnectedDevice(), "a silent link was kept");
            Assert.True(Logged("OnUpdate mNoRespHeartTimes:3"));
            UseBridge();
            Frames(2);
        }
    }

    [Fact]
    public void Battery_warnings_come_at_30_10_and_5_percent_and_the_last_powers_the_device_off()
    {
        var device = Connected();
        var electic = new List<int>();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.B_UPDATE_ELECTIC, a => electic.Add(((IntValue)a.param!).value));
        // 0.3 seconds are enough for the command and its answer. Open battery warnings do not hold
        // the queue, so the next reading works without confirming them.
        void Read(ushort percent)
        {
            device.Battery = percent;
            Layer.RequestElectric((_, _) => { });
            Seconds(0.3f);
        }

        Read(25);
        Assert.Equal("尊敬的用户，您的Quellin设备电量剩余25%，请及时充电", Assert.Single(Tips).Content);
        Assert.Equal(60, Layer.ElecticPollSeconds);
        Read(25);
        Assert.Single(Tips);
        Read(9);
        Assert.Equal("尊敬的用户，您的Quellin设备电量剩余9%，请及时充电", Tips[^1].Content);
        Read(4);
        Assert.Equal("尊敬的用户，您的Quellin设备电量过低，将在5秒后自动关机", Tips[^1].Content);
        Assert.Equal(cmd_req_bt_shutdown, Commands(device)[^1]);
        // The repeated 25 is in the list: each reading is published, even when it brings no new
        // warning.
        Assert.Equal([25, 25, 9, 4], electic.TakeLast(4));
        Assert.Equal(3, Tips.Count);

        // The poll stopped; the device goes off 5 seconds later and the link drops.
        var sent = Commands(device).Count;
        Seconds(6);
        Assert.False(device.PoweredOn);
        Assert.False(Records.HadConnectedDevice());
        Assert.Equal(sent, Commands(device).Count);
    }

    /// <summary>
    /// At 25 % the first warning is used up. The reading taken while charging clears that, so 8 %
    /// on battery counts as a first low reading although it is already below the second threshold.
    /// </summary>
    [Fact]
    public void Charging_at_a_low_level_gives_no_warning_and_starts_the_warnings_again()
    {
        var device = Connected();
        device.Battery = 25;
        Layer.RequestElectric((_, _) => { });
        Seconds(0.3f);
        Assert.Single(Tips);
        device.Charging = true;
        device.Battery = 8;
        Layer.RequestElectric((_, _) => { });
        Seconds(0.3f);
        Assert.Single(Tips);
        Assert.Equal(2, Layer.BElecticStatus);
        device.Charging = false;
        Layer.RequestElectric((_, _) => { });
        Seconds(0.3f);
        // Back on battery at 8 %: the first warning again, not the second or the power-off.
        Assert.Equal(2, Tips.Count);
        Assert.DoesNotContain(cmd_req_bt_shutdown, device.Received);
    }

    [Fact]
    public void The_battery_is_polled_every_180_seconds_and_every_60_below_30_percent()
    {
        var device = Connected();
        int Polls() => device.Received.Count(n => n == cmd_req_bt_back_electric);
        var start = Polls();
        // Waits for a poll to happen, so that the 179 and 181 seconds below are measured from a
        // known poll.
        Assert.True(FramesUntil(() => Polls() > start, 181));
        Seconds(179);
        Assert.Equal(start + 1, Polls());
        Seconds(2);
        Assert.Equal(start + 2, Polls());
        device.Battery = 20;
        Layer.RequestElectric((_, _) => { });
        // The request itself counts in Polls, so the base is taken after it. The next poll is
        // absent at 59.5 seconds and there at 60.5, counted from this reading and not from the
        // poll before it.
        Seconds(0.5f);
        var low = Polls();
        Seconds(59);
        Assert.Equal(low, Polls());
        Seconds(1);
        Assert.Equal(low + 1, Polls());
    }

    /// <summary>
    /// Direction 1 goes up through the positions and 2 goes down, both wrapping at the ends. With 5
    /// positions, 0 to 3 is three steps up or two down, so the result is 2 and 2. When both ways
    /// are equally long, the turn that does not wrap is taken: with 4 positions, 2 to 0 goes down
    /// and 1 to 3 goes up.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Turns => new()
    {
        // positions, from, to, direction, steps
        { 4, 2, 0, 2, 2 },
        { 4, 0, 3, 2, 1 },
        { 4, 3, 0, 1, 1 },
        { 4, 0, 1, 1, 1 },
        { 4, 1, 3, 1, 2 },
        { 6, 0, 3, 1, 3 },
        { 6, 0, 4, 2, 2 },
        { 6, 5, 1, 1, 2 },
        { 5, 0, 3, 2, 2 },
        { 5, 4, 1, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_lens_disc_turns_the_short_way_round(int n, int from, int to, int direction, int steps)
    {
        // The rows give the number of positions first, but GlassRotation takes it last.
        Assert.Equal(((ushort)direction, (ushort)steps), Peripheral.GlassRotation(from, to, n));
    }

    [Fact]
    public void A_lens_turn_moves_the_simulated_disc_and_the_same_or_an_unknown_value_sends_nothing()
    {
        var device = Connected();
        int[] disc = [10, 20, 30, 40];
        var (calls, callback) = Recorder();
        // The first two arguments are values looked up in disc, not positions: 10 to 40 is
        // position 0 to 3, one step down round the end.
        Layer.CallGlassRotation(10, 40, disc, callback);
        Assert.False(Layer.CanSnedCMD());
        Seconds(0.5f);
        Assert.True(Layer.CanSnedCMD());
        Assert.Equal(3, device.DiscPosition);
        Assert.Equal(device.GlassState, Layer.GlassState);
        var sent = Commands(device).Count;
        Layer.CallGlassRotation(40, 40, disc, callback);
        Layer.CallGlassRotation(40, 50, disc, callback);
        Seconds(0.5f);
        Assert.Equal(sent, Commands(device).Count);
        // The turn to the same value is refused under the command's reply number; the value 50,
        // which is not on the disc, gives 999 in both places.
        Assert.Equal([(0, cmd_resp_bt_set_param), (999, cmd_resp_bt_set_param), (999, 999)], calls.Select(c => ((int)c.code, (int)c.cmd)));
    }

    /// <summary>
    /// The first command is taken at once, so only the second counts as queued. By the time the
    /// first is called back, the second has already left the queue and is in flight.
    /// </summary>
    [Fact]
    public void Two_queued_commands_go_one_at_a_time_and_the_second_leaves_before_the_first_is_called_back()
    {
        var device = Connected();
        var sent = Commands(device).Count;
        var order = new List<string>();
        Layer.RequestElectric((_, _) => order.Add($"first back, second in flight:{Layer.IsDoingSend && Layer.QueuedCount == 0}"));
        Layer.SetLight(1, 1, (_, _) => order.Add("second back"));
        Assert.Equal(1, Layer.QueuedCount);
        Frames(2);
        Assert.Equal([cmd_req_bt_back_electric], Commands(device).Skip(sent));
        Seconds(0.5f);
        Assert.Equal(["first back, second in flight:True", "second back"], order);
        Assert.Equal([cmd_req_bt_back_electric, cmd_req_bt_light_control], Commands(device).Skip(sent));
    }
}
