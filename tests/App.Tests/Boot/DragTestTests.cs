/*
 * Plays pointer input against the m_touch component and reads its fields and the triangles it
 * draws. Pointer feeds one sample and steps one frame, so two held calls in a row make a press and
 * then a drag. The press sets go and isFindGo; the held frame after it sets isReady and the two
 * line ends. Rendering into a recorder then shows what reaches the screen without a real window.
 */
using System.Numerics;
using Orvane.Boot;
using Orvane.Engine.Hosting;
using Orvane.Engine.Physics;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Tests.Boot;

/// <summary>The drag test on a camera: a press on a test object and a hold draw the thick line to the pointer.</summary>
[Collection(FrameworkStatics.Name)]
public class DragTestTests : BootFixture
{
    /// <summary>
    /// The camera stands at z = -10 and sees in perspective, so test objects with a smaller z are
    /// nearer to it.
    /// </summary>
    private (Camera camera, m_touch touch) MakeCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.Transform.Position = new Vector3(0, 0, -10);
        return (camera, camera.GameObject.AddComponent<m_touch>());
    }

    /// <summary>
    /// The collider follows the flag and not the name, so a test can give a shape any name with
    /// either collider.
    /// </summary>
    private static GameObject Shape(string name, Vector3 at, bool sphere)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        if (sphere) go.AddComponent<SphereCollider>();
        else go.AddComponent<BoxCollider>();
        return go;
    }

    private void Pointer(Vector2 at, bool held)
    {
        Input.InputFeed.Pointer(at, held);
        Host.Step();
    }

    /// <summary>
    /// The name decides, not the shape: the Capsule case has the same box collider as the Cube, is
    /// found in go, but never sets isFindGo and draws nothing.
    /// </summary>
    [Theory]
    [InlineData("Cube", false, true)]
    [InlineData("Sphere", true, true)]
    [InlineData("Capsule", false, false)]
    public void APressOnATestObjectAndAHoldDrawTheLineToThePointer(string name, bool sphere, bool draws)
    {
        var (camera, touch) = MakeCamera();
        var target = Shape(name, new Vector3(2, 1.5f, 0), sphere);
        Host.Step();
        // The press point is projected from the object's position, so the test holds for any
        // screen size.
        var at = camera.WorldToScreenPoint(target.Transform.Position);
        var press = new Vector2(at.X, at.Y);
        Pointer(press, true);
        Assert.Same(target, touch.go);
        Assert.Equal(draws, touch.isFindGo);
        // The second held sample lies away from the object; the line follows the pointer and needs
        // no further hit.
        var drag = press + new Vector2(-200, 120);
        Pointer(drag, true);
        Assert.Equal(draws, touch.isReady);
        var recorder = new RecordingRenderer();
        FrameLoop.Render(recorder);
        if (!draws)
        {
            Assert.Empty(recorder.Triangles);
            return;
        }
        Assert.Equal(press, touch.pos1);
        Assert.Equal(drag, touch.pos2);
        var quad = Assert.Single(recorder.Triangles);
        // The drawn points must equal the Quad helper's result for the same two ends, so drawing
        // and helper cannot drift apart.
        Assert.Equal(m_touch.Quad(press, drag, m_touch.LINE_WIDTH), quad.Points);
        Assert.Equal(Orvane.Engine.Core.Color.Black, quad.Color);
        // 100 pixels across, square to the line.
        Assert.Equal(100, Vector2.Distance(quad.Points[0], quad.Points[1]), 3);
        Assert.Equal(0, Vector2.Dot(quad.Points[1] - quad.Points[0], drag - press), 2);

        // Neither flag is cleared: after the release the line stays where it was last drawn to.
        Pointer(drag + new Vector2(50, 0), false);
        Assert.True(touch.isFindGo && touch.isReady);
        Assert.Equal(drag, touch.pos2);
    }

    [Fact]
    public void APressBesideEveryObjectFindsNothingAndTheNearestObjectWins()
    {
        var (camera, touch) = MakeCamera();
        var near = Shape("Cube", new Vector3(0, 0, 0), sphere: false);
        Shape("Sphere", new Vector3(0, 0, 5), sphere: true);
        Host.Step();
        Pointer(new Vector2(5, 5), true);
        // The release makes the held sample further down a new press.
        Pointer(new Vector2(5, 5), false);
        Assert.Null(touch.go);
        // The world origin lies on the line through both shapes. The cube is 10 units from the
        // camera and the sphere 15, so the cube has to win.
        var at = camera.WorldToScreenPoint(Vector3.Zero);
        Pointer(new Vector2(at.X, at.Y), true);
        Assert.Same(near, touch.go);
    }

    /// <summary>
    /// The width becomes the length of the drawn line, and zero or less is raised to 0.01 so that
    /// something is still drawn.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(0f, 0.01f)]
    [InlineData(-5f, 0.01f)]
    public void GLLineWidthDrawsALineDownFromTheTopLeftCorner(float width, float drawn)
    {
        var (_, touch) = MakeCamera();
        touch.GLLineWidth(width);
        Host.Step();
        var recorder = new RecordingRenderer();
        FrameLoop.Render(recorder);
        var line = Assert.Single(recorder.Triangles).Points;
        // Screen y grows upward, so the top edge is ScreenHeight. A width of 30 reaches down to
        // ScreenHeight - 30.
        Assert.Equal(AppInfo.ScreenHeight, line.Max(p => p.Y), 3);
        Assert.Equal(AppInfo.ScreenHeight - drawn, line.Min(p => p.Y), 3);
        // The line stays within the first pixel column whatever its width.
        Assert.All(line, p => Assert.InRange(p.X, 0, 1));
    }
}
