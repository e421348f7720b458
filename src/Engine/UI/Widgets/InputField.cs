using System.Numerics;
using System.Text;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.UI;

public enum InputContentType
{
    Standard,
    /// <summary>Shown as one '*' per character.</summary>
    Password,
    /// <summary>Only the digits 0 to 9 are taken.</summary>
    IntegerNumber,
    /// <summary>Shown as typed; spaces and line breaks are not taken.</summary>
    EmailAddress,
}

/// <summary>
/// A one-line text entry. Clicking it starts editing (focus) with the caret at the nearest
/// character. While focused, the field takes the desktop's edit keys: typed text from the text
/// input (an input method's committed text included) at the caret, Left/Right/Home/End (with Shift
/// they select), Backspace and Delete (repeating while held), Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V.
/// Enter, or a press elsewhere, ends editing and raises <see cref="OnEndEdit"/>. The text is drawn
/// exactly as typed, never as markup. While editing, the platform's keyboard counts as shown, which
/// tells the rest of the app that these keys are the field's.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private readonly TextEditBuffer _edit = new();
    private readonly KeyRepeat _repeat = new();
    private CaretGraphic? _caret;

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters taken; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Editing began (the soft keyboard would show).</summary>
    public UIEvent<string> OnFocused { get; } = new();
    public UIEvent<string> OnFocusLost { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Where typed text goes (a UTF-16 index into <see cref="Text"/>).</summary>
    public int CaretPosition => _edit.Caret;

    public int SelectionStart => _edit.SelectionStart;
    public int SelectionEnd => _edit.SelectionEnd;

    public string Text
    {
        get => _edit.Text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value = Clip(Filter(value ?? ""));
        if (value == _edit.Text)
        {
            RefreshDisplay();
            return;
        }
        _edit.Reset(value);
        RefreshDisplay();
        if (notify) OnValueChanged.Invoke(_edit.Text);
    }

    /// <summary>The text as drawn: masked for passwords.</summary>
    public string DisplayText => ContentType == InputContentType.Password ? new string('*', TextEditBuffer.CountRunes(_edit.Text)) : _edit.Text;

    public void MoveTextEnd() => _edit.MoveTo(_edit.Text.Length, false);

    /// <summary>Starts editing (the field becomes the selection).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || !IsActiveAndEnabled) return;
        if (!ReferenceEquals(EventSystem.CurrentSelected, GameObject)) EventSystem.SetSelected(GameObject);
        else BeginEdit();
    }

    /// <summary>Stops editing and raises the end of the edit.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _edit.MoveTo(_edit.Caret, false);
        if (_caret.IsAlive()) _caret.Enabled = false;
        SoftKeyboard.Hide();
        OnEndEdit.Invoke(_edit.Text);
        OnFocusLost.Invoke(_edit.Text);
    }

    private void BeginEdit()
    {
        if (IsFocused) return;
        IsFocused = true;
        MoveTextEnd();
        EnsureCaret();
        SoftKeyboard.Show();
        OnFocused.Invoke(_edit.Text);
    }

    public override void OnSelect(EventData e)
    {
        if (IsInteractable()) BeginEdit();
    }

    public override void OnDeselect(EventData e) => DeactivateInputField();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || !IsActiveAndEnabled) return;
        ActivateInputField();
        if (IsFocused && CaretGraphic.NearestPosition(this, e.Position) is { } position) _edit.MoveTo(position, false);
    }

    protected internal override void Start()
    {
        if (TextComponent.IsAlive()) TextComponent.RichText = false;
        RefreshDisplay();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (ReferenceEquals(EventSystem.CurrentSelected, GameObject)) EventSystem.ClearSelection();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var dt = Time.DeltaTime;
        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        // A password is never handed to the clipboard.
        var copyable = ContentType != InputContentType.Password;
        if (control)
        {
            if (Input.GetKeyDown(Key.A)) _edit.SelectAll();
            if (Input.GetKeyDown(Key.C) && copyable && _edit.HasSelection) Input.Clipboard.SetText(_edit.SelectedText);
            if (Input.GetKeyDown(Key.X) && copyable && _edit.HasSelection)
            {
                Input.Clipboard.SetText(_edit.SelectedText);
                Edit(() => _edit.Delete(-1));
            }
            if (Input.GetKeyDown(Key.V)) Insert(Input.Clipboard.GetText());
        }
        else if (Input.TypedText.Length > 0)
        {
            Insert(Input.TypedText);
        }
        if (_repeat.Fires(Key.Backspace, dt)) Edit(() => _edit.Delete(-1));
        if (_repeat.Fires(Key.Delete, dt)) Edit(() => _edit.Delete(+1));
        if (_repeat.Fires(Key.Left, dt)) _edit.Step(-1, shift);
        if (_repeat.Fires(Key.Right, dt)) _edit.Step(+1, shift);
        if (Input.GetKeyDown(Key.Home)) _edit.MoveTo(0, shift);
        if (Input.GetKeyDown(Key.End)) _edit.MoveTo(_edit.Text.Length, shift);
        if (Input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    /// <summary>Typed or pasted text in place of the selection, as much of it as the type and the limit take.</summary>
    private void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var taken = Filter(typed);
        if (CharacterLimit > 0)
        {
            var room = CharacterLimit - TextEditBuffer.CountRunes(_edit.Text) + TextEditBuffer.CountRunes(_edit.SelectedText);
            taken = TakeRunes(taken, Math.Max(room, 0));
        }
        if (taken.Length == 0) return;
        Edit(() =>
        {
            _edit.Replace(taken);
            return true;
        });
    }

    private void Edit(Func<bool> change)
    {
        var before = _edit.Text;
        if (!change() || _edit.Text == before) return;
        RefreshDisplay();
        OnValueChanged.Invoke(_edit.Text);
    }

    private string Filter(string value)
    {
        var sb = new StringBuilder(value.Length);
        foreach (var rune in value.EnumerateRunes())
        {
            var c = rune.Value;
            // One line only, and no control characters from the text input.
            if (c < 0x20 || c == 0x7F) continue;
            switch (ContentType)
            {
                case InputContentType.IntegerNumber when c is < '0' or > '9':
                case InputContentType.EmailAddress when c == ' ':
                    continue;
            }
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    private string Clip(string value) => CharacterLimit <= 0 ? value : TakeRunes(value, CharacterLimit);

    private static string TakeRunes(string value, int count)
    {
        var runes = value.EnumerateRunes().ToArray();
        return runes.Length <= count ? value : string.Concat(runes.Take(count).Select(r => r.ToString()));
    }

    private void RefreshDisplay()
    {
        if (TextComponent.IsAlive())
        {
            TextComponent.RichText = false;
            TextComponent.Text = DisplayText;
        }
        if (Placeholder.IsAlive()) Placeholder.Enabled = _edit.Text.Length == 0;
    }

    private void EnsureCaret()
    {
        if (!TextComponent.IsAlive()) return;
        _caret = TextComponent.GetComponent<CaretGraphic>() ?? TextComponent.GameObject.AddComponent<CaretGraphic>();
        _caret.Field = this;
        _caret.Enabled = true;
    }

    /// <summary>The caret and selection as whole characters of the shown text (a password shows one '*' each).</summary>
    internal (int caret, int start, int end) ShownRunes() =>
        (_edit.RunesBefore(_edit.Caret), _edit.RunesBefore(_edit.SelectionStart), _edit.RunesBefore(_edit.SelectionEnd));

    internal int PositionOfShownRune(int runes) => _edit.PositionOfRune(runes);
}

/// <summary>The blinking caret and the selection of a focused input field, drawn over its label.</summary>
internal sealed class CaretGraphic : Graphic
{
    private static readonly Color SelectionColor = new(0.29f, 0.56f, 0.91f, 0.35f);

    public CaretGraphic() => RaycastTarget = false;

    public InputField? Field { get; set; }

    protected internal override void Draw(IRenderer renderer, Matrix3x2 localToScreen, float alpha)
    {
        if (Field is not { IsFocused: true } field || field.TextComponent is not { } label) return;
        var metrics = renderer.Fonts;
        var edges = Edges(label, metrics);
        var (caret, start, end) = field.ShownRunes();
        var (baseline, size) = Line(label, metrics);
        var height = metrics.LineHeight(size);
        var bottom = baseline - (height - metrics.Ascent(size));
        var white = new RectF(0, 0, 1, 1);
        if (end > start)
        {
            var from = edges[Math.Min(start, edges.Length - 1)];
            var to = edges[Math.Min(end, edges.Length - 1)];
            renderer.DrawQuad(new QuadCommand(null, new RectF(from, bottom, to - from, height), white, localToScreen, SelectionColor.WithAlpha(SelectionColor.A * alpha)));
        }
        // Half a second on, half a second off, from the engine clock.
        if ((long)(Time.TimeSinceStart * 2) % 2 == 1) return;
        var x = edges[Math.Min(caret, edges.Length - 1)];
        var width = Math.Max(2f, size / 16);
        renderer.DrawQuad(new QuadCommand(null, new RectF(x, bottom, width, height), white, localToScreen, label.DrawColor.WithAlpha(label.DrawColor.A * alpha)));
    }

    /// <summary>The caret position nearest a screen point, by the label's last drawn layout; null before it was drawn.</summary>
    public static int? NearestPosition(InputField field, System.Numerics.Vector2 screenPoint)
    {
        if (field.TextComponent is not { } label || label.LastMetrics is not { } metrics) return null;
        if (!label.RectTransform.ScreenPointToLocal(screenPoint, out var local)) return null;
        var edges = Edges(label, metrics);
        var best = 0;
        for (var i = 1; i < edges.Length; i++)
            if (MathF.Abs(edges[i] - local.X) < MathF.Abs(edges[best] - local.X)) best = i;
        return field.PositionOfShownRune(best);
    }

    /// <summary>The x of each gap between shown characters, from before the first to after the last.</summary>
    private static float[] Edges(Label label, IFontMetrics metrics)
    {
        var layout = label.Layout(metrics);
        var shown = label.Text;
        var edges = new float[TextEditBuffer.CountRunes(shown) + 1];
        var size = layout.Glyphs.Count > 0 ? layout.Glyphs[0].FontSize : label.FontSize;
        var x = layout.Glyphs.Count > 0 ? layout.Glyphs[0].X : EmptyLine(label, metrics).x;
        var i = 0;
        edges[0] = x;
        foreach (var rune in shown.EnumerateRunes())
        {
            x += metrics.Advance(rune.Value, size);
            edges[++i] = x;
        }
        return edges;
    }

    private static (float baseline, float size) Line(Label label, IFontMetrics metrics)
    {
        var layout = label.Layout(metrics);
        if (layout.Glyphs.Count > 0) return (layout.Glyphs[0].Baseline, layout.Glyphs[0].FontSize);
        return (EmptyLine(label, metrics).baseline, label.FontSize);
    }

    /// <summary>
    /// Where the caret of an empty field stands: on the line one character would take with the label's
    /// alignment (in the middle of a middle-aligned field, level with its placeholder), at its start.
    /// </summary>
    private static (float x, float baseline) EmptyLine(Label label, IFontMetrics metrics)
    {
        var probe = TextLayout.Layout("|", label.Style, label.RectTransform.Rect, metrics);
        if (probe.Glyphs.Count == 0) return (label.RectTransform.Rect.X, label.RectTransform.Rect.YMax - metrics.Ascent(label.FontSize));
        var glyph = probe.Glyphs[0];
        var advance = metrics.Advance('|', glyph.FontSize);
        var x = label.Alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => glyph.X + advance / 2,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => glyph.X + advance,
            _ => glyph.X,
        };
        return (x, glyph.Baseline);
    }
}
