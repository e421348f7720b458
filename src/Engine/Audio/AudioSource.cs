using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Audio;

/// <summary>
/// Plays clips on its object; an object may carry several (effects, background, connection sounds).
/// <see cref="Play"/> plays <see cref="Clip"/> (looping when <see cref="Loop"/>); one-shots play on
/// top without changing it. Mute silences without stopping.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Its own type so that a copied object starts with nothing playing.
    private sealed class VoiceList : List<(IAudioVoice Voice, float Scale)>, ICloneable
    {
        public object Clone() => new VoiceList();
    }

    private readonly VoiceList _voices = [];
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the component first turns on.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>The clip most recently started on this source.</summary>
    public AudioClip? CurrentClip { get; private set; }

    public bool IsPlaying
    {
        get
        {
            _voices.RemoveAll(v => !v.Voice.IsPlaying);
            return _voices.Count > 0;
        }
    }

    private float EffectiveVolume => _mute ? 0 : _volume;

    /// <summary>Starts <see cref="Clip"/> from the beginning (stopping what this source played before).</summary>
    public void Play()
    {
        if (Clip == null)
        {
            Log.Warning($"Audio source {GameObject.Name}: no clip to play");
            return;
        }
        Stop();
        Start(Clip, Loop, 1f);
    }

    /// <summary>Plays a clip once over whatever plays; no clip does nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        Start(clip, false, volumeScale);
    }

    private void Start(AudioClip clip, bool loop, float scale)
    {
        try
        {
            scale = Math.Clamp(scale, 0, 1);
            var voice = AudioSystem.Backend.Play(clip, loop, EffectiveVolume * scale);
            _voices.Add((voice, scale));
            CurrentClip = clip;
        }
        catch (Exception e)
        {
            Log.Error($"Playing {clip.Name} failed: {e.Message}");
        }
    }

    public void Stop()
    {
        foreach (var v in _voices) v.Voice.Stop();
        _voices.Clear();
    }

    private void ApplyVolume()
    {
        foreach (var v in _voices) v.Voice.Volume = EffectiveVolume * v.Scale;
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void LateUpdate() => _voices.RemoveAll(v => !v.Voice.IsPlaying);

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
