using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.UI;

/// <summary>
/// Decides the order UI is drawn in, and so what lies on top: camera canvases by camera depth, then
/// overlay canvases; within those by sort order; within a canvas in hierarchy order. Drawing and
/// pointer rays both walk this order, so what is drawn on top is also what is hit first.
/// </summary>
public static class UIDrawOrder
{
    /// <summary>
    /// One element in drawing order, with what it is drawn through and the camera that draws its
    /// canvas (null for overlay canvases). A pointer box takes a place in the order without drawing.
    /// <paramref name="LocalToWorld"/> is its object's, as the walk found it, for the pointer's hit test.
    /// </summary>
    public readonly record struct Entry(Graphic? Graphic, Matrix3x2 LocalToScreen, float Alpha, RectF? Clip, bool BlocksRaycasts, Camera? Camera = null, PointerBox? Box = null,
        Matrix4x4 LocalToWorld = default)
    {
        public GameObject GameObject => Graphic?.GameObject ?? Box!.GameObject;
    }

    private readonly record struct SortKey(Canvas Canvas, int Overlay, float Depth, int Order, int Index);

    // Kept from frame to frame: the frame's walk allocates nothing once they have grown.
    private static readonly List<SortKey> Keys = [];
    private static readonly List<Canvas> Sorted = [];
    private static readonly List<Entry> FrameEntries = [];

