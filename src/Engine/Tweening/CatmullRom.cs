using System.Numerics;

namespace Orvane.Engine.Tweening;

/// <summary>A Catmull-Rom curve through a list of points; each segment takes an equal share of the way.</summary>
public sealed class CatmullRom
{
    private readonly Vector3[] _points;

    public CatmullRom(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        _points = points.ToArray();
    }

    public int SegmentCount => Math.Max(1, _points.Length - 1);

    /// <summary>The point at t in 0..1; t = k / SegmentCount is exactly point k.</summary>
    public Vector3 Evaluate(float t)
    {
        if (_points.Length == 1) return _points[0];
        t = Math.Clamp(t, 0, 1);
        var scaled = t * SegmentCount;
        var segment = Math.Min((int)scaled, SegmentCount - 1);
        var u = scaled - segment;
        if (u <= 0) return _points[segment];
        if (u >= 1) return _points[segment + 1];
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        // The ends are extended by mirroring, so the curve starts and ends heading along its first and last legs.
        var p0 = segment > 0 ? _points[segment - 1] : p1 + (p1 - p2);
        var p3 = segment + 2 < _points.Length ? _points[segment + 2] : p2 + (p2 - p1);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2 * p1 + (-p0 + p2) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (-p0 + 3 * p1 - 3 * p2 + p3) * u3);
    }
}
