using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A directional light: it shines along its object's forward axis (+z) with a colour and an
/// intensity on the meshes of the layers in its culling mask. Lit meshes also get the ambient light.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Active = [];

    /// <summary>How many lights a mesh takes; the brightest are kept.</summary>
    public const int MaxLights = 4;

    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public int CullingMask { get; set; } = Camera.EverythingMask;

    /// <summary>Light everywhere, from no direction (a lit scene without lights still shows its shapes dimly).</summary>
    public static Color Ambient { get; set; } = new(0.35f, 0.35f, 0.38f);

    public static Core.ListView<Light> AllActive => new(Active);

    /// <summary>The world direction the light travels in.</summary>
    public Vector3 Direction => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, Transform.LocalToWorld));

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable() => Active.Remove(this);

    internal static void Reset()
    {
        Active.Clear();
        Ambient = new Color(0.35f, 0.35f, 0.38f);
    }
}
