using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Draws one frame of the screen. Coordinates are screen pixels with the origin at the bottom left
/// and y pointing up (the UI's own convention); the renderer flips them for its back end.
/// Commands arrive in drawing order: later commands cover earlier ones.
/// </summary>
public interface IRenderer : IDisposable
{
    /// <summary>Glyph measurements that text layout uses; the same metrics the renderer draws with.</summary>
    IFontMetrics Fonts { get; }

    void BeginFrame(int width, int height, Color clear);

    /// <summary>A textured or solid quad: <paramref name="localRect"/> mapped through <paramref name="localToScreen"/>.</summary>
    void DrawQuad(in QuadCommand quad);

    /// <summary>Laid-out text: each glyph is drawn through the command's transform.</summary>
    void DrawText(in TextCommand text);

    /// <summary>
    /// Text a later frame is going to draw, drawn by nothing now: a renderer that keeps glyph atlases
    /// makes its missing glyphs before this frame's first draw, so the frame that shows it makes none.
    /// </summary>
    void NoteText(in TextCommand text) { }

    /// <summary>Solid triangles in screen pixels, three points each (lines are drawn this way).</summary>
    void DrawTriangles(in TrianglesCommand triangles);

    /// <summary>
    /// Starts a camera's 3D content: meshes until <see cref="End3D"/> are depth-tested against each
    /// other and drawn over everything before them.
    /// </summary>
    void Begin3D(in ViewCommand view);

    void DrawMesh(in MeshCommand mesh);

    void End3D();

    /// <summary>Limits drawing to a screen rectangle (intersected with any enclosing clip).</summary>
    void PushClip(RectF screenRect);
    void PopClip();

    void EndFrame();

    /// <summary>Reads the last finished frame back, top row first. Null renderers give a blank image.</summary>
    CapturedImage Capture();

    /// <summary>
    /// Runs <paramref name="draw"/> into an off-screen target of its own (outside any frame) and reads
    /// it back, top row first. Renderers without a back end give the clear colour alone
    /// (<see cref="CapturedImage.Filled"/>).
    /// </summary>
    CapturedImage RenderToImage(int width, int height, Color clear, Action draw);
}

/// <summary>
/// One quad. UV is in texture space, 0..1, v pointing down the picture (row 0 at the top). With a
/// material that has a shader, the quad's pixels are the shader's (the texture is its "texture0").
/// An opaque quad has full alpha in every pixel, so it may be drawn without blending. Its mix says
/// how its colour meets what is under it (a material's own mix, when set, comes first).
/// </summary>
public readonly record struct QuadCommand(
    Texture? Texture,
    RectF LocalRect,
    RectF Uv,
    Matrix3x2 LocalToScreen,
    Color Tint,
    Material? Material = null,
    bool Opaque = false,
    ColourMix Mix = ColourMix.Over);

/// <summary>Triangles in screen pixels (y up), three points per triangle, in one colour.</summary>
public readonly record struct TrianglesCommand(Vector2[] Points, Color Color);

/// <summary>
/// A camera's view: world to clip space (row vectors, GL clip volume), already narrowed to the
/// depth range this camera's content may use so it covers what earlier cameras drew.
/// </summary>
public readonly record struct ViewCommand(Matrix4x4 WorldToClip, Camera Camera);

/// <summary>A light travelling along a world direction (unit length); its colour already times its intensity.</summary>
public readonly record struct DirectionalLight(Vector3 Direction, Color Color);

/// <summary>A mesh at a world transform (row vectors), tinted, optionally textured, lit or plain.</summary>
public readonly record struct MeshCommand(
    Mesh Mesh,
    Matrix4x4 LocalToWorld,
    Color Color,
    Texture? Texture,
    bool Lit,
    DirectionalLight[] Lights,
    Color Ambient);

/// <summary>Text already laid out in the local space of its rectangle (y up, origin at its pivot).</summary>
public readonly record struct TextCommand(
    TextLayoutResult Layout,
    Matrix3x2 LocalToScreen);
