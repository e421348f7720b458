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
/// A one-line text entry. Clicking it starts editing (focus): typed text from the desktop's text
/// input (an input method's committed text included), Backspace, and Ctrl+V pasting from the
/// clipboard go into <see cref="Text"/> at the caret, which sits at the end. Enter, or a press
/// elsewhere, ends editing and raises <see cref="OnEndEdit"/>. The text is drawn exactly as typed,
/// never as markup. While editing, the platform's keyboard counts as shown.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private CaretGraphic? _caret;

    /// <summary>The label that shows the text (drawn in plain mode).</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters taken; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised when editing starts and when it stops, with the text.</summary>
    public UIEvent<string> OnFocused { get; } = new();
    public UIEvent<string> OnFocusLost { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Caret index in characters (UTF-16 units); typing always goes to the end.</summary>
    public int CaretPosition { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value = Clip(Filter(value ?? ""));
        if (value == _text)
        {
            RefreshDisplay();
            return;
        }
        _text = value;
        CaretPosition = _text.Length;
        RefreshDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>The text as drawn: masked for passwords.</summary>
    public string DisplayText => ContentType == InputContentType.Password ? new string('*', _text.EnumerateRunes().Count()) : _text;

    public void MoveTextEnd() => CaretPosition = _text.Length;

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
        if (_caret.IsAlive()) _caret.Enabled = false;
        SoftKeyboard.Hide();
        OnEndEdit.Invoke(_text);
        OnFocusLost.Invoke(_text);
    }

    private void BeginEdit()
    {
        if (IsFocused) return;
        IsFocused = true;
        MoveTextEnd();
        EnsureCaret();
        SoftKeyboard.Show();
        OnFocused.Invoke(_text);
    }

    public override void OnSelect(EventData e)
    {
        if (IsInteractable()) BeginEdit();
    }

    public override void OnDeselect(EventData e) => DeactivateInputField();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && IsActiveAndEnabled) ActivateInputField();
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
        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (control && Input.GetKeyDown(Key.V)) Insert(Input.Clipboard.GetText());
        else if (!control && Input.TypedText.Length > 0) Insert(Input.TypedText);
        if (Input.GetKeyDown(Key.Backspace) && _text.Length > 0)
        {
            // Remove one whole character, a surrogate pair included.
            var cut = char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1;
            SetText(_text[..^cut], true);
        }
        if (Input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    private void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        SetText(_text + typed, true);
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

    private string Clip(string value)
    {
        if (CharacterLimit <= 0) return value;
        var runes = value.EnumerateRunes().ToArray();
        return runes.Length <= CharacterLimit ? value : string.Concat(runes.Take(CharacterLimit).Select(r => r.ToString()));
    }

    private void RefreshDisplay()
    {
        if (TextComponent.IsAlive())
        {
            TextComponent.RichText = false;
            TextComponent.Text = DisplayText;
        }
        if (Placeholder.IsAlive()) Placeholder.Enabled = _text.Length == 0;
    }

    private void EnsureCaret()
    {
        if (!TextComponent.IsAlive()) return;
        _caret = TextComponent.GetComponent<CaretGraphic>() ?? TextComponent.GameObject.AddComponent<CaretGraphic>();
        _caret.Field = this;
        _caret.Enabled = true;
    }
}

/// <summary>The blinking caret of a focused input field, drawn after the last character of its label.</summary>
internal sealed class CaretGraphic : Graphic
{
    public CaretGraphic() => RaycastTarget = false;

    public InputField? Field { get; set; }

    protected internal override void Draw(IRenderer renderer, Matrix3x2 localToScreen, float alpha)
    {
        if (Field is not { IsFocused: true } field || field.TextComponent is not { } label) return;
        // Half a second on, half a second off, from the engine clock.
        if ((long)(Time.TimeSinceStart * 2) % 2 == 1) return;
        var metrics = renderer.Fonts;
        var layout = label.Layout(metrics);
        var rect = label.RectTransform.Rect;
        float x, baseline;
        if (layout.Glyphs.Count > 0)
        {
            var last = layout.Glyphs[^1];
            x = last.X + metrics.Advance(last.Codepoint, last.FontSize);
            baseline = last.Baseline;
        }
        else
        {
            x = rect.X;
            baseline = rect.YMax - metrics.Ascent(label.FontSize);
        }
        var height = metrics.LineHeight(label.FontSize);
        var width = Math.Max(2f, label.FontSize / 16);
        var caretRect = new RectF(x, baseline - (height - metrics.Ascent(label.FontSize)), width, height);
        renderer.DrawQuad(new QuadCommand(null, caretRect, new RectF(0, 0, 1, 1), localToScreen, label.DrawColor.WithAlpha(label.DrawColor.A * alpha)));
    }
}
