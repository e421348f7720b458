using Orvane.Engine.Core;

namespace Orvane.Engine.Audio;

/// <summary>One playing sound: a clip started once or in a loop.</summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }
    bool Loop { get; }
    bool IsPlaying { get; }
    float Volume { get; set; }
    void Stop();
}

/// <summary>What plays sounds. Only the Raylib back end touches an audio device.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Whether sounds are heard (false for the silent and recording back ends).</summary>
    bool IsAudible { get; }

    IAudioVoice Play(AudioClip clip, bool loop, float volume);

    /// <summary>Once per frame: let voices that ended go, restart loops where the device needs it.</summary>
    void Update();
}

/// <summary>
/// Plays nothing, but keeps time like a device would: a voice plays for its clip's length on the
/// engine clock (a loop until stopped). Used where no audio device can be opened.
/// </summary>
public class SilentAudioBackend : IAudioBackend
{
    public virtual bool IsAudible => false;

    public virtual IAudioVoice Play(AudioClip clip, bool loop, float volume) => new TimedVoice(clip, loop, volume);

    public virtual void Update() { }

    public virtual void Dispose() { }

    /// <summary>A voice that counts as playing for its clip's length from the frame it started.</summary>
    protected internal sealed class TimedVoice(AudioClip clip, bool loop, float volume) : IAudioVoice
    {
        private readonly double _started = Time.TimeSinceStart;
        private bool _stopped;

        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Volume { get; set; } = volume;

        // A small tolerance so that n frames covering the length end it exactly then.
        public bool IsPlaying => !_stopped && (Loop || Time.TimeSinceStart + 1e-6 < _started + Clip.Length);

        public void Stop() => _stopped = true;
    }
}

/// <summary>A silent back end that also records what was played, for tests.</summary>
public sealed class RecordingAudioBackend : SilentAudioBackend
{
    public readonly record struct Played(string Clip, bool Loop, float Volume, double At);

    public List<Played> History { get; } = [];

    public override IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        History.Add(new Played(clip.Name, loop, volume, Time.TimeSinceStart));
        return base.Play(clip, loop, volume);
    }
}

/// <summary>The engine's audio back end (silent until a host installs a device back end).</summary>
public static class AudioSystem
{
    private static IAudioBackend _backend = new SilentAudioBackend();

    public static IAudioBackend Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(value, _backend)) return;
            _backend.Dispose();
            _backend = value ?? new SilentAudioBackend();
        }
    }

    internal static void Update()
    {
        try
        {
            _backend.Update();
        }
        catch (Exception e)
        {
            Log.Error($"Audio update failed: {e.Message}");
        }
    }

    internal static void Reset() => Backend = new SilentAudioBackend();
}
