using Orvane.Engine.Core;

namespace Orvane.Engine.Physics;

/// <summary>
/// When physics runs. The frame loop calls <see cref="Run"/> once a frame, after component updates and
/// routines and before LateUpdate: the frame's time is cut into fixed steps of <see cref="FixedTimeStep"/>
/// (what does not fill a step carries over), and each step moves the 2D and then the 3D world and
/// delivers their contact events. A frame of the headless host at 60 frames a second is one step.
/// </summary>
public static class PhysicsStep
{
    private static double _carried;

    public static float FixedTimeStep { get; set; } = 1f / 60;

    /// <summary>At most this many steps in one frame; a longer stall is dropped rather than caught up.</summary>
    public static int MaxStepsPerFrame { get; set; } = 16;

    /// <summary>Steps taken since the engine started.</summary>
    public static long StepCount { get; private set; }

    internal static void Run(float deltaTime)
    {
        Physics2D.ReleaseOrphanedOverrides();
        if (PhysicsWorld2D.IsEmpty && PhysicsWorld3D.IsEmpty)
        {
            _carried = 0;
            return;
        }
        var step = Math.Max(1e-4, FixedTimeStep);
        _carried += deltaTime;
        var steps = 0;
        // A tiny tolerance so that 60 frames of 1/60 s make exactly 60 steps.
        while (_carried + 1e-7 >= step && steps < MaxStepsPerFrame)
        {
            _carried -= step;
            steps++;
            StepCount++;
            // A world with nothing in it has nothing to step or tell.
            if (!PhysicsWorld2D.IsEmpty) Guard("2D", PhysicsWorld2D.Step, (float)step);
            if (!PhysicsWorld3D.IsEmpty) Guard("3D", PhysicsWorld3D.Step, (float)step);
        }
        if (steps == MaxStepsPerFrame) _carried = Math.Min(_carried, step);
        if (_carried < 0) _carried = 0;
    }

    // Static method groups: the compiler keeps one delegate each, so a frame allocates none.
    private static void Guard(string which, Action<float> step, float seconds)
    {
        try
        {
            step(seconds);
        }
        catch (Exception e)
        {
            Log.Error($"The {which} physics step failed: {e}");
        }
    }

    internal static void Reset()
    {
        _carried = 0;
        StepCount = 0;
        FixedTimeStep = 1f / 60;
        MaxStepsPerFrame = 16;
        PhysicsWorld2D.Reset();
        PhysicsWorld3D.Reset();
        Physics2D.Reset();
        Physics3D.Reset();
    }
}
