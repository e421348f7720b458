/*
 * Checks where layout places rectangles, and which graphics are drawn or hit at a screen point.
 * Each test builds its own tree with MakeCanvas and UiChild, runs a frame with Host.Step, then
 * reads corners, the quads the RecordingRenderer holds, or UIDrawOrder.Raycast. Sizes and
 * positions are set in units of the 1080x1920 reference, while world corners and hit points are
 * pixels of the 540x960 screen, so one unit is half a pixel. The recorded quads are those of the
 * latest frame, so a test that changes the tree must step again before it reads them.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public class LayoutAndHitTests : EngineFixture
{
    /// <summary>A root canvas scaled from the 1080x1920 reference onto the 540x960 screen.</summary>
    private static GameObject MakeCanvas(string name, int order = 0)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.AddComponent<CanvasScaler>();
        go.AddComponent<Canvas>().SortingOrder = order;
        return go;
    }

    /// <summary>
    /// The anchors and pivot stay at their defaults, which centre the child in its parent, so
    /// position counts from the parent's centre and the default lands on pixel (270, 480) of a root
    /// canvas.
    /// </summary>
    private static GameObject UiChild(GameObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    [Fact]
    public void ARootCanvasCoversTheScreenInReferenceUnits()
    {
        var canvas = MakeCanvas("Canvas");
        Host.Step();
        var rt = canvas.RectTransform!;
        Assert.Equal(new Vector2(1080, 1920), rt.Size);
        // 540/1080 and 960/1920 both give 0.5, so the factor holds on both axes and the canvas
        // fills the screen without a margin.
        Assert.Equal(0.5f, canvas.GetComponent<Canvas>()!.ScaleFactor);
        var corners = rt.GetWorldCorners();
        Assert.Equal(Vector2.Zero, corners[0]);
        Assert.Equal(new Vector2(540, 960), corners[2]);
    }

    [Fact]
    public void StretchAnchorsLayAChildOverItsParent()
    {
        var canvas = MakeCanvas("Canvas");
        var panel = UiChild(canvas, "Panel", new Vector2(600, 400), new Vector2(100, -50));
        // The odd size and offset are there to be wiped: the corners match the panel's only if
        // Stretch resets them along with the anchors.
        var cover = UiChild(panel, "Cover", new Vector2(10, 10), new Vector2(33, 44));
        cover.RectTransform!.Stretch();
        Host.Step();
        Assert.Equal(panel.RectTransform!.GetWorldCorners(), cover.RectTransform.GetWorldCorners());

        // Offsets inset the stretched child on each side.
        cover.RectTransform.OffsetMin = new Vector2(20, 10);
        // The max corner moves inwards with negative values: 600 - 20 - 20 = 560 and 400 - 10 - 10
        // = 380. Equal insets on opposite sides keep the centre in place. No step follows, so size
        // and centre must answer to the new offsets at once.
        cover.RectTransform.OffsetMax = new Vector2(-20, -10);
        Assert.Equal(new Vector2(560, 380), cover.RectTransform.Size);
        Assert.Equal(panel.RectTransform.ScreenCenter, cover.RectTransform.ScreenCenter);
    }

    /// <summary>
    /// Expected points are in canvas units from the bottom left: anchor times canvas size, plus the
    /// position. The second row gives 0.5 * 1080 + 20 = 560 across and 0.5 * 1920 = 960 up; the
    /// last gives 0 + 10 and 1920 - 10 = 1910.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 20f, 0f, 560f, 960f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 1080f, 1920f)]
    [InlineData(0f, 1f, 0f, 1f, 10f, -10f, 10f, 1910f)]
    public void AnchorsAndPivotPlaceTheRectangle(float ax, float ay, float px, float py, float x, float y, float expectX, float expectY)
    {
        var canvas = MakeCanvas("Canvas");
        var box = UiChild(canvas, "Box", new Vector2(100, 100), new Vector2(x, y));
        box.RectTransform!.AnchorMin = box.RectTransform.AnchorMax = new Vector2(ax, ay);
        box.RectTransform.Pivot = new Vector2(px, py);
        Host.Step();
        // The pivot lands at the anchor plus the anchored position (canvas units, half in pixels).
        var pivotWorld = Vector3.Transform(Vector3.Zero, box.Transform.LocalToWorld);
        // The local origin is the pivot, so another pivot shifts the box around this point but not
        // the point itself.
        Assert.Equal(new Vector2(expectX, expectY) / 2, new Vector2(pivotWorld.X, pivotWorld.Y));
    }

    [Fact]
    public void APointHitsAButtonTurnedByNinetyDegrees()
    {
        var canvas = MakeCanvas("Canvas");
        var button = UiChild(canvas, "Button", new Vector2(400, 100));
        button.AddComponent<Image>();
        button.RectTransform!.LocalRotationZ = 90;
        Host.Step();
        var center = new Vector2(270, 480);
        // Turned, the 400x100 button (200x50 pixels) stands 50 wide and 200 tall on screen.
        Assert.True(button.RectTransform.ContainsScreenPoint(center + new Vector2(0, 90)));
        // From the centre the turned button reaches 25 pixels sideways and 100 up or down. So 90
        // up and 20 across are inside, while 90 or 30 across miss, and with no other graphic on
        // the canvas the last ray finds null.
        Assert.False(button.RectTransform.ContainsScreenPoint(center + new Vector2(90, 0)));
        Assert.Same(button.GetComponent<Image>(), UIDrawOrder.Raycast(center + new Vector2(20, -90)));
        Assert.Null(UIDrawOrder.Raycast(center + new Vector2(30, 0)));
    }

    [Fact]
    public void CanvasSortOrderDecidesWhatIsDrawnAndHitOnTop()
    {
        var low = MakeCanvas("Low", order: 1);
        var high = MakeCanvas("High", order: 5);
        // The names run against the outcome: "Under" sits on the canvas of order 5, so it is drawn
        // last and takes the hit.
        var under = UiChild(high, "Under", new Vector2(200, 200)).AddComponent<Image>();
        var over = UiChild(low, "Over", new Vector2(200, 200)).AddComponent<Image>();
        under.Color = Color.Red;
        over.Color = Color.Blue;
        Host.Step();
        var recorder = (RecordingRenderer)Host.Renderer;
        // Quads are listed in drawing order, back to front, so the last tint is the topmost.
        Assert.Equal([Color.Blue, Color.Red], recorder.Quads.Select(q => q.Tint));
        Assert.Same(under, UIDrawOrder.Raycast(new Vector2(270, 480)));

        // A nested canvas with its own sorting can rise above the other root canvas.
        var nested = UiChild(low, "Nested", new Vector2(100, 100));
        var nestedCanvas = nested.AddComponent<Canvas>();
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortingOrder = 9;
        var top = nested.AddComponent<Image>();
        top.Color = Color.Green;
        Host.Step();
        Assert.Equal([Color.Blue, Color.Red, Color.Green], recorder.Quads.Select(q => q.Tint));
        Assert.Same(top, UIDrawOrder.Raycast(new Vector2(270, 480)));

        // Without its own sorting it draws inline, in hierarchy order, with its parent canvas.
        nestedCanvas.OverrideSorting = false;
        Host.Step();
        Assert.Equal([Color.Blue, Color.Green, Color.Red], recorder.Quads.Select(q => q.Tint));
    }

    [Fact]
    public void CameraCanvasesDrawOnlyTheLayersTheirCameraSees()
    {
        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // The mask has the bit of layer 5 alone, so the child on layer 8 is left out although its
        // canvas is seen.
        camera.CullingMask = 1 << 5;
        var canvas = MakeCanvas("Canvas");
        var c = canvas.GetComponent<Canvas>()!;
        c.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        c.WorldCamera = camera;
        canvas.Layer = 5;
        var seen = UiChild(canvas, "Seen", new Vector2(10, 10));
        seen.Layer = 5;
        seen.AddComponent<Image>().Color = Color.Red;
        var unseen = UiChild(canvas, "Unseen", new Vector2(10, 10));
        unseen.Layer = 8;
        unseen.AddComponent<Image>().Color = Color.Blue;
        Host.Step();
        Assert.Equal([Color.Red], ((RecordingRenderer)Host.Renderer).Quads.Select(q => q.Tint));
    }

    [Fact]
    public void ImagesFillTileAndKeepTheirNativeSize()
    {
        var canvas = MakeCanvas("Canvas");
        var go = UiChild(canvas, "Img", new Vector2(10, 10));
        var image = go.AddComponent<Image>();
        image.Sprite = new Sprite(Texture.Solid(64, 32, Color.White));
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), go.RectTransform!.Size);

        // A quarter of the 64 units is 16, kept at the left edge (-32). The texture width shrinks
        // by the same share, so the picture is cut, not squeezed.
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        Host.Step();
        var quad = Assert.Single(((RecordingRenderer)Host.Renderer).Quads);
        Assert.Equal(new RectF(-32, -16, 16, 32), quad.LocalRect);
        Assert.Equal(0.25f, quad.Uv.Width);

        // 160 / 64 is 2.5 tiles: two whole ones and a third cut to 32 units, which shows half of
        // the texture.
        image.Type = ImageType.Tiled;
        go.RectTransform.Size = new Vector2(160, 32);
        Host.Step();
        var tiles = ((RecordingRenderer)Host.Renderer).Quads.ToArray();
        Assert.Equal(3, tiles.Length);
        Assert.Equal(32, tiles[2].LocalRect.Width);
        Assert.Equal(0.5f, tiles[2].Uv.Width);
    }
}
