/*
 * Sends points through perspective and orthographic cameras and checks that the conversions undo
 * one another and agree with the matrices used for drawing. The theories run once for each row of
 * Cameras, build the camera with MakeCamera and step the host before they convert anything.
 * Viewport points go from 0 to 1 across the screen and screen points are pixels on a 540 by 960
 * screen; both carry the distance ahead of the camera in Z, which the way back needs. TurnedRect
 * supplies a rotated rectangle on a scaled canvas for the trip through UI-local space.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.ThreeD;

/// <summary>World, viewport, screen and UI-local points through perspective and orthographic cameras.</summary>
public class ProjectionTests : EngineFixture
{
    /// <summary>
    /// Position and target must differ in a new row, because the tests normalise the vector between
    /// them and a zero vector would give NaN.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Cameras => new()
    {
        // orthographic?, camera position, what it looks at
        { false, new Vector3(0, 4.5f, -9.5f), new Vector3(0, 0, -2) },
        { false, new Vector3(3, -2, 5), new Vector3(-1, 0.5f, -4) },
        { true, new Vector3(0, 0, -10), Vector3.Zero },
        { true, new Vector3(6, 8, 2), new Vector3(0, 0, -3) },
    };

    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 target)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        // Both the orthographic size and the field of view are set whatever the mode, so a row has
        // to choose only the flag.
        camera.OrthographicSize = 4;
        camera.FieldOfView = 50;
        return camera;
    }

    /// <summary>A screen canvas scaled from the 1080x1920 reference, with a turned and moved rectangle on it.</summary>
    private static RectTransform TurnedRect()
    {
        // On the 540x960 screen the 1080x1920 reference gives a scale of 0.5 in both directions.
        // The 500x300 panel thus takes 250x150 pixels, and after the quarter turn it is 150 wide
        // and 250 high.
        var canvas = new GameObject("Canvas", withRectTransform: true);
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", withRectTransform: true);
        panel.Transform.SetParent(canvas.Transform, false);
        panel.RectTransform!.SizeDelta = new Vector2(500, 300);
        panel.RectTransform.AnchoredPosition = new Vector2(-120, 340);
        panel.Transform.LocalRotationZ = 90;
        return panel.RectTransform;
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void AWorldPointGoesToTheScreenAndALocalPointAndBack(bool orthographic, Vector3 position, Vector3 target)
    {
        var camera = MakeCamera(orthographic, position, target);
        // This camera has another position and projection than the one under test. It can still
        // turn the viewport point into the same pixel, because that step depends on the screen and
        // not on the view.
        var uiCamera = new GameObject("UI Camera").AddComponent<Camera>();
        var rect = TurnedRect();
        Host.Step();
        Vector3[] points = [target, target + new Vector3(1.5f, 0.7f, -0.4f), target + new Vector3(-2, -1, 1.2f)];
        foreach (var world in points)
        {
            var viewport = camera.WorldToViewportPoint(world);
            var screen = uiCamera.ViewportToScreenPoint(viewport);
            Assert.Equal(camera.WorldToScreenPoint(world).X, screen.X, 3);
            Assert.Equal(camera.WorldToScreenPoint(world).Y, screen.Y, 3);

            // Back from the screen at the same distance: the same world point.
            var back = camera.ScreenToWorldPoint(screen);
            // A pixel alone names a whole line of world points. The Z kept in screen picks the one
            // at the right distance.
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
            Assert.True(Vector3.Distance(world, camera.ViewportToWorldPoint(viewport)) < 1e-3f);

            // Into the rectangle's local space and out to the screen again.
            Assert.True(rect.ScreenPointToLocal(new Vector2(screen.X, screen.Y), uiCamera, out var local));
            // On this canvas the rectangle's world units are screen pixels, so the result can be
            // compared with screen directly.
            var again = Vector3.Transform(new Vector3(local, 0), rect.LocalToWorld);
            Assert.Equal(screen.X, again.X, 2);
            Assert.Equal(screen.Y, again.Y, 2);
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void APointAheadOfTheCameraIsAtTheScreenCentre(bool orthographic, Vector3 position, Vector3 target)
    {
        var camera = MakeCamera(orthographic, position, target);
        Host.Step();
        // Seven units along the view axis. The point must stay in the centre in both modes, and Z
        // must give back the 7.
        var ahead = position + Vector3.Normalize(target - position) * 7;
        var viewport = camera.WorldToViewportPoint(ahead);
        Assert.Equal(0.5f, viewport.X, 4);
        Assert.Equal(0.5f, viewport.Y, 4);
        Assert.Equal(7, viewport.Z, 3);
        var screen = camera.ViewportToScreenPoint(viewport);
        Assert.Equal(270, screen.X, 2);
        Assert.Equal(480, screen.Y, 2);
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void TheDrawingMatricesAgreeWithTheProjection(bool orthographic, Vector3 position, Vector3 target)
    {
        var camera = MakeCamera(orthographic, position, target);
        Host.Step();
        var world = target + new Vector3(0.8f, -0.6f, 0.3f);
        // System.Numerics treats vectors as rows, so the view matrix stands on the left and is
        // applied first. Swapping the factors would give wrong clip positions.
        var clip = Vector4.Transform(new Vector4(world, 1), camera.ViewMatrix * camera.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = camera.WorldToScreenPoint(world);
        // Maps -1..1 to pixels: 0 becomes 270 across and 480 up. Y is not flipped, so screen Y
        // grows upwards.
        Assert.Equal(screen.X, (ndc.X + 1) / 2 * 540, 2);
        Assert.Equal(screen.Y, (ndc.Y + 1) / 2 * 960, 2);

        // Near plane at depth -1, far plane at 1.
        var forward = Vector3.Normalize(target - position);
        // Gives the depth after the divide by W for a point on the view axis, so that one helper
        // can test the camera's own matrix and the slot matrices.
        float Depth(float distance, Matrix4x4 m)
        {
            var c = Vector4.Transform(new Vector4(position + forward * distance, 1), m);
            return c.Z / c.W;
        }
        var vp = camera.ViewMatrix * camera.ProjectionMatrix;
        Assert.Equal(-1, Depth(camera.NearClipPlane, vp), 3);
        Assert.Equal(1, Depth(camera.FarClipPlane, vp), 2);

        // Each later camera's content lies nearer than everything of the earlier ones.
        for (var slot = 0; slot + 1 < DrawOrder.DepthSlots; slot++)
        {
            var back = DrawOrder.WorldToClip(camera, slot);
            var front = DrawOrder.WorldToClip(camera, slot + 1);
            // A smaller depth is nearer. The nearest content of the back slot must therefore not
            // come before the farthest of the front slot; the small allowance lets the two ranges
            // touch.
            Assert.True(Depth(camera.NearClipPlane, back) >= Depth(camera.FarClipPlane, front) - 1e-4f);
            // Content pushed beyond depth 1 would be clipped, so even the far plane has to stay in
            // range, give or take rounding.
            Assert.InRange(Depth(camera.FarClipPlane, back), -1, 1.0001f);
        }
    }

    [Fact]
    public void APointBehindAPerspectiveCameraHasNoScreenPoint()
    {
        var camera = MakeCamera(false, Vector3.Zero, new Vector3(0, 0, 5));
        Host.Step();
        var s = camera.WorldToScreenPoint(new Vector3(0, 0, -3));
        // Dividing by a negative W would yield a believable but mirrored pixel. NaN in X and a
        // negative Z let callers tell that the point is behind.
        Assert.True(float.IsNaN(s.X) && s.Z < 0);
    }

    [Fact]
    public void ARayThroughAScreenPointPassesTheWorldPointSeenThere()
    {
        var camera = MakeCamera(false, new Vector3(1, 2, -6), new Vector3(0, 0, 1));
        Host.Step();
        var world = new Vector3(0.7f, -0.4f, 2);
        var screen = camera.WorldToScreenPoint(world);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The dot product is the distance along the ray only if direction has length 1, so the
        // check below also fails for a direction that isn't normalised.
        var t = Vector3.Dot(world - origin, direction);
        Assert.True(Vector3.Distance(origin + direction * t, world) < 1e-3f);
    }
}
