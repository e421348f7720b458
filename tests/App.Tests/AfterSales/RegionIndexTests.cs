/*
 * Checks how a region text is turned into ids and back into display names. Ids are handed out from
 * a fixed table in the order of the text, so the tests first pin the table, then trace the
 * numbering on a small invented text, and last try the packaged text. Lookup keys put "省" and "市"
 * after the bare names, while the shown address uses the suffix that fits the region. A change to
 * the table or to the order of the text therefore moves ids that addresses already use.
 */
using System.Numerics;
using Orvane.Screens.AfterSales;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The region id table, the numbering of a region text, and lookups on the packaged text.</summary>
public class RegionIndexTests
{
    /// <summary>
    /// Builds a separate index for each call, so these tests leave the shared AddressJson.Instance
    /// alone.
    /// </summary>
    private static AddressJson Parse(string json)
    {
        var index = new AddressJson();
        index.ParseText(json);
        return index;
    }

    /// <summary>
    /// The table as a whole is not sorted: at position 3067 the long ids fall back from 17000... to
    /// 15395..., so an id cannot be found by binary search.
    /// </summary>
    [Fact]
    public void TheIdTableHoldsItsRunsInOrder()
    {
        var ids = AddressId.AddressIds;
        Assert.Equal(3248, ids.Length);
        Assert.Equal("1", ids[0]);
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id.All(char.IsAsciiDigit), id));
        Assert.Equal(2813, ids.Count(id => id.Length <= 4));
        // The long stretches hold 35, 24, 195 and 181 ids, together 435; with the 2813 short ones
        // that makes 3248, so no id has another length.
        Assert.Equal(435, ids.Count(id => id.Length == 19 && id.EndsWith("0000", StringComparison.Ordinal)));
        // The stretches' ends, where each run starts and stops.
        var ends = new (int pos, string id)[]
        {
            (344, "345"), (345, "462"), (579, "696"), (580, "698"), (604, "722"), (605, "726"), (607, "728"), (608, "730"),
            (1934, "2056"), (1935, "1339752966697110000"), (1969, "1339755763190580000"), (1970, "2057"),
            (1971, "1352524344105890000"), (1994, "1352525067606550000"), (1995, "2058"), (2652, "2715"), (2653, "2798"),
            (2871, "3016"), (2872, "1506464744519810000"), (3066, "1700030833752110000"), (3067, "1539520219058390000"),
            (3247, "1700053954714500000"),
        };
        // Within a short run, ids and positions rise together: positions 345 to 579 are 234 steps,
        // and so are ids 462 to 696. A lost or added entry would break one of the ends.
        foreach (var (pos, id) in ends) Assert.Equal(id, ids[pos]);
        // Long ids rise within each of their stretches.
        foreach (var (from, to) in new[] { (1935, 1969), (1971, 1994), (2872, 3066), (3067, 3247) })
            for (var i = from; i < to; i++)
                Assert.True(BigInteger.Parse(ids[i]) < BigInteger.Parse(ids[i + 1]), $"position {i}");
    }

    /// <summary>
    /// Numbered in reading order: 甲省 2, 一区 3, 二区 4, 乙市 5, 丙区 6, 丁省 7, 戊市 8, 三区 9. The city 甲 and
    /// the area 乙 repeat their parent's name and use up no number.
    /// </summary>
    private const string Synthetic = """
        {"inforList":[
          {"name":"甲","city":[{"name":"甲","area":["一区","二区"]},{"name":"乙","area":["乙","丙区"]}]},
          {"name":"丁","city":[{"name":"戊","area":["三区"]}]}
        ]}
        """;

    [Fact]
    public void EntriesAreNumberedProvinceThenEachCityAndItsAreas()
    {
        var index = Parse(Synthetic);
        // The first province takes "2"; "1" is never handed out.
        Assert.Equal("2", index.addressIdDic["甲省"]);
        Assert.False(index.idAdressStrDic.ContainsKey("1"));
        // A city named like its province gets no id; its areas do, with its list position.
        Assert.False(index.addressIdDic.ContainsKey("甲省甲市"));
        Assert.Equal("3", index.addressIdDic["甲省甲市一区"]);
        // The three numbers are the list positions of province, city and area.
        Assert.Equal([0, 0, 0], index.idAdressDic["3"]);
        Assert.Equal([0, 0, 1], index.idAdressDic[index.addressIdDic["甲省甲市二区"]]);
        // The next city is numbered, then its areas; an area named like its city gets none.
        Assert.Equal("5", index.addressIdDic["甲省乙市"]);
        // A city's own id points to area 0 of its list, here the area 乙 that has no id itself.
        Assert.Equal([0, 1, 0], index.idAdressDic["5"]);
        Assert.False(index.addressIdDic.ContainsKey("甲省乙市乙"));
        Assert.Equal("6", index.addressIdDic["甲省乙市丙区"]);
        // Area position 1, not 0: the unnumbered 乙 still takes its place in the list.
        Assert.Equal([0, 1, 1], index.idAdressDic["6"]);
        Assert.Equal("7", index.addressIdDic["丁省"]);
        // A province's id points to its first city and that city's first area.
        Assert.Equal([1, 0, 0], index.idAdressDic["7"]);
        Assert.Equal("丁省戊市三区", index.GetFullAddressById("9"));
        // Every name stays in the tree, also those without an id.
        Assert.Equal(["乙", "丙区"], index.proviceDic["甲"]["乙"]);
    }

    /// <summary>
    /// "1" stands in the table but is not handed out, and "999999" is not in it; both answer an
    /// empty string, as null does.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("999999")]
    public void AnUnknownIdHasNoName(string? id) => Assert.Equal("", Parse(Synthetic).GetFullAddressById(id));

    [Fact]
    public void AnUnreadableTextGivesAnEmptyIndex()
    {
        // The parser does not throw on bad text, and the dictionaries stay usable.
        var index = Parse("not json");
        Assert.Empty(index.proviceDic);
        Assert.Empty(index.addressIdDic);
    }

    private static AddressJson Packaged() =>
        Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Share", "arejson")));

    [Fact]
    public void ThePackagedTextLooksUpBothWays()
    {
        var index = Packaged();
        Assert.Equal(33, index.proviceDic.Count);
        // If two names shared an id, one of them would read back as the other. Together with the
        // equal counts below, this makes the two dictionaries exact mirrors.
        foreach (var (name, id) in index.addressIdDic)
            Assert.Equal(name, index.idAdressStrDic[id]);
        Assert.Equal(index.addressIdDic.Count, index.idAdressStrDic.Count);
        // The ids the server's demo addresses use; a municipality is shown without "省", as the picker shows it.
        Assert.Equal("北京市朝阳区", index.GetFullAddressById("5"));
        Assert.Equal("北京市", index.GetFullAddressById("2"));
        Assert.Equal("浙江省杭州市西湖区", index.GetFullAddressById("1034"));
        Assert.Equal("浙江省杭州市", index.GetFullAddressById("1031"));
        Assert.Equal("上海市黄浦区", index.GetFullAddressById(index.addressIdDic["上海省上海市黄浦区"]));
        // A city named as its province in a province of several cities is no municipality.
        Assert.Equal("吉林省", index.GetFullAddressById(index.addressIdDic["吉林省"]));
        // The areas of 吉林市 are shown without the province, although 吉林省 itself keeps its name.
        Assert.Equal("吉林市船营区", index.GetFullAddressById(index.addressIdDic["吉林省吉林市船营区"]));
        Assert.DoesNotContain(index.addressIdDic.Keys.Select(index.addressIdDic.GetValueOrDefault).Select(index.GetFullAddressById),
            shown => shown.StartsWith("上海省", StringComparison.Ordinal) || shown.StartsWith("北京省", StringComparison.Ordinal));
        Assert.Equal("2", index.addressIdDic["北京省"]);
        // In this stretch ids run 122 ahead of positions, so 1031 stands at position 909. One
        // numbered region more or less ahead of it in the text would give 杭州市 another id.
        Assert.Equal("1031", index.addressIdDic["浙江省杭州市"]);
    }

    [Fact]
    public void ThePackagedTextGivesEveryCountyAnIdWithinTheTable()
    {
        var index = Packaged();
        var areas = index.proviceDic.Values.SelectMany(cities => cities.Values).Sum(list => list.Count);
        // China's whole county level, within the ids the table holds.
        Assert.InRange(areas, 2800, AddressId.Count - 1);
        // The upper bound is one below the table's count, because the first id is held back.
        Assert.InRange(index.addressIdDic.Count, 3200, AddressId.Count - 1);
        Assert.DoesNotContain(index.addressIdDic.Values, id => id == AddressId.AddressIds[0]);
        // An area named exactly like its city would get no id, so this also proves that the
        // packaged text has none.
        foreach (var (province, cities) in index.proviceDic)
            foreach (var (city, list) in cities)
                foreach (var area in list)
                    Assert.True(index.addressIdDic.ContainsKey(province + "省" + city + "市" + area), $"{province} {city} {area} has no id");
    }

    /// <summary>
    /// The first value is the key built from bare names, the second the text a user sees.
    /// Placeholder cities such as 省直辖县级行政区划 drop out, a name that repeats its city is shown once,
    /// and autonomous and special regions get their full title.
    /// </summary>
    [Theory]
    [InlineData("辽宁省锦州市凌海市", "辽宁省锦州市凌海市")]
    [InlineData("吉林省延边朝鲜族自治州市延吉市", "吉林省延边朝鲜族自治州延吉市")]
    [InlineData("湖北省省直辖县级行政区划市仙桃市", "湖北省仙桃市")]
    [InlineData("广东省东莞市东莞市", "广东省东莞市")]
    [InlineData("重庆省重庆市城口县", "重庆市城口县")]
    [InlineData("西藏省阿里地区市噶尔县", "西藏自治区阿里地区噶尔县")]
    [InlineData("广西省南宁市青秀区", "广西壮族自治区南宁市青秀区")]
    [InlineData("新疆省自治区直辖县级行政区划市石河子市", "新疆维吾尔自治区石河子市")]
    [InlineData("内蒙古省", "内蒙古自治区")]
    [InlineData("香港省香港市沙田区", "香港特别行政区沙田区")]
    [InlineData("澳门省", "澳门特别行政区")]
    public void ARegionIsShownWithTheSuffixItsKindTakes(string key, string shown)
    {
        var index = Packaged();
        // Checked on its own, so that a key missing from the text is not mistaken for a wrong
        // display name.
        Assert.True(index.addressIdDic.TryGetValue(key, out var id), key);
        Assert.Equal(shown, index.GetFullAddressById(id));
    }
}
