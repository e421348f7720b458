/*
 * Holds the known parcels in a dictionary keyed by carrier and number together. Load fills a new
 * book from the "parcels" array of a JSON file, and TrackingService later looks parcels up through
 * Find.
 */
using System.Text.Json;

namespace Orvane.TrackingServer;

/// <summary>One parcel the stand-in knows: its carrier, number, optional sender phone and steps (oldest first).</summary>
public sealed record Parcel(string com, string num, string? phone, string state, IReadOnlyList<Step> data);

public sealed record Step(string time, string context);

/// <summary>The parcels the stand-in answers for, read from a JSON file.</summary>
public sealed class TraceBook
{
    private readonly Dictionary<(string, string), Parcel> mParcels = new();

    /// <summary>
    /// A second parcel with the same carrier and number replaces the first.
    /// </summary>
    public void Add(Parcel parcel) => mParcels[(parcel.com, parcel.num)] = parcel;

    public Parcel? Find(string com, string num) => mParcels.GetValueOrDefault((com, num));

    public static TraceBook Load(string path)
    {
        var book = new TraceBook();
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var p in doc.RootElement.GetProperty("parcels").EnumerateArray())
        {
            // ToList copies the steps out now; a lazy query would read the JSON document after it
            // has been disposed.
            var steps = p.GetProperty("data").EnumerateArray()
                         .Select(s => new Step(s.GetProperty("time").GetString()!, s.GetProperty("context").GetString()!)).ToList();
            // A missing com, num or data property throws and ends the load, while phone may be
            // absent and state falls back to "0".
            book.Add(new Parcel(p.GetProperty("com").GetString()!, p.GetProperty("num").GetString()!,
                                p.TryGetProperty("phone", out var phone) ? phone.GetString() : null,
                                p.TryGetProperty("state", out var state) ? state.GetString() ?? "0" : "0", steps));
        }
        return book;
    }
}
