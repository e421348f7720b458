using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Games.Accommodation;

/// <summary>Puts a new part of the mice scene under its parent at a local point, upright and at scale 1.</summary>
public static class MiceScene
{
    public static void Place(GameObject part, GameObject parent, Vector3? localPosition = null)
    {
        part.Transform.SetParent(parent.Transform, false);
        if (localPosition is { } p) part.Transform.LocalPosition = p;
        part.Transform.LocalScale = Vector3.One;
        part.Transform.LocalRotation = Quaternion.Identity;
    }
}
