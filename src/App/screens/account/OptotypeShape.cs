using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Screens.Account;

/// <summary>
/// Lays four bars out as a tumbling E inside its square: the open side faces the direction
/// (1 left, 2 right, 3 up, 4 down); each bar and gap is a fifth of the side.
/// </summary>
public static class OptotypeShape
{
    public const int LEFT = 1, RIGHT = 2, UP = 3, DOWN = 4;

    public static void Apply(IReadOnlyList<RectTransform> bars, int direction)
    {
        if (bars.Count < 4) return;
        // In "E" (open to the right) terms: the spine and three prongs, as unit rectangles.
        (Vector2 min, Vector2 max)[] rightward =
        [
            (new(0, 0), new(0.2f, 1)),
            (new(0, 0), new(1, 0.2f)),
            (new(0, 0.4f), new(1, 0.6f)),
            (new(0, 0.8f), new(1, 1)),
        ];
        for (var i = 0; i < 4; i++)
        {
            var (min, max) = Turn(rightward[i], direction);
            bars[i].AnchorMin = min;
            bars[i].AnchorMax = max;
            bars[i].OffsetMin = Vector2.Zero;
            bars[i].OffsetMax = Vector2.Zero;
        }
    }

    private static (Vector2, Vector2) Turn((Vector2 min, Vector2 max) r, int direction) => direction switch
    {
        LEFT => (new(1 - r.max.X, r.min.Y), new(1 - r.min.X, r.max.Y)),
        // Open upwards: the spine lies at the bottom, x and y swapped.
        UP => (new(r.min.Y, r.min.X), new(r.max.Y, r.max.X)),
        DOWN => (new(r.min.Y, 1 - r.max.X), new(r.max.Y, 1 - r.min.X)),
        _ => (r.min, r.max),
    };
}
