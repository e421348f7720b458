using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Animation;

/// <summary>
/// Steps through a list of pictures at a fixed interval; shared by the sprite sequence and the animator.
/// A looping run starts again at the first picture; a run that does not loop stays on its last one.
/// </summary>
internal sealed class SpriteFrames
{
    private readonly IReadOnlyList<Sprite?> _frames;
    private readonly float _interval;
    private readonly bool _loop;
    private float _elapsed;

    public SpriteFrames(IReadOnlyList<Sprite?> frames, float interval, bool loop)
    {
        _frames = frames;
        _interval = interval > 0 ? interval : 0.1f;
        _loop = loop;
    }

    public int Index { get; private set; }
    public bool IsFinished { get; private set; }
    public Sprite? Current => _frames.Count == 0 ? null : _frames[Index];
    public int Count => _frames.Count;

    /// <summary>Moves on by the time; true when the picture changed. Sets <see cref="IsFinished"/> at the end of a run.</summary>
    public bool Advance(float dt, Action? onLoop = null)
    {
        if (IsFinished || _frames.Count == 0) return false;
        _elapsed += dt;
        var changed = false;
        // A small tolerance so that n frames of the interval make exactly n pictures.
        while (_elapsed + 1e-5f >= _interval)
        {
            _elapsed -= _interval;
            if (Index + 1 < _frames.Count)
            {
                Index++;
                changed = true;
            }
            else if (_loop)
            {
                Index = 0;
                changed = true;
                onLoop?.Invoke();
            }
            else
            {
                IsFinished = true;
                break;
            }
        }
        return changed;
    }

    /// <summary>Loads pictures by resource path; a missing one is logged once and shows nothing.</summary>
    public static List<Sprite?> Load(IEnumerable<string> paths, string owner)
    {
        var list = new List<Sprite?>();
        foreach (var path in paths)
        {
            var sprite = string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);
            if (sprite == null && !string.IsNullOrEmpty(path)) Log.Warning($"{owner}: frame picture '{path}' not found");
            list.Add(sprite);
        }
        return list;
    }
}
