using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.Rendering;

/// <summary>
/// The order of a whole frame: each camera by depth draws its meshes and world lines (the layers of
/// its culling mask), then the canvases it is the camera of; overlay canvases come last. A canvas
/// camera with a higher depth than a 3D camera thus draws its UI over the 3D scene, one with a lower
/// depth under it. Each camera's 3D content has a depth range of its own nearer than the ones
/// before, so it covers what earlier cameras drew as if the depth had been cleared.
/// Pointer rays walk the same order backwards.
/// </summary>
public static class DrawOrder
{
    /// <summary>Cameras with 3D content in one frame that get depth ranges of their own; later ones share the last.</summary>
    public const int DepthSlots = 8;

    public static void Render(IRenderer renderer)
    {
        var ui = UIDrawOrder.BuildForFrame();
        var slot = 0;
        Array.Clear(LightsThisFrame);
        var (first, coverCamera) = LastScreenCover(ui, new RectF(0, 0, AppInfo.ScreenWidth, AppInfo.ScreenHeight));
        // Cameras before the one whose canvas covers the screen draw nothing anyone sees; so does its own 3D.
        var covered = first > 0;
        foreach (var camera in Camera.InDrawOrderForFrame())
        {
            if (camera.TargetTexture != null) continue;
            if (camera == coverCamera) covered = false;
            else if (covered) continue;
            if (first == 0 || camera != coverCamera)
            {
                if (Draw3D(renderer, camera, Math.Min(slot, DepthSlots - 1))) slot++;
                ScreenDrawing.DrawFor(renderer, camera);
            }
            UIDrawOrder.Render(renderer, ui, camera, from: first);
        }
        UIDrawOrder.Render(renderer, ui, null, from: first);
    }

    /// <summary>
    /// The last UI element on screen that paints the whole screen opaquely, and its camera: what is drawn
    /// before it is hidden, so drawing starts there. (0, null) when none does.
    /// </summary>
    internal static (int Index, Camera? Camera) LastScreenCover(List<UIDrawOrder.Entry> ui, RectF screen)
    {
        for (var i = ui.Count - 1; i > 0; i--)
        {
            var e = ui[i];
            if (e.Graphic == null || e.Camera?.TargetTexture != null) continue;
            if (e.Clip is { } clip && !clip.CoversWhenMoved(Matrix3x2.Identity, screen)) continue;
            if (e.Graphic.HidesAllOf(screen, e.LocalToScreen, e.Alpha)) return (i, e.Camera);
        }
        return (0, null);
    }

    /// <summary>
    /// Draws what each camera with a target image of its own sees into that image, for the read-backs
    /// asked of it; outside the screen's frame.
    /// </summary>
    public static void RenderTargets(IRenderer renderer)
    {
        List<UIDrawOrder.Entry>? ui = null;
        // The engine's kept list: a frame without read-backs allocates nothing here.
        foreach (var camera in Camera.InDrawOrderForFrame())
        {
            if (camera.TargetTexture is not { HasReadBacks: true } target) continue;
            ui ??= UIDrawOrder.Build();
            ReadBack(renderer, camera, target, ui);
        }
    }

    // Apart from the loop, so the closure is made only for a camera that has a read-back to deliver.
    private static void ReadBack(IRenderer renderer, Camera camera, RenderTexture target, List<UIDrawOrder.Entry> ui)
    {
        var image = renderer.RenderToImage(target.Width, target.Height, camera.BackgroundColor, () =>
        {
            Draw3D(renderer, camera, 0);
            UIDrawOrder.Render(renderer, ui.Where(e => e.Camera == camera));
        });
        target.Deliver(RgbImage.FromRgba(image));
    }

    /// <summary>World to clip space of a camera, its depth narrowed to its slot (slot 0 farthest back).</summary>
    public static Matrix4x4 WorldToClip(Camera camera, int slot)
    {
        var m = camera.ViewMatrix * camera.ProjectionMatrix;
        // NDC depth d becomes lo + (d + 1) / 2 * (hi - lo): a row operation on the z column.
        var hi = 1 - 2f * slot / DepthSlots;
        var lo = 1 - 2f * (slot + 1) / DepthSlots;
        float scale = (hi - lo) / 2, offset = (hi + lo) / 2;
        m.M13 = scale * m.M13 + offset * m.M14;
        m.M23 = scale * m.M23 + offset * m.M24;
        m.M33 = scale * m.M33 + offset * m.M34;
        m.M43 = scale * m.M43 + offset * m.M44;
        return m;
    }

    // Kept from frame to frame, so a steady frame allocates nothing.
    private static readonly List<MeshRenderer> Meshes = [];
    private static readonly List<LineRenderer> Lines = [];
    private static readonly DirectionalLight[]?[] LightsThisFrame = new DirectionalLight[]?[32];
    private static readonly DirectionalLight[]?[] LightsLastFrame = new DirectionalLight[]?[32];
    private static readonly List<Light> LightOrder = [];

