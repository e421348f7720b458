using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// Clips what its children draw to its own rectangle (its screen bounds), and keeps pointer rays off
/// the parts of them that lie outside it.
/// </summary>
public class RectMask : Behaviour, IClipRegion
{
    public bool TryGetClip(out RectF screenRect)
    {
        screenRect = default;
        if (GameObject.RectTransform is not { } rect) return false;
        screenRect = rect.Rect.TransformedBounds(rect.LocalToWorld);
        return true;
    }
}
