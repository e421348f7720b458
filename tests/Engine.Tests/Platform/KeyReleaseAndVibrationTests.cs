using Orvane.Engine.Core;
using Orvane.Engine.Platform;

namespace Orvane.Engine.Tests.Platform;

/// <summary>A key released in this frame, and the vibration call, as the games ask for them.</summary>
public sealed class KeyReleaseAndVibrationTests : EngineFixture
{
    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Left)]
    public void A_released_key_shows_in_the_frame_it_came_up_and_in_no_other(Key key)
    {
        Input.InputFeed.KeyDown(key);
        Host.Step();
        Assert.True(Input.GetKey(key));
        Assert.False(Input.GetKeyUp(key));
        Host.Step();
        Assert.False(Input.GetKeyUp(key));

        Input.InputFeed.KeyUp(key);
        Host.Step();
        Assert.True(Input.GetKeyUp(key));
        Assert.False(Input.GetKey(key));
        Host.Step();
        Assert.False(Input.GetKeyUp(key));

        // Pressed and released between two frames: down in one frame, up in the same one.
        Input.InputFeed.KeyDown(key);
        Input.InputFeed.KeyUp(key);
        Host.Step();
        Assert.True(Input.GetKeyDown(key));
        Assert.True(Input.GetKeyUp(key));
    }

    [Fact]
    public void Vibrating_does_nothing_and_says_nothing_without_a_vibrator_and_calls_one_where_there_is()
    {
        var lines = new List<LogEntry>();
        Log.Subscribe(lines.Add);
        Vibration.Vibrate();
        Assert.Empty(lines);

        var calls = 0;
        Vibration.Handler = () => calls++;
        Vibration.Vibrate();
        Assert.Equal(1, calls);
    }
}