    private static bool Draw3D(IRenderer renderer, Camera camera, int slot)
    {
        Meshes.Clear();
        Lines.Clear();
        foreach (var m in MeshRenderer.AllActive)
            if (m.Mesh != null && camera.DrawsLayer(m.GameObject.Layer)) Meshes.Add(m);
        foreach (var l in LineRenderer.AllActive)
            if (l.PositionCount > 1 && camera.DrawsLayer(l.GameObject.Layer)) Lines.Add(l);
        if (Meshes.Count == 0 && Lines.Count == 0) return false;
        if (Meshes.Count > 0)
        {
            renderer.Begin3D(new ViewCommand(WorldToClip(camera, slot), camera));
            foreach (var m in Meshes)
            {
                try
                {
                    renderer.DrawMesh(new MeshCommand(m.Mesh!, m.Transform.LocalToWorld, m.Color, m.Texture, m.Lit,
                        m.Lit ? LightsFor(m.GameObject.Layer) : [], Light.Ambient));
                }
                catch (Exception e)
                {
                    Log.Error($"Drawing {m} failed: {e.Message}");
                }
            }
            renderer.End3D();
        }
        foreach (var line in Lines)
        {
            var triangles = line.ScreenTriangles(camera);
            if (triangles.Length > 0) renderer.DrawTriangles(new TrianglesCommand(triangles, line.Color));
        }
        Meshes.Clear();
        Lines.Clear();
        return true;
    }

    /// <summary>The brightest lights of a layer, worked out once a frame; the last frame's array when nothing changed.</summary>
    private static DirectionalLight[] LightsFor(int layer)
    {
        if (LightsThisFrame[layer] is { } done) return done;
        LightOrder.Clear();
        foreach (var l in Light.AllActive)
            if ((l.CullingMask & (1 << layer)) != 0 && l.Intensity > 0) LightOrder.Add(l);
        // Brightest first; equal ones keep their order (an insertion sort: there are few lights).
        for (var i = 1; i < LightOrder.Count; i++)
        {
            var l = LightOrder[i];
            var j = i - 1;
            for (; j >= 0 && Brightness(LightOrder[j]) < Brightness(l); j--) LightOrder[j + 1] = LightOrder[j];
            LightOrder[j + 1] = l;
        }
        var count = Math.Min(LightOrder.Count, Light.MaxLights);
        var last = LightsLastFrame[layer];
        var same = last != null && last.Length == count;
        for (var i = 0; same && i < count; i++) same = last![i] == Lit(LightOrder[i]);
        var lights = same ? last! : new DirectionalLight[count];
        if (!same)
            for (var i = 0; i < count; i++) lights[i] = Lit(LightOrder[i]);
        LightOrder.Clear();
        LightsLastFrame[layer] = lights;
        return LightsThisFrame[layer] = lights;
    }

    private static float Brightness(Light l) => l.Intensity * (l.Color.R + l.Color.G + l.Color.B);

    private static DirectionalLight Lit(Light l) =>
        new(l.Direction, new Color(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity));

    /// <summary>
    /// The pointer targets under a screen point, topmost first: UI ray targets and pointer boxes of
    /// canvases, and pointer boxes of 3D objects seen by each camera (nearest first).
    /// </summary>
    public static List<GameObject> RaycastAll(Vector2 screenPoint) => [.. RaycastForFrame(screenPoint)];

    private static readonly List<GameObject> Hits = [];
    private static readonly List<(float distance, GameObject go)> Boxes = [];

    /// <summary><see cref="RaycastAll"/> into a list the engine keeps, valid until the next call (the pointer step's once a frame).</summary>
    internal static List<GameObject> RaycastForFrame(Vector2 screenPoint)
    {
        var ui = UIDrawOrder.BuildForFrame();
        Hits.Clear();
        AddUI(ui, null, screenPoint, Hits);
        var cameras = Camera.InDrawOrderForFrame();
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            var camera = cameras[i];
            AddUI(ui, camera, screenPoint, Hits);
            Boxes.Clear();
            foreach (var box in PointerBox.AllActive)
            {
                if (box.OnCanvas || !camera.DrawsLayer(box.GameObject.Layer)) continue;
                if (box.Hit(camera, screenPoint) is not { } d) continue;
                // Nearest first; equally near ones in the order found.
                var at = Boxes.Count;
                while (at > 0 && Boxes[at - 1].distance > d) at--;
                Boxes.Insert(at, (d, box.GameObject));
            }
            foreach (var (_, go) in Boxes)
                if (!Hits.Contains(go)) Hits.Add(go);
            Boxes.Clear();
        }
        return Hits;
    }

    private static void AddUI(List<UIDrawOrder.Entry> entries, Camera? camera, Vector2 screenPoint, List<GameObject> into)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Camera == camera && UIDrawOrder.IsHit(e, screenPoint) && !into.Contains(e.GameObject)) into.Add(e.GameObject);
        }
    }
}
