/*
 * Checks how AudioManager plays voice prompts and which clip it picks for a training or a check.
 * The playing tests write sound files of a chosen length, start prompts and step the manual timer,
 * so that a completion falls due at a known frame. The clip tests call the static lookups
 * TrainingClip and ConfirmClip, and the last one loads what they return from the packaged assets.
 * Settings and the device kind influence the outcome, so a test sets them before the call that
 * depends on them.
 */
using Orvane.App.Tests.Device;
using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Engine.Audio;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.App.Tests.Subgame;

/// <summary>The voice-prompt player on the manual frame timer.</summary>
[Collection(FrameworkStatics.Name)]
public class PromptTests : CommandLayerFixture
{
    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>
    /// Both actions write to the one list, so a compare shows the order of the calls as well as
    /// their number.
    /// </summary>
    private (List<string> calls, Action a, Action b) Completions()
    {
        var calls = new List<string>();
        return (calls, () => calls.Add("a"), () => calls.Add("b"));
    }

    /// <summary>
    /// The counts fit sixty frames to a second. The first clip starts at frame 0 and falls due at
    /// 60, the second starts at 30 and falls due at 150. At frame 70 the first completion has come
    /// although its sound was replaced at 30, and the second is still pending.
    /// </summary>
    [Fact]
    public void A_completion_comes_once_when_its_own_clip_s_length_has_passed_even_when_cut_off()
    {
        WriteSound(AudioManager.TRY_AGAIN, 1);
        WriteSound(AudioManager.LOW_DIFFICULTIES, 2);
        var (calls, a, b) = Completions();
        Audio.PlayInvisibilityAudio(a);
        Assert.True(Audio.IsPlaying);
        Timer.Frames(30);
        Audio.LowDifficulties(b);
        Assert.Equal(AudioManager.LOW_DIFFICULTIES, Audio.PlayingClip);
        Timer.Frames(40);
        Assert.Equal(["a"], calls);
        Assert.True(Audio.IsPlaying);
        Timer.Frames(200);
        Assert.Equal(["a", "b"], calls);
        Assert.False(Audio.IsPlaying);
    }

    [Fact]
    public void The_same_clip_twice_hands_over_each_completion_once_and_stop_cancels_only_the_one_it_holds()
    {
        WriteSound(AudioManager.TRY_AGAIN, 1);
        var (calls, a, b) = Completions();
        Audio.PlayInvisibilityAudio(a);
        Timer.Frames(30);
        // This second play falls due at frame 90, so at frame 70 only the first has ended and at
        // 130 both have.
        Audio.PlayInvisibilityAudio(b);
        Timer.Frames(40);
        Assert.Equal(["a"], calls);
        // The first end took the clip's entry, so stopping no longer cancels the second.
        Audio.StopAudio();
        Timer.Frames(60);
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        Audio.PlayInvisibilityAudio(a);
        Timer.Frames(10);
        Audio.StopAudio();
        Assert.True(Logged("StopAudio acName:" + AudioManager.TRY_AGAIN));
        // Twice the clip's length passes, so a completion that was merely late would still show up
        // here.
        Timer.Frames(120);
        Assert.Empty(calls);
        Assert.False(Audio.IsPlaying);
    }

    [Fact]
    public void Sound_off_runs_completions_at_once_and_effects_off_silences_only_the_answer_sounds()
    {
        var sounds = RecordSounds();
        // The files exist, so the silence below comes from the settings and not from a missing
        // sound.
        foreach (var clip in new[] { AudioManager.TRY_AGAIN, AudioManager.IDENTIFY_SUCCESS, AudioManager.RECOGNITION_FAILED })
            WriteSound(clip, 0.5);
        var (calls, a, _) = Completions();
        Settings.SetInt(PlayerPrefsTool.MUSIC_STATE, 0);
        Audio.PlayInvisibilityAudio(a);
        Assert.Equal(["a"], calls);
        Audio.PlayRecognizeSucc();
        Assert.Empty(sounds.History);

        Settings.SetInt(PlayerPrefsTool.MUSIC_STATE, 1);
        AudioManager.ResetForTests();
        Settings.SetInt(AudioManager.EFFECT_SOUND, 0);
        Audio.PlayRecognizeSucc();
        Audio.PlayRecognizeFail();
        // A prompt may be started without a completion. It is the one sound left in the history,
        // since the effects setting does not reach prompts.
        Audio.PlayInvisibilityAudio(null);
        Assert.Equal([AudioManager.TRY_AGAIN], sounds.History.Select(s => s.Clip));
    }

    [Fact]
    public void SetParam_stores_only_what_changes()
    {
        // 10 and 1 equal the values in force while nothing is stored, so neither key is written.
        Audio.SetParam(10, 1);
        Assert.False(Settings.HasKey(AudioManager.SOUND_VALUE));
        Assert.False(Settings.HasKey(AudioManager.EFFECT_SOUND));
        Audio.SetParam(4, 0);
        // The fallbacks 10 and 1 differ from 4 and 0, so a key that was not stored would fail this
        // compare.
        Assert.Equal((4, 0), (Settings.GetInt(AudioManager.SOUND_VALUE, 10), Settings.GetInt(AudioManager.EFFECT_SOUND, 1)));
        Assert.Equal((4, 0), ((int)Audio.GetSoundValue(), (int)Audio.GetEffectSound()));
    }

