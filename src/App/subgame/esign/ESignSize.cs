using Orvane.Net;

namespace Orvane.Subgame;

/// <summary>
/// The E size the E-sign material takes. The material's units are screen pixels, so its callers pass
/// a scale of 1 to the size formula: an E of level i is the even width nearest 0.845 x the level's
/// inches x PPI screen pixels on any window, not a size in units of the 1080-wide reference layout.
/// </summary>
public static class ESignSize
{
    /// <summary>Screen pixels per material unit.</summary>
    public const float MATERIAL_SCALE = 1f;

    public static int Width(float ppi, int acuityIndex) => GameConfig.GetRealESize(ppi, acuityIndex, MATERIAL_SCALE);
}
