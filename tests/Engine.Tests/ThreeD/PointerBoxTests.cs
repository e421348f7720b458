/*
 * Presses, drags and releases a simulated pointer at screen points and checks which object's
 * events come out, and in what order. The handlers attached by Target append "<name> down",
 * "<name> drag" or "<name> up" to the shared _events list. A test builds its camera or canvas and
 * its targets, steps the host once so they are in place, and then runs PressDragRelease at a
 * pixel, which ScreenOf can work out from a world point. A test that makes a second gesture clears
 * _events first, so the two records don't mix.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.Tests.ThreeD;

/// <summary>Pointer down, drag and up over the box of objects that are no UI widgets.</summary>
public class PointerBoxTests : EngineFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list starts empty without
    /// a reset.
    /// </summary>
    private readonly List<string> _events = [];

    /// <summary>
    /// The camera stands at z = -10 and keeps its default rotation, so objects around the origin
    /// are in view. Depth sets its place in the drawing order, and the mask which layers it sees.
    /// </summary>
    private Camera MakeCamera(float depth = 0, int mask = Camera.EverythingMask)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.Depth = depth;
        camera.CullingMask = mask;
        return camera;
    }

    /// <summary>
    /// The handlers log the name passed in, not the object's own, so the caller must keep the two
    /// alike for the expected strings to make sense.
    /// </summary>
    private GameObject Target(string name, GameObject go)
    {
        go.AddComponent<PointerBox>();
        var trigger = go.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, e => _events.Add($"{name} down"));
        trigger.Add(EventTriggerType.Drag, e => _events.Add($"{name} drag"));
        trigger.Add(EventTriggerType.PointerUp, e => _events.Add($"{name} up"));
        return go;
    }

    private GameObject WorldTarget(string name, Vector3 position, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return Target(name, go);
    }

    /// <summary>
    /// Each pointer change is followed by a step, so it is handled in a frame of its own. The two
    /// moves therefore give two "drag" entries, and the release at the last position adds none.
    /// </summary>
    private void PressDragRelease(Vector2 at)
    {
        Host.PointerDown(at);
        Host.Step();
        Host.PointerMove(at + new Vector2(30, 0));
        Host.Step();
        Host.PointerMove(at + new Vector2(60, 0));
        Host.Step();
        Host.PointerUp(at + new Vector2(60, 0));
        Host.Step();
    }

    private static Vector2 ScreenOf(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void ABoxSeenThroughTheCameraGetsDownDragAndUp()
    {
        var camera = MakeCamera();
        var box = WorldTarget("Box", new Vector3(1, 0.5f, 0));
        // The turn of 0.7 radians, about 40 degrees, takes the box out of line with the world
        // axes.
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        Host.Step();
        PressDragRelease(ScreenOf(camera, box.Transform.Position));
        Assert.Equal(["Box down", "Box drag", "Box drag", "Box up"], _events);

        // Just beside the box (its half-width is 0.5 units, turned): nothing.
        _events.Clear();
        // The point is 0.9 above the centre. The turn about Y leaves the half-height at 0.5, so
        // the ray passes over the box.
        PressDragRelease(ScreenOf(camera, box.Transform.Position + new Vector3(0, 0.9f, 0)));
        Assert.Empty(_events);
    }

    [Fact]
    public void TheNearestBoxTakesThePointerAndTheSizeCanBeSet()
    {
        var camera = MakeCamera();
        WorldTarget("Far", new Vector3(0, 0, 5));
        var near = WorldTarget("Near", new Vector3(0, 0, 0));
        Host.Step();
        // Both boxes lie on this line of sight: Near is 10 units from the camera and Far is 15.
        PressDragRelease(ScreenOf(camera, Vector3.Zero));
        Assert.Equal("Near down", _events[0]);

        // A narrow near box leaves the far one free beside it.
        near.GetComponent<PointerBox>()!.Size = new Vector3(0.2f, 0.2f, 0.2f);
        _events.Clear();
        // Near now reaches only 0.1 to the side, so x = 0.3 misses it. The same ray has spread to
        // x = 0.45 at z = 5, still inside Far's half-width of 0.5.
        PressDragRelease(ScreenOf(camera, new Vector3(0.3f, 0, 0)));
        Assert.Equal("Far down", _events[0]);
    }

    [Fact]
    public void ABoxOnALayerTheCameraDoesNotDrawIsNotHit()
    {
        // The mask holds bit 8 alone, while the box is on layer 0, whose bit is 1: 256 & 1 is 0.
        var camera = MakeCamera(mask: 1 << 8);
        WorldTarget("Box", Vector3.Zero, layer: 0);
        Host.Step();
        PressDragRelease(ScreenOf(camera, Vector3.Zero));
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(1f, "Cover down")]
    [InlineData(-1f, "Box down")]
    public void ACanvasDrawnAfterTheCameraCoversItsBoxes(float uiDepth, string first)
    {
        var camera = MakeCamera();
        WorldTarget("Box", Vector3.Zero);
        var uiCamera = new GameObject("UI Camera").AddComponent<Camera>();
        // The world camera has depth 0, so 1 draws the canvas after it, on top, and -1 draws the
        // canvas before it.
        uiCamera.Depth = uiDepth;
        uiCamera.CullingMask = 1 << LayerMask.UI;
        var canvasGo = new GameObject("Canvas", withRectTransform: true) { Layer = LayerMask.UI };
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = uiCamera;
        var cover = new GameObject("Cover", withRectTransform: true) { Layer = LayerMask.UI };
        cover.Transform.SetParent(canvasGo.Transform, false);
        cover.RectTransform!.SizeDelta = new Vector2(300, 300);
        cover.AddComponent<Image>();
        // Target also adds a PointerBox. With that switched off, the cover can take the pointer
        // only through its Image.
        Target("Cover", cover).GetComponent<PointerBox>()!.Enabled = false;
        Host.Step();
        PressDragRelease(ScreenOf(camera, Vector3.Zero));
        Assert.Equal(first, _events[0]);
    }

    [Fact]
    public void AnObjectOnACanvasIsHitOverItsRectangle()
    {
        var canvasGo = new GameObject("Canvas", withRectTransform: true);
        canvasGo.AddComponent<Canvas>();
        var piece = new GameObject("Piece", withRectTransform: true);
        piece.Transform.SetParent(canvasGo.Transform, false);
        piece.RectTransform!.Pivot = new Vector2(0, 1);
        piece.RectTransform.SizeDelta = new Vector2(200, 100);
        // With the pivot at the top left, the left edge is 270 - 100 = 170 and the right edge 170
        // + 200 = 370. The top is at the screen's middle, 480, and the bottom at 480 - 100 = 380.
        piece.RectTransform.AnchoredPosition = new Vector2(-100, 0);
        Target("Piece", piece);
        Host.Step();
        // The rectangle spans x 170..370 and y 380..480 on the screen; the pivot is its top-left corner.
        PressDragRelease(new Vector2(180, 390));
        Assert.Equal(["Piece down", "Piece drag", "Piece drag", "Piece up"], _events);
        _events.Clear();
        // 490 is ten pixels above the top edge, with x still inside, so the height alone makes
        // this a miss.
        PressDragRelease(new Vector2(180, 490));
        Assert.Empty(_events);
    }
}
