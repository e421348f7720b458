/*
 * Picks the layout for an answer, an error's own first, then the request's single reply, then its
 * lists, and has MessageEncoder write each payload in sending order.
 */
namespace Orvane.LocalServer.Protocol;

/// <summary>Turns an answer into reply payloads: one message, or row pages followed by one end message per list.</summary>
internal static class AnswerEncoder
{
    /// <summary>
    /// Answer.Silent is not looked at here: a caller must filter it, or Answer.None is encoded as
    /// an empty reply.
    /// </summary>
    public static List<byte[]> Encode(ReplyShape shape, Answer answer, ushort index, uint timestamp, ushort code, int rowsPerPage)
    {
        var payloads = new List<byte[]>();
        if (answer.Other is { } other)
        {
            payloads.Add(MessageEncoder.Single(other.Number, index, timestamp, code, other.Fields, answer.Record));
            return payloads;
        }
        if (shape.Single is { } single)
        {
            payloads.Add(MessageEncoder.Single(single.Number, index, timestamp, code, single.Fields, answer.Record));
            return payloads;
        }
        for (var i = 0; i < shape.Lists.Length; i++)
        {
            var list = shape.Lists[i];
            var result = answer.Lists is { } lists && i < lists.Count ? lists[i] : new ListResult([], new Row());
            // Chunk throws on a size below 1, hence the Max. With 45 rows at 20 a page, three
            // messages go out; with none, just the end message.
            foreach (var page in result.Rows.Chunk(Math.Max(1, rowsPerPage)))
            {
                var w = MessageEncoder.Header(list.RowNumber, index, timestamp, code);
                foreach (var row in page)
                    MessageEncoder.Fields(w, list.RowFields, row);
                payloads.Add(w.Trailer().ToArray());
            }
            // The total is filled in on a copy, and only if the handler gave none.
            var end = new Row(result.End);
            if (!end.ContainsKey("totalnum"))
                end["totalnum"] = result.Rows.Count;
            payloads.Add(MessageEncoder.Single(list.EndNumber, index, timestamp, code, list.EndFields, end));
        }
        return payloads;
    }
}
