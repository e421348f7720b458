using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform for every camera whose culling mask holds the object's
/// layer, depth-tested against the other meshes of that camera.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly List<MeshRenderer> Active = [];

    public Mesh? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>A picture over the mesh's texture coordinates, tinted by <see cref="Color"/>; none draws the plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Shaded by the lights; off draws the plain colour.</summary>
    public bool Lit { get; set; } = true;

    public static Core.ListView<MeshRenderer> AllActive => new(Active);

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable() => Active.Remove(this);

    internal static void Reset() => Active.Clear();
}
