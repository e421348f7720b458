namespace Orvane.LocalServer.Protocol;

/// <summary>The values of one record by field name (case-insensitive, like the database columns they come from).</summary>
internal sealed class Row : Dictionary<string, object?>
{
    public Row() : base(StringComparer.OrdinalIgnoreCase) { }

    public Row(IEnumerable<KeyValuePair<string, object?>> values) : this()
    {
        foreach (var (k, v) in values)
            this[k] = v;
    }

    public long Long(string name) => TryGetValue(name, out var v) && v is not null && v is not DBNull ? Convert.ToInt64(v) : 0;

    public string Str(string name) => TryGetValue(name, out var v) && v is not null && v is not DBNull ? Convert.ToString(v) ?? "" : "";

    public Row With(string name, object? value)
    {
        this[name] = value;
        return this;
    }
}
