using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Orvane.Net.Wire;

/// <summary>One field of a wire layout.</summary>
public sealed class WireField
{
    internal WireField(FieldInfo field, WireType type)
    {
        Field = field;
        Type = type;
        Sensitivity = NetLogText.Classify(field.Name, type);
        JsonName = "\"" + System.Text.Json.JsonEncodedText.Encode(field.Name).ToString() + "\"";
    }

    public FieldInfo Field { get; }
    public WireType Type { get; }
    public string Name => Field.Name;

    /// <summary>How the log shows this field (worked out once, not per line).</summary>
    public NetLogText.Sensitivity Sensitivity { get; }

    /// <summary>The field's name as a JSON string, quotes included.</summary>
    public string JsonName { get; }

}

/// <summary>
/// The wire layout of a message or record class, built once per class from its marked fields,
/// and the one place that reads and writes them.
/// </summary>
public static class WireSchema
{
    private static readonly ConcurrentDictionary<Type, WireField[]> Cache = new();

    /// <summary>A class's whole layout as one compiled reader and one writer, built once: no reflection or boxing per message.</summary>
    private sealed record Codec(Type Type, Action<DataStream, object> Write, Action<DataStream, object> Read);

    // The last codec each thread used: a reply's rows, or a request and its read-back, are one class
    // in a row, so most look-ups end at one comparison.
    [ThreadStatic] private static Codec? tLast;

    private static Codec CodecOf(Type type)
    {
        var last = tLast;
        if (last != null && last.Type == type) return last;
        return tLast = Codecs.GetOrAdd(type, Compile);
    }

    private static readonly ConcurrentDictionary<Type, Codec> Codecs = new();

    /// <summary>Classes whose layout starts with a user id taken from a base class field.</summary>
    private static readonly FieldInfo UserIdField = typeof(TcpModelCmd).GetField(nameof(TcpModelCmd.userid))!;

    public static IReadOnlyList<WireField> Of(Type type) => Cache.GetOrAdd(type, Build);

    private static readonly ConcurrentDictionary<Type, Action<System.Text.StringBuilder, object>> JsonWriters = new();

    /// <summary>
    /// Appends a target's fields to the log's JSON as "name":value pairs parted by commas, each value
    /// as its own type (no boxing, no text per number) and masked as its field's sensitivity says;
    /// one compiled writer per class.
    /// </summary>
    internal static void AppendJsonFields(System.Text.StringBuilder sb, object target) =>
        JsonWriters.GetOrAdd(target.GetType(), CompileJsonWriter)(sb, target);

