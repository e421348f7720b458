/*
 * Holds colours as floats that are not clamped on construction, and converts them to and from
 * bytes and hex text. Multiplying keeps values outside 0 to 1, which ToByte clamps only when the
 * byte properties or ToHex read them. Parsing runs the other way: ParseHex wraps TryParseHex,
 * which packs the digits into one number and passes its bytes to FromBytes.
 */
using System.Globalization;

namespace Orvane.Engine.Core;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the # is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Stays White on every failure path, so only the returned bool tells a bad text from real
        // white.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var hex = text.Trim().TrimStart('#');
        // Doubles each digit: F80 becomes FF8800.
        if (hex.Length == 3) hex = string.Concat(hex.Select(c => $"{c}{c}"));
        if (hex.Length is not (6 or 8)) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Appends an opaque alpha, so FF8800 becomes FF8800FF and the shifts below fit both
        // lengths.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color ParseHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour");

    public string ToHex() => $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";

    /// <summary>
    /// Clamping first keeps the cast in byte range; Math.Round takes halves to the even number, so
    /// 0.5 gives 127.5, then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
