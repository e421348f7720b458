using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>A UI element that draws into its rect transform and can receive pointer rays.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>A control's state colour (pressed, dimmed when not interactable), multiplied with <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The colour actually drawn.</summary>
    public Color DrawColor => Color * StateTint;

    /// <summary>
    /// The material the element is drawn through: with a shader, the shader decides every pixel of the
    /// element's rectangle from the material's properties. Shared, not copied: changing it changes
    /// every element that uses it.
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>
    /// How a picture of this element meets what is under it: the material's own mix when it sets one,
    /// else, for a picture in one primary colour (every visible pixel, tinted, in one channel alone),
    /// the mix of the nearest <see cref="ColourMixScope"/> above it.
    /// </summary>
    protected internal ColourMix MixOf(Color tint, Texture? picture)
    {
        if (Material is { Mix: not ColourMix.Over } own) return own.Mix;
        var scope = GetComponentInParent<ColourMixScope>();
        if (scope is not { Mix: not ColourMix.Over }) return ColourMix.Over;
        var channels = (tint.R > 0 ? 1 : 0) | (tint.G > 0 ? 2 : 0) | (tint.B > 0 ? 4 : 0);
        if (picture != null) channels &= picture.ChannelsUsed;
        return channels is 1 or 2 or 4 ? scope.Mix : ColourMix.Over;
    }

    /// <summary>Whether pointer rays stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        GameObject.RectTransform ?? throw new InvalidOperationException($"{GameObject.Name} has no rect transform");

    /// <summary>Draws the element; <paramref name="alpha"/> is the product of enclosing group alphas.</summary>
    protected internal abstract void Draw(IRenderer renderer, Matrix3x2 localToScreen, float alpha);

    /// <summary>
    /// Whether the element, drawn through this transform and group alpha, paints every pixel of the
    /// screen rectangle with no alpha, so nothing drawn before it shows. Only elements that know it say so.
    /// </summary>
    protected internal virtual bool HidesAllOf(RectF screen, Matrix3x2 localToScreen, float alpha) => false;

    /// <summary>The 2D part of a world matrix: what screen-space UI needs.</summary>
    internal static Matrix3x2 To2D(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
