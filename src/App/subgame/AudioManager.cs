/*
 * Plays spoken prompts one at a time and tells the caller when each has finished. The prompt
 * methods only choose a clip and hand it, with an optional callback, to Play, which cuts off the
 * running prompt and starts the new one. The end comes from a timeout of the clip's length, not
 * from the audio source. The current timeout and callback are shared state that Play and the
 * timeout handler replace or clear together. PlayRecognizeSucc stays outside this and goes through
 * SourceManager.
 */
using Orvane.Device;
using Orvane.Engine.Audio;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>
/// The voice-prompt player: one prompt at a time on its own source, obeying the stored sound switch.
/// A prompt counts as playing for its clip's length on the frame timer, so pausing the timer holds it.
/// </summary>
public class AudioManager : ZkSingleton<AudioManager>
{
    public const string LOW_ELECTIC = "Audio/low_electic";
    public const string WILL_SHUTDOWN = "Audio/low_electic_to_shutdown";
    public const string HARDWARE_CHECK = "Audio/Hardware_check";
    public const string TRAINING_RECORD = "Audio/Training_record";
    public const string CHECK_RECORD = "Audio/Check_record";
    public const string SCREEN_CALIBRATION = "Audio/Screen_calibration";
    public const string CLOSE = "Audio/Close";
    public const string INPUT_USERINFORMATION = "Audio/Input_userinformation";
    public const string CLICK_EDIT = "Audio/click_edit";
    public const string CLICK_MODIFY = "Audio/click_modify";
    public const string QUIT = "Audio/quit";
    public const string CHECK_PARAMETER = "Audio/Check_parameter";
    public const string CHECK_PARAMETER_HEADMOUNTED = "Audio/Headmounted/Check_parameter";
    public const string NO_PLAN = "Audio/No_plan";
    public const string BLUETOOTH_INIT_FAIL = "Audio/BluetoothInitFail";
    public const string IDENTIFY_SUCCESS = "Audio/Identifysuccess";

    /// <summary>Every prompt clip, for the packaging check.</summary>
    public static readonly IReadOnlyList<string> AllPrompts =
    [
        LOW_ELECTIC, WILL_SHUTDOWN, HARDWARE_CHECK, TRAINING_RECORD, CHECK_RECORD, SCREEN_CALIBRATION, CLOSE,
        INPUT_USERINFORMATION, CLICK_EDIT, CLICK_MODIFY, QUIT, CHECK_PARAMETER, CHECK_PARAMETER_HEADMOUNTED, NO_PLAN,
        BLUETOOTH_INIT_FAIL,
    ];

    private AudioSource? mSource;
    /// <summary>
    /// The timeout of the running prompt, null when none runs; IsPlaying and the timeout handler
    /// both rely on it.
    /// </summary>
    private TimeoutInfo? mPlaying;
    /// <summary>
    /// Also null while a prompt without a callback plays, so it cannot tell whether one is running.
    /// </summary>
    private Action? mPending;

    /// <summary>True while a voice prompt plays.</summary>
    public bool IsPlaying => mSource is { IsDestroyed: false } && mPlaying != null;

    /// <summary>The clip of the prompt that plays now, or null.</summary>
    public string? PlayingClip { get; private set; }

    public void LowElectic() => Play(LOW_ELECTIC, null);
    public void WillShutdown() => Play(WILL_SHUTDOWN, null);
    public void PlayHardwareCheckAudio(Action? completeCallback) => Play(HARDWARE_CHECK, completeCallback);
    public void PlayOpenTrainRecordAudio(Action? completeCallback) => Play(TRAINING_RECORD, completeCallback);
    public void PlayOpenCheckRecordAudio(Action? completeCallback) => Play(CHECK_RECORD, completeCallback);
    public void PlayOpenScreenCalibrationAudio(Action? completeCallback) => Play(SCREEN_CALIBRATION, completeCallback);
    public void PlayShutDownAudio(Action? completeCallback) => Play(CLOSE, completeCallback);
    public void PlayAddPlayerAudio(Action? completeCallback) => Play(INPUT_USERINFORMATION, completeCallback);
    public void PlayModifyPlayerAudio(Action? completeCallback) => Play(CLICK_EDIT, completeCallback);
    public void PlayModifyPlayerPlanAudio(Action? completeCallback) => Play(CLICK_MODIFY, completeCallback);
    public void PlaySignOutAudio(Action? completeCallback) => Play(QUIT, completeCallback);

