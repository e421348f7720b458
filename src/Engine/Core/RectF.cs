using System.Numerics;

namespace Orvane.Engine.Core;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The axis-aligned bounds of this rectangle's four corners moved by a matrix (in the xy plane).</summary>
    public RectF TransformedBounds(Matrix4x4 m)
    {
        var a = Corner(XMin, YMin, m);
        var b = Corner(XMax, YMin, m);
        var c = Corner(XMax, YMax, m);
        var d = Corner(XMin, YMax, m);
        return FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));

        static Vector2 Corner(float x, float y, Matrix4x4 m)
        {
            var v = Vector3.Transform(new Vector3(x, y, 0), m);
            return new Vector2(v.X, v.Y);
        }
    }

    /// <summary>
    /// Whether this rectangle, moved by an unturned 2D transform, covers the other one (to a thousandth);
    /// a turned transform never counts as covering.
    /// </summary>
    public bool CoversWhenMoved(Matrix3x2 m, RectF other)
    {
        if (m.M12 != 0 || m.M21 != 0) return false;
        var a = Vector2.Transform(Min, m);
        var b = Vector2.Transform(Max, m);
        const float slack = 1e-3f;
        return MathF.Min(a.X, b.X) <= other.XMin + slack && MathF.Max(a.X, b.X) >= other.XMax - slack &&
               MathF.Min(a.Y, b.Y) <= other.YMin + slack && MathF.Max(a.Y, b.Y) >= other.YMax - slack;
    }

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public RectF Intersect(RectF other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        return max.X <= min.X || max.Y <= min.Y ? new RectF(min.X, min.Y, 0, 0) : FromMinMax(min, max);
    }

    public override string ToString() => $"(x:{X:0.##}, y:{Y:0.##}, w:{Width:0.##}, h:{Height:0.##})";
}