    private static Action<System.Text.StringBuilder, object> CompileJsonWriter(Type type)
    {
        var sb = Expression.Parameter(typeof(System.Text.StringBuilder), "sb");
        var boxed = Expression.Parameter(typeof(object), "target");
        var typed = Expression.Variable(type, "t");
        var body = new List<Expression> { Expression.Assign(typed, Expression.Convert(boxed, type)) };
        var appendText = typeof(System.Text.StringBuilder).GetMethod(nameof(System.Text.StringBuilder.Append), [typeof(string)])!;
        var fields = Of(type);
        for (var i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            body.Add(Expression.Call(sb, appendText, Expression.Constant((i > 0 ? "," : "") + f.JsonName + ":")));
            var value = Expression.Field(typed, f.Field);
            var kind = f.Field.FieldType;
            // A number that is no secret goes straight into the builder; texts, floats and secrets are shaped first.
            if (kind != typeof(string) && kind != typeof(float) && f.Sensitivity != NetLogText.Sensitivity.Secret)
            {
                body.Add(Expression.Call(sb, typeof(System.Text.StringBuilder).GetMethod(nameof(System.Text.StringBuilder.Append), [kind])!, value));
                continue;
            }
            var append = typeof(NetLogText).GetMethod(nameof(NetLogText.AppendValue),
                BindingFlags.Static | BindingFlags.NonPublic, [typeof(System.Text.StringBuilder), typeof(WireField), kind])!;
            body.Add(Expression.Call(append, sb, Expression.Constant(f), value));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<System.Text.StringBuilder, object>>(Expression.Block([typed], body), sb, boxed).Compile();
    }

    private static WireField[] Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var fields = new List<WireField>();
        if (typeof(TcpUserModelCmd).IsAssignableFrom(type)) fields.Add(new WireField(UserIdField, WireType.Int32));
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Select(f => (field: f, wire: f.GetCustomAttribute<WireAttribute>(false)))
                .Where(x => x.wire != null)
                .OrderBy(x => x.wire!.Line);
            foreach (var (field, wire) in declared)
            {
                Check(type, field, wire!.Type);
                fields.Add(new WireField(field, wire.Type));
            }
        }
        return fields.ToArray();
    }

    private static void Check(Type owner, FieldInfo field, WireType type)
    {
        var expected = ClrType(type);
        var actual = field.FieldType;
        if (actual != expected)
            throw new InvalidOperationException($"{owner.Name}.{field.Name} is {actual.Name}, its wire type {type} needs {expected.Name}");
    }

    public static Type ClrType(WireType type) => type switch
    {
        WireType.Byte => typeof(byte),
        WireType.SByte => typeof(sbyte),
        WireType.Int16 => typeof(ushort),
        WireType.SInt16 => typeof(short),
        WireType.Int32 => typeof(uint),
        WireType.SInt32 => typeof(int),
        WireType.Int64 => typeof(ulong),
        WireType.SInt64 => typeof(long),
        WireType.Float => typeof(float),
        _ => typeof(string),
    };

    /// <summary>Writes the fields of target in layout order. An absent text fails.</summary>
    public static void Write(DataStream stream, object target) => CodecOf(target.GetType()).Write(stream, target);

    /// <summary>Reads the fields of target in layout order; a short stream fails part way.</summary>
    public static void Read(DataStream stream, object target) => CodecOf(target.GetType()).Read(stream, target);

    /// <summary>An absent text cannot be written: it fails the message, naming the field.</summary>
    private static string RequireText(string? value, object target, string field) =>
        value ?? throw new InvalidOperationException($"{target.GetType().Name}.{field} is not set");

    private static readonly MethodInfo RequireTextMethod = typeof(WireSchema).GetMethod(nameof(RequireText), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static Codec Compile(Type type)
    {
        var stream = Expression.Parameter(typeof(DataStream), "stream");
        var boxed = Expression.Parameter(typeof(object), "target");
        var typed = Expression.Variable(type, "t");
        var writes = new List<Expression> { Expression.Assign(typed, Expression.Convert(boxed, type)) };
        var reads = new List<Expression> { Expression.Assign(typed, Expression.Convert(boxed, type)) };
        foreach (var f in Of(type))
        {
            var field = Expression.Field(typed, f.Field);
            var suffix = Suffix(f.Type);
            Expression value = field;
            if (ClrType(f.Type) == typeof(string))
                value = Expression.Call(RequireTextMethod, field, boxed, Expression.Constant(f.Name));
            writes.Add(Expression.Call(stream, typeof(DataStream).GetMethod("Write" + suffix, [ClrType(f.Type)])!, value));
            reads.Add(Expression.Assign(field, Expression.Call(stream, typeof(DataStream).GetMethod("Read" + suffix, Type.EmptyTypes)!)));
        }
        writes.Add(Expression.Empty());
        reads.Add(Expression.Empty());
        return new Codec(type,
            Expression.Lambda<Action<DataStream, object>>(Expression.Block([typed], writes), stream, boxed).Compile(),
            Expression.Lambda<Action<DataStream, object>>(Expression.Block([typed], reads), stream, boxed).Compile());
    }

    private static string Suffix(WireType type) => type switch
    {
        WireType.Byte => "Byte",
        WireType.SByte => "SByte",
        WireType.Int16 => "Int16",
        WireType.SInt16 => "SInt16",
        WireType.Int32 => "Int32",
        WireType.SInt32 => "SInt32",
        WireType.Int64 => "Int64",
        WireType.SInt64 => "SInt64",
        WireType.Float => "Float",
        WireType.String8 => "String8",
        WireType.String16 => "String16",
        _ => "String32",
    };
}
