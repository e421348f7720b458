using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A renderer that draws nothing and keeps the last frame's commands, so headless tests can see what
/// would be drawn and in which order.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<object> _current = [];

    public RecordingRenderer(IFontMetrics? fonts = null) => Fonts = fonts ?? new FixedFontMetrics();

    public IFontMetrics Fonts { get; }

    /// <summary>The commands of the last finished frame: quads, text and clip changes, in order.</summary>
    public IReadOnlyList<object> LastFrame { get; private set; } = [];

    public IEnumerable<QuadCommand> Quads => LastFrame.OfType<QuadCommand>();
    public IEnumerable<TextCommand> Texts => LastFrame.OfType<TextCommand>();

    public void BeginFrame(int width, int height, Color clear) => _current.Clear();
    public void DrawQuad(in QuadCommand quad) => _current.Add(quad);
    public void DrawText(in TextCommand text) => _current.Add(text);
    public void PushClip(RectF screenRect) => _current.Add(screenRect);
    public void PopClip() => _current.Add("pop");
    public void EndFrame() => LastFrame = _current.ToArray();
    public CapturedImage Capture() => new(1, 1, new byte[4]);
    public void Dispose() { }

    /// <summary>Deterministic metrics for tests: every character half a font size wide, CJK a full one.</summary>
    private sealed class FixedFontMetrics : IFontMetrics
    {
        public float Advance(int codepoint, float fontSize) => codepoint >= 0x2E80 ? fontSize : fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
        public float Ascent(float fontSize) => fontSize * 0.9f;
    }
}
