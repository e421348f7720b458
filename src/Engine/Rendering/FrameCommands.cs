using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A frame's drawing commands, gathered rather than drawn, so the host can tell whether the frame
/// paints the same picture as the one on screen (then nothing need be drawn or presented) and
/// otherwise replay them into the real renderer. Frames with 3D content, triangles or material
/// quads never count as the same: what they paint can change while their commands do not. The lists
/// are kept from frame to frame, so a steady frame allocates nothing.
/// </summary>
public sealed class FrameCommands(IFontMetrics fonts) : IRenderer
{
    private enum Kind : byte { Quad, Text, Triangles, View, Mesh, End3D, PushClip, PopClip }

    private readonly List<Kind> _kinds = [];
    private readonly List<QuadCommand> _quads = [];
    // A quad's picture as it was when drawn: its version, -1 without a picture, -2 released.
    private readonly List<int> _pictureVersions = [];
    private readonly List<TextCommand> _texts = [];
    // A text's layout version when drawn: a label lays its changed text out into the same result.
    private readonly List<int> _textVersions = [];
    private readonly List<TrianglesCommand> _triangles = [];
    private readonly List<ViewCommand> _views = [];
    private readonly List<MeshCommand> _meshes = [];
    private readonly List<RectF> _clips = [];
    // Texts noted for later frames: not part of the picture, handed on when the frame is replayed.
    private readonly List<TextCommand> _noted = [];
    private int _width, _height;
    private Color _clear;

    public IFontMetrics Fonts { get; } = fonts;

    /// <summary>Whether the frame can be compared with another: it holds only pictures, colours, text and clips.</summary>
    public bool Comparable { get; private set; }

    public void BeginFrame(int width, int height, Color clear)
    {
        _kinds.Clear();
        _quads.Clear();
        _pictureVersions.Clear();
        _texts.Clear();
        _textVersions.Clear();
        _triangles.Clear();
        _views.Clear();
        _meshes.Clear();
        _clips.Clear();
        _noted.Clear();
        (_width, _height, _clear) = (width, height, clear);
        Comparable = true;
    }

    public void DrawQuad(in QuadCommand quad)
    {
        _kinds.Add(Kind.Quad);
        _quads.Add(quad);
        _pictureVersions.Add(quad.Texture switch { null => -1, { IsReleased: true } => -2, { } t => t.Version });
        if (quad.Material != null) Comparable = false;
    }

    public void DrawText(in TextCommand text)
    {
        _kinds.Add(Kind.Text);
        _texts.Add(text);
        _textVersions.Add(text.Layout.Version);
    }

    public void NoteText(in TextCommand text) => _noted.Add(text);

    public void DrawTriangles(in TrianglesCommand triangles)
    {
        _kinds.Add(Kind.Triangles);
        _triangles.Add(triangles);
        Comparable = false;
    }

    public void Begin3D(in ViewCommand view)
    {
        _kinds.Add(Kind.View);
        _views.Add(view);
        Comparable = false;
    }

    public void DrawMesh(in MeshCommand mesh)
    {
        _kinds.Add(Kind.Mesh);
        _meshes.Add(mesh);
        Comparable = false;
    }

    public void End3D() => _kinds.Add(Kind.End3D);

    public void PushClip(RectF screenRect)
    {
        _kinds.Add(Kind.PushClip);
        _clips.Add(screenRect);
    }

    public void PopClip() => _kinds.Add(Kind.PopClip);

    public void EndFrame() { }

    /// <summary>
    /// Whether both frames are comparable and paint the same picture: the same commands in the same
    /// order. A frame that notes text for later is never the same, so its notes reach the renderer.
    /// </summary>
    public bool PaintsSameAs(FrameCommands other)
    {
        if (!Comparable || !other.Comparable || _noted.Count > 0) return false;
        if ((_width, _height, _clear) != (other._width, other._height, other._clear)) return false;
        return Same(_kinds, other._kinds) && Same(_quads, other._quads) && Same(_pictureVersions, other._pictureVersions) &&
               Same(_texts, other._texts) && Same(_textVersions, other._textVersions) && Same(_clips, other._clips);
    }

    private static bool Same<T>(List<T> a, List<T> b)
    {
        if (a.Count != b.Count) return false;
        var equal = EqualityComparer<T>.Default;
        for (var i = 0; i < a.Count; i++)
            if (!equal.Equals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>Draws the gathered frame into a renderer, from its BeginFrame to its EndFrame.</summary>
    public void ReplayInto(IRenderer renderer)
    {
        renderer.BeginFrame(_width, _height, _clear);
        foreach (var noted in _noted) renderer.NoteText(noted);
        int quad = 0, text = 0, triangles = 0, view = 0, mesh = 0, clip = 0;
        foreach (var kind in _kinds)
        {
            switch (kind)
            {
                case Kind.Quad: renderer.DrawQuad(_quads[quad++]); break;
                case Kind.Text: renderer.DrawText(_texts[text++]); break;
                case Kind.Triangles: renderer.DrawTriangles(_triangles[triangles++]); break;
                case Kind.View: renderer.Begin3D(_views[view++]); break;
                case Kind.Mesh: renderer.DrawMesh(_meshes[mesh++]); break;
                case Kind.End3D: renderer.End3D(); break;
                case Kind.PushClip: renderer.PushClip(_clips[clip++]); break;
                case Kind.PopClip: renderer.PopClip(); break;
            }
        }
        renderer.EndFrame();
    }

    public CapturedImage Capture() => throw new NotSupportedException("Gathered commands have no picture; replay them into a renderer");

    public CapturedImage RenderToImage(int width, int height, Color clear, Action draw) =>
        throw new NotSupportedException("Gathered commands have no picture; replay them into a renderer");

    public void Dispose() { }
}
