using System.Collections.Concurrent;
using System.Reflection;

namespace Orvane.Net.Wire;

/// <summary>One field of a wire layout.</summary>
public sealed class WireField
{
    internal WireField(FieldInfo field, WireType type)
    {
        Field = field;
        Type = type;
    }

    public FieldInfo Field { get; }
    public WireType Type { get; }
    public string Name => Field.Name;
}

/// <summary>
/// The wire layout of a message or record class, built once per class from its marked fields,
/// and the one place that reads and writes them.
/// </summary>
public static class WireSchema
{
    private static readonly ConcurrentDictionary<Type, WireField[]> Cache = new();

    /// <summary>Classes whose layout starts with a user id taken from a base class field.</summary>
    private static readonly FieldInfo UserIdField = typeof(TcpModelCmd).GetField(nameof(TcpModelCmd.userid))!;

    public static IReadOnlyList<WireField> Of(Type type) => Cache.GetOrAdd(type, Build);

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
    public static void Write(DataStream stream, object target)
    {
        foreach (var f in Of(target.GetType()))
        {
            var value = f.Field.GetValue(target);
            switch (f.Type)
            {
                case WireType.Byte: stream.WriteByte((byte)value!); break;
                case WireType.SByte: stream.WriteSByte((sbyte)value!); break;
                case WireType.Int16: stream.WriteInt16((ushort)value!); break;
                case WireType.SInt16: stream.WriteSInt16((short)value!); break;
                case WireType.Int32: stream.WriteInt32((uint)value!); break;
                case WireType.SInt32: stream.WriteSInt32((int)value!); break;
                case WireType.Int64: stream.WriteInt64((ulong)value!); break;
                case WireType.SInt64: stream.WriteSInt64((long)value!); break;
                case WireType.Float: stream.WriteFloat((float)value!); break;
                case WireType.String8: stream.WriteString8(Text(target, f, value)); break;
                case WireType.String16: stream.WriteString16(Text(target, f, value)); break;
                case WireType.String32: stream.WriteString32(Text(target, f, value)); break;
            }
        }
    }

    private static string Text(object target, WireField f, object? value) =>
        value as string ?? throw new InvalidOperationException($"{target.GetType().Name}.{f.Name} is not set");

    /// <summary>Reads the fields of target in layout order; a short stream fails part way.</summary>
    public static void Read(DataStream stream, object target)
    {
        foreach (var f in Of(target.GetType()))
        {
            object value = f.Type switch
            {
                WireType.Byte => stream.ReadByte(),
                WireType.SByte => stream.ReadSByte(),
                WireType.Int16 => stream.ReadInt16(),
                WireType.SInt16 => stream.ReadSInt16(),
                WireType.Int32 => stream.ReadInt32(),
                WireType.SInt32 => stream.ReadSInt32(),
                WireType.Int64 => stream.ReadInt64(),
                WireType.SInt64 => stream.ReadSInt64(),
                WireType.Float => stream.ReadFloat(),
                WireType.String8 => stream.ReadString8(),
                WireType.String16 => stream.ReadString16(),
                _ => stream.ReadString32(),
            };
            f.Field.SetValue(target, value);
        }
    }
}
