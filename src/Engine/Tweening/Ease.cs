namespace Orvane.Engine.Tweening;

/// <summary>How a tween's progress maps onto its value. The default for new tweens is <see cref="OutQuad"/>.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCirc, OutCirc, InOutCirc, InCubic, OutCubic }

public static class Easing
{
    /// <summary>The ease a tween gets unless it is given one: fast at first, slowing to the end.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>Eased progress for linear progress t in 0..1; 0 and 1 map exactly onto themselves.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - (2 * t - 2) * (2 * t - 2)) + 1) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1; return u * u * u + 1; }
            default: return t;
        }
    }
}
