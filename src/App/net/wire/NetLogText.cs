using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Orvane.Net.Wire;

/// <summary>
/// The JSON form of messages and records for the log, with secrets masked: passwords and SMS
/// codes entirely, phone numbers and accounts (usually a phone number) but for their last 4 characters.
/// </summary>
public static class NetLogText
{
    public const string Hidden = "***";

    public enum Sensitivity
    {
        None,
        Secret,
        Phone,
    }

    /// <summary>How a field of this name and type is shown in the log.</summary>
    public static Sensitivity Classify(string name, WireType type)
    {
        if (name.Contains("password", StringComparison.OrdinalIgnoreCase)) return Sensitivity.Secret;
        var isText = type is WireType.String8 or WireType.String16 or WireType.String32;
        // A text field named code is an SMS verification code; device records carry a numeric Code.
        if (isText && name.Equals("code", StringComparison.OrdinalIgnoreCase)) return Sensitivity.Secret;
        if (name.Contains("telphone", StringComparison.OrdinalIgnoreCase)
            || name.Equals("phone", StringComparison.OrdinalIgnoreCase)
            || name.Equals("account", StringComparison.OrdinalIgnoreCase))
            return Sensitivity.Phone;
        return Sensitivity.None;
    }

    /// <summary>Whether a message of this class carries a field that the log must not show (hex dumps leave out its bytes).</summary>
    public static bool HasSensitiveFields(Type type)
    {
        foreach (var f in WireSchema.Of(type))
            if (f.Sensitivity != Sensitivity.None) return true;
        return false;
    }

    public static string MaskPhone(string value)
    {
        if (value.Length <= 4) return new string('*', value.Length);
        return new string('*', value.Length - 4) + value[^4..];
    }

    [ThreadStatic] private static StringBuilder? tBuilder;

    public static string ToJson(object? target) => ToJson("", target);

    /// <summary>The prefix and then the target's JSON, built in one text (a long reply is not copied again to add its prefix).</summary>
    public static string ToJson(string prefix, object? target)
    {
        // One builder per thread, kept: a reply's JSON is built without growing a new one each time.
        var sb = tBuilder ??= new StringBuilder(1024);
        sb.Clear().Append(prefix);
        if (target == null) sb.Append("null");
        else Append(sb, target);
        var text = sb.ToString();
        if (sb.Capacity > 64 * 1024) tBuilder = null;
        return text;
    }

    private static void Append(StringBuilder sb, object target)
    {
        sb.Append('{');
        var first = true;
        var fields = WireSchema.Of(target.GetType()).Count;
        // A request takes its index when first encoded: before that it has none to show.
        if (target is TcpRequest { IsNumbered: true } request)
        {
            sb.Append("\"TcpIndex\":").Append(request.TcpIndex);
            if (fields > 0) sb.Append(',');
            first = false;
        }
        WireSchema.AppendJsonFields(sb, target);
        if (fields > 0) first = false;
        if (target is AModel_cmd list)
        {
            if (!first) sb.Append(',');
            sb.Append("\"itemList\":[");
            var rows = list.Rows;
            for (var i = 0; i < rows.Count; i++)
            {
                if (i > 0) sb.Append(',');
                Append(sb, rows[i]);
            }
            sb.Append(']');
        }
        sb.Append('}');
    }

    internal static void AppendValue(StringBuilder sb, WireField f, string? text)
    {
        if (text == null)
        {
            sb.Append("null");
            return;
        }
        sb.Append('"');
        switch (f.Sensitivity)
        {
            case Sensitivity.Secret:
                sb.Append(Hidden);
                break;
            case Sensitivity.Phone when text.Length <= 4:
                sb.Append('*', text.Length);
                break;
            case Sensitivity.Phone:
                sb.Append('*', text.Length - 4);
                AppendEscaped(sb, text.AsSpan(text.Length - 4));
                break;
            default:
                AppendEscaped(sb, text);
                break;
        }
        sb.Append('"');
    }

    private static readonly System.Buffers.SearchValues<char> PlainChars =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 -_.:/@");

    /// <summary>The serializer's escaping (its default encoder), written straight into the builder.</summary>
    private static void AppendEscaped(StringBuilder sb, ReadOnlySpan<char> text)
    {
        // Letters, digits and a few marks the encoder never changes are copied as they are, in one
        // vectorised look; the encoder writes the rest from the first other character on.
        var plain = text.IndexOfAnyExcept(PlainChars);
        if (plain < 0)
        {
            sb.Append(text);
            return;
        }
        sb.Append(text[..plain]);
        text = text[plain..];
        Span<char> chunk = stackalloc char[256];
        while (true)
        {
            var status = System.Text.Encodings.Web.JavaScriptEncoder.Default.Encode(text, chunk, out var read, out var written);
            sb.Append(chunk[..written]);
            if (status == System.Buffers.OperationStatus.Done) return;
            text = text[read..];
        }
    }

    internal static void AppendValue(StringBuilder sb, WireField f, float number) =>
        sb.Append(float.IsFinite(number) ? number.ToString("R", CultureInfo.InvariantCulture) : "null");

    internal static void AppendValue(StringBuilder sb, WireField f, byte number) => Secret(sb, f)?.Append(number);
    internal static void AppendValue(StringBuilder sb, WireField f, sbyte number) => Secret(sb, f)?.Append(number);
    internal static void AppendValue(StringBuilder sb, WireField f, ushort number) => Secret(sb, f)?.Append(number);
    internal static void AppendValue(StringBuilder sb, WireField f, short number) => Secret(sb, f)?.Append(number);
    internal static void AppendValue(StringBuilder sb, WireField f, uint number) => Secret(sb, f)?.Append(number);
    internal static void AppendValue(StringBuilder sb, WireField f, int number) => Secret(sb, f)?.Append(number);
    internal static void AppendValue(StringBuilder sb, WireField f, ulong number) => Secret(sb, f)?.Append(number);
    internal static void AppendValue(StringBuilder sb, WireField f, long number) => Secret(sb, f)?.Append(number);

    /// <summary>A secret number is shown as the hidden text (and null comes back); else the builder to append it to.</summary>
    private static StringBuilder? Secret(StringBuilder sb, WireField f)
    {
        if (f.Sensitivity != Sensitivity.Secret) return sb;
        sb.Append('"').Append(Hidden).Append('"');
        return null;
    }
}
