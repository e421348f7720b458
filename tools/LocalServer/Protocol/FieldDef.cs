namespace Orvane.LocalServer.Protocol;

/// <summary>Wire form of one message field.</summary>
internal enum FieldKind
{
    /// <summary>Unsigned 32-bit number, big-endian.</summary>
    U32,
    /// <summary>Signed 32-bit number, big-endian.</summary>
    S32,
    /// <summary>Counted UTF-8 text with a closing zero byte.</summary>
    Text,
}

internal readonly record struct FieldDef(string Name, FieldKind Kind)
{
    /// <summary>Parses "name:U name:S name:T ..." into a field list, so tables read like the message tables.</summary>
    public static FieldDef[] Parse(string layout) =>
        layout.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(item =>
            {
                var colon = item.LastIndexOf(':');
                var kind = item[(colon + 1)..] switch
                {
                    "U" => FieldKind.U32,
                    "S" => FieldKind.S32,
                    "T" => FieldKind.Text,
                    var k => throw new ArgumentException($"unknown field kind {k} in {item}"),
                };
                return new FieldDef(item[..colon], kind);
            })
            .ToArray();
}
