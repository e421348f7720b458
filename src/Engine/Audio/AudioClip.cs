using Orvane.Engine.Assets;
using Orvane.Engine.Core;

namespace Orvane.Engine.Audio;

/// <summary>
/// A sound file known by its resource path, with its length read from the file itself (so it is
/// known without an audio device). The back end reads the samples from <see cref="FilePath"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, string filePath, double lengthSeconds, int channels, int sampleRate)
    {
        Name = name;
        FilePath = filePath;
        Length = lengthSeconds;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>The resource path it was loaded by ("Audio/button").</summary>
    public string Name { get; }

    public string FilePath { get; }

    /// <summary>Seconds.</summary>
    public double Length { get; }

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Loads a clip from the packaged resources; a missing or unreadable clip is logged and gives null.</summary>
    public static AudioClip? Load(string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        if (clip == null) Log.Warning($"Audio clip {path} not found");
        return clip;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
