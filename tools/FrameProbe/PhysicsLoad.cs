using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;

namespace Orvane.FrameProbe;

/// <summary>
/// The probe's 2D physics load: 50 bouncing circles in a closed box, stirred by a kinematic paddle
/// sweeping the floor so they never settle and sleep. The frame loop's physics step moves them;
/// they are not drawn (the probe times the step, not their pictures).
/// </summary>
public static class PhysicsLoad
{
    public const int BodyCount = 50;

    public static Action? Create(GameObject root)
    {
        var box = new GameObject("Physics Load");
        box.Transform.SetParent(root.Transform);
        Wall(box, new Vector2(0, -0.5f), new Vector2(12, 1));
        Wall(box, new Vector2(0, 12.5f), new Vector2(12, 1));
        Wall(box, new Vector2(-6.5f, 6), new Vector2(1, 14));
        Wall(box, new Vector2(6.5f, 6), new Vector2(1, 14));
        for (var i = 0; i < BodyCount; i++)
        {
            var go = new GameObject($"Ball {i}");
            go.Transform.SetParent(box.Transform);
            go.Transform.Position = new Vector3(i % 10 - 4.5f, 2 + i / 10 * 1.2f, 0);
            go.AddComponent<Rigidbody2D>();
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = 0.4f;
            c.Bounciness = 0.8f;
        }
        var paddle = new GameObject("Paddle");
        paddle.Transform.SetParent(box.Transform);
        paddle.Transform.Position = new Vector3(0, 0.5f, 0);
        var body = paddle.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        paddle.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.6f);
        paddle.AddComponent<Sweep>();
        return null;
    }

    public static string Describe() => $"{BodyCount} 2D bodies bouncing in a box, stirred by a kinematic paddle";

    private static void Wall(GameObject parent, Vector2 at, Vector2 size)
    {
        var go = new GameObject("Wall");
        go.Transform.SetParent(parent.Transform);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().Size = size;
    }
}

/// <summary>Drives the paddle to and fro along the floor by its velocity.</summary>
public sealed class Sweep : Behaviour
{
    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var x = MathF.Sin(_t * 2) * 4.5f;
        var body = GameObject.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2((x - Transform.Position.X) * 10, 0);
    }
}
