using System.Collections.Concurrent;
using System.Diagnostics;
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Media;

/// <summary>
/// Plays a video file into a texture: ffmpeg decodes it on a worker into RGBA frames of a fixed size
/// (the picture fitted in, the rest black) at a fixed rate, and the owner's per-frame
/// <see cref="Advance"/> copies the frame that is due into <see cref="Target"/>. The sound track, when
/// the file has one, is decoded to a temporary WAV and played on an audio source of its own. ffmpeg is
/// started with its arguments as a list, never through a shell.
/// </summary>
public sealed class VideoPlayer : IDisposable
{
    public const int FRAME_RATE = 25;

    private readonly int mWidth;
    private readonly int mHeight;
    private readonly BlockingCollection<byte[]> mFrames = new(boundedCapacity: 8);
    private Process? mDecoder;
    private Thread? mReader;
    private volatile bool mDecoderDone;
    private double mElapsed;
    private int mShown;
    private AudioSource? mSound;
    private string? mSoundFile;
    private int mGeneration;

    public VideoPlayer(int width = 480, int height = 270)
    {
        mWidth = width;
        mHeight = height;
    }

    /// <summary>The ffmpeg program to run.</summary>
    public static string Ffmpeg { get; set; } = "ffmpeg";

    /// <summary>The file to play.</summary>
    public string? Url { get; set; }

    /// <summary>The picture of the current frame; null until a video plays (and after <see cref="ReleaseTarget"/>).</summary>
    public Texture? Target { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Frames copied into the target since the last <see cref="Play"/>.</summary>
    public int FramesShown => mShown;

    /// <summary>Why the last play showed nothing; null while it went well.</summary>
    public string? Error { get; private set; }

    public void Play()
    {
        Stop();
        Error = null;
        if (string.IsNullOrEmpty(Url) || !File.Exists(Url))
        {
            Error = $"no video file '{Url}'";
            Log.Warning("VideoPlayer: " + Error);
            return;
        }
        Target ??= new Texture(mWidth, mHeight, new byte[mWidth * mHeight * 4], "video");
        var start = new ProcessStartInfo(Ffmpeg)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in new[]
                 {
                     "-nostdin", "-v", "error", "-i", Url, "-an", "-vf",
                     $"scale={mWidth}:{mHeight}:force_original_aspect_ratio=decrease,pad={mWidth}:{mHeight}:(ow-iw)/2:(oh-ih)/2,fps={FRAME_RATE}",
                     "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1",
                 })
            start.ArgumentList.Add(a);
        try
        {
            mDecoder = Process.Start(start);
        }
        catch (Exception e)
        {
            Error = "ffmpeg could not start: " + e.Message;
            Log.Error("VideoPlayer: " + Error);
            return;
        }
        if (mDecoder == null) return;
        mDecoder.ErrorDataReceived += (_, line) => { if (!string.IsNullOrEmpty(line.Data)) Log.Warning("ffmpeg: " + line.Data); };
        mDecoder.BeginErrorReadLine();
        mDecoderDone = false;
        var generation = ++mGeneration;
        var decoder = mDecoder;
        mReader = new Thread(() => ReadFrames(decoder, generation)) { IsBackground = true, Name = "video frames" };
        mReader.Start();
        mElapsed = 0;
        mShown = 0;
        IsPlaying = true;
        StartSound(Url, generation);
    }

    private void ReadFrames(Process decoder, int generation)
    {
        var size = mWidth * mHeight * 4;
        var stream = decoder.StandardOutput.BaseStream;
        try
        {
            while (generation == mGeneration)
            {
                var frame = new byte[size];
                var got = 0;
                while (got < size)
                {
                    var n = stream.Read(frame, got, size - got);
                    if (n <= 0) return;
                    got += n;
                }
                if (!mFrames.TryAdd(frame, Timeout.Infinite, CancellationToken.None)) return;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
        finally
        {
            if (generation == mGeneration) mDecoderDone = true;
        }
    }

    /// <summary>Moves the video on by the frame time; copies the frame that is due into the target.</summary>
    public void Advance(double seconds)
    {
        if (!IsPlaying || Target == null) return;
        mElapsed += seconds;
        var due = (int)Math.Floor(mElapsed * FRAME_RATE) + 1;
        byte[]? latest = null;
        while (mShown < due && mFrames.TryTake(out var frame))
        {
            latest = frame;
            mShown++;
        }
        if (latest != null)
        {
            Buffer.BlockCopy(latest, 0, Target.Pixels, 0, latest.Length);
            Target.MarkChanged();
        }
        else if (mDecoderDone && mFrames.Count == 0)
        {
            IsPlaying = false;
            StopSound();
        }
    }

    public void Stop()
    {
        mGeneration++;
        IsPlaying = false;
        if (mDecoder != null)
        {
            try { if (!mDecoder.HasExited) mDecoder.Kill(); }
            catch (InvalidOperationException) { }
            mDecoder.Dispose();
            mDecoder = null;
        }
        while (mFrames.TryTake(out _)) { }
        StopSound();
    }

    /// <summary>Forgets the target picture; the next play makes a new one.</summary>
    public void ReleaseTarget()
    {
        Target?.Release();
        Target = null;
    }

    private void StartSound(string file, int generation)
    {
        if (AudioSystem.Backend is SilentAudioBackend) return;
        var wav = Path.Combine(Path.GetTempPath(), $"orvane-video-{Environment.ProcessId}-{generation}.wav");
        Task.Run(() =>
        {
            var start = new ProcessStartInfo(Ffmpeg) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-nostdin", "-v", "error", "-y", "-i", file, "-vn", "-ac", "1", "-ar", "22050", wav }) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            p?.WaitForExit();
            return p?.ExitCode == 0 && File.Exists(wav) ? wav : null;
        }).ContinueWith(t =>
        {
            if (t.Result == null || generation != mGeneration) return;
            mSoundFile = t.Result;
            mPendingSound = t.Result;
        }, TaskScheduler.Default);
    }

    private volatile string? mPendingSound;

    /// <summary>Starts the decoded sound track on the main thread once it is ready (call each frame with <see cref="Advance"/>).</summary>
    public void StartPendingSound(AudioSource? source)
    {
        var file = mPendingSound;
        if (file == null || source == null || !IsPlaying) return;
        mPendingSound = null;
        var clip = AudioClip.Load(file);
        if (clip == null) return;
        mSound = source;
        source.Clip = clip;
        source.Play();
    }

    private void StopSound()
    {
        mPendingSound = null;
        mSound?.Stop();
        mSound = null;
        if (mSoundFile != null)
        {
            try { File.Delete(mSoundFile); } catch (IOException) { }
            mSoundFile = null;
        }
    }

    public void Dispose()
    {
        Stop();
        ReleaseTarget();
        mFrames.Dispose();
    }
}
