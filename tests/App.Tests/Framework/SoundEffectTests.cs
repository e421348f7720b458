/*
 * Checks which sounds SourceManager sends to a recording audio backend, and when. The constructor
 * starts a headless host, writes the clips that the tests load and then begins recording; Played
 * lists the recorded clip names in order. Time moves through After, which steps the host, so waits
 * of several seconds are simulated. The tests cover the stored sound switch, muting, missing clips
 * and the time stamp shared by the connection and input mode sounds.
 */
using Orvane.Engine.Audio;
using Orvane.Engine.Hosting;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class SoundEffectTests : FrameworkFixture
{
    private readonly HeadlessHost _host;
    private readonly RecordingAudioBackend _sounds;

    public SoundEffectTests()
    {
        _host = StartHost();
        // The list leaves out "Audio/BInputVoice/biv_1B", and the missing-clip test depends on
        // that gap.
        foreach (var clip in new[]
                 {
                     SourceManager.BUTTON, SourceManager.CONNECT_SUCCESS, SourceManager.DISCONNECTED, SourceManager.CONNECT_FAILED,
                     "Audio/close_keyboard", "Audio/close_voice", "Audio/open_keyboard", "Audio/open_voice", "Audio/BInputVoice/biv_1A", "Audio/bg",
                 })
            WriteSound(clip);
        _sounds = RecordSounds();
    }

    /// <summary>
    /// Asks for the instance on each use, so it also finds a player that was made anew after a
    /// destroy.
    /// </summary>
    private SourceManager Player => SourceManager.Instance;

    private List<string> Played => _sounds.History.Select(p => p.Clip).ToList();

    private void After(double seconds) => _host.StepSeconds(seconds);

    [Fact]
    public void TheSoundPlayerIsOneObjectWithThreeSourcesAndSoundIsOnByDefault()
    {
        var player = Player;
        Assert.Same(player, SourceManager.Instance);
        Assert.Equal("SourceManager", player.GameObject.Name);
        Assert.Equal(3, player.GameObject.GetComponents().OfType<AudioSource>().Distinct().Count());
        Assert.True(PlayerPrefsTool.MusicState);
        player.PlayButtonAudio();
        player.PlayConnectSuceed();
        Assert.Equal([SourceManager.BUTTON, SourceManager.CONNECT_SUCCESS], Played);
        // The connection sound has a source of its own, which plays while the background source
        // stays idle.
        Assert.True(player.m_ConnectAudioSource!.IsPlaying);
        Assert.False(player.m_BgAudioSource!.IsPlaying);

        // A destroyed player is made again on next use.
        EngineObject.Destroy(player.GameObject);
        // Gives the destruction a frame to complete before the instance is asked for again.
        _host.Step();
        Assert.NotSame(player, SourceManager.Instance);
    }

    [Fact]
    public void WithTheSoundSwitchOffOnlyTheSpokenCodeFeedbackPlays()
    {
        var player = Player;
        PlayerPrefsTool.MusicState = false;
        // Seven seconds exceed the six-second wait of the connection-loss sounds, so their silence
        // must come from the switch and not from the wait.
        After(7);
        player.PlayButtonAudio();
        player.PlayConnectSuceed();
        player.PlayDisconnected();
        player.PlayChangeInputControl(3);
        player.PlayBgAudio(AudioClip.Load("Audio/bg"));
        // 26 is 1A in hexadecimal, which selects the clip biv_1A.
        player.PlayBInputVoice(SourceManager.BInputVoiceCode(26));
        Assert.Equal(["Audio/BInputVoice/biv_1A"], Played);
    }

    [Fact]
    public void AMissingFeedbackClipIsLoggedAndOtherMissingClipsAreSilent()
    {
        var player = Player;
        player.PlayBInputVoice(SourceManager.BInputVoiceCode(0x1B));
        Assert.True(Logged("Audio/BInputVoice/biv_1B not found"));
        // A null clip is accepted and plays nothing.
        player.PlayAudio(null);
        Assert.Empty(Played);
    }

    /// <summary>
    /// A connection-loss sound needs 6 seconds since the stamp and an input mode sound needs 2.
    /// Both kinds set the same stamp, so an input sound followed by a disconnect 5 seconds later
    /// stays at one sound. The connected sound does not set it: a disconnect straight after it
    /// plays.
    /// </summary>
    public static TheoryData<string, double, string, bool> RateLimits => new()
    {
        // first sound, seconds later, second sound, whether the second plays
        { "disconnected", 5, "disconnected", false },
        { "disconnected", 6, "disconnected", true },
        { "disconnected", 3, "failed", false },
        { "failed", 6.1, "disconnected", true },
        { "disconnected", 1, "input", false },
        { "disconnected", 2, "input", true },
        { "input", 2, "input", true },
        { "input", 1, "input", false },
        { "input", 5, "disconnected", false },
        { "connected", 0, "disconnected", true },
    };

    /// <summary>
    /// Maps the names in the table to player calls; a name that is not listed plays nothing, and
    /// the check for a single first sound would then fail.
    /// </summary>
    private void Play(string which)
    {
        switch (which)
        {
            case "disconnected": Player.PlayDisconnected(); break;
            case "failed": Player.PlayConnectedFail(); break;
            case "input": Player.PlayChangeInputControl(4); break;
            case "connected": Player.PlayConnectSuceed(); break;
        }
    }

    [Theory]
    [MemberData(nameof(RateLimits))]
    public void ConnectionAndInputModeSoundsShareOneTimeStamp(string first, double gap, string second, bool secondPlays)
    {
        _ = Player;
        // Ten seconds take the clock past both waits that apply from the start, so the first sound
        // plays in every row and the gap alone decides about the second.
        After(10);
        Play(first);
        Assert.Single(Played);
        After(gap);
        Play(second);
        Assert.Equal(secondPlays ? 2 : 1, Played.Count);
    }

    [Fact]
    public void NoConnectionLossSoundInTheFirstSixSecondsNorInputModeSoundInTheFirstTwo()
    {
        _ = Player;
        After(1.5);
        Player.PlayChangeInputControl(1);
        Player.PlayDisconnected();
        Assert.Empty(Played);
        // The clock now stands at 2.1 seconds: past the 2 of the input mode sounds, still short of
        // the 6 for a disconnect.
        After(0.6);
        Player.PlayChangeInputControl(1);
        Assert.Equal(["Audio/close_keyboard"], Played);
        // Any other value plays nothing but still restarts the wait.
        After(2.1);
        // Value 9 comes at 4.2 seconds and value 2 at 5.2. The last audible sound is then 3.1
        // seconds old, so without the silent restart the second call would play.
        Player.PlayChangeInputControl(9);
        After(1);
        Player.PlayChangeInputControl(2);
        Assert.Equal(["Audio/close_keyboard"], Played);
    }

    [Fact]
    public void MutingSilencesEffectsAndBackgroundAndStopAudioStopsTheEffects()
    {
        var player = Player;
        player.PlayBgAudio(AudioClip.Load("Audio/bg"));
        Assert.True(_sounds.History.Single().Loop);
        player.IsMusicOn(false);
        player.PlayBInputVoice("1A");
        // Muting does not stop the clip from being sent to the backend; it arrives there with
        // volume 0.
        Assert.Equal(0f, _sounds.History[^1].Volume);
        Assert.True(player.m_AudioSource!.Mute && player.m_BgAudioSource!.Mute);
        player.IsMusicOn(true);
        player.PlayButtonAudio();
        Assert.Equal(1f, _sounds.History[^1].Volume);
        Assert.True(player.m_AudioSource.IsPlaying);
        player.StopAudio();
        Assert.False(player.m_AudioSource.IsPlaying);
        // StopAudio leaves the background running, which has to be ended through StopBgAudio.
        Assert.True(player.m_BgAudioSource.IsPlaying);
        player.StopBgAudio();
        Assert.False(player.m_BgAudioSource.IsPlaying);
    }
}
