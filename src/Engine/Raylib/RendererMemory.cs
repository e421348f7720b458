namespace Orvane.Engine.Raylib;

/// <summary>
/// What a renderer holds at one moment, in bytes: its textures' GPU copies (kept in system memory by a
/// software GL), the pictures' own pixels still held beside them, the font atlases and the glyph
/// pictures kept beside those.
/// </summary>
public readonly record struct RendererMemory(int Textures, long TextureBytes, long HeldPixelBytes, int Atlases, long AtlasBytes, long GlyphImageBytes);
