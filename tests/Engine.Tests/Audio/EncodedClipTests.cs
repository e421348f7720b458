using Orvane.Engine.Audio;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Audio;

/// <summary>
/// Real OGG and MP3 files (a tone of a known length, see tools/AssetSounds/make_test_clips.sh)
/// read through the resources, and played on the silent back end for their length.
/// </summary>
public sealed class EncodedClipTests : EngineFixture
{
    private const double Tolerance = 0.01;

    // An MP3 without an info tag does not say how much of its first and last frames is the
    // encoder's delay and padding, so it plays (and counts) as whole frames: up to three more.
    private const double UntaggedSlack = 3 * 576 / 16000.0;

    /// <summary>Copies a test clip into the resources folder as Audio/&lt;file&gt; and gives its resource path.</summary>
    private static string Install(string file)
    {
        var target = Path.Combine(Orvane.Engine.Platform.AppInfo.ResourcesPath, "Audio", file);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "TestAssets", "Audio", file), target);
        return "Audio/" + Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>File, length of the tone, how much longer the file may play, channels, sample rate.</summary>
    public static TheoryData<string, double, double, int, int> Clips => new()
    {
        { "tone_500ms_mono_22050.ogg", 0.5, Tolerance, 1, 22050 },
        { "tone_1250ms_stereo_44100.ogg", 1.25, Tolerance, 2, 44100 },
        { "tone_1250ms_mono_16000.ogg", 1.25, Tolerance, 1, 16000 },
        // The encoder's info tag gives delay and padding: the length is the tone's.
        { "tone_500ms_mono_22050.mp3", 0.5, Tolerance, 1, 22050 },
        { "tone_1250ms_stereo_44100_vbr.mp3", 1.25, Tolerance, 2, 44100 },
        { "tone_1250ms_mono_16000_notag.mp3", 1.25, UntaggedSlack, 1, 16000 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void An_encoded_clip_reports_its_length_channels_and_rate(string file, double seconds, double slack, int channels, int rate)
    {
        var clip = AudioClip.Load(Install(file));
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, seconds - Tolerance, seconds + slack);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void An_encoded_clip_plays_for_its_length_on_the_clock(string file, double seconds, double slack, int channels, int rate)
    {
        _ = (channels, rate);
        var source = new GameObject("SourceManager").AddComponent<AudioSource>();
        source.Clip = AudioClip.Load(Install(file));
        Host.Step();
        source.Play();
        Host.StepSeconds(seconds - 0.05);
        Assert.True(source.IsPlaying);
        Host.StepSeconds(0.05 + slack + 0.05);
        Assert.False(source.IsPlaying);
    }
}
