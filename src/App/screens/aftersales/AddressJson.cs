using System.Text.Json;
using Orvane.Engine.Assets;
using Orvane.Framework;

namespace Orvane.Screens.AfterSales;

/// <summary>
/// The region index: provinces, cities and areas of the packaged region text, numbered in text
/// order against <see cref="AddressId"/>, with lookups from full name to id and back.
/// </summary>
public sealed class AddressJson
{
    public const string RegionTextPath = "Share/arejson";

    public sealed class ProviceList
    {
        public List<Province> inforList { get; set; } = [];
    }

    public sealed class Province
    {
        public string name { get; set; } = "";
        public List<City> city { get; set; } = [];
    }

    public sealed class City
    {
        public string name { get; set; } = "";
        public List<string> area { get; set; } = [];
    }

    private static AddressJson? sInstance;

    /// <summary>Province name -> city name -> area names, in text order (also the entries without an id).</summary>
    public Dictionary<string, Dictionary<string, List<string>>> proviceDic = new();
    public Dictionary<string, string> addressIdDic = new();
    public Dictionary<string, int[]> idAdressDic = new();
    public Dictionary<string, string> idAdressStrDic = new();
    /// <summary>The region of an id as shown: as the picker shows a choice, a municipality without "省".</summary>
    private Dictionary<string, string> mIdDisplayDic = new();

    // Keys of the dictionaries above in the order they were filled, for the picker's lists.
    internal readonly List<string> ProvinceOrder = [];
    internal readonly Dictionary<string, List<string>> CityOrder = new();

    public static AddressJson Instance
    {
        get
        {
            if (sInstance == null)
            {
                sInstance = new AddressJson();
                sInstance.Init();
            }
            return sInstance;
        }
    }

    internal static void ResetForTests() => sInstance = null;

    public void Init()
    {
        proviceDic = new();
        var text = Resources.Load<TextAsset>(RegionTextPath)?.Text;
        if (text == null)
        {
            Logger.LogError("region text " + RegionTextPath + " not found");
            return;
        }
        ParseText(text);
    }

    /// <summary>Builds the maps from a region text. Entries past the end of the id table get no id.</summary>
    public void ParseText(string text)
    {
        ProviceList? list;
        try { list = JsonSerializer.Deserialize<ProviceList>(text); }
        catch (JsonException e)
        {
            Logger.LogError("region text unreadable: " + e.Message);
            list = null;
        }
        proviceDic = new();
        addressIdDic = new();
        idAdressDic = new();
        idAdressStrDic = new();
        mIdDisplayDic = new();
        ProvinceOrder.Clear();
        CityOrder.Clear();
        if (list == null) return;
        var k = 1;
        void Number(string name, int p, int c, int a, string shown)
        {
            if (k >= AddressId.AddressIds.Length)
            {
                Logger.LogWarning("region text has more entries than region ids: " + name);
                return;
            }
            var id = AddressId.AddressIds[k++];
            addressIdDic[name] = id;
            idAdressDic[id] = [p, c, a];
            idAdressStrDic[id] = name;
            mIdDisplayDic[id] = shown;
        }
        for (var p = 0; p < list.inforList.Count; p++)
        {
            var province = list.inforList[p];
            if (proviceDic.ContainsKey(province.name)) continue;
            var municipality = province.city.Count > 0 && province.city.All(city => city.name == province.name);
            Number(province.name + "省", p, 0, 0, AddressSet.ProvinceText(province.name, municipality));
            var cities = new Dictionary<string, List<string>>();
            var cityOrder = new List<string>();
            for (var c = 0; c < province.city.Count; c++)
            {
                var city = province.city[c];
                if (!cities.TryAdd(city.name, city.area)) continue;
                cityOrder.Add(city.name);
                if (city.name != province.name)
                    Number(province.name + "省" + city.name + "市", p, c, 0, AddressSet.ProvinceText(province.name, false) + AddressSet.CityText(city.name));
                for (var a = 0; a < city.area.Count; a++)
                {
                    if (city.area[a] != city.name)
                        Number(province.name + "省" + city.name + "市" + city.area[a], p, c, a,
                               AddressSet.DisplayText(province.name, city.name, city.area[a]));
                }
            }
            proviceDic[province.name] = cities;
            ProvinceOrder.Add(province.name);
            CityOrder[province.name] = cityOrder;
        }
    }

    /// <summary>The full region name of an id; the empty text for an id the index does not hold.</summary>
    public string GetFullAddressById(string? id) =>
        id != null && mIdDisplayDic.TryGetValue(id, out var name) ? name : "";
}
