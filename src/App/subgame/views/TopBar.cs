using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Subgame;

/// <summary>The top bar's template, placed over a view: stretched in portrait, turned with the layout in landscape.</summary>
public static class TopBar
{
    public const string TEMPLATE = "Games/Common/BasePanel";
    public const string NAME = "BasePanel";

    /// <summary>The reference layout the canvas scales to the screen.</summary>
    public static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>Loads the bar under the view's root; keeps one the root already has unless told to load anew.</summary>
    public static GameObject? Attach(GameObject? root, bool always, string path = TEMPLATE)
    {
        if (root == null) return null;
        var existing = GameObjectTool.FindChildObj(root, NAME);
        if (existing != null && !always) return existing;
        var bar = ResTool.Load(path);
        if (bar == null) return existing;
        bar.Name = NAME;
        GameObjectTool.SetParentAndReset(bar, root);
        Place(bar.RectTransform);
        return bar;
    }

    /// <summary>Covers the screen; in landscape the layout is a quarter turn clockwise, its width the screen's height.</summary>
    public static void Place(RectTransform? rect)
    {
        if (rect == null) return;
        if (UIConfig.UIOrientation == UIConfig.UI_ORIENTATION.LANDSCAPE)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(Reference.Y, Reference.X);
            rect.AnchoredPosition = Vector2.Zero;
            rect.LocalRotationZ = -90;
        }
        else
        {
            rect.Stretch();
            rect.LocalRotationZ = 0;
        }
    }

    /// <summary>The fold button's chevron points up while the button row shows (fold it away) and down once folded (bring it back).</summary>
    internal static void PointFold(Button? fold, bool rowShown)
    {
        if (fold?.GameObject.Transform.Find("Image") is { } chevron) chevron.LocalRotationZ = rowShown ? 0 : 180;
    }

    internal static void Show(GameObject? go, bool visible)
    {
        if (go != null) go.SetActive(visible);
    }
}
