using System.Numerics;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>Fits its rectangle to the phone's safe area (clear of cut-outs and bars).</summary>
public class SafeAreaAdapter : Behaviour
{
    protected override void Awake()
    {
        if (GameObject.RectTransform is not { } rect || AppInfo.ScreenWidth <= 0 || AppInfo.ScreenHeight <= 0) return;
        var safe = AppInfo.SafeArea;
        var screen = AppInfo.ScreenSize;
        rect.AnchorMin = new Vector2(safe.X / screen.X, safe.Y / screen.Y);
        rect.AnchorMax = new Vector2((safe.X + safe.Width) / screen.X, (safe.Y + safe.Height) / screen.Y);
    }
}
