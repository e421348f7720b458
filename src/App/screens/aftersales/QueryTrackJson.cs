using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.AfterSales;

/// <summary>
/// The signed parcel query of the express-tracking service. The endpoint, key and customer id are
/// settings of the configuration. The query blocks its caller; the screens run it on a worker.
/// </summary>
public sealed class QueryTrackJson
{
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(8);

    private static QueryTrackJson? sInstance;
    public static QueryTrackJson Instance => sInstance ??= FromConfig();

    public string Url { get; }
    public string Key { get; }
    public string Customer { get; }

    private readonly HttpClient Http;

    public QueryTrackJson(string url, string key, string customer, TimeSpan? timeout = null)
    {
        Url = url;
        Key = key;
        Customer = customer;
        Http = new HttpClient { Timeout = timeout ?? TIMEOUT };
    }

    /// <summary>Puts a client in place of the configured one (tests point it at their own stand-in).</summary>
    internal static void Use(QueryTrackJson? client) => sInstance = client;

    private static QueryTrackJson FromConfig()
    {
        var t = GameConfig.APPVersionConfig?.Tracking;
        return new QueryTrackJson(t?.Url ?? "", t?.Key ?? "", t?.Customer ?? "");
    }

    /// <summary>The query parameter: "com", "num" and "phone" in this order, indented, keys without a value left out.</summary>
    public static string ParamText(string? com, string? num, string? phone)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions
               { Indented = true, NewLine = "\n", Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            if (com != null) json.WriteString("com", com);
            if (num != null) json.WriteString("num", num);
            if (phone != null) json.WriteString("phone", phone);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Upper-case MD5 of the parameter text followed by the key and the customer id.</summary>
    public static string Sign(string param, string key, string customer) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(param + key + customer)));

    /// <summary>Reads an answer text; null when it is not a JSON object.</summary>
    public static DeliveryData? ParseAnswer(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            return doc.RootElement.Deserialize<DeliveryData>();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Asks the service for one parcel; null when it cannot be reached or answers no JSON object.</summary>
    public DeliveryData? GetQueryTrackData(string? com, string? num, string? phone)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var endpoint) || endpoint.Scheme is not ("http" or "https"))
        {
            Logger.LogError("tracking service address not set");
            return null;
        }
        var param = ParamText(com, num, phone);
        var form = new FormUrlEncodedContent([
            KeyValuePair.Create("customer", Customer),
            KeyValuePair.Create("sign", Sign(param, Key, Customer)),
            KeyValuePair.Create("param", param),
        ]);
        string text;
        try
        {
            using var answer = Http.PostAsync(endpoint, form).GetAwaiter().GetResult();
            text = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            Logger.Log("result=============>" + text);
            if (!answer.IsSuccessStatusCode) return null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            Logger.LogError("tracking query failed: " + e.Message);
            return null;
        }
        return ParseAnswer(text);
    }

    /// <summary>Runs the query on a worker and hands the result to the main thread.</summary>
    public void QueryOffMainThread(string? com, string? num, string? phone, Action<DeliveryData?> onMainThread)
    {
        Task.Run(() =>
        {
            DeliveryData? result;
            try { result = GetQueryTrackData(com, num, phone); }
            catch (Exception e)
            {
                Logger.LogException(e);
                result = null;
            }
            GameControl.AddActionToMainThread(() => onMainThread(result));
        });
    }
}
