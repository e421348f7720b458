/*
 * Checks when ScreenshotTrigger.Due, given the frame number and the time in seconds, asks for the
 * picture. A frame count or a time decides regardless of the ready callback. With neither, the
 * trigger waits for that callback or for the time limit.
 */
using Orvane.Engine.Hosting;

namespace Orvane.Engine.Tests.Hosting;

public class ScreenshotTriggerTests
{
    [Fact]
    public void By_default_the_picture_waits_until_the_first_screen_has_been_presented()
    {
        var ready = false;
        var trigger = new ScreenshotTrigger(null, null, () => ready);
        for (var frame = 1; frame <= 100; frame++) Assert.False(trigger.Due(frame, frame / 60.0));
        ready = true;
        // The callback is true by now, but this frame has yet to be presented, so the picture
        // falls due one frame later.
        Assert.False(trigger.Due(101, 1.7));
        Assert.True(trigger.Due(102, 1.72));
    }

    [Fact]
    public void A_first_screen_that_never_comes_still_gives_a_picture_at_the_time_limit()
    {
        // The limit itself counts as reached: 4.9 is too early and 5.0 is due.
        var trigger = new ScreenshotTrigger(null, null, () => false, readyTimeout: 5);
        Assert.False(trigger.Due(200, 4.9));
        Assert.True(trigger.Due(301, 5.0));
    }

    [Theory]
    [InlineData(5, null, 4, 9.0, false)]
    [InlineData(5, null, 5, 0.1, true)]
    [InlineData(null, 1.5, 1000, 1.4, false)]
    [InlineData(null, 1.5, 2, 1.5, true)]
    public void A_frame_count_or_a_time_takes_the_picture_whatever_is_on_screen(int? frames, double? at, long frame, double now, bool due) =>
        Assert.Equal(due, new ScreenshotTrigger(frames, at, () => false).Due(frame, now));

    [Theory]
    [InlineData(0, null)]
    [InlineData(null, -1.0)]
    public void Bad_counts_and_times_are_refused(int? frames, double? at) =>
        Assert.Throws<ArgumentException>(() => new ScreenshotTrigger(frames, at, null));
}
