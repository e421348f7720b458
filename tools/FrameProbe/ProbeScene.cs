/*
 * Builds a fixed scene of turning meshes and the physics load under one root object, then hands
 * that root to a ProbeDriver. The driver switches the root on and off to time frames with and
 * without it, and the caller reads the result from the returned driver.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.FrameProbe;

/// <summary>The measured scene: a perspective camera over a 6 x 6 grid of lit shapes that turn every frame.</summary>
public static class ProbeScene
{
    /// <summary>
    /// Tied to the six columns used below: another count changes the number of rows and uncentres
    /// the grid.
    /// </summary>
    public const int MeshCount = 36;

    public static ProbeDriver Build(int blocks, int frames)
    {
        var root = new GameObject("Probe Scene");
        var cameraGo = new GameObject("Camera");
        cameraGo.Transform.SetParent(root.Transform);
        cameraGo.Transform.Position = new Vector3(0, 7, -11);
        cameraGo.Transform.LookAt(Vector3.Zero);
        var camera = cameraGo.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 55;

        var lightGo = new GameObject("Light");
        lightGo.Transform.SetParent(root.Transform);
        lightGo.Transform.LookAt(new Vector3(0.4f, -1, 0.6f));
        lightGo.AddComponent<Light>();

        Mesh[] shapes =
        [
            MeshShapes.Box(0.8f, 0.8f, 0.8f), MeshShapes.Sphere(0.45f), MeshShapes.Cylinder(0.35f, 0.9f),
            MeshShapes.Torus(0.35f, 0.12f), MeshShapes.Box(0.5f, 1f, 0.5f), MeshShapes.Sphere(0.3f),
        ];
        for (var i = 0; i < MeshCount; i++)
        {
            var go = new GameObject($"Shape {i}");
            go.Transform.SetParent(root.Transform);
            // Centres the grid on the origin: shape 0 sits at (-3.5, -3.5) and shape 35 at (3.5,
            // 3.5) in x and z.
            go.Transform.Position = new Vector3(i % 6 * 1.4f - 3.5f, 0, i / 6 * 1.4f - 3.5f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = shapes[i % shapes.Length];
            // Red steps by column, green by row and blue by i % 5; shape 35 gets (1, 1, 0.9).
            r.Color = new Color(0.3f + 0.7f * (i % 3) / 2f, 0.3f + 0.7f * (i / 6 % 3) / 2f, 0.9f - 0.6f * (i % 5) / 4f);
            go.AddComponent<Spin>();
        }
        var physics = PhysicsLoad.Create(root);

        // Kept outside root, because switching root off would otherwise stop the driver's own
        // updates.
        var driverGo = new GameObject("Probe Driver");
        var driver = driverGo.AddComponent<ProbeDriver>();
        driver.Setup([root], blocks, frames, physics);
        return driver;
    }
}

/// <summary>Turns its object a little every frame, so every transform changes as in a running game.</summary>
public sealed class Spin : Behaviour
{
    /// <summary>
    /// Turns one radian a second at any frame rate; normalizing keeps rounding errors from building
    /// up.
    /// </summary>
    protected override void Update() =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime));
}
