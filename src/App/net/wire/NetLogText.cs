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

    public static string ToJson(object? target)
    {
        if (target == null) return "null";
        var sb = new StringBuilder();
        Append(sb, target);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, object target)
    {
        sb.Append('{');
        var first = true;
        if (target is TcpRequest request)
        {
            sb.Append("\"TcpIndex\":").Append(request.TcpIndex.ToString(CultureInfo.InvariantCulture));
            first = false;
        }
        foreach (var f in WireSchema.Of(target.GetType()))
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append(f.JsonName).Append(':');
            AppendValue(sb, f, f.Get(target));
        }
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

    private static void AppendValue(StringBuilder sb, WireField f, object? value)
    {
        switch (value)
        {
            case null:
                sb.Append("null");
                return;
            case string text:
                var shown = f.Sensitivity switch
                {
                    Sensitivity.Secret => Hidden,
                    Sensitivity.Phone => MaskPhone(text),
                    _ => text,
                };
                // The same escaping as the serializer's, without its writer per value.
                sb.Append('"').Append(JsonEncodedText.Encode(shown).Value).Append('"');
                return;
            case float number:
                sb.Append(float.IsFinite(number) ? number.ToString("R", CultureInfo.InvariantCulture) : "null");
                return;
            case IFormattable number:
                if (f.Sensitivity == Sensitivity.Secret) sb.Append("\"").Append(Hidden).Append('"');
                else sb.Append(number.ToString(null, CultureInfo.InvariantCulture));
                return;
            default:
                sb.Append(JsonSerializer.Serialize(value.ToString()));
                return;
        }
    }
}
