using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Animation;

/// <summary>
/// Sprite-sequence animation on its object's image: shows <see cref="Frames"/> (or the pictures at
/// <see cref="FramePaths"/>) one after the other, <see cref="Interval"/> seconds each. It starts when it
/// turns on (unless <see cref="PlayOnEnable"/> is off) and starts again from the first picture each time.
/// </summary>
public sealed class SpriteSequence : TickingBehaviour
{
    private SpriteFrames? _run;

    public List<Sprite> Frames { get; set; } = [];

    /// <summary>Resource paths of the pictures, used when <see cref="Frames"/> is empty (templates give these).</summary>
    public List<string> FramePaths { get; set; } = [];

    public float Interval { get; set; } = 0.1f;
    public bool Loop { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Resize the image to each picture's own size.</summary>
    public bool NativeSize { get; set; }

    /// <summary>Called when a run that does not loop has shown its last picture for its interval.</summary>
    public event Action? Finished;

    public bool IsPlaying => _run is { IsFinished: false };

    /// <summary>The picture index now shown, or -1 when not playing.</summary>
    public int FrameIndex => _run?.Index ?? -1;

    public void Play()
    {
        var frames = Frames.Count > 0 ? Frames.Cast<Sprite?>().ToList() : SpriteFrames.Load(FramePaths, ToString());
        _run = new SpriteFrames(frames, Interval, Loop);
        Show();
    }

    public void Stop() => _run = null;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => _run = null;

    protected override void Tick(float deltaTime)
    {
        if (_run == null || _run.IsFinished) return;
        if (_run.Advance(deltaTime)) Show();
        if (!_run.IsFinished) return;
        Finished?.Invoke();
    }

    private void Show()
    {
        if (_run == null || GetComponent<Image>() is not { } image) return;
        image.Sprite = _run.Current;
        if (NativeSize && _run.Current != null) image.SetNativeSize();
    }

    protected internal override void OnCopied()
    {
        _run = null;
        Finished = null;
    }
}
