/*
 * Checks the rules behind the after-sales screens by calling static methods directly, with no
 * server, open panel or frame loop. Two tables feed the address check and the entry's routing, one
 * case per row. The remaining tests cover the carrier table, the trace header and the order of the
 * trace steps.
 */
using Orvane.Framework;
using Orvane.Net.Messages;
using Orvane.Screens.AfterSales;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The address form's checks, the entry's routing by case state, and the carrier table.</summary>
public class AfterSalesRulesTests
{
    /// <summary>
    /// Columns are street, name, phone, region id and expected tip, where null means accepted.
    /// Checks run in that order and the first failure wins, so the all-empty row reports the
    /// street. Phones fail on a wrong second digit, 10 or 12 digits, full-width digits, an inner
    /// space or a final newline, which a .NET pattern ending in $ would accept. The last row shows
    /// that a single space counts as filled in.
    /// </summary>
    public static TheoryData<string, string, string, string?, string?> AddressCases => new()
    {
        { "文三路1号", "张三", "13912345678", "144", null },
        { "", "", "", null, AddAddressView.MSG_NO_STREET },
        { "文三路1号", "", "", null, AddAddressView.MSG_NO_NAME },
        { "文三路1号", "张三", "", null, AddAddressView.MSG_NO_PHONE },
        { "文三路1号", "张三", "12912345678", "144", AddAddressView.MSG_BAD_PHONE },
        { "文三路1号", "张三", "1391234567", "144", AddAddressView.MSG_BAD_PHONE },
        { "文三路1号", "张三", "139123456789", "144", AddAddressView.MSG_BAD_PHONE },
        { "文三路1号", "张三", "１３９１２３４５６７８", "144", AddAddressView.MSG_BAD_PHONE },
        { "文三路1号", "张三", "13912345678\n", "144", AddAddressView.MSG_BAD_PHONE },
        { "文三路1号", "张三", "1391234 678", "144", AddAddressView.MSG_BAD_PHONE },
        { "文三路1号", "张三", "13912345678", null, AddAddressView.MSG_BAD_REGION },
        { " ", " ", "13912345678", "144", null },
    };

    [Theory]
    [MemberData(nameof(AddressCases))]
    public void TheAddressFormRefusesTheFirstBadInput(string street, string name, string phone, string? region, string? tip) =>
        Assert.Equal(tip, AddAddressView.Validate(street, name, phone, region));

    private const string Over = PanelEvents.PANEL_AFTER_SALES_APPLY_OVER_OPEN;
    private const string Apply = PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN;
    private const string Logistics = PanelEvents.PANEL_AFTER_SALES_LOGISTICS_OPEN;

    /// <summary>
    /// Solution 0 with state 0 goes to the submitted panel, even with a parcel number. Solution 3,
    /// or state 1 or 3, opens the application without the record. In the other rows the parcel
    /// number decides: any text, even blanks, opens the application with the record, and an empty
    /// one leads to the return form.
    /// </summary>
    public static TheoryData<uint, uint, string, string, bool> RouteCases => new()
    {
        // solution, process_state, trackingnum -> event, whether the record goes with it
        { 0, 0, "", Over, false },
        { 0, 0, "YT1", Over, false },
        { 3, 0, "", Apply, false },
        { 3, 2, "YT1", Apply, false },
        { 0, 1, "", Apply, false },
        { 2, 3, "YT1", Apply, false },
        { 0, 2, "YT1", Apply, true },
        { 0, 2, "   ", Apply, true },
        { 1, 0, "YT1", Apply, true },
        { 1, 0, "", Logistics, true },
        { 0, 2, "", Logistics, true },
        { 2, 4, "", Logistics, true },
    };

    [Theory]
    [MemberData(nameof(RouteCases))]
    public void TheEntryRoutesByTheCaseState(uint solution, uint processState, string tracking, string expected, bool withRecord)
    {
        var state = new Model_cmd_salesstate_suc { solution = solution, process_state = processState, trackingnum = tracking };
        var (openEvent, payload) = AfterSalesRouting.Route(state);
        Assert.Equal(expected, openEvent);
        // The payload must be the very same object, not an equal copy, or null where no record
        // goes along.
        Assert.Same(withRecord ? state : null, payload);
    }

    [Fact]
    public void TheCarrierTableHoldsEachNameAndCodeOnce()
    {
        Assert.Equal(97, KuaiDiConst.KuaiDiNames.Count);
        Assert.Equal(97, KuaiDiConst.KuaiDiNames.Distinct().Count());
        Assert.Equal(97, KuaiDiConst.KuaiDiNamesKey.Values.Distinct().Count());
        // Both views of the table must run in the same order, so that a position in the name list
        // and one in the ordered pairs mean the same carrier.
        Assert.Equal(KuaiDiConst.KuaiDiNames, KuaiDiConst.KuaiDiNamesKeyInOrder.Select(p => p.Key));
        foreach (var (pos, name, code) in new[] { (0, "圆通速递", "yuantong"), (6, "顺丰速运", "shunfeng"), (48, "速腾快递", "suteng"),
                                                  (49, "FedEx-国际件", "fedex"), (71, "中国邮政（CHINA POST）", "chinapost"), (96, "EMS物流", "emswuliu") })
        {
            Assert.Equal(name, KuaiDiConst.KuaiDiNames[pos]);
            Assert.Equal(code, KuaiDiConst.KuaiDiNamesKey[name]);
        }
    }

    /// <summary>
    /// An unknown carrier code leaves the name blank but keeps the number and the spacing.
    /// </summary>
    [Theory]
    [InlineData("1234", "shunfeng", "快递单号：1234    顺丰速运")]
    [InlineData("1234", "nosuchcarrier", "快递单号：1234    ")]
    public void TheTraceHeaderNamesNumberAndCarrier(string num, string com, string expected) =>
        Assert.Equal(expected, LogisticsInfoView.HeaderText(num, com));

    [Fact]
    public void TraceStepsShowNewestFirstWhateverTheServiceOrder()
    {
        // The time is repeated as the context, so the order of the results can be read from the
        // texts.
        TrackingInfo Step(string t) => new() { time = t, context = t };
        var oldestFirst = new List<TrackingInfo> { Step("2026-12-25 09:00:00"), Step("2026-12-26 09:00:00"), Step("2026-12-27 09:00:00") };
        var expected = new[] { "2026-12-27 09:00:00", "2026-12-26 09:00:00", "2026-12-25 09:00:00" };
        Assert.Equal(expected, LogisticsInfoView.NewestFirst(oldestFirst).Select(s => s.context));
        // Reverses the same list in place. An equal result from both orders shows that the steps
        // are sorted by time and not merely turned round.
        oldestFirst.Reverse();
        Assert.Equal(expected, LogisticsInfoView.NewestFirst(oldestFirst).Select(s => s.context));
    }
}
