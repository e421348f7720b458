using System.Numerics;
using Orvane.Engine.Core;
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
        var ui = UIDrawOrder.Build();
        var slot = 0;
        foreach (var camera in Camera.InDrawOrder())
        {
            if (camera.TargetTexture != null) continue;
            if (Draw3D(renderer, camera, Math.Min(slot, DepthSlots - 1))) slot++;
            UIDrawOrder.Render(renderer, ui.Where(e => e.Camera == camera));
        }
        UIDrawOrder.Render(renderer, ui.Where(e => e.Camera == null));
    }

    /// <summary>
    /// Draws what each camera with a target image of its own sees into that image, for the read-backs
    /// asked of it; outside the screen's frame.
    /// </summary>
    public static void RenderTargets(IRenderer renderer)
    {
        List<UIDrawOrder.Entry>? ui = null;
        foreach (var camera in Camera.InDrawOrder())
        {
            if (camera.TargetTexture is not { HasReadBacks: true } target) continue;
            ui ??= UIDrawOrder.Build();
            var image = renderer.RenderToImage(target.Width, target.Height, camera.BackgroundColor, () =>
            {
                Draw3D(renderer, camera, 0);
                UIDrawOrder.Render(renderer, ui.Where(e => e.Camera == camera));
            });
            target.Deliver(RgbImage.FromRgba(image));
        }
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

    private static bool Draw3D(IRenderer renderer, Camera camera, int slot)
    {
        var meshes = MeshRenderer.AllActive.Where(m => m.Mesh != null && camera.DrawsLayer(m.GameObject.Layer)).ToList();
        var lines = LineRenderer.AllActive.Where(l => l.PositionCount > 1 && camera.DrawsLayer(l.GameObject.Layer)).ToList();
        if (meshes.Count == 0 && lines.Count == 0) return false;
        if (meshes.Count > 0)
        {
            renderer.Begin3D(new ViewCommand(WorldToClip(camera, slot), camera));
            foreach (var m in meshes)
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
        foreach (var line in lines)
        {
            var triangles = line.ScreenTriangles(camera);
            if (triangles.Length > 0) renderer.DrawTriangles(new TrianglesCommand(triangles, line.Color));
        }
        return true;
    }

    private static DirectionalLight[] LightsFor(int layer) =>
        Light.AllActive
            .Where(l => (l.CullingMask & (1 << layer)) != 0 && l.Intensity > 0)
            .OrderByDescending(l => l.Intensity * (l.Color.R + l.Color.G + l.Color.B))
            .Take(Light.MaxLights)
            .Select(l => new DirectionalLight(l.Direction, new Color(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity)))
            .ToArray();

    /// <summary>
    /// The pointer targets under a screen point, topmost first: UI ray targets and pointer boxes of
    /// canvases, and pointer boxes of 3D objects seen by each camera (nearest first).
    /// </summary>
    public static List<GameObject> RaycastAll(Vector2 screenPoint)
    {
        var ui = UIDrawOrder.Build();
        var hits = new List<GameObject>();
        AddUI(ui.Where(e => e.Camera == null).ToList(), screenPoint, hits);
        var cameras = Camera.InDrawOrder();
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            var camera = cameras[i];
            AddUI(ui.Where(e => e.Camera == camera).ToList(), screenPoint, hits);
            var boxes = new List<(float distance, GameObject go)>();
            foreach (var box in PointerBox.AllActive)
            {
                if (box.OnCanvas || !camera.DrawsLayer(box.GameObject.Layer)) continue;
                if (box.Hit(camera, screenPoint) is { } d) boxes.Add((d, box.GameObject));
            }
            foreach (var (_, go) in boxes.OrderBy(b => b.distance))
                if (!hits.Contains(go)) hits.Add(go);
        }
        return hits;
    }

    private static void AddUI(List<UIDrawOrder.Entry> entries, Vector2 screenPoint, List<GameObject> into)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (UIDrawOrder.IsHit(entries[i], screenPoint) && !into.Contains(entries[i].GameObject)) into.Add(entries[i].GameObject);
    }
}