    private static readonly Comparison<SortKey> ByDrawOrder = (a, b) =>
        a.Overlay != b.Overlay ? a.Overlay.CompareTo(b.Overlay)
        : a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth)
        : a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Index.CompareTo(b.Index);

    /// <summary>The canvases that sort separately, in drawing order.</summary>
    public static List<Canvas> SortedCanvases()
    {
        var into = new List<Canvas>();
        SortCanvases(into);
        return into;
    }

    private static void SortCanvases(List<Canvas> into)
    {
        Keys.Clear();
        var index = 0;
        foreach (var canvas in Canvas.AllActive)
        {
            index++;
            if (!canvas.IsSortingRoot || !canvas.GameObject.ActiveInHierarchy) continue;
            var root = canvas.RootCanvas;
            var overlay = root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay || root.WorldCamera == null ? 1 : 0;
            var depth = overlay == 1 ? 0 : root.WorldCamera!.Depth;
            Keys.Add(new SortKey(canvas, overlay, depth, canvas.SortingOrder, index));
        }
        // The index makes every key distinct, so the unstable sort keeps the canvases' own order on ties.
        Keys.Sort(ByDrawOrder);
        into.Clear();
        foreach (var k in Keys) into.Add(k.Canvas);
        Keys.Clear();
    }

    /// <summary>Every visible element in drawing order (first drawn first).</summary>
    public static List<Entry> Build()
    {
        var entries = new List<Entry>();
        BuildInto(entries);
        return entries;
    }

    /// <summary>
    /// The frame's drawing order in a list the engine keeps and fills anew on each call: valid until
    /// the next call (drawing and the pointer step each take it once a frame).
    /// </summary>
    internal static List<Entry> BuildForFrame()
    {
        BuildInto(FrameEntries);
        return FrameEntries;
    }

    private static void BuildInto(List<Entry> entries)
    {
        entries.Clear();
        SortCanvases(Sorted);
        foreach (var canvas in Sorted)
        {
            var camera = canvas.RootCanvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera ? canvas.RootCanvas.WorldCamera : null;
            if (camera != null && !camera.IsActiveAndEnabled) continue;
            var (alpha, blocks, clip) = Inherited(canvas.GameObject);
            var parent = canvas.GameObject.Transform.Parent;
            Walk(canvas.GameObject, canvas, camera, alpha, blocks, clip, parent?.LocalToWorld, entries);
        }
        Sorted.Clear();
    }

    /// <summary>
    /// Walks one object and what lies under it. <paramref name="parentToWorld"/> is the parent's local to
    /// world (null for a root object), handed down so that each object's is one product, as
    /// <see cref="Transform.LocalToWorld"/> would make it, instead of a climb to the root per element.
    /// </summary>
    private static void Walk(GameObject go, Canvas group, Camera? camera, float alpha, bool blocks, RectF? clip, Matrix4x4? parentToWorld, List<Entry> into)
    {
        if (!go.ActiveSelf) return;
        var ownCanvas = go.GetComponent<Canvas>();
        if (ownCanvas != null && ownCanvas != group && ownCanvas.Enabled && ownCanvas.IsSortingRoot) return;

        var canvasGroup = go.GetComponent<CanvasGroup>();
        if (canvasGroup != null)
        {
            alpha *= canvasGroup.Alpha;
            blocks &= canvasGroup.BlocksRaycasts;
        }

        var local = go.Transform.LocalMatrix;
        var toWorld = parentToWorld is { } p ? local * p : local;
        if (camera == null || camera.DrawsLayer(go.Layer))
        {
            foreach (var c in go.GetComponents())
            {
                if (c is Graphic { IsActiveAndEnabled: true } g && go.RectTransform != null)
                    into.Add(new Entry(g, Graphic.To2D(toWorld), alpha, clip, blocks, camera, LocalToWorld: toWorld));
                else if (c is PointerBox { IsActiveAndEnabled: true } box && go.RectTransform != null)
                    into.Add(new Entry(null, default, alpha, clip, blocks, camera, box, toWorld));
            }
        }

        foreach (var c in go.GetComponents())
        {
            if (c is IClipRegion region && c is not Behaviour { IsActiveAndEnabled: false } && region.TryGetClip(out var r))
                clip = clip is { } outer ? outer.Intersect(r) : r;
        }

        foreach (var child in go.Transform.Children) Walk(child.GameObject, group, camera, alpha, blocks, clip, toWorld, into);
    }

    /// <summary>Group alpha, ray blocking and clipping that a nested canvas takes from the objects above it.</summary>
    private static (float alpha, bool blocks, RectF? clip) Inherited(GameObject go)
    {
        var alpha = 1f;
        var blocks = true;
        RectF? clip = null;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.GetComponents())
            {
                if (c is CanvasGroup cg)
                {
                    alpha *= cg.Alpha;
                    blocks &= cg.BlocksRaycasts;
                }
                if (c is IClipRegion region && c is not Behaviour { IsActiveAndEnabled: false } && region.TryGetClip(out var r))
                    clip = clip is { } outer ? outer.Intersect(r) : r;
            }
        }
        return (alpha, blocks, clip);
    }

    /// <summary>Draws the whole UI.</summary>
    public static void Render(IRenderer renderer) => Render(renderer, Build());

    /// <summary>Draws some entries of <see cref="Build"/>, in their order.</summary>
    public static void Render(IRenderer renderer, IEnumerable<Entry> entries)
    {
        var list = entries as List<Entry> ?? entries.ToList();
        Render(renderer, list, null, all: true);
    }

    /// <summary>Draws the entries of one camera (null: the overlay canvases), in their order.</summary>
    internal static void Render(IRenderer renderer, List<Entry> entries, Camera? camera, bool all = false, int from = 0)
    {
        RectF? currentClip = null;
        var pushed = false;
        for (var i = from; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Graphic == null || (!all && e.Camera != camera)) continue;
            if (e.Clip != currentClip)
            {
                if (pushed) renderer.PopClip();
                pushed = e.Clip != null;
                if (pushed) renderer.PushClip(e.Clip!.Value);
                currentClip = e.Clip;
            }
            try
            {
                e.Graphic.Draw(renderer, e.LocalToScreen, e.Alpha);
            }
            catch (Exception ex)
            {
                Log.Error($"Drawing {e.Graphic} failed: {ex.Message}");
            }
        }
        if (pushed) renderer.PopClip();
    }

    /// <summary>The ray targets under a screen point, topmost first.</summary>
    public static List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        var entries = Build();
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Graphic is { } g && IsHit(entries[i], screenPoint)) hits.Add(g);
        return hits;
    }

    /// <summary>Whether an entry takes a pointer ray at a screen point.</summary>
    internal static bool IsHit(in Entry e, Vector2 screenPoint)
    {
        if (!e.BlocksRaycasts) return false;
        if (e.Clip is { } clip && !clip.Contains(screenPoint)) return false;
        if (e.Box != null) return e.Box.ContainsScreenPoint(screenPoint, e.LocalToWorld);
        return e.Graphic!.RaycastTarget && e.Graphic.RectTransform.ContainsScreenPoint(screenPoint, e.LocalToWorld);
    }

    /// <summary>The topmost ray target under a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint) => RaycastAll(screenPoint).FirstOrDefault();
}
