/*
 * Turns one payload into a ReceivedRequest: reads the header, finds the layout for the request
 * number through RequestLayouts.Find, then reads the fields one after another in layout order.
 * Malformed input comes back as a Problem text instead of an exception; ServerConnection records
 * such a request but does not answer it. Number 0 is a heartbeat answer and takes a shorter path,
 * without index, user id or fields.
 */
using Orvane.LocalServer.Wire;

namespace Orvane.LocalServer.Protocol;

/// <summary>Reads a request payload strictly by its layout: a misplaced or missing field is reported, not guessed at.</summary>
internal static class RequestDecoder
{
    private const ushort ProtocolVersion = 5;

    public static ReceivedRequest Decode(int connectionId, byte[] payload, bool keepRawBytes = false)
    {
        var r = new WireReader(payload);
        var fields = new Dictionary<string, object>(StringComparer.Ordinal);
        ushort number = 0, sub = 0, version = 0, index = 0;
        uint timestamp = 0;
        uint? userId = null;
        string? problem = null;
        try
        {
            number = r.U16();
            sub = r.U16();
            version = r.U16();
            if (number == 0)
            {
                // The heartbeat answer: sub-protocol 1, the version, the time, nothing else.
                timestamp = r.U32();
                if (sub != 1)
                    problem = $"heartbeat answer with sub-protocol {sub}, expected 1";
            }
            else
            {
                index = r.U16();
                timestamp = r.U32();
                var layout = RequestLayouts.Find(number);
                // The user id stays null here, because only a layout tells whether one is present.
                if (layout is null)
                    return new ReceivedRequest(connectionId, number, sub, version, index, timestamp, null, fields,
                                               $"unknown request number {number}");
                if (layout.HasUserId)
                    userId = r.U32();
                if (layout.Opaque)
                {
                    // The last two bytes are not counted as content. With fewer than two left, the
                    // floor of 0 keeps the length valid for ToHexString.
                    var length = Math.Max(0, r.Remaining - 2);
                    // Only the length, unless asked: a client that sends much would otherwise fill the memory and the log.
                    if (keepRawBytes) fields["raw"] = Convert.ToHexString(payload, r.Position, length);
                    else fields["length"] = (uint)length;
                    return new ReceivedRequest(connectionId, number, sub, version, index, timestamp, userId, fields, null);
                }
                foreach (var f in layout.Fields)
                {
                    fields[f.Name] = f.Kind switch
                    {
                        FieldKind.U32 => r.U32(),
                        FieldKind.S32 => r.S32(),
                        _ => r.Text(),
                    };
                }
                if (sub != 0)
                    problem = $"sub-protocol {sub}, expected 0";
            }
            if (version != ProtocolVersion)
                problem ??= $"version {version}, expected {ProtocolVersion}";
            // Two bytes must remain unread. For 10071 that means 12 header bytes, 4 of user id, 4
            // of faceid and these 2; a 26-byte payload leaves 6 and reports 4. An earlier problem
            // is kept.
            if (r.Remaining != 2)
                problem ??= $"{r.Remaining - 2} bytes left after the last field";
        }
        catch (WireFormatException e)
        {
            // Fields read before the failure stay in the result, and header values not reached
            // stay 0.
            problem = e.Message;
        }
        return new ReceivedRequest(connectionId, number, sub, version, index, timestamp, userId, fields, problem);
    }
}
