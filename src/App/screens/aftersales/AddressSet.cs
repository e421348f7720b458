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
        if (province == city) return string.Format("{0}市{1}", city, area);
        if (city == area) return string.Format("{0}省{1}", province, city);
        return string.Format("{0}省{1}市{2}", province, city, area);
    }
}
