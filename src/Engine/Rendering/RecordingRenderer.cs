using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A renderer that draws nothing and keeps the last frame's commands, so headless tests can see what
/// would be drawn and in which order.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<object> _current = [];

    public RecordingRenderer(IFontMetrics? fonts = null) => Fonts = fonts ?? new ApproximateFontMetrics();

    public IFontMetrics Fonts { get; }

    /// <summary>The commands of the last finished frame: quads, text, triangles, 3D views and meshes (\"end3d\" closes a view), clip changes (\"pop\"), in order.</summary>
    public IReadOnlyList<object> LastFrame { get; private set; } = [];

    public IEnumerable<QuadCommand> Quads => LastFrame.OfType<QuadCommand>();
    public IEnumerable<TextCommand> Texts => LastFrame.OfType<TextCommand>();
    public IEnumerable<MeshCommand> Meshes => LastFrame.OfType<MeshCommand>();
    public IEnumerable<TrianglesCommand> Triangles => LastFrame.OfType<TrianglesCommand>();

    /// <summary>The texts the last finished frame noted for later frames (drawn by nothing).</summary>
    public IReadOnlyList<TextCommand> LastNoted { get; private set; } = [];
    private readonly List<TextCommand> _noted = [];

    public void BeginFrame(int width, int height, Color clear)
    {
        _current.Clear();
        _noted.Clear();
    }

    public void NoteText(in TextCommand text) => _noted.Add(text);
    public void DrawQuad(in QuadCommand quad) => _current.Add(quad);
    public void DrawText(in TextCommand text) => _current.Add(text);
    public void DrawTriangles(in TrianglesCommand triangles) => _current.Add(triangles);
    public void Begin3D(in ViewCommand view) => _current.Add(view);
    public void DrawMesh(in MeshCommand mesh) => _current.Add(mesh);
    public void End3D() => _current.Add("end3d");
    public void PushClip(RectF screenRect) => _current.Add(screenRect);
    public void PopClip() => _current.Add("pop");
    public void EndFrame()
    {
        LastFrame = _current.ToArray();
        LastNoted = _noted.ToArray();
    }
    public CapturedImage RenderToImage(int width, int height, Color clear, Action draw) => CapturedImage.Filled(width, height, clear);

    public CapturedImage Capture() => new(1, 1, new byte[4]);
    public void Dispose() { }
}
