/*
 * Builds one small 3D scene, renders it with a real renderer and checks the captured pixels. Three
 * cameras stack the picture by depth: a canvas with a plain sky at -1, the lit shapes on their
 * floor at 0, and a canvas with a text label at 1. The helpers only create objects; nothing is
 * handed to the host, which still steps them. After a first step the test projects a point above
 * the sphere into the label's canvas, moves the label there, steps again, renders and captures.
 * The same camera projections then tell which pixels to read.
 */
using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

/// <summary>3D scenes through the real renderer: shapes, light, depth, and UI placed over them through the projections.</summary>
[Collection(GlCollection.Name)]
public sealed class ThreeDScreenshotTests(GlFixture gl, ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Built with the test class, so it exists before any scene object is created, and xUnit
    /// disposes it after the test.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Indexed by shape number, in parallel with the mesh array in the test: a new shape needs an
    /// entry in both.
    /// </summary>
    private static readonly Color[] Colors =
    [
        new(0.9f, 0.3f, 0.2f), new(0.2f, 0.7f, 0.3f), new(0.2f, 0.4f, 0.9f),
        new(0.9f, 0.8f, 0.2f), new(0.7f, 0.3f, 0.8f), new(0.2f, 0.8f, 0.8f),
    ];

    private static Camera MakeCamera(string name, Vector3 position, Vector3 target, float depth, int mask)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 50;
        camera.Depth = depth;
        camera.CullingMask = mask;
        return camera;
    }

    private static MeshRenderer Shape(string name, Mesh mesh, Vector3 position, Color color, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return r;
    }

    /// <summary>
    /// The mask holds the UI bit alone, so this camera leaves the shapes on the "3D" layer to the
    /// other camera. Camera and canvas are returned together because converting a screen point to
    /// canvas coordinates takes both.
    /// </summary>
    private static (Canvas canvas, Camera camera) CameraCanvas(float depth)
    {
        var camGo = new GameObject("Canvas Camera");
        var camera = camGo.AddComponent<Camera>();
        camera.Depth = depth;
        camera.CullingMask = 1 << LayerMask.UI;
        var go = new GameObject("Canvas", withRectTransform: true) { Layer = LayerMask.UI };
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        return (canvas, camera);
    }

    [SkippableFact]
    public void AGridOfLitShapesInPerspectiveWithALabelPlacedOverOne()
    {
        var renderer = gl.Require();
        // The name has to be defined before the next lines use it: an undefined name gives layer
        // -1 from NameToLayer and adds no bit in GetMask, which would leave the camera with
        // nothing to draw.
        LayerMask.Define(8, "3D");
        var layer = LayerMask.NameToLayer("3D");
        var camera = MakeCamera("Camera", new Vector3(0, 4.5f, -9.5f), new Vector3(0, 0, -2f), 0, LayerMask.GetMask("3D"));
        var lightGo = new GameObject("Light");
        // The light sits at the origin, so the target doubles as its direction: down, to the right
        // and away from the camera. Normalised, it meets an upward face at a cosine of about 0.76
        // and a face towards the camera at about 0.53, which is what the brightness check at the
        // end depends on.
        lightGo.Transform.LookAt(new Vector3(0.5f, -1, 0.7f));
        lightGo.AddComponent<Light>().Intensity = 0.9f;

        Mesh[] meshes =
        [
            MeshShapes.Box(0.9f, 0.9f, 0.9f), MeshShapes.Sphere(0.5f), MeshShapes.Cylinder(0.4f, 1f),
            MeshShapes.Torus(0.4f, 0.14f), Resources.Load<Mesh>("Meshes/Arrow") ?? throw new InvalidOperationException("the arrow mesh is missing"),
            MeshShapes.Box(0.6f, 1.2f, 0.6f),
        ];
        // The plane spans x from -4 to 4 and z from -6.5 to 1.5 at height -0.5. The tall box, 1.2
        // high and centred at 0.1, just reaches down to it.
        var floor = Shape("Floor", MeshShapes.Plane(8, 8), new Vector3(0, -0.5f, -2.5f), new Color(0.6f, 0.6f, 0.6f), layer);
        var shapes = new List<MeshRenderer>();
        for (var row = 0; row < 2; row++)
        for (var col = 0; col < 3; col++)
        {
            // Row 1, column 2 gives 5, the last mesh and colour. Row 0 lies at z = -1 and row 1 at
            // z = -3, so the second row is the one nearer the camera at z = -9.5.
            var i = row * 3 + col;
            shapes.Add(Shape($"Shape{i}", meshes[i], new Vector3(col * 1.5f - 1.5f, 0.1f, -row * 2f - 1f), Colors[i], layer));
        }
        // The torus lies flat in the XZ plane when built; -1.1 radians about X tips its axis up
        // and towards the camera, so the ring is seen open. The arrow points along Z and is turned
        // about Y so that its length shows.
        shapes[3].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f);
        shapes[4].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);

        // A canvas camera before the 3D camera puts its picture under the scene.
        var sky = new Color(0.55f, 0.75f, 0.95f);
        var (back, _) = CameraCanvas(depth: -1);
        var backImage = new GameObject("Sky", withRectTransform: true) { Layer = LayerMask.UI };
        backImage.Transform.SetParent(back.Transform, false);
        backImage.RectTransform!.Stretch();
        backImage.AddComponent<Image>().Color = sky;

        // The UI camera draws after the 3D camera: its label lies over the scene.
        var (canvas, canvasCamera) = CameraCanvas(depth: 1);
        var labelGo = new GameObject("Label", withRectTransform: true) { Layer = LayerMask.UI };
        labelGo.Transform.SetParent(canvas.Transform, false);
        labelGo.RectTransform!.SizeDelta = new Vector2(300, 90);
        var label = labelGo.AddComponent<Label>();
        label.Text = "球体";
        label.FontSize = 72;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;

        _host.Step();
        // Over the sphere: world -> viewport of the 3D camera -> screen of the canvas camera -> local of the canvas.
        var sphere = shapes[1].Transform.Position;
        // The sphere's radius is 0.5, so one unit above its centre is half a unit clear of its
        // top. Viewport coordinates serve as the common ground between the two cameras, whose
        // projections differ.
        var viewport = camera.WorldToViewportPoint(sphere + new Vector3(0, 1f, 0));
        var screen = canvasCamera.ViewportToScreenPoint(viewport);
        Assert.True(canvas.GameObject.RectTransform!.ScreenPointToLocal(new Vector2(screen.X, screen.Y), canvasCamera, out var local));
        labelGo.RectTransform.AnchoredPosition = local;
        // Steps once more with the label in its new place, before the frame is rendered and
        // captured.
        _host.Step();
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, "engine-3d-grid", output);

        // Every shape shows its own colour at the point its centre projects to.
        for (var i = 0; i < shapes.Count; i++)
        {
            if (i is 3 or 4) continue; // the torus's hole and the arrow's thin shaft may show the floor
            var p = camera.WorldToScreenPoint(shapes[i].Transform.Position);
            // Screen points count y from the bottom and image rows from the top, hence the flip: y
            // = 0 reads the last row, Height - 1.
            var c = shot.GetPixel((int)p.X, shot.Height - 1 - (int)p.Y);
            var want = Colors[i];
            // Same hue whatever the shading: the colours point the same way.
            var got = Vector3.Dot(Vector3.Normalize(new Vector3(c.R, c.G, c.B)), Vector3.Normalize(new Vector3(want.R, want.G, want.B)));
            // Both colours are normalised, so the dot product is the cosine of the angle between
            // them; 0.97 allows about 14 degrees. Darkening a colour evenly does not change it.
            Assert.True(got > 0.97f, $"shape {i} at {p} shows {c.ToHex()}, not its colour {want.ToHex()}");
        }
        // Lit: the box's top (facing the light) is brighter than its front.
        var boxTop = camera.WorldToScreenPoint(shapes[0].Transform.Position + new Vector3(0, 0.45f, 0.2f));
        // The box is 0.9 on a side, so offsets of 0.45 up and -0.45 in z land on its top and on
        // the face towards the camera. The smaller offsets keep both samples away from the shared
        // edge.
        var boxFront = camera.WorldToScreenPoint(shapes[0].Transform.Position + new Vector3(0, -0.1f, -0.45f));
        var top = shot.GetPixel((int)boxTop.X, shot.Height - 1 - (int)boxTop.Y);
        var front = shot.GetPixel((int)boxFront.X, shot.Height - 1 - (int)boxFront.Y);
        Assert.True(top.R + top.G + top.B > front.R + front.G + front.B + 0.1f, $"the lit top {top.ToHex()} is not brighter than the front {front.ToHex()}");
        // The label's ink is where the projection put it.
        var labelTop = shot.Height - (int)screen.Y;
        // Searches an 80 by 40 window centred on the projected point. More than 150 of its 3200
        // pixels must be nearly white, since glyphs fill only part of it.
        Assert.True(CountNearWhite(shot, (int)screen.X - 40, labelTop - 20, 80, 40) > 150, "the label is not over the sphere");
        // Above the floor's far edge the picture under the scene shows; the floor covers it below.
        Screenshot.AssertRegion(shot, 20, 40, 60, 60, sky);
        // The floor is lit, so its shade may differ from its set colour; the wide tolerance of
        // 0.25 allows for that, while the unlit sky above uses the default.
        Screenshot.AssertRegion(shot, 240, 850, 60, 60, new Color(0.6f, 0.6f, 0.6f), 0.25f);
        _ = floor;
    }

    /// <summary>
    /// Scans from (x, y) up to but not including (x + w, y + h), in image coordinates counted from
    /// the top left. Each channel must exceed 0.9, so softened glyph edges are not counted.
    /// </summary>
    private static int CountNearWhite(CapturedImage image, int x, int y, int w, int h)
    {
        var n = 0;
        for (var yy = y; yy < y + h; yy++)
        for (var xx = x; xx < x + w; xx++)
        {
            var c = image.GetPixel(xx, yy);
            if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) n++;
        }
        return n;
    }
}
