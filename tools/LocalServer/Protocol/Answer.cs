namespace Orvane.LocalServer.Protocol;

/// <summary>The rows of one list in an answer: the rows of the asked page and the end record.</summary>
internal sealed record ListResult(IReadOnlyList<Row> Rows, Row End);

/// <summary>What a handler answers to one request; encoded against the request's reply layout.</summary>
internal sealed class Answer
{
    private Answer() { }

    public Row? Record { get; private init; }
    public IReadOnlyList<ListResult>? Lists { get; private init; }
    /// <summary>An error reply with a number and layout of its own (20005, 20012, ...).</summary>
    public SingleShape? Other { get; private init; }
    public ushort Code { get; private init; }
    public bool Silent { get; private init; }

    public static Answer None { get; } = new() { Silent = true };

    /// <summary>The default reply with every field 0 or empty, or empty lists.</summary>
    public static Answer Empty(ushort code = 0) => new() { Code = code };

    public static Answer Of(Row record) => new() { Record = record };

    public static Answer OfLists(params ListResult[] lists) => new() { Lists = lists };

    public static Answer Error(ushort number, string layout, Row record) =>
        new() { Other = new SingleShape(number, FieldDef.Parse(layout)), Record = record };
}
