using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.UI;

/// <summary>
/// Keeps a label's rectangle as tall as its wrapped text (at least <see cref="MinHeight"/>), so the
/// content of a scroll view that holds a growing text can be scrolled to its last line. The height is
/// measured with the font the label was last drawn with, after the frame's updates.
/// </summary>
public sealed class TextHeightFitter : Behaviour
{
    public float MinHeight { get; set; }

    /// <summary>Raised after the height changed (a scroll view may then follow the end of the text).</summary>
    public UIEvent<float> OnResized { get; } = new();

    protected internal override void LateUpdate()
    {
        if (GetComponent<Label>() is not { } label || label.LastMetrics is not { } metrics || GameObject.RectTransform is not { } rect) return;
        var height = Math.Max(MinHeight, TextLayout.PreferredSize(label.DisplayedText, label.Style, rect.Rect.Width, metrics).Y);
        if (Math.Abs(rect.SizeDelta.Y - height) <= 0.5f) return;
        rect.SizeDelta = rect.SizeDelta with { Y = height };
        OnResized.Invoke(height);
    }
}
