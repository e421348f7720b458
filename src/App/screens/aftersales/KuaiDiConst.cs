/*
 * Holds one ordered table of carrier names and codes and derives from it a name list, an ordered
 * list of pairs and a lookup from name to code. The derived collections are built once, when the
 * class is first used, and share the table's order where they have one. NameOf goes the other way,
 * from a code back to the name to display.
 */
namespace Orvane.Screens.AfterSales;

/// <summary>The carriers offered for a return parcel, with the tracking service's code of each.</summary>
public static class KuaiDiConst
{
    /// <summary>
    /// Must stay above the fields built from it: static fields are initialised in textual order,
    /// and a null table would make the whole class fail to load. Names must be unique, since
    /// ToDictionary throws on a repeated key with the same effect.
    /// </summary>
    private static readonly (string name, string code)[] Carriers =
    [
        ("圆通速递", "yuantong"), ("申通快递", "shentong"), ("中通快递", "zhongtong"), ("极兔速递", "jtexpress"),
        ("邮政快递包裹", "youzhengguonei"), ("韵达快递", "yunda"), ("顺丰速运", "shunfeng"), ("邮政电商标快", "youzhengdsbk"),
        ("EMS", "ems"), ("京东物流", "jd"), ("邮政标准快递", "youzhengbk"), ("德邦快递", "debangkuaidi"),
        ("顺丰快运", "shunfengkuaiyun"), ("丹鸟", "danniao"), ("德邦", "debangwuliu"), ("中通快运", "zhongtongkuaiyun"),
        ("安能快运", "annengwuliu"), ("跨越速运", "kuayue"), ("速尔快递", "suer"), ("京东快运", "jingdongkuaiyun"),
        ("联昊通", "lianhaowuliu"), ("菜鸟直送(丹鸟)", "cainiaozhisong"), ("中铁快运", "ztky"), ("宅急送", "zhaijisong"),
        ("国际包裹", "youzhengguoji"), ("百世快运", "baishiwuliu"), ("速必达", "subida"), ("顺心捷达", "sxjdfreight"),
        ("韵达快运", "yundakuaiyun"), ("壹米滴答", "yimidida"), ("日日顺物流", "rrs"), ("百世快递", "huitongkuaidi"),
        ("优速", "youshuwuliu"), ("中通国际", "zhongtongguoji"), ("易客满", "ecmscn"), ("安得物流", "annto"),
        ("信丰物流", "xinfengwuliu"), ("京广速递", "jinguangsudikuaijian"), ("加运美", "jiayunmeiwuliu"), ("UPS-全球件", "upsen"),
        ("DHL-中国件", "dhl"), ("汇森速运", "huisenky"), ("苏宁物流", "suning"), ("平安达腾飞", "pingandatengfei"),
        ("递四方", "disifang"), ("UPS", "ups"), ("Fedex-国际件-中文", "fedexcn"), ("DHL-全球件", "dhlen"),
        ("速腾快递", "suteng"), ("FedEx-国际件", "fedex"), ("海信物流", "savor"), ("泰进物流", "taijin"),
        ("日日顺智慧物联", "gooday365"), ("圆通国际", "yuantongguoji"), ("百世国际", "baishiguoji"), ("Titan泰坦国际速递", "timelytitan"),
        ("无忧物流", "aliexpress"), ("EWE全球快递", "ewe"), ("USPS", "usps"), ("安能快递", "ane66"),
        ("百腾物流", "baitengwuliu"), ("宇鑫物流", "yuxinwuliu"), ("宅急便", "zhaijibian"), ("顺昌国际", "shunchangguoji"),
        ("同城快寄", "shpost"), ("速通物流", "sut56"), ("顺丰-繁体", "shunfenghk"), ("速邮达", "suyoda"),
        ("雪域易购", "qhxyyg"), ("佐川急便", "sagawa"), ("威盛快递", "wherexpess"), ("中国邮政（CHINA POST）", "chinapost"),
        ("特急送", "lntjs"), ("宏递快运", "hd"), ("中远e环球", "cosco"), ("安鲜达", "exfresh"),
        ("天翼快递", "tykd"), ("盛丰物流", "sfwl"), ("芝麻开门", "zhimakaimen"), ("DPD", "dpd"),
        ("明通国际快递", "tnjex"), ("天天快递", "tiantian"), ("燕文物流", "yw56"), ("顺丰冷链", "shunfenglengyun"),
        ("TNT-全球件", "tnten"), ("新顺丰（NSF）", "nsf"), ("荣庆物流", "rokin"), ("拉火速运", "lahuoex"),
        ("中通冷链", "ztocc"), ("景光物流", "jgwl"), ("敏華物流", "manwah"), ("澳邮中国快运", "auexpress"),
        ("黑猫宅急便", "tcat"), ("中宏物流", "zhonghongwl"), ("袋鼠速递", "xjdaishu"), ("安捷物流", "anjie88"),
        ("EMS物流", "emswuliu"),
    ];

    /// <summary>
    /// Index i here and index i in KuaiDiNamesKeyInOrder are the same carrier, so a position picked
    /// from the names leads to its code; index 0 is 圆通速递 with "yuantong". Callers share this one
    /// list, and changing it would break that match.
    /// </summary>
    public static readonly List<string> KuaiDiNames = Carriers.Select(c => c.name).ToList();

    /// <summary>Display name -> carrier code, in the order of <see cref="KuaiDiNames"/>.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> KuaiDiNamesKeyInOrder =
        Carriers.Select(c => KeyValuePair.Create(c.name, c.code)).ToList();

    /// <summary>
    /// Finds a code by the exact display name; indexing with a name that isn't in the table throws.
    /// </summary>
    public static readonly Dictionary<string, string> KuaiDiNamesKey = Carriers.ToDictionary(c => c.name, c => c.code);

    /// <summary>The first display name with this code, or the empty text.</summary>
    public static string NameOf(string? code)
    {
        // The match is exact and case-sensitive: "yunda" gives 韵达快递, while "YUNDA" or null runs
        // through the table and gives the empty text.
        foreach (var (name, c) in KuaiDiNamesKeyInOrder)
            if (c == code) return name;
        return "";
    }
}
