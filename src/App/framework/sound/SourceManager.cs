using System.Globalization;
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>
/// The framework's sound effects: button clicks, device connection sounds, input-mode changes and
/// the spoken-code feedback, on three sources of one scene object, obeying the stored sound switch.
/// </summary>
public class SourceManager : Behaviour
{
    public const string BUTTON = "Audio/button";
    public const string CONNECT_SUCCESS = "Audio/Connectsuccess";
    public const string DISCONNECTED = "Audio/Disconnected";
    public const string CONNECT_FAILED = "Audio/ConnectFaild_bluetooth";
    public const string BINPUT_VOICE = "Audio/BInputVoice/biv_";

    /// <summary>Seconds a connection-loss sound keeps the connection sounds quiet.</summary>
    public const double CONNECTION_SOUND_GAP = 6;

    /// <summary>Seconds a connection-loss or input-mode sound keeps the input-mode sounds quiet.</summary>
    public const double INPUT_MODE_SOUND_GAP = 2;

    private static SourceManager? mInstance;

    public AudioSource? m_AudioSource;
    public AudioSource? m_BgAudioSource;
    public AudioSource? m_ConnectAudioSource;

    /// <summary>Engine seconds at which the component woke.</summary>
    public static double PlayConnectSuceedTm;

    /// <summary>Engine seconds at which the last rate-limited sound played (the wake time before that).</summary>
    public static double PlayDisconnectedTm;

    public static SourceManager Instance
    {
        get
        {
            if (mInstance is { IsDestroyed: false }) return mInstance;
            var go = new GameObject("SourceManager");
            go.KeepAcrossSceneLoads();
            go.AddComponent<AudioSource>();
            mInstance = go.AddComponent<SourceManager>();
            return mInstance;
        }
    }

    protected override void Awake()
    {
        // The object comes with the effects source; the other two are its own.
        m_AudioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        m_BgAudioSource = GameObject.AddComponent<AudioSource>();
        m_ConnectAudioSource = GameObject.AddComponent<AudioSource>();
        PlayConnectSuceedTm = Time.TimeSinceStart;
        PlayDisconnectedTm = Time.TimeSinceStart;
    }

    private static bool SoundOn => PlayerPrefsTool.MusicState;

    private static AudioClip? Load(string path) => ResTool.LoadNoInstantiate<AudioClip>(path);

    public void PlayButtonAudio()
    {
        if (SoundOn) m_AudioSource?.PlayOneShot(Load(BUTTON));
    }

    public void PlayAudio(AudioClip? clip)
    {
        if (SoundOn) m_AudioSource?.PlayOneShot(clip);
    }

    public void PlayBgAudio(AudioClip? clip)
    {
        if (!SoundOn || clip == null || m_BgAudioSource == null) return;
        m_BgAudioSource.Clip = clip;
        m_BgAudioSource.Loop = true;
        m_BgAudioSource.Play();
    }

    public void StopBgAudio() => m_BgAudioSource?.Stop();

    public void PlayConnectSuceed()
    {
        if (SoundOn) m_ConnectAudioSource?.PlayOneShot(Load(CONNECT_SUCCESS));
    }

    public void PlayDisconnected() => PlayConnectionLoss(DISCONNECTED);

    public void PlayConnectedFail() => PlayConnectionLoss(CONNECT_FAILED);

    private void PlayConnectionLoss(string path)
    {
        if (!SoundOn || !Passed(CONNECTION_SOUND_GAP)) return;
        m_ConnectAudioSource?.PlayOneShot(Load(path));
        PlayDisconnectedTm = Time.TimeSinceStart;
    }

    /// <summary>The input-mode sound: 1 keys off, 2 voice off, 3 keys on, 4 voice on.</summary>
    public void PlayChangeInputControl(int value)
    {
        if (!SoundOn || !Passed(INPUT_MODE_SOUND_GAP)) return;
        var path = value switch
        {
            1 => "Audio/close_keyboard",
            2 => "Audio/close_voice",
            3 => "Audio/open_keyboard",
            4 => "Audio/open_voice",
            _ => null,
        };
        if (path != null) m_AudioSource?.PlayOneShot(Load(path));
        PlayDisconnectedTm = Time.TimeSinceStart;
    }

    private static bool Passed(double seconds) => Time.TimeSinceStart - PlayDisconnectedTm >= seconds - 1e-9;

    /// <summary>The spoken-code feedback; plays also with the sound switch off.</summary>
    public void PlayBInputVoice(string code)
    {
        var path = BINPUT_VOICE + code;
        var clip = Load(path);
        if (clip == null)
        {
            Logger.Log(path + " not found");
            return;
        }
        m_AudioSource?.PlayOneShot(clip);
    }

    /// <summary>The feedback clip name of a device input code: upper-case hex, at least two digits.</summary>
    public static string BInputVoiceCode(int code) => code.ToString("X2", CultureInfo.InvariantCulture);

    public void IsMusicOn(bool on)
    {
        if (m_AudioSource != null) m_AudioSource.Mute = !on;
        EventIsMusicOn(on);
    }

    public void EventIsMusicOn(bool on)
    {
        if (m_BgAudioSource != null) m_BgAudioSource.Mute = !on;
    }

    /// <summary>A game view hides: its effects stop with it.</summary>
    public void StopAudio() => m_AudioSource?.Stop();

    internal static void ResetForTests()
    {
        mInstance = null;
        PlayConnectSuceedTm = 0;
        PlayDisconnectedTm = 0;
    }
}
