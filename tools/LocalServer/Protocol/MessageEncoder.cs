/*
 * Writes a payload in three steps, header, fields in layout order, trailer; Single does them all,
 * while AnswerEncoder calls Header and Fields itself to put several rows into one message.
 */
using System.Globalization;
using Orvane.LocalServer.Wire;

namespace Orvane.LocalServer.Protocol;

/// <summary>Builds reply payloads: the reply header, the record's fields by layout, the trailer.</summary>
internal static class MessageEncoder
{
    public static WireWriter Header(ushort number, ushort index, uint timestamp, ushort code) =>
        new WireWriter().U16(number).U16(0).U16(5).U16(index).U32(timestamp).U16(code);

    /// <summary>
    /// The layout decides what is written: a missing, null or DBNull value goes out as 0 or empty
    /// text, so later fields keep their place, and row keys outside the layout are ignored.
    /// </summary>
    public static void Fields(WireWriter w, IEnumerable<FieldDef> layout, Row? row)
    {
        foreach (var f in layout)
        {
            object? v = row is not null && row.TryGetValue(f.Name, out var value) && value is not DBNull ? value : null;
            switch (f.Kind)
            {
                case FieldKind.U32:
                    w.U32(v is null ? 0 : Convert.ToInt64(v, CultureInfo.InvariantCulture));
                    break;
                case FieldKind.S32:
                    // Convert throws on text that is no number and on values outside the int
                    // range.
                    w.S32(v is null ? 0 : Convert.ToInt32(v, CultureInfo.InvariantCulture));
                    break;
                default:
                    w.Text(v is null ? "" : Convert.ToString(v, CultureInfo.InvariantCulture));
                    break;
            }
        }
    }

    public static byte[] Single(ushort number, ushort index, uint timestamp, ushort code, IEnumerable<FieldDef> layout, Row? row)
    {
        var w = Header(number, index, timestamp, code);
        Fields(w, layout, row);
        return w.Trailer().ToArray();
    }

    /// <summary>The server's heartbeat: protocol 0 with index, time and code.</summary>
    public static byte[] Heartbeat(uint timestamp) => Header(0, 0, timestamp, 0).Trailer().ToArray();
}
