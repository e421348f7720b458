using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// Marks a part of the scene whose pictures in one primary colour mix with what is under them as
/// <see cref="Mix"/> says (a screen for red/blue glasses: multiplied on a light ground, added on a black
/// one); text and pictures of other colours draw as usual.
/// </summary>
public sealed class ColourMixScope : Component
{
    public ColourMix Mix { get; set; }
}
