namespace Orvane.LocalServer.Storage;

/// <summary>
/// The demo account's delivery addresses and its open after-sales case: accepted by the service,
/// waiting for the device to be sent back, so the return-parcel form has a return address.
/// Region ids are those of the app's packaged region text.
/// </summary>
internal static class AfterSalesSeed
{
    public const string ReturnName = "Orvane售后服务中心";
    public const string ReturnPhone = "021-50801234";
    public const string ReturnAddress = "上海市浦东新区张江路88号 3号楼2层 售后服务中心";

    /// <summary>Region ids: Beijing Chaoyang, Hangzhou Xihu.</summary>
    public const string ChaoyangId = "5", XihuId = "1034";

    public static void Add(Store store, long account)
    {
        store.Exec(
            """
            INSERT INTO addresses (account_id, address, province, realname, telphone, isdefault) VALUES
                ($a, '建国路88号 现代城5号楼1203室', $p1, '演示家长', '13800000000', 1),
                ($a, '文三路259号 昌地火炬大厦2号楼', $p2, '张阿姨', '13912345678', 0)
            """, ("$a", account), ("$p1", ChaoyangId), ("$p2", XihuId));
        var sales = store.Insert(
            """
            INSERT INTO sales (account_id, textcontent, media, name, telphone, province, address, solution, process_state,
                               returnname, returntelphone, returnaddress)
            VALUES ($a, '训练设备的右侧镜片转盘转动时有异响，偶尔卡住。', '{}', '演示家长', '13800000000', $p1,
                    '建国路88号 现代城5号楼1203室', 0, 2, $rn, $rt, $ra)
            """, ("$a", account), ("$p1", ChaoyangId), ("$rn", ReturnName), ("$rt", ReturnPhone), ("$ra", ReturnAddress));
        store.Exec("UPDATE accounts SET salesid = $s WHERE id = $a", ("$s", sales), ("$a", account));
    }
}
