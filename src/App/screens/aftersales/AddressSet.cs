using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.AfterSales;

/// <summary>
/// The region picker: three cascading dropdowns (province, city, area) over the region index. It
/// fills itself on its first frame; an id handed over earlier is applied then.
/// </summary>
public class AddressSet : Behaviour
{
    public Dropdown? proviceDp { get; set; }
    public Dropdown? cityDp { get; set; }
    public Dropdown? areaDp { get; set; }

    public AddressJson? addressJson;
    public string curProvice = "";
    public string curCity = "";
    public string curArea = "";
    public string? addressId;
    public bool isInit;

    protected override void Start() => Fill();

    /// <summary>Fills the dropdowns (once); the first frame of the picker calls it.</summary>
    public void Fill()
    {
        if (isInit) return;
        addressJson = AddressJson.Instance;
        proviceDp?.OnValueChanged.AddListener(ProviceChange);
        cityDp?.OnValueChanged.AddListener(CityChange);
        areaDp?.OnValueChanged.AddListener(AreaChange);
        SetOptions(proviceDp, addressJson.ProvinceOrder);
        SelectFirst(proviceDp, ProviceChange);
        RefreshAddressView();
        isInit = true;
    }

    private static void SetOptions(Dropdown? dp, IEnumerable<string> names)
    {
        if (dp == null) return;
        dp.ClearOptions();
        dp.AddOptions(names);
    }

    // A dropdown raises its change only when the value changes, so index 0 is handled directly.
    private static void SelectFirst(Dropdown? dp, Action<int> handler)
    {
        if (dp != null && dp.Value != 0) dp.Value = 0;
        else handler(0);
    }

    private static string OptionText(Dropdown? dp, int index) =>
        dp != null && index >= 0 && index < dp.Options.Count ? dp.Options[index].Text : "";

    public void ProviceChange(int index)
    {
        curProvice = OptionText(proviceDp, index);
        if (addressJson == null || !addressJson.proviceDic.ContainsKey(curProvice))
        {
            Logger.LogWarning("选择省份不存在！！");
            return;
        }
        SetOptions(cityDp, addressJson.CityOrder[curProvice]);
        SelectFirst(cityDp, CityChange);
    }

    public void CityChange(int index)
    {
        curCity = OptionText(cityDp, index);
        if (addressJson == null || !addressJson.proviceDic.TryGetValue(curProvice, out var cities) ||
            !cities.TryGetValue(curCity, out var areas))
        {
            Logger.LogWarning("选择市不存在！！");
            return;
        }
        SetOptions(areaDp, areas);
        SelectFirst(areaDp, AreaChange);
    }

    public void AreaChange(int index) => curArea = OptionText(areaDp, index);

    public void SetAddressId(string? id)
    {
        addressId = id;
        if (isInit) RefreshAddressView();
    }

    public void RefreshAddressView()
    {
        if (string.IsNullOrEmpty(addressId) || addressJson == null ||
            !addressJson.idAdressDic.TryGetValue(addressId, out var at) || at.Length != 3)
            return;
        if (proviceDp != null) proviceDp.Value = at[0];
        if (cityDp != null) cityDp.Value = at[1];
        if (areaDp != null) areaDp.Value = at[2];
    }

    public string GetFullAddressStr() => string.Format("{0}省{1}市{2}", curProvice, curCity, curArea);

    /// <summary>The id of the chosen area; null when the choice has none.</summary>
    public string? GetAddressId() =>
        addressJson != null && addressJson.addressIdDic.TryGetValue(GetFullAddressStr(), out var id) ? id : null;

    public string GetAddressStr() => DisplayText(curProvice, curCity, curArea);

    /// <summary>A region as shown: a municipality (its city named as its province) without "省".</summary>
    public static string DisplayText(string? province, string? city, string? area)
    {
        if (province == city) return ProvinceText(province, municipality: true) + area;
        var shown = ProvinceText(province, municipality: false);
        if (city == area) return shown + city;
        // The counties a province governs itself sit under a stand-in city that is no place name.
        if (city != null && city.EndsWith(DirectCountiesSuffix, StringComparison.Ordinal)) return shown + area;
        // A prefecture without counties has itself as its one area.
        if (area == CityText(city)) return shown + area;
        return shown + CityText(city) + area;
    }

    // Provinces whose kind is not "省": the autonomous regions and the special administrative regions.
    private static readonly Dictionary<string, string> ProvinceNames = new(StringComparer.Ordinal)
    {
        ["内蒙古"] = "内蒙古自治区", ["广西"] = "广西壮族自治区", ["西藏"] = "西藏自治区", ["宁夏"] = "宁夏回族自治区",
        ["新疆"] = "新疆维吾尔自治区", ["香港"] = "香港特别行政区", ["澳门"] = "澳门特别行政区",
    };

