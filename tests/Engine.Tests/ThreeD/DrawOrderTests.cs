/*
 * Checks what the engine sends to the renderer, and in what order, without drawing pixels. Each
 * test builds cameras, cubes, lights or canvas images, steps the host and reads the commands that
 * the recording renderer kept from the last frame. Script turns those commands into short strings,
 * so whole frames can be compared as lists. Camera depth sets the order, culling masks choose the
 * content, and an opaque full-screen picture can remove everything beneath it.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.ThreeD;

/// <summary>Which camera draws what, and whether a camera's canvas lies over or under its 3D content.</summary>
public class DrawOrderTests : EngineFixture
{
    private RecordingRenderer Recorder => (RecordingRenderer)Host.Renderer;

    /// <summary>
    /// Placed ten units back on Z so that the cubes, which stay at the origin, are in view.
    /// </summary>
    private static Camera MakeCamera(string name, float depth, int mask)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.Depth = depth;
        camera.CullingMask = mask;
        return camera;
    }

    /// <summary>
    /// Calls MeshShapes.Box() for each cube and does not share one mesh, because Script finds a
    /// cube's name by its mesh.
    /// </summary>
    private static MeshRenderer Cube(string name, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshShapes.Box();
        return r;
    }

    /// <summary>
    /// With a camera the canvas is drawn at that camera's depth. With null it keeps its default
    /// render mode, and its quad comes after the cameras' content.
    /// </summary>
    private static Image CanvasImage(Camera? camera, string name)
    {
        var canvasGo = new GameObject(name, withRectTransform: true) { Layer = LayerMask.UI };
        var canvas = canvasGo.AddComponent<Canvas>();
        if (camera != null)
        {
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
        }
        var imageGo = new GameObject(name + " Image", withRectTransform: true) { Layer = LayerMask.UI };
        imageGo.Transform.SetParent(canvasGo.Transform, false);
        return imageGo.AddComponent<Image>();
    }

    /// <summary>The last frame as a short script: "3D(camera)", "mesh(name)", "quad", "triangles".</summary>
    private List<string> Script()
    {
        // Maps each mesh back to its object's name. ToDictionary throws on a repeated or null key,
        // so two active renderers must not share a mesh and each needs one. A drawn mesh without
        // an active renderer would read as "?".
        var meshes = MeshRenderer.AllActive.ToDictionary(m => m.Mesh!, m => m.GameObject.Name);
        // Plain string commands, such as "end3d", pass through unchanged. Only a quad tinted
        // exactly red is told apart from the rest, so a test colours the one image it has to
        // follow.
        return Recorder.LastFrame.Select(c => c switch
        {
            ViewCommand v => $"3D({v.Camera.GameObject.Name})",
            MeshCommand m => $"mesh({meshes.GetValueOrDefault(m.Mesh, "?")})",
            QuadCommand q => q.Tint == Color.Red ? "red quad" : "quad",
            TrianglesCommand => "triangles",
            string s => s,
            _ => c.GetType().Name,
        }).ToList();
    }

    /// <summary>
    /// The lower depth is drawn first. With the scene at 0 and the UI at 1 the red quad follows the
    /// cube and covers it; with the scene at 2 the quad comes first and lies beneath. The overlay's
    /// quad is last in both cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(2f, 1f, false)]
    public void ACameraCanvasLiesOverOrUnderA3DCameraByDepth(float sceneDepth, float uiDepth, bool uiOnTop)
    {
        LayerMask.Define(8, "3D");
        var scene = MakeCamera("Scene Camera", sceneDepth, LayerMask.GetMask("3D"));
        var ui = MakeCamera("UI Camera", uiDepth, LayerMask.GetMask("UI"));
        Cube("Cube", 8);
        CanvasImage(ui, "Canvas").Color = Color.Red;
        CanvasImage(null, "Overlay");
        _ = scene;
        Host.Step();
        var script = Script();
        string[] sceneFirst = ["3D(Scene Camera)", "mesh(Cube)", "end3d", "red quad", "quad"];
        string[] uiFirst = ["red quad", "3D(Scene Camera)", "mesh(Cube)", "end3d", "quad"];
        Assert.Equal(uiOnTop ? sceneFirst : uiFirst, script);
    }

    [Fact]
    public void EachCameraDrawsOnlyTheLayersOfItsMask()
    {
        LayerMask.Define(8, "3D");
        LayerMask.Define(9, "Close-up");
        MakeCamera("Main", 0, LayerMask.GetMask("3D"));
        // This mask holds both layers, so "Model" is expected twice in the frame, once for each
        // camera.
        MakeCamera("Close", 1, LayerMask.GetMask("Close-up", "3D"));
        Cube("Model", 8);
        Cube("Arrow", 9);
        var hidden = Cube("Hidden", 8);
        hidden.Enabled = false;
        Host.Step();
        Assert.Equal(["3D(Main)", "mesh(Model)", "end3d", "3D(Close)", "mesh(Model)", "mesh(Arrow)", "end3d"], Script());

        // The second camera's content lies in a nearer depth range.
        var views = Recorder.LastFrame.OfType<ViewCommand>().ToList();
        // The second argument is the camera's place among the 3D views of the frame, 0 and then 1,
        // and it changes the matrix.
        Assert.Equal(DrawOrder.WorldToClip(views[0].Camera, 0), views[0].WorldToClip);
        Assert.Equal(DrawOrder.WorldToClip(views[1].Camera, 1), views[1].WorldToClip);
    }

    [Fact]
    public void LightsReachTheMeshesOfTheirLayersBrightestFirst()
    {
        LayerMask.Define(8, "3D");
        MakeCamera("Main", 0, Camera.EverythingMask);
        Cube("Lit", 8);
        var plain = Cube("Plain", 0);
        plain.Lit = false;
        // The dim light is created before the bright one, so finding the bright one at index 0
        // shows sorting by brightness and not by creation.
        var dim = new GameObject("Dim").AddComponent<Light>();
        dim.Intensity = 0.2f;
        var bright = new GameObject("Bright").AddComponent<Light>();
        bright.Intensity = 0.9f;
        bright.Transform.LookAt(new Vector3(0, -1, 0));
        var other = new GameObject("Other layer").AddComponent<Light>();
        // Mask 1 is the bit of layer 0 alone, so this light misses "Lit" on layer 8. "Plain" is on
        // layer 0 but has Lit switched off, so it receives no lights at all.
        other.CullingMask = 1;
        Host.Step();
        var lit = Recorder.Meshes.First();
        Assert.Equal(2, lit.Lights.Length);
        // The recorded colour already has the intensity multiplied in: a white light at 0.9
        // arrives with a red of 0.9.
        Assert.Equal(0.9f, lit.Lights[0].Color.R, 4);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), lit.Lights[0].Direction) < 1e-4f);
        Assert.Empty(Recorder.Meshes.Last().Lights);
    }

    [Fact]
    public void AnImageSwitchedOffIsNeitherDrawnNorHitWhileItsObjectStaysActive()
    {
        var image = CanvasImage(null, "Canvas");
        image.RectTransform.SizeDelta = new Vector2(200, 200);
        image.RectTransform.AnchoredPosition = Vector2.Zero;
        Host.Step();
        Assert.Single(Recorder.Quads);
        // Taken while the image is shown and reused after it is switched off, so both raycasts
        // test the same point.
        var centre = image.RectTransform.ScreenCenter;
        Assert.Same(image.GameObject, DrawOrder.RaycastAll(centre).FirstOrDefault());

        image.Enabled = false;
        Host.Step();
        Assert.True(image.GameObject.ActiveInHierarchy);
        Assert.Empty(Recorder.Quads);
        Assert.Empty(DrawOrder.RaycastAll(centre));

        image.Enabled = true;
        Host.Step();
        Assert.Single(Recorder.Quads);
    }

    /// <summary>
    /// A canvas picture over the scene: what lies under it is drawn only when something of it could show
    /// (a see-through colour, a picture with a hole, a picture smaller than the screen).
    /// </summary>
    [Theory]
    [InlineData("opaque", true)]
    [InlineData("see-through", false)]
    [InlineData("holed picture", false)]
    [InlineData("smaller", false)]
    public void WhatAnOpaqueFullScreenPictureHidesIsNotDrawn(string cover, bool hides)
    {
        LayerMask.Define(8, "3D");
        // Three cameras at depths -1, 0 and 1 stack a red picture, a cube and the covering
        // picture. Red makes the lowest layer recognisable in the script.
        var under = CanvasImage(MakeCamera("Under Camera", -1, LayerMask.GetMask("UI")), "Under");
        under.RectTransform.Stretch();
        under.Color = Color.Red;
        MakeCamera("Scene Camera", 0, LayerMask.GetMask("3D"));
        Cube("Cube", 8);
        var top = CanvasImage(MakeCamera("Top Camera", 1, LayerMask.GetMask("UI")), "Top");
        top.RectTransform.Stretch();
        if (cover == "see-through") top.Color = new Color(1, 1, 1, 0.5f);
        // On a stretched rectangle SizeDelta is relative to the parent: -20 makes the picture 20
        // units narrower and lower than the screen, leaving a border where the scene shows.
        if (cover == "smaller") top.RectTransform.SizeDelta = new Vector2(-20, -20);
        var pixels = Texture.Solid(4, 4, Color.White);
        // Clears the alpha byte of the first pixel only. One transparent pixel in sixteen is
        // enough to keep what lies beneath.
        if (cover == "holed picture") pixels.Pixels[3] = 0;
        top.Sprite = new Sprite(pixels);
        CanvasImage(null, "Overlay");
        Host.Step();
        // When all is hidden, only the covering picture and the overlay remain. Hiding and opacity
        // are separate questions: the smaller picture hides nothing yet is still sent as opaque,
        // while a half-transparent tint makes a solid texture count as not opaque.
        Assert.Equal(hides ? ["quad", "quad"] : ["red quad", "3D(Scene Camera)", "mesh(Cube)", "end3d", "quad", "quad"], Script());
        // Only a picture without alpha is sent to be drawn without blending.
        Assert.Equal(cover is "opaque" or "smaller", Recorder.LastFrame.OfType<QuadCommand>().First(q => q.Texture == pixels).Opaque);
    }
}
