namespace Orvane.Engine.Animation;

/// <summary>
/// One state of an <see cref="Animator"/>: a run of pictures, and the trigger that starts it. Plain
/// settable members, so a template can list the states.
/// </summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    /// <summary>The trigger that starts this state; empty: the state's own name.</summary>
    public string Trigger { get; set; } = "";

    /// <summary>Resource paths of the pictures, in order.</summary>
    public List<string> FramePaths { get; set; } = [];

    public float Interval { get; set; } = 0.1f;
    public bool Loop { get; set; }

    /// <summary>The state that follows when a state that does not loop has ended; empty: the default state.</summary>
    public string Next { get; set; } = "";

    /// <summary>The image is switched off while this state plays (a burst that is gone until it is fired).</summary>
    public bool HideImage { get; set; }

    internal string TriggerName => string.IsNullOrEmpty(Trigger) ? Name : Trigger;
}
