namespace Orvane.Framework;

/// <summary>Bytes for the log: a head, then " xx" for each byte, then a tail.</summary>
public static class HexText
{
    public static string Of(string head, ReadOnlySpan<byte> bytes, string tail = "") =>
        // Written in one pass into the string itself: these lines are long and many.
        string.Create(head.Length + bytes.Length * 3 + tail.Length, new Parts(head, bytes, tail), static (chars, parts) =>
        {
            parts.Head.AsSpan().CopyTo(chars);
            var at = parts.Head.Length;
            foreach (var b in parts.Bytes)
            {
                chars[at++] = ' ';
                chars[at++] = Digits[b >> 4];
                chars[at++] = Digits[b & 0xF];
            }
            parts.Tail.AsSpan().CopyTo(chars[at..]);
        });

    private readonly ref struct Parts(string head, ReadOnlySpan<byte> bytes, string tail)
    {
        public readonly string Head = head;
        public readonly ReadOnlySpan<byte> Bytes = bytes;
        public readonly string Tail = tail;
    }

    private const string Digits = "0123456789abcdef";
}
