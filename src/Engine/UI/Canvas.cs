using System.Numerics;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }

/// <summary>
/// A surface UI elements are drawn on. A root canvas covers the screen (sized by its
/// <see cref="CanvasScaler"/>); a nested canvas with override sorting is drawn by its own sort order.
/// Canvases drawn by a camera come first, in camera depth order; overlay canvases come last.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> Active = [];

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera that draws a camera-mode canvas; its culling mask picks the layers drawn.</summary>
    public Camera? WorldCamera { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>A nested canvas sorts by its own order instead of drawing inline with its parent.</summary>
    public bool OverrideSorting { get; set; }

    public static Core.ListView<Canvas> AllActive => new(Active);

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is { Enabled: true }) return c;
            }
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas RootCanvas => ParentCanvas?.RootCanvas ?? this;

    /// <summary>Whether this canvas draws separately from its parent's batch.</summary>
    public bool IsSortingRoot => IsRootCanvas || OverrideSorting;

    /// <summary>The order this canvas sorts by: its own when it sorts separately, else its parent's.</summary>
    public int EffectiveSortingOrder => IsSortingRoot ? SortingOrder : ParentCanvas!.EffectiveSortingOrder;

    public float ScaleFactor { get; private set; } = 1f;

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
        LayOut();
    }

    protected internal override void OnDisable() => Active.Remove(this);

    /// <summary>Sizes a root canvas to the screen; nested canvases follow their rect transform.</summary>
    internal void LayOut()
    {
        if (!IsRootCanvas || GameObject.RectTransform is not { } rect) return;
        // A canvas its camera draws into an image of its own takes that image's size, unscaled.
        if (RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera?.TargetTexture is { } target)
        {
            ScaleFactor = 1f;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(target.Width, target.Height);
            rect.LocalRotation = Quaternion.Identity;
            rect.LocalScale = Vector3.One;
            if (rect.Parent == null) rect.AnchoredPosition = new Vector2(target.Width, target.Height) / 2;
            return;
        }
        var scaler = GetComponent<CanvasScaler>();
        ScaleFactor = scaler?.ComputeScale(AppInfo.ScreenSize) ?? 1f;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = AppInfo.ScreenSize / ScaleFactor;
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        if (rect.Parent == null) rect.AnchoredPosition = AppInfo.ScreenSize / 2;
    }

    /// <summary>Lays out every root canvas for the current screen size (each frame, before updates and drawing).</summary>
    internal static void LayOutAll()
    {
        // A layout may turn canvases on or off: walk a copy, kept so the frame allocates nothing.
        LayOutCopy.Clear();
        LayOutCopy.AddRange(Active);
        foreach (var canvas in LayOutCopy) canvas.LayOut();
        LayOutCopy.Clear();
    }

    private static readonly List<Canvas> LayOutCopy = [];

    internal static void Reset() => Active.Clear();
}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Scales a root canvas so a layout made for a reference resolution fits the screen.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The app's UI is laid out for a 1080-wide portrait screen.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height, between them a blend in log space.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScale(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        var logWidth = Math.Log2(screen.X / ReferenceResolution.X);
        var logHeight = Math.Log2(screen.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0, 1);
        return (float)Math.Pow(2, logWidth + (logHeight - logWidth) * match);
    }
}

/// <summary>Fades and blocks a whole subtree of UI.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
}

/// <summary>Clips what is drawn below it to a screen rectangle.</summary>
public interface IClipRegion
{
    bool TryGetClip(out Core.RectF screenRect);
}