    /// <summary>
    /// The headset setting is read at each call, so a change takes effect with the next prompt.
    /// </summary>
    public void PlayParamSettingAudio(Action? completeCallback) =>
        Play(PeripheralConfig.IsHeadmounted ? CHECK_PARAMETER_HEADMOUNTED : CHECK_PARAMETER, completeCallback);

    public void PlayAddTrainPlanAudio(Action? completeCallback) => Play(NO_PLAN, completeCallback);

    public void BluetoothInitFail() => Play(BLUETOOTH_INIT_FAIL, null);

    /// <summary>The short effect of an answer taken; an effect, so it leaves the prompt source alone.</summary>
    public void PlayRecognizeSucc()
    {
        // There is no callback to honour here, so with the sound off the method simply returns.
        if (!PlayerPrefsTool.MusicState) return;
        var clip = ResTool.LoadNoInstantiate<AudioClip>(IDENTIFY_SUCCESS);
        if (clip == null) Logger.Log("PlayRecognizeSucc clip==null");
        else SourceManager.Instance.PlayAudio(clip);
    }

    /// <summary>
    /// Starting a prompt ends the one before it. If a 5 second prompt is followed by another after
    /// 2 seconds, the first one's callback runs at 2 seconds, before the second is heard.
    /// </summary>
    private void Play(string path, Action? completeCallback)
    {
        if (!PlayerPrefsTool.MusicState)
        {
            // With the sound off the callback runs inside this call, so the caller's next step
            // does not wait for a prompt nobody hears.
            completeCallback?.Invoke();
            return;
        }
        var clip = ResTool.LoadNoInstantiate<AudioClip>(path);
        if (clip == null)
        {
            Logger.Log("PlayAudioWithAC ac==null");
            return;
        }
        var source = Source();
        source.Stop();
        // A prompt cut short still finishes for its caller: the guarded device codes come back.
        var cut = mPending;
        // Without this the old timeout would stay scheduled after its prompt was cut.
        if (mPlaying != null) GlobalFunction.GTimer.DelTimeout(mPlaying);
        mPlaying = null;
        mPending = null;
        // The old state is already cleared, so IsPlaying is false while this callback runs.
        cut?.Invoke();
        source.Clip = clip;
        source.Loop = false;
        source.Play();
        PlayingClip = path;
        mPending = completeCallback;
        mPlaying = GlobalFunction.GTimer.SetTimeout(info =>
        {
            // Only the timeout of the current prompt may end it; one left from an earlier prompt
            // must not clear the newer state.
            if (!ReferenceEquals(info, mPlaying)) return;
            // The callback is copied and the fields cleared before it is invoked, because it may
            // start another prompt, and clearing afterwards would wipe that prompt's state.
            var done = mPending;
            mPlaying = null;
            mPending = null;
            PlayingClip = null;
            done?.Invoke();
        }, (float)clip.Length);
    }

    private AudioSource Source()
    {
        // The source is made on first use and again if its object was destroyed; otherwise the
        // same one is reused, which lets Play stop the previous prompt.
        if (mSource is { IsDestroyed: false }) return mSource;
        var go = new GameObject("AudioManager");
        // Keeps a prompt from being cut off by a scene change.
        go.KeepAcrossSceneLoads();
        mSource = go.AddComponent<AudioSource>();
        return mSource;
    }

    internal static void ResetForTests() => CleanInstance();
}
