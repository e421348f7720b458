/*
 * Covers AudioClip and AudioSource without sound hardware. The tests write silent WAV files, load
 * them by extensionless path and step the manual clock through the clip's length to see when
 * playing ends. Where a test needs to know what was asked of the back end, it sets a
 * RecordingAudioBackend before the first play and compares its History.
 */
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Audio;

/// <summary>Clips and sources on the silent and recording back ends, on the manual clock.</summary>
public sealed class AudioTests : EngineFixture
{
    /// <summary>Writes a 16-bit PCM WAV of silence of the given length.</summary>
    private void WriteWav(string relativePath, double seconds, int rate = 8000, int channels = 1, bool extraChunk = false)
    {
        // Whole samples per channel, times channels, times two bytes: 0.25 s at 44100 Hz in stereo
        // is 11025 × 2 × 2 = 44100. The cast comes before the multiplication by channels, so the
        // data always ends on a complete sample for each channel.
        var dataSize = (int)(seconds * rate) * channels * 2;
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own first eight bytes. The 36 is 4 for "WAVE", 24 for
            // the fmt chunk and 8 for the data header; the LIST chunk adds 14, made of an 8-byte
            // header, 5 bytes of content and 1 of padding.
            w.Write(36 + dataSize + (extraChunk ? 14 : 0));
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            // The fmt body is 16 bytes: format 1 for PCM, channels, sample rate, bytes per second,
            // bytes per sample frame and bits per sample. The two derived values must agree with
            // the 16-bit samples assumed in dataSize.
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(rate);
            w.Write(rate * channels * 2);
            w.Write((short)(channels * 2));
            w.Write((short)16);
            if (extraChunk)
            {
                w.Write("LIST"u8);
                w.Write(5); // odd size: a pad byte follows
                w.Write(new byte[6]);
            }
            w.Write("data"u8);
            w.Write(dataSize);
            w.Write(new byte[dataSize]);
        }
        var file = Path.Combine(Orvane.Engine.Platform.AppInfo.ResourcesPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, ms.ToArray());
    }

    /// <summary>
    /// The second case puts an odd-sized chunk before the data, so the length comes out right only
    /// if the reader skips that chunk together with its pad byte.
    /// </summary>
    [Theory]
    [InlineData(1.5, 8000, 1, false)]
    [InlineData(0.25, 44100, 2, true)]
    public void A_clip_length_is_read_from_the_file_without_an_audio_device(double seconds, int rate, int channels, bool extra)
    {
        WriteWav("Audio/button.wav", seconds, rate, channels, extra);
        var clip = AudioClip.Load("Audio/button");
        Assert.NotNull(clip);
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal(channels, clip.Channels);
        Assert.False(AudioSystem.Backend.IsAudible);
    }

    [Fact]
    public void Is_playing_holds_for_the_clip_length_on_the_clock()
    {
        WriteWav("Audio/Connectsuccess.wav", 0.5);
        var go = new GameObject("SourceManager");
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioClip.Load("Audio/Connectsuccess");
        Host.Step();
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal("Audio/Connectsuccess", source.CurrentClip!.Name);
        // At 60 frames a second the 0.5 s clip lasts 30 steps: still playing after 29, over at the
        // next.
        Host.Step(29);
        Assert.True(source.IsPlaying);
        Host.Step();
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Six times the clip's length, so only looping can keep the source playing; it then takes
        // Stop to end it.
        Host.StepSeconds(3);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Several_sources_on_one_object_play_apart_with_their_own_volume_and_mute()
    {
        WriteWav("Audio/button.wav", 0.2);
        WriteWav("Audio/bg.wav", 2);
        var recorder = new RecordingAudioBackend();
        AudioSystem.Backend = recorder;
        var go = new GameObject("SourceManager");
        var effects = go.AddComponent<AudioSource>();
        var background = go.AddComponent<AudioSource>();
        Host.Step();
        background.Clip = AudioClip.Load("Audio/bg");
        background.Loop = true;
        background.Volume = 0.5f;
        background.Play();
        effects.PlayOneShot(AudioClip.Load("Audio/button"));
        // Set between two plays of the same clip: the play started afterwards is recorded with
        // volume 0, while the entry of the earlier one keeps its 1.
        effects.Mute = true;
        effects.PlayOneShot(AudioClip.Load("Audio/button"));
        Assert.Equal([("Audio/bg", true, 0.5f), ("Audio/button", false, 1f), ("Audio/button", false, 0f)],
            recorder.History.Select(p => (p.Clip, p.Loop, p.Volume)));
        // Longer than the 0.2 s effect, so the effects source is done while the background on the
        // same object plays on.
        Host.StepSeconds(0.3);
        Assert.False(effects.IsPlaying);
        Assert.True(background.IsPlaying);
        // PlayOneShot sets CurrentClip although Clip was never assigned, and it stays set after
        // the sound has ended.
        Assert.Equal("Audio/button", effects.CurrentClip!.Name);
    }

    [Fact]
    public void A_missing_or_broken_clip_is_null_and_logged_and_playing_nothing_is_harmless()
    {
        var logged = new List<LogEntry>();
        Log.Subscribe(logged.Add);
        // The two failures differ in the log: a missing file is a warning, while one that can't be
        // decoded is an error.
        Assert.Null(AudioClip.Load("Audio/none"));
        Assert.Contains(logged, e => e.Kind == LogKind.Warning && e.Message.Contains("Audio/none"));

        WriteResource("Audio/broken.ogg", "not a vorbis stream");
        Assert.Null(AudioClip.Load("Audio/broken"));
        Assert.Contains(logged, e => e.Kind == LogKind.Error && e.Message.Contains("Audio/broken"));

        var source = new GameObject("S").AddComponent<AudioSource>();
        Host.Step();
        // Neither a null one-shot nor Play without a clip may throw or leave the source playing.
        source.PlayOneShot(null);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_template_audio_source_carries_its_clip_and_plays_it_once()
    {
        // The balloon holder of the dart game carries the burst sound.
        WriteWav("Audio/BallBom.wav", 0.25);
        var recorder = new RecordingAudioBackend();
        AudioSystem.Backend = recorder;
        WriteResource("UI/Train/Balls.json", """
            { "name": "Balls", "components": [ { "type": "AudioSource", "Clip": "Audio/BallBom" } ] }
            """);
        var balls = EngineObject.Instantiate(Orvane.Engine.Assets.Resources.Load<GameObject>("UI/Train/Balls")!);
        var source = balls.GetComponent<AudioSource>()!;
        Assert.Equal("Audio/BallBom", source.Clip!.Name);
        // Having a clip from the template doesn't start it; the sound waits for Play.
        Assert.False(source.IsPlaying);
        Host.Step();
        source.Play();
        Assert.Equal([("Audio/BallBom", false)], recorder.History.Select(p => (p.Clip, p.Loop)));
        Host.StepSeconds(0.25);
        Assert.False(source.IsPlaying);
        // Another four clip lengths pass, and the single history entry shows that the clip wasn't
        // started again.
        Host.StepSeconds(1);
        Assert.Single(recorder.History);
    }
}