    [Fact]
    public void A_head_mounted_device_swaps_the_clips_that_have_a_head_mounted_recording()
    {
        Assert.Equal(AudioManager.CONDITIONING_TRAINING, AudioManager.ConfirmClip(0, 2, 3));
        Connected(SimulatedTrainingDevice.DeviceKind.Headmounted);
        Assert.Equal("Audio/Headmounted/Conditioning_training", AudioManager.ConfirmClip(0, 2, 3));
        Assert.Equal(AudioManager.CUBE_GAME, AudioManager.ConfirmClip(0, 1, 7));
        Assert.Equal(AudioManager.GAME_CLEAR_CAR, AudioManager.ConfirmClip(1, 0, 10005));
        Assert.Equal("Audio/Headmounted/Stereoscopic_training", AudioManager.ConfirmClip(3, 0, 30001));
    }

    /// <summary>
    /// The columns are type, eye, game id and clip, and a null clip means no prompt. For type 0,
    /// game 7 gives the cube clip even with eye 0, while game 1 with eye 3 gives nothing.
    /// </summary>
    public static TheoryData<int, uint, uint, string?> ConfirmTable => new()
    {
        { 0, 3, 1, null }, { 0, 0, 7, AudioManager.CUBE_GAME }, { 1, 0, 10002, AudioManager.SIMULTANEOUS_DART },
        { 1, 0, 10004, AudioManager.GAME_RB_DEINHIBITION }, { 1, 0, 10001, AudioManager.CONDITIONING_TRAINING },
        { 2, 0, 20003, null }, { 2, 0, 20002, AudioManager.FUSION_TRAINING2 }, { 2, 0, 20001, AudioManager.FUSION_TRAINING },
        { 3, 0, 30003, AudioManager.GAME_MATCH_2 }, { 5, 0, 0, AudioManager.SIMULTANEOUS_CHECK }, { 6, 0, 0, AudioManager.CHECK_SEPARATELY },
        { 8, 0, 0, AudioManager.CONDITIONING_TRAINING }, { 11, 0, 0, AudioManager.CONDITIONING_TRAINING },
    };

    [Theory]
    [MemberData(nameof(ConfirmTable))]
    public void Start_confirmations_follow_their_table(int type, uint eye, uint gameId, string? clip) =>
        Assert.Equal(clip, AudioManager.ConfirmClip(type, eye, gameId));

    [Fact]
    public void Introductions_follow_type_and_eye_and_an_unknown_type_drops_the_completion()
    {
        Assert.Equal(AudioManager.R_EYE_CONDITIONING, AudioManager.TrainingClip(0, 1));
        Assert.Null(AudioManager.TrainingClip(0, 3));
        Assert.Equal(AudioManager.BINOCULAR_ADJUSTMENT_TEST, AudioManager.TrainingClip(4, 0));
        Assert.Equal(AudioManager.L_EYE_ADJUSTMENT_TEST, AudioManager.TrainingClip(9, 2));
        Assert.Equal(AudioManager.R_EYE_ADJUSTMENT_TEST, AudioManager.TrainingClip(10, 2));
        Assert.Equal(AudioManager.NRA_CHECK, AudioManager.TrainingClip(8, 0));
        Assert.Equal(AudioManager.REPLACE_LENS_PLATE, AudioManager.TrainingClip(7, 0));
        var called = false;
        // The completion is dropped here, not run at once as with the sound off, so a caller must
        // not count on it for a type without an introduction.
        Audio.PlayTraining(11, 0, () => called = true);
        Timer.Frames(600);
        Assert.False(called);
        Assert.True(Logged("PlayTraining type:11"));
    }

    [Fact]
    public void Every_prompt_of_both_tables_is_a_packaged_clip_of_positive_length_for_both_device_kinds()
    {
        UsePackagedAssets();
        // Catalogue rows without a game id stand in as 99, and 0 is added, so the lookups are
        // tried with those two as well.
        var ids = GameViewFactory.Catalogue.Select(r => r.GameId ?? 99u).Append(0u).Distinct().ToArray();
        foreach (var kind in new[] { PeripheralConfig.CONNECTION_DEVICE_TYPE.HANDHELD, PeripheralConfig.CONNECTION_DEVICE_TYPE.HEADMOUNTED })
        {
            // The kind the connect confirmation reports.
            PeripheralConfig.SetConnectionDeviceType(kind);
            var paths = new HashSet<string>();
            for (var type = 0; type <= 12; type++)
            for (uint eye = 0; eye <= 3; eye++)
            {
                if (AudioManager.TrainingClip(type, eye) is { } intro) paths.Add(intro);
                foreach (var id in ids)
                    if (AudioManager.ConfirmClip(type, eye, id) is { } confirm) paths.Add(confirm);
            }
            // Guards the loop below: lookups that returned next to nothing would otherwise pass
            // unnoticed.
            Assert.True(paths.Count > 20);
            foreach (var path in paths.Concat(AudioManager.AllPrompts))
            {
                var clip = AudioClip.Load(path);
                Assert.True(clip is { Length: > 0 }, path + " is not packaged");
            }
        }
    }
}
