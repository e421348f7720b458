using System.Text;

namespace Orvane.Engine.UI;

/// <summary>
/// The text of a one-line field with its caret and selection, edited a whole character (a surrogate
/// pair included) at a time. Positions are UTF-16 indexes that always sit between characters.
/// A copied field gets its own buffer, so text typed into one copy of a template stays in it.
/// </summary>
public sealed class TextEditBuffer : ICloneable
{
    public object Clone() => new TextEditBuffer { Text = Text, Caret = Caret, Anchor = Anchor };

    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>Where the selection began; equal to <see cref="Caret"/> when nothing is selected.</summary>
    public int Anchor { get; private set; }

    public int SelectionStart => Math.Min(Caret, Anchor);
    public int SelectionEnd => Math.Max(Caret, Anchor);
    public bool HasSelection => Caret != Anchor;
    public string SelectedText => Text[SelectionStart..SelectionEnd];

    /// <summary>Replaces the whole text; the caret goes to its end.</summary>
    public void Reset(string text)
    {
        Text = text;
        Caret = Anchor = text.Length;
    }

    public void SelectAll()
    {
        Anchor = 0;
        Caret = Text.Length;
    }

    /// <summary>Moves the caret to a position; with <paramref name="extend"/> the selection grows to it.</summary>
    public void MoveTo(int position, bool extend)
    {
        Caret = Snap(Math.Clamp(position, 0, Text.Length));
        if (!extend) Anchor = Caret;
    }

    /// <summary>One character left or right; without extending, a selection collapses to its side first.</summary>
    public void Step(int direction, bool extend)
    {
        if (HasSelection && !extend)
        {
            MoveTo(direction < 0 ? SelectionStart : SelectionEnd, false);
            return;
        }
        MoveTo(direction < 0 ? Previous(Caret) : Next(Caret), extend);
    }

    /// <summary>Puts <paramref name="insert"/> in place of the selection (or at the caret).</summary>
    public void Replace(string insert)
    {
        var start = SelectionStart;
        Text = Text[..start] + insert + Text[SelectionEnd..];
        Caret = Anchor = start + insert.Length;
    }

    /// <summary>Backspace (direction -1) or Delete (+1): the selection, or one character beside the caret.</summary>
    public bool Delete(int direction)
    {
        if (!HasSelection)
        {
            var other = direction < 0 ? Previous(Caret) : Next(Caret);
            if (other == Caret) return false;
            Anchor = other;
        }
        Replace("");
        return true;
    }

    /// <summary>The number of whole characters before a position.</summary>
    public int RunesBefore(int position) => CountRunes(Text.AsSpan(0, position));

    /// <summary>The position after the first <paramref name="runes"/> whole characters.</summary>
    public int PositionOfRune(int runes)
    {
        var position = 0;
        for (var i = 0; i < runes && position < Text.Length; i++) position = Next(position);
        return position;
    }

    public static int CountRunes(ReadOnlySpan<char> text)
    {
        var n = 0;
        foreach (var _ in text.EnumerateRunes()) n++;
        return n;
    }

    private int Previous(int position) =>
        position <= 0 ? 0 : position >= 2 && char.IsLowSurrogate(Text[position - 1]) && char.IsHighSurrogate(Text[position - 2]) ? position - 2 : position - 1;

    private int Next(int position) =>
        position >= Text.Length ? Text.Length : Rune.DecodeFromUtf16(Text.AsSpan(position), out _, out var used) == System.Buffers.OperationStatus.Done ? position + used : position + 1;

    private int Snap(int position) =>
        position > 0 && position < Text.Length && char.IsLowSurrogate(Text[position]) && char.IsHighSurrogate(Text[position - 1]) ? position - 1 : position;
}
