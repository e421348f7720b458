/*
 * Loads a GIF, decodes it into one texture and one delay per frame, and steps through them on an
 * image. Start and Play both go through Load, which stops the earlier routine and releases its
 * frames before a new LoadRoutine begins. That routine takes the bytes from a text asset or from a
 * file and passes them to Decode, which fills the lists. Update does nothing while the lists are
 * empty, so a failed load simply shows no new picture.
 */
using System.Collections;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Media;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>Plays an animated GIF on an image, from the packaged resources or the packaged streaming folder.</summary>
public class PlayGif : Behaviour
{
    /// <summary>The packaged streaming folder that non-resource GIFs are read from.</summary>
    public static Func<string> StreamingFolder = () => Path.Combine(AppInfo.ResourcesPath, "StreamingAssets");

    public Image? gifImage;
    public string gifPath = "";
    public bool isLoop;
    public bool isResource;
    public readonly List<float> frameDelays = new();
    public readonly List<Texture> tex2DList = new();
    /// <summary>
    /// The next frame to show, not the one on screen.
    /// </summary>
    public int mIndex;
    public float mTempTime;
    /// <summary>
    /// How long the frame on screen stays; 0 before the first, so that one appears at once.
    /// </summary>
    public float mCurTime;

    private Routine? mLoading;

    protected override void Start()
    {
        gifImage ??= GetComponent<Image>();
        Load();
    }

    public void Play(string path)
    {
        gifPath = path;
        Load();
    }

    private void Load()
    {
        if (string.IsNullOrWhiteSpace(gifPath)) return;
        // A new GIF replaces the one shown: its load stops and its textures go.
        StopRoutine(mLoading);
        mLoading = null;
        ReleaseFrames();
        mLoading = StartRoutine(LoadRoutine(gifPath));
    }

    private IEnumerator LoadRoutine(string path)
    {
        byte[]? bytes;
        if (isResource)
        {
            var asset = Resources.Load<TextAsset>(ResTool.GetResPath(path, "bytes"));
            if (asset == null)
            {
                Logger.LogError(path + " not found...ERROR");
                yield break;
            }
            bytes = asset.Bytes;
        }
        else
        {
            var file = Path.Combine(StreamingFolder(), path + ".gif");
            // Read on a worker thread while the routine waits, so a large file does not hold up
            // the frame.
            var read = Task.Run(() => File.ReadAllBytes(file));
            yield return new WaitUntil(() => read.IsCompleted);
            // A missing or unreadable file ends up here as a faulted task; its innermost message
            // is logged.
            if (!read.IsCompletedSuccessfully)
            {
                Logger.LogError((read.Exception?.GetBaseException().Message ?? "read failed") + "...ERROR");
                yield break;
            }
            bytes = read.Result;
        }
        Decode(bytes);
        mLoading = null;
    }

    private void Decode(byte[] bytes)
    {
        GifImage gif;
        try
        {
            gif = GifDecoder.Decode(bytes);
        }
        catch (InvalidDataException e)
        {
            Logger.LogError(e.Message + "...ERROR");
            return;
        }
        foreach (var block in gif.Blocks)
        {
            switch (block)
            {
                case GifComment comment:
                    Logger.Log(comment.Text);
                    break;
                case GifFrame frame:
                    // Texture and delay are added together, so one index serves both lists.
                    tex2DList.Add(new Texture(gif.Width, gif.Height, frame.Rgba, gifPath));
                    frameDelays.Add((float)frame.DelaySeconds);
                    Logger.Log($"image.SafeDelaySeconds:{frame.DelaySeconds},{frame.StoredDelaySeconds},{frame.DelayHundredths * 10}");
                    break;
            }
        }
    }

    protected override void Update()
    {
        if (tex2DList.Count == 0 || mIndex >= tex2DList.Count) return;
        mTempTime += Time.DeltaTime;
        if (mTempTime < mCurTime) return;
        if (gifImage.IsAlive()) gifImage.Sprite = new Sprite(tex2DList[mIndex]);
        // The old delay is taken off before the new one is set, carrying the surplus over: 0.11 s
        // against a delay of 0.1 leaves 0.01 towards the next frame.
        mTempTime -= mCurTime;
        mCurTime = frameDelays[mIndex];
        mIndex++;
        // Without looping the index stays at the count, the check at the top then stops playback,
        // and the last frame remains on the image.
        if (mIndex >= tex2DList.Count && isLoop) mIndex = 0;
    }

    private void ReleaseFrames()
    {
        // Textures are released explicitly before the list lets go of them.
        for (var i = tex2DList.Count - 1; i >= 0; i--) tex2DList[i].Release();
        tex2DList.Clear();
        frameDelays.Clear();
        mIndex = 0;
        mTempTime = 0;
        mCurTime = 0;
    }

    protected override void OnDestroy() => ReleaseFrames();
}
