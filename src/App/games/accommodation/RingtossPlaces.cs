using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Games.Accommodation;

/// <summary>The ring-toss grid: the sixteen places, the next chosen place, where a missed ring lands and its arc.</summary>
public sealed class RingtossPlaces
{
    public const int CreateNum = 16;
    public const int NO_PLACE = 99999;

    public readonly List<Vector3> mVector3s = [];
    public int curEId = NO_PLACE;

    public RingtossPlaces()
    {
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
                mVector3s.Add(new Vector3(col * 1.5f - 2.25f, -1, row * -2));
    }

    /// <summary>A uniform place, never the one of the trial before.</summary>
    public int NextPlace()
    {
        int p;
        do p = RandomSource.Range(0, CreateNum);
        while (p == curEId);
        curEId = p;
        return p;
    }

    /// <summary>A landing spot on the board clearly away from the target: drawn again while inside its box, bounds included.</summary>
    public static Vector3 MissLanding(Vector3 target)
    {
        float x, z;
        do
        {
            x = RandomSource.Range(-2.25f, 2.25f);
            z = RandomSource.Range(-6f, 0f);
        }
        while (x >= target.X - 1.5f && x <= target.X + 1.5f && z >= target.Z - 2f && z <= target.Z + 2f);
        return new Vector3(x, -1, z);
    }

    /// <summary>The missed ring's arc height factor by the target's row: low at the front, high at the back.</summary>
    public static float MissArc(int place) => place switch { <= 3 => 0.6f, <= 7 => 0.75f, _ => 1.1f };

    /// <summary>The control point of the ring's path: above the midpoint by the height difference of its ends.</summary>
    public static Vector3 ArcControl(Vector3 from, Vector3 to, float k) =>
        (from + to) / 2 + new Vector3(0, 1, 0) * k * MathF.Abs(from.Y - to.Y);
}
