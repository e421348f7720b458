using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>Turns its object by <see cref="Speed"/> degrees a frame about its own backward axis (the connecting spinner).</summary>
public class RotateSelf : Behaviour
{
    public float Speed = 2.5f;

    protected override void Update() =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, Speed * MathF.PI / 180f));
}
