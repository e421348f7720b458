/*
 * Walks the province, city and area dropdowns through each combination of the packaged text. For
 * each choice, one picker gives the id and a second picker is set from that id alone; both must
 * then agree, and the shared AddressJson index must show the same address. The index is reset
 * before and after, because it is shared with other tests.
 */
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Screens.AfterSales;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The three-dropdown picker over the packaged region text: every county can be chosen and comes back from its id.</summary>
[Collection(FrameworkStatics.Name)]
public class RegionPickerTests : FrameworkFixture
{
    private static AddressSet NewPicker()
    {
        var picker = new GameObject("area").AddComponent<AddressSet>();
        picker.proviceDp = new GameObject("provice").AddComponent<Dropdown>();
        picker.cityDp = new GameObject("city").AddComponent<Dropdown>();
        picker.areaDp = new GameObject("area").AddComponent<Dropdown>();
        // Comes after the three dropdowns are assigned, as it fills them.
        picker.Fill();
        return picker;
    }

    [Fact]
    public void EveryCountyOfTheTextCanBeChosenAndIsShownAgainFromItsId()
    {
        // Set before the index is used, so that it loads the packaged text.
        AppInfo.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "assets");
        AddressJson.ResetForTests();
        try
        {
            var picker = NewPicker();
            var again = NewPicker();
            var chosen = 0;
            for (var p = 0; p < picker.proviceDp!.Options.Count; p++)
            {
                picker.proviceDp.Value = p;
                // The city list depends on the chosen province, so its count is read only after
                // the province is set; the areas follow the city in the same way.
                for (var c = 0; c < picker.cityDp!.Options.Count; c++)
                {
                    picker.cityDp.Value = c;
                    for (var a = 0; a < picker.areaDp!.Options.Count; a++)
                    {
                        picker.areaDp.Value = a;
                        var id = picker.GetAddressId();
                        Assert.True(id != null, $"{picker.GetFullAddressStr()} gives no id");
                        again.SetAddressId(id);
                        Assert.Equal((picker.curProvice, picker.curCity, picker.curArea), (again.curProvice, again.curCity, again.curArea));
                        Assert.Equal(picker.GetAddressStr(), AddressJson.Instance.GetFullAddressById(id));
                        chosen++;
                    }
                }
            }
            // Empty dropdowns would pass the loops without a single check; this count rules that
            // out.
            Assert.True(chosen > 2800, $"only {chosen} counties");
            // 锦州 with all its counties, as a parent there picks them.
            picker.SetAddressId(AddressJson.Instance.addressIdDic["辽宁省锦州市"]);
            Assert.Equal(["古塔区", "凌河区", "太和区", "黑山县", "义县", "凌海市", "北镇市"], picker.areaDp!.Options.Select(o => o.Text));
        }
        finally { AddressJson.ResetForTests(); }
    }
}
