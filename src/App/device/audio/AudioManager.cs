using System.Globalization;
using Orvane.Device;
using Orvane.Engine.Audio;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>
/// The voice-prompt player: instructions of the games and checks, the answer sounds and the device
/// notices, one clip at a time on its prompt source, obeying the stored sound switch. A prompt's
/// completion runs once its clip's length has passed on the frame timer, so pausing the timer holds it.
/// </summary>
public partial class AudioManager : ZkSingleton<AudioManager>
{
    public const string SOUND_VALUE = "SOUND_VALUE";
    public const string EFFECT_SOUND = "EFFECT_SOUND";
    public const string HEADMOUNTED = "Audio/Headmounted/";

    /// <summary>Volume step 0 to 10.</summary>
    public ushort SoundValue { get; private set; }

    /// <summary>Answer sounds play only while this is not 0.</summary>
    public ushort EffectSound { get; private set; }

    private AudioSource? m_AudioSource;
    private AudioSource? m_SpecialAudioSource;
    private AudioSource? m_BgAudioSource;
    private readonly XDictionary<string, TimeoutInfo> mTimeoutInfoDict = new();
    // The timeout of the clip on the prompt source now: the prompt counts as playing until it runs out.
    private TimeoutInfo? mCurrent;

    public AudioManager()
    {
        SoundValue = (ushort)Math.Clamp(Settings.GetInt(SOUND_VALUE, 10), 0, 10);
        EffectSound = (ushort)Math.Max(0, Settings.GetInt(EFFECT_SOUND, 1));
    }

    /// <summary>True while a prompt plays on the prompt source.</summary>
    public bool IsPlaying => m_AudioSource is { IsDestroyed: false } && mCurrent is { cancel: false } && PlayingClip != null;

    /// <summary>The clip on the prompt source while it plays, or null.</summary>
    public string? PlayingClip { get; private set; }

    public ushort GetSoundValue() => SoundValue;
    public ushort GetEffectSound() => EffectSound;

    public void SetParam(ushort soundValue, ushort effectSound)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "SetParam soundValue:{0},effectSound:{1},SoundValue:{2}", soundValue, effectSound, SoundValue));
        if (soundValue != SoundValue)
        {
            var volume = soundValue / 10f;
            Logger.Log("SetParam volume:" + volume.ToString(CultureInfo.InvariantCulture));
            SoundValue = soundValue;
            ApplyVolume();
            Settings.SetInt(SOUND_VALUE, soundValue);
        }
        if (effectSound != EffectSound)
        {
            EffectSound = effectSound;
            Settings.SetInt(EFFECT_SOUND, effectSound);
        }
    }

    /// <summary>Plays a clip on the prompt source; its completion runs once when the clip's length has passed.</summary>
    public void PlayAudioWithAC(string path, Action? completeCallback, bool ignoreMute = false)
    {
        if (!ignoreMute && !PlayerPrefsTool.MusicState)
        {
            completeCallback?.Invoke();
            return;
        }
        var clip = ResTool.LoadNoInstantiate<AudioClip>(path);
        if (clip == null)
        {
            Logger.LogError("PlayAudioWithAC ac==null");
            return;
        }
        Logger.Log("PlayAudioWithAC ac:" + path);
        var source = Sources().prompt;
        source.Stop();
        source.Clip = clip;
        source.Loop = false;
        source.Play();
        PlayingClip = path;
        // The timeout of a clip cut off here stays armed: its own caller still hears of its end, once.
        TimeoutInfo? info = null;
        info = GlobalFunction.GTimer.SetTimeout(_ =>
        {
            mTimeoutInfoDict.Remove(path);
            if (ReferenceEquals(mCurrent, info))
            {
                mCurrent = null;
                PlayingClip = null;
            }
            completeCallback?.Invoke();
        }, (float)clip.Length);
        mCurrent = info;
        mTimeoutInfoDict.Add(path, info);
    }

    /// <summary>The clip without a completion, when sound is on.</summary>
    public void PlayAudio(string path)
    {
        if (PlayerPrefsTool.MusicState) PlayAudioWithAC(path, null);
    }

    /// <summary>Stops the prompt and cancels the completion of the clip it holds.</summary>
    public void StopAudio()
    {
        Logger.Log("StopAudio");
        if (m_AudioSource is not { IsDestroyed: false } || PlayingClip == null && m_AudioSource.Clip == null)
        {
            Logger.Log("m_AudioSource == null || m_AudioSource.clip==null");
            return;
        }
        var name = PlayingClip;
        if (name != null && mTimeoutInfoDict.TryGetValue(name, out var info))
        {
            Logger.Log("StopAudio acName:" + name);
            info.StopNoCallBack();
            GlobalFunction.GTimer.DelTimeout(info);
            mTimeoutInfoDict.Remove(name);
        }
        mCurrent = null;
        PlayingClip = null;
        m_AudioSource.Stop();
    }

    /// <summary>Plays a clip once beside the prompt, whatever the sound switch.</summary>
    public void PlaySpecialAudioWithAC(string path)
    {
        var clip = ResTool.LoadNoInstantiate<AudioClip>(path);
        if (clip == null)
        {
            Logger.LogError("PlaySpecialAudioWithAC ac==null,是否漏了资源");
            return;
        }
        Logger.Log("PlaySpecialAudioWithAC ac:" + path);
        Sources().special.PlayOneShot(clip);
    }

    public void PlayBgAudio(string path)
    {
        if (!PlayerPrefsTool.MusicState) return;
        var clip = ResTool.LoadNoInstantiate<AudioClip>(path);
        if (clip == null) return;
        var bg = Sources().bg;
        bg.Clip = clip;
        bg.Loop = true;
        bg.Play();
    }

    public void StopBgAudio() => m_BgAudioSource?.Stop();

    public void EventIsMusicOn(bool on)
    {
        if (m_BgAudioSource != null) m_BgAudioSource.Mute = !on;
    }

    /// <summary>The head-mounted recording of a clip when the connected device is head-mounted.</summary>
    internal static string Headmounted(string path) =>
        PeripheralConfig.IsHeadmounted && path.StartsWith("Audio/", StringComparison.Ordinal) ? HEADMOUNTED + path["Audio/".Length..] : path;

    private void Prompt(string path, Action? completeCallback) => PlayAudioWithAC(path, completeCallback);

    private void HeadmountedPrompt(string path, Action? completeCallback) => PlayAudioWithAC(Headmounted(path), completeCallback);

    private void Effect(string path)
    {
        if (!PlayerPrefsTool.MusicState || EffectSound == 0) return;
        PlayAudioWithAC(path, null);
    }

    private (AudioSource prompt, AudioSource special, AudioSource bg) Sources()
    {
        if (m_AudioSource is not { IsDestroyed: false } || m_SpecialAudioSource is not { IsDestroyed: false } || m_BgAudioSource is not { IsDestroyed: false })
        {
            var go = new GameObject("AudioManager");
            go.KeepAcrossSceneLoads();
            m_AudioSource = go.AddComponent<AudioSource>();
            m_SpecialAudioSource = go.AddComponent<AudioSource>();
            m_BgAudioSource = go.AddComponent<AudioSource>();
            ApplyVolume();
        }
        return (m_AudioSource, m_SpecialAudioSource!, m_BgAudioSource!);
    }

    private void ApplyVolume()
    {
        var volume = SoundValue / 10f;
        foreach (var s in new[] { m_AudioSource, m_SpecialAudioSource, m_BgAudioSource })
            if (s is { IsDestroyed: false }) s.Volume = volume;
    }

    internal static void ResetForTests() => CleanInstance();
}
