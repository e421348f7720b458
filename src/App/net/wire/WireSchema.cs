using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Text;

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

    /// <summary>A class's whole layout as one emitted reader and one writer, built once: no reflection or boxing per message.</summary>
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
    /// one emitted writer per class.
    /// </summary>
    internal static void AppendJsonFields(System.Text.StringBuilder sb, object target) =>
        JsonWriters.GetOrAdd(target.GetType(), CompileJsonWriter)(sb, target);

    private static Action<System.Text.StringBuilder, object> CompileJsonWriter(Type type)
    {
        var fields = Cache.GetOrAdd(type, Build);
        var (method, il) = Begin("WireJson_" + type.Name, typeof(StringBuilder));
        var typed = CastTarget(il, type);
        var appendText = typeof(StringBuilder).GetMethod(nameof(StringBuilder.Append), [typeof(string)])!;
        for (var i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldstr, (i > 0 ? "," : "") + f.JsonName + ":");
            il.Emit(OpCodes.Callvirt, appendText);
            il.Emit(OpCodes.Pop);
            var kind = f.Field.FieldType;
            // A number that is no secret goes straight into the builder; texts, floats and secrets are shaped first.
            if (kind != typeof(string) && kind != typeof(float) && f.Sensitivity != NetLogText.Sensitivity.Secret)
            {
                il.Emit(OpCodes.Ldarg_1);
                LoadField(il, typed, f);
                il.Emit(OpCodes.Callvirt, typeof(StringBuilder).GetMethod(nameof(StringBuilder.Append), [kind])!);
                il.Emit(OpCodes.Pop);
                continue;
            }
            var append = typeof(NetLogText).GetMethod(nameof(NetLogText.AppendValue),
                BindingFlags.Static | BindingFlags.NonPublic, [typeof(StringBuilder), typeof(WireField), kind])!;
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Ldelem_Ref);
            LoadField(il, typed, f);
            il.Emit(OpCodes.Call, append);
        }
        il.Emit(OpCodes.Ret);
        return (Action<StringBuilder, object>)method.CreateDelegate(typeof(Action<StringBuilder, object>), fields);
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

    /// <summary>The reader <see cref="Read"/> uses for objects of exactly this class, looked up once for many of them (a page's rows).</summary>
    internal static Action<DataStream, object> ReaderOf(Type type) => CodecOf(type).Read;

    private static readonly ConcurrentDictionary<Type, Func<object, object>?> Copiers = new();

    /// <summary>
    /// A new object of the target's class holding the target's wire fields and nothing else, which is
    /// all the log shows of it; null for a class without a parameterless constructor. A fraction of a
    /// member-wise clone's cost, which goes through the runtime for every object.
    /// </summary>
    internal static object? CopyWireFields(object target) => CopierOf(target.GetType())?.Invoke(target);

    /// <summary>The wire copier of a class (see <see cref="CopyWireFields"/>), looked up once for many objects of it; null as there.</summary>
    internal static Func<object, object>? CopierOf(Type type) => Copiers.GetOrAdd(type, CompileCopier);

    private static Func<object, object>? CompileCopier(Type type)
    {
        var ctor = type.IsAbstract ? null : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null) return null;
        var fields = Cache.GetOrAdd(type, Build);
        var method = new DynamicMethod("WireCopy_" + type.Name, typeof(object), [typeof(WireField[]), typeof(object)],
            typeof(WireSchema).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Newobj, ctor);
        foreach (var f in fields)
        {
            // copy.field = source.field
            il.Emit(OpCodes.Dup);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, f.Field);
            il.Emit(OpCodes.Stfld, f.Field);
        }
        il.Emit(OpCodes.Ret);
        return (Func<object, object>)method.CreateDelegate(typeof(Func<object, object>), fields);
    }

    /// <summary>
    /// Runs a class's emitted writer, reader and log writer once on a sample (its texts set), so the
    /// first real message of that class finds them compiled. Any thread; the sample is only read.
    /// </summary>
    public static void Warm(object sample)
    {
        var stream = new DataStream(true);
        Write(stream, sample);
        Read(new DataStream(stream.ToByteArray(), true), Activator.CreateInstance(sample.GetType(), nonPublic: true)!);
        AppendJsonFields(new StringBuilder(), sample);
    }

    /// <summary>An absent text cannot be written: it fails the message, naming the field.</summary>
    private static string RequireText(string? value, object target, string field) =>
        value ?? throw new InvalidOperationException($"{target.GetType().Name}.{field} is not set");

    private static readonly MethodInfo RequireTextMethod = typeof(WireSchema).GetMethod(nameof(RequireText), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static Codec Compile(Type type)
    {
        var fields = Cache.GetOrAdd(type, Build);
        var (write, writeIl) = Begin("WireWrite_" + type.Name, typeof(DataStream));
        var (read, readIl) = Begin("WireRead_" + type.Name, typeof(DataStream));
        var writeTyped = CastTarget(writeIl, type);
        var readTyped = CastTarget(readIl, type);
        foreach (var f in fields)
        {
            var suffix = Suffix(f.Type);
            var clr = ClrType(f.Type);
            // stream.WriteX(t.field), a text passing RequireText first.
            writeIl.Emit(OpCodes.Ldarg_1);
            LoadField(writeIl, writeTyped, f);
            if (clr == typeof(string))
            {
                writeIl.Emit(OpCodes.Ldarg_2);
                writeIl.Emit(OpCodes.Ldstr, f.Name);
                writeIl.Emit(OpCodes.Call, RequireTextMethod);
            }
            writeIl.Emit(OpCodes.Callvirt, typeof(DataStream).GetMethod("Write" + suffix, [clr])!);
            // t.field = stream.ReadX()
            readIl.Emit(OpCodes.Ldloc, readTyped);
            readIl.Emit(OpCodes.Ldarg_1);
            readIl.Emit(OpCodes.Callvirt, typeof(DataStream).GetMethod("Read" + suffix, Type.EmptyTypes)!);
            readIl.Emit(OpCodes.Stfld, f.Field);
        }
        writeIl.Emit(OpCodes.Ret);
        readIl.Emit(OpCodes.Ret);
        return new Codec(type,
            (Action<DataStream, object>)write.CreateDelegate(typeof(Action<DataStream, object>), fields),
            (Action<DataStream, object>)read.CreateDelegate(typeof(Action<DataStream, object>), fields));
    }

    /// <summary>
    /// A method (WireField[] fields, TFirst first, object target) that may reach non-public fields of
    /// nested classes. Each is bound as a delegate closed over its class's fields: the JSON writer
    /// loads them by index, and a closed delegate calls a little quicker than an open static one.
    /// </summary>
    private static (DynamicMethod, ILGenerator) Begin(string name, Type first)
    {
        var method = new DynamicMethod(name, typeof(void), [typeof(WireField[]), first, typeof(object)],
            typeof(WireSchema).Module, skipVisibility: true);
        return (method, method.GetILGenerator());
    }

    /// <summary>The target cast to its class once, into a local.</summary>
    private static LocalBuilder CastTarget(ILGenerator il, Type type)
    {
        var typed = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, typed);
        return typed;
    }

    private static void LoadField(ILGenerator il, LocalBuilder typed, WireField f)
    {
        il.Emit(OpCodes.Ldloc, typed);
        il.Emit(OpCodes.Ldfld, f.Field);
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
