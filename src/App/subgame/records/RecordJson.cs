using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Orvane.Subgame;

/// <summary>
/// The JSON form of the sub-game records: one flat object of the record's public fields, the base
/// classes' fields first and each class's in declaration order; keys are the field names. Fields
/// marked [NotInJson] are neither written nor read.
/// </summary>
public static class RecordJson
{
    private static readonly Dictionary<Type, FieldInfo[]> sFields = new();

    /// <summary>The serialised fields of a record class, in the order they are written.</summary>
    public static FieldInfo[] FieldsOf(Type type)
    {
        lock (sFields)
        {
            if (sFields.TryGetValue(type, out var known)) return known;
            var chain = new List<Type>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
            var fields = chain
                .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                                  .OrderBy(f => f.MetadataToken))
                .Where(f => !f.IsDefined(typeof(NotInJsonAttribute), false))
                .ToArray();
            sFields[type] = fields;
            return fields;
        }
    }

    /// <summary>Compact JSON text of the record; a text never set is written as "".</summary>
    public static string Write(object record)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var f in FieldsOf(record.GetType()))
            {
                var value = f.GetValue(record);
                switch (value)
                {
                    case uint u: w.WriteNumber(f.Name, u); break;
                    case ushort s: w.WriteNumber(f.Name, s); break;
                    case int i: w.WriteNumber(f.Name, i); break;
                    case string text: w.WriteString(f.Name, text); break;
                    case null when f.FieldType == typeof(string): w.WriteString(f.Name, ""); break;
                    default: throw new InvalidOperationException($"{record.GetType().Name}.{f.Name} has no JSON form");
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// A new record of type T read from the text, or null when the text is not a JSON object or a
    /// member does not fit its field (a text where a number belongs, a negative or too large number).
    /// Missing members leave their fields at 0 or unset; members without a field are ignored.
    /// </summary>
    public static T? Read<T>(string? text, out string? error) where T : class, new() => (T?)Read(typeof(T), text, out error);

    public static object? Read(Type type, string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return null;
            }
            var record = Activator.CreateInstance(type)!;
            foreach (var f in FieldsOf(type))
            {
                if (!doc.RootElement.TryGetProperty(f.Name, out var member)) continue;
                if (!TryConvert(member, f.FieldType, out var value))
                {
                    error = $"member {f.Name} does not fit";
                    return null;
                }
                f.SetValue(record, value);
            }
            return record;
        }
    }

    private static bool TryConvert(JsonElement member, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            // A number where a text belongs keeps its digits.
            value = member.ValueKind switch
            {
                JsonValueKind.String => member.GetString(),
                JsonValueKind.Number => member.GetRawText(),
                _ => null,
            };
            return value != null;
        }
        if (member.ValueKind != JsonValueKind.Number) return false;
        if (type == typeof(uint) && member.TryGetUInt32(out var u)) value = u;
        else if (type == typeof(ushort) && member.TryGetUInt16(out var s)) value = s;
        else if (type == typeof(int) && member.TryGetInt32(out var i)) value = i;
        return value != null;
    }
}

/// <summary>A record field kept in memory only: never written to the JSON text nor read from it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotInJsonAttribute : Attribute;
