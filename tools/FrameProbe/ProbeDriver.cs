using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.FrameProbe;

/// <summary>
/// Switches the scene off and on in blocks of frames and times each block on the engine clock
/// (the time from the first frame of a block to the first frame after it).
/// </summary>
public sealed class ProbeDriver : Behaviour
{
    private const int WarmUpFrames = 120;

    private GameObject[] _scene = [];
    private Action? _physicsStep;
    private int _blocks;
    private int _frames;
    private int _frame;
    private int _block = -1;
    private double _blockStart;
    private readonly List<double> _empty = [];
    private readonly List<double> _full = [];

    public (double EmptyMs, double SceneMs)? Result { get; private set; }

    /// <summary>The objects switched on and off together (a game's world and its canvases).</summary>
    public void Setup(GameObject[] scene, int blocks, int frames, Action? physicsStep)
    {
        _scene = scene;
        _blocks = blocks;
        _frames = frames;
        _physicsStep = physicsStep;
    }

    protected override void Update()
    {
        if (_scene[0].ActiveSelf) _physicsStep?.Invoke();
        _frame++;
        if (_block < 0)
        {
            if (_frame < WarmUpFrames) return;
            StartBlock(0);
            return;
        }
        if (_frame < _frames) return;
        var perFrame = (Time.TimeSinceStart - _blockStart) / _frames * 1000;
        (_block % 2 == 0 ? _empty : _full).Add(perFrame);
        if (_block + 1 < _blocks * 2)
        {
            StartBlock(_block + 1);
            return;
        }
        Result = (Median(_empty), Median(_full));
        AppInfo.Quit();
    }

    private void StartBlock(int block)
    {
        _block = block;
        _frame = 0;
        _blockStart = Time.TimeSinceStart;
        // Even blocks are empty frames: the same window with nothing in the scene.
        foreach (var go in _scene) go.SetActive(block % 2 == 1);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
