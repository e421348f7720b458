using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using RL = Raylib_cs.Raylib;
using RaylibSound = Raylib_cs.Sound;

namespace Orvane.Engine.Raylib;

/// <summary>
/// Plays clips on the machine's audio device. Each clip is loaded once; each voice plays an alias of
/// it, so several sources can play the same clip at once. Loops restart when they end. Where no
/// device can be opened, <see cref="Create"/> gives the silent back end instead.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<string, RaylibSound> _sounds = [];
    private readonly List<Voice> _voices = [];
    private bool _disposed;

    private RaylibAudioBackend() { }

    /// <summary>The device back end, or the silent one (logged) when there is no audio device.</summary>
    public static IAudioBackend Create()
    {
        if (!SoundOutputLikely())
        {
            Log.Warning("No sound output found on this machine; sounds play silently");
            return new SilentAudioBackend();
        }
        try
        {
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Warning("No audio device could be opened; sounds play silently");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            Log.Warning($"Audio is not available ({e.Message}); sounds play silently");
        }
        return new SilentAudioBackend();
    }

    /// <summary>
    /// Whether opening the device is worth trying: on Linux without sound cards or a sound server the
    /// audio library only fills the console with errors before failing.
    /// </summary>
    private static bool SoundOutputLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
               && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public bool IsAudible => true;

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        if (_disposed || !TryGetSound(clip, out var sound)) return new SilentAudioBackend().Play(clip, loop, volume);
        var alias = RL.LoadSoundAlias(sound);
        var voice = new Voice(clip, loop, alias) { Volume = volume };
        RL.PlaySound(alias);
        _voices.Add(voice);
        return voice;
    }

    private bool TryGetSound(AudioClip clip, out RaylibSound sound)
    {
        if (_sounds.TryGetValue(clip.FilePath, out sound)) return true;
        sound = RL.LoadSound(clip.FilePath);
        if (!RL.IsSoundValid(sound))
        {
            Log.Error($"The audio device could not load {clip.Name}");
            return false;
        }
        _sounds[clip.FilePath] = sound;
        return true;
    }

    public void Update()
    {
        foreach (var voice in _voices.ToArray())
        {
            if (voice.Stopped || !RL.IsSoundPlaying(voice.Sound))
            {
                if (!voice.Stopped && voice.Loop)
                {
                    RL.PlaySound(voice.Sound);
                    continue;
                }
                RL.StopSound(voice.Sound);
                RL.UnloadSoundAlias(voice.Sound);
                voice.Released = true;
                _voices.Remove(voice);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voice in _voices)
        {
            RL.StopSound(voice.Sound);
            RL.UnloadSoundAlias(voice.Sound);
            voice.Released = true;
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values) RL.UnloadSound(sound);
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class Voice(AudioClip clip, bool loop, RaylibSound sound) : IAudioVoice
    {
        private float _volume;

        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public RaylibSound Sound { get; } = sound;
        public bool Stopped { get; private set; }
        public bool Released { get; set; }

        public bool IsPlaying => !Stopped && !Released && (Loop || RL.IsSoundPlaying(Sound));

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                if (!Released) RL.SetSoundVolume(Sound, value);
            }
        }

        public void Stop()
        {
            if (Stopped) return;
            Stopped = true;
            if (!Released) RL.StopSound(Sound);
        }
    }
}