    /// <summary>A province as shown: with the suffix of its kind; a municipality takes "市".</summary>
    public static string ProvinceText(string? province, bool municipality) =>
        province != null && ProvinceNames.TryGetValue(province, out var name) ? name : province + (municipality ? "市" : "省");

    private const string DirectCountiesSuffix = "直辖县级行政区划";

    /// <summary>A city as shown: a bare city name takes "市"; a prefecture named as such (自治州, 地区, 盟) does not.</summary>
    public static string CityText(string? city) =>
        city != null && (city.EndsWith("自治州", StringComparison.Ordinal) || city.EndsWith('盟') || city.EndsWith("地区", StringComparison.Ordinal)
                         || city.EndsWith(DirectCountiesSuffix, StringComparison.Ordinal))
            ? city : city + "市";

    // ---- small utilities; nothing in the app calls them ----

    /// <summary>Stored setting: the address of the IP-to-location web service.</summary>
    public const string IP_LOCATION_URL = "IP_LOCATION_URL";

    public const string UNKNOWN_PLACE = "未知";

    /// <summary>How long <see cref="GetCS"/> waits for the location service.</summary>
    public static TimeSpan LocationTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>One network interface as <see cref="GetIp"/> reads it.</summary>
    public readonly record struct Interface(NetworkInterfaceType Type, OperationalStatus Status, IReadOnlyList<IPAddress> Addresses);

    /// <summary>The phone's interfaces in the system's order, each read as the walk reaches it (addresses of those that are up).</summary>
    private static IEnumerable<Interface> SystemInterfaces() =>
        NetworkInterface.GetAllNetworkInterfaces().Select(n => new Interface(n.NetworkInterfaceType, n.OperationalStatus,
            n.OperationalStatus == OperationalStatus.Up ? n.GetIPProperties().UnicastAddresses.Select(a => a.Address).ToList() : []));

    /// <summary>The first IPv4 address of the first wireless or wired interface that is up; "0.0.0.0" without one.</summary>
    public static string GetIp() => GetIp(SystemInterfaces());

    internal static string GetIp(IEnumerable<Interface> interfaces)
    {
        foreach (var nic in interfaces)
        {
            if (nic.Type is not (NetworkInterfaceType.Wireless80211 or NetworkInterfaceType.Ethernet)) continue;
            if (nic.Status != OperationalStatus.Up) continue;
            foreach (var address in nic.Addresses)
                if (address.AddressFamily == AddressFamily.InterNetwork) return address.ToString();
        }
        return "0.0.0.0";
    }

    /// <summary>Whether the text holds a CJK unified ideograph (U+4E00 to U+9FA5).</summary>
    public static bool HasChinese(string? text) => text != null && text.Any(c => c is >= '\u4E00' and <= '\u9FA5');

    /// <summary>
    /// Asks the location service (the setting) where the address is, waiting for the answer: the last
    /// two characters of its GBK reply, or "未知" when there is no service, no answer or too short a one.
    /// </summary>
    public static string GetCS(string ip)
    {
        var service = Settings.GetString(IP_LOCATION_URL, "");
        if (string.IsNullOrWhiteSpace(service) || !Uri.TryCreate(service, UriKind.Absolute, out var baseUri)
            || baseUri.Scheme is not ("http" or "https"))
            return UNKNOWN_PLACE;
        try
        {
            var query = (string.IsNullOrEmpty(baseUri.Query) ? "?" : baseUri.Query + "&") + "ip=" + Uri.EscapeDataString(ip ?? "");
            var uri = new UriBuilder(baseUri) { Query = query.TrimStart('?') }.Uri;
            using var http = new HttpClient { Timeout = LocationTimeout };
            using var reply = http.Send(new HttpRequestMessage(HttpMethod.Get, uri));
            reply.EnsureSuccessStatusCode();
            using var body = new MemoryStream();
            reply.Content.ReadAsStream().CopyTo(body);
            var text = Gbk.GetString(body.ToArray()).Trim();
            return text.Length >= 2 ? text[^2..] : UNKNOWN_PLACE;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            Logger.LogWarning("GetCS: " + e.Message);
            return UNKNOWN_PLACE;
        }
    }

    private static Encoding Gbk
    {
        get
        {
            Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
            return Encoding.GetEncoding(936);
        }
    }
}
