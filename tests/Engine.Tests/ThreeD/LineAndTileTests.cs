/*
 * Checks the geometry made for lines and tiled images. LineStrip is called directly for plain
 * strips and bends, while UI lines, world lines and tiled images go through a host step and are
 * read back from the recording renderer. Exact triangles are not compared: summed area, coordinate
 * ranges and a point-in-triangle test pin the shape down and leave the triangulation free. Canvas
 * tests expect half scale, and the screen is taken as 540 by 960 pixels.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.ThreeD;

public class LineAndTileTests : EngineFixture
{
    private RecordingRenderer Recorder => (RecordingRenderer)Host.Renderer;

    /// <summary>
    /// Adds half the absolute cross product of each group of three points, so winding does not
    /// matter but overlapping triangles count twice. A 100 by 6 strip gives 300 + 300 = 600. The
    /// length must be a multiple of three.
    /// </summary>
    private static float Area(Vector2[] t)
    {
        var sum = 0f;
        for (var i = 0; i < t.Length; i += 3)
            sum += MathF.Abs((t[i + 1].X - t[i].X) * (t[i + 2].Y - t[i].Y) - (t[i + 2].X - t[i].X) * (t[i + 1].Y - t[i].Y)) / 2;
        return sum;
    }

    /// <summary>
    /// Builds a fresh canvas for each call and returns only the child. The scaler is what makes
    /// canvas units differ from pixels in these tests.
    /// </summary>
    private static GameObject CanvasChild(string name)
    {
        var canvas = new GameObject("Canvas", withRectTransform: true);
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var go = new GameObject(name, withRectTransform: true);
        go.Transform.SetParent(canvas.Transform, false);
        return go;
    }

    [Fact]
    public void AStraightLineCoversItsLengthTimesItsWidth()
    {
        var t = LineStrip.Triangles([new Vector2(0, 0), new Vector2(100, 0)], [6f, 6f], loop: false);
        Assert.Equal(600, Area(t), 1);
        Assert.All(t, p => Assert.InRange(p.Y, -3, 3));
        // A single point has no direction to widen, so the result is empty and not an error.
        Assert.Empty(LineStrip.Triangles([new Vector2(5, 5)], [2f], loop: false));
    }

    [Fact]
    public void ABendIsFilledOnItsOutside()
    {
        // The straight parts end at x = 100 and y = 0. The probe (103, -2) is beyond both, so only
        // a triangle added for the join can contain it.
        var t = LineStrip.Triangles([new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 100)], [10f, 10f, 10f], loop: false);
        // The outer corner (105, -5) lies in a triangle of the bevel: no notch.
        Assert.Contains(Enumerable.Range(0, t.Length / 3), i => Inside(t, i, new Vector2(103, -2)));
    }

    /// <summary>
    /// The point is inside when the three cross products do not mix signs. This works for either
    /// winding, and a zero counts as inside, so points on an edge are accepted.
    /// </summary>
    private static bool Inside(Vector2[] t, int tri, Vector2 p)
    {
        Vector2 a = t[tri * 3], b = t[tri * 3 + 1], c = t[tri * 3 + 2];
        float Cross(Vector2 u, Vector2 v, Vector2 w) => (v.X - u.X) * (w.Y - u.Y) - (v.Y - u.Y) * (w.X - u.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [Fact]
    public void AUiLineDrawsItsPointsThroughTheCanvas()
    {
        var go = CanvasChild("Trail");
        var line = go.AddComponent<Line>();
        line.PositionCount = 2;
        line.SetPosition(0, new Vector2(-100, 0));
        line.SetPosition(1, new Vector2(100, 0));
        line.Width = 20;
        line.Color = Color.Red;
        Host.Step();
        var drawn = Assert.Single(Recorder.Triangles);
        Assert.Equal(Color.Red, drawn.Color);
        // Half scale: 200 x 20 canvas units are 100 x 10 pixels around the screen centre.
        Assert.Equal(1000, Area(drawn.Points), 1);
        Assert.All(drawn.Points, p => Assert.InRange(p.X, 220 - 0.01f, 320 + 0.01f));
        Assert.False(line.RaycastTarget);

        // In world space the points are where other canvas objects' world positions are: screen pixels.
        line.UseWorldSpace = true;
        line.SetPositions([new Vector2(100, 300), new Vector2(100, 500)]);
        // In world space neither length nor width is scaled: a width of 8 around x = 100 spans 96
        // to 104 pixels, and the 200-pixel length gives an area of 1600.
        line.Width = 8;
        Host.Step();
        Assert.All(Recorder.Triangles.Single().Points, p => Assert.InRange(p.X, 96 - 0.01f, 104 + 0.01f));
        Assert.Equal(200 * 8, Area(Recorder.Triangles.Single().Points), 1);

        // Lowering the count to one leaves no segment, so the line must vanish from the next
        // frame.
        line.PositionCount = 1;
        Host.Step();
        Assert.Empty(Recorder.Triangles);
    }

    [Fact]
    public void AWorldLineIsDrawnByTheCameraAtItsWidthInWorldUnits()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // The size is half the visible height: 9.6 units over 960 pixels. The rope of 2 by 0.1
        // units therefore covers 200 by 10 pixels.
        cam.OrthographicSize = 4.8f; // 100 pixels per unit on the 960-high screen
        var line = new GameObject("Rope").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-1, 0, 0), new Vector3(1, 0, 0)]);
        line.Width = 0.1f;
        Host.Step();
        var drawn = Assert.Single(Recorder.Triangles);
        Assert.Equal(200 * 10, Area(drawn.Points), 0);

        // Local points follow the object.
        line.UseWorldSpace = false;
        // One unit up is 100 pixels, from the centre row 480 to 580; half the 10-pixel width on
        // either side gives the range 575 to 585.
        line.Transform.Position = new Vector3(0, 1, 0);
        Host.Step();
        Assert.All(Recorder.Triangles.Single().Points, p => Assert.InRange(p.Y, 575, 585));
    }

    /// <summary>
    /// A tile measures 50 divided by the multiplier. At 100/48 that is 24 units, so a side of 100
    /// needs four whole tiles and one cut to 4, five each way and 25 in all.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, 50f)]
    [InlineData(2f, 16, 25f)]
    [InlineData(100f / 48f, 25, 24f)]
    public void ATiledImageLaysTilesOfTheSpritesSizeOverThePixelsPerUnit(float multiplier, int tiles, float tileSize)
    {
        var go = CanvasChild("Background");
        go.RectTransform!.SizeDelta = new Vector2(100, 100);
        var image = go.AddComponent<Image>();
        image.Sprite = new Sprite(Texture.Solid(50, 50, Color.White));
        image.Type = ImageType.Tiled;
        image.PixelsPerUnitMultiplier = multiplier;
        Host.Step();
        var quads = Recorder.Quads.ToList();
        Assert.Equal(tiles, quads.Count);
        Assert.Equal(tileSize, quads[0].LocalRect.Width, 3);
        // The tiles cover the rectangle exactly; the last ones are cut.
        Assert.Equal(100 * 100, quads.Sum(q => q.LocalRect.Width * q.LocalRect.Height), 1);
    }
}
