using System.Runtime.CompilerServices;

namespace Orvane.Net.Wire;

/// <summary>The encodings a message field can have on the wire.</summary>
public enum WireType
{
    Byte, SByte, Int16, SInt16, Int32, SInt32, Int64, SInt64, Float, String8, String16, String32,
}

/// <summary>
/// Marks a field as part of its message's wire layout. Fields go on the wire in the order they are
/// declared (the compiler supplies the line), base class first, so a class body reads like its table.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public abstract class WireAttribute(WireType type, int line) : Attribute
{
    public WireType Type { get; } = type;
    public int Line { get; } = line;
}

public sealed class ByteAttribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.Byte, line);
public sealed class SByteAttribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.SByte, line);
/// <summary>Unsigned 16-bit.</summary>
public sealed class Int16Attribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.Int16, line);
public sealed class SInt16Attribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.SInt16, line);
/// <summary>Unsigned 32-bit.</summary>
public sealed class Int32Attribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.Int32, line);
public sealed class SInt32Attribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.SInt32, line);
/// <summary>Unsigned 64-bit.</summary>
public sealed class Int64Attribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.Int64, line);
public sealed class SInt64Attribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.SInt64, line);
public sealed class FloatAttribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.Float, line);
public sealed class String8Attribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.String8, line);
public sealed class String16Attribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.String16, line);
public sealed class String32Attribute([CallerLineNumber] int line = 0) : WireAttribute(WireType.String32, line);
