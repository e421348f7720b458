namespace Orvane.Engine.Rendering;

/// <summary>
/// Font metrics without a font: full-width (CJK) characters one em wide, everything else 0.55 em.
/// Headless hosts and tests lay text out with it, so results do not depend on the installed fonts.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public const float FullWidth = 1.0f;
    public const float HalfWidth = 0.55f;
    public const float AscentEm = 0.8f;
    public const float LineHeightEm = 1.2f;

    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(int codepoint, float fontSize)
    {
        if (codepoint is '\n' or '\r') return 0;
        return (IsFullWidth(codepoint) ? FullWidth : HalfWidth) * fontSize;
    }

    public float LineHeight(float fontSize) => LineHeightEm * fontSize;

    public float Ascent(float fontSize) => AscentEm * fontSize;

    /// <summary>Characters that a CJK font draws one em wide: ideographs, kana, hangul, full-width forms.</summary>
    public static bool IsFullWidth(int cp) =>
        cp is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0x303E
            or >= 0x3041 and <= 0x33FF
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xA000 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;
}
