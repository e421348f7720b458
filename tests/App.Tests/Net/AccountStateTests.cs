/*
 * Feeds hand-built server replies to GameDataSync and checks what they leave in UserManager, the
 * trainees and the send queue. Small builders make the list and plan replies, and tests call the
 * reply handlers directly, except the login test, which goes through InnerNetBridge. Further tests
 * cover texts and values worked out from trainee and plan data, the device input mode and the game
 * list. The state is static, so the class belongs to the Net collection, whose tests do not run in
 * parallel.
 */
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.App.Tests.Net;

[Collection(NetCollection.Name)]
public class AccountStateTests : NetTestBase, IDisposable
{
    /// <summary>
    /// Ages depend on PlayerUnit.Clock, so it is pinned to a fixed day.
    /// </summary>
    public AccountStateTests()
    {
        NetClock.Source = Clock;
        RegisterResp.RegisterAll();
        PlayerUnit.Clock = () => new DateTime(2024, 6, 1, 12, 0, 0);
    }

    private static Model_cmd_peoplelist_sucItem Row(uint id, string name, uint sort, uint trainstatus = 0) =>
        new() { peopleid = id, realname = name, sort = sort, trainstatus = trainstatus };

    /// <summary>
    /// The total is given apart from the rows, so a reply can claim three trainees and carry none.
    /// </summary>
    private static RESP_cmd_peoplelist_over List(uint total, params Model_cmd_peoplelist_sucItem[] rows)
    {
        var record = new Model_cmd_peoplelist_over { totalnum = total };
        record.itemList.AddRange(rows);
        return new RESP_cmd_peoplelist_over { model = record };
    }

    /// <summary>
    /// The eye value comes from the code's last digit: 13 gives 2 and 31 gives 0. The arithmetic is
    /// unsigned, so a code ending in 0 would wrap; the codes used here end in 1 to 5.
    /// </summary>
    private static Model_cmd_peopletraininfo_sucItem PlanRow(uint pid, uint code, uint sumtime = 300, uint playtime = 0, uint sort = 1) =>
        new() { peopleid = pid, traintype = code, sumtime = sumtime, playtime = playtime, sort = sort, eyeNMT = code % 10 - 1 };

    private static RESP_cmd_peopletraininfo_over Plan(uint pid, params Model_cmd_peopletraininfo_sucItem[] rows)
    {
        var record = new Model_cmd_peopletraininfo_over { peopleid = pid };
        record.itemList.AddRange(rows);
        return new RESP_cmd_peopletraininfo_over { model = record };
    }

    private static int Queued() => NetSend.DefaultQueue.Count;

    [Fact]
    public void ASecondListKeepsTheRecordsAndReordersThemBySort()
    {
        GameDataSync.OnPeopelListOver(List(2, Row(7, "甲", 2), Row(8, "乙", 1)));
        Assert.Equal(["乙", "甲"], UserManager.PlayerList.Select(p => p.Name));
        Assert.Equal(4, Queued());   // detail and plan for each
        var first = UserManager.PlayerDic[7];
        first.Sex = "男";
        // Neither the sex nor this plan item comes from the list reply, so they survive the second
        // list only if the same object is kept.
        first.AddChangeTrainPlan(new LiTiParamUnit(7, 1, 41, 300, 0, 0));

        GameDataSync.OnPeopelListOver(List(2, Row(7, "甲", 1), Row(8, "乙", 2)));
        Assert.Equal(["甲", "乙"], UserManager.PlayerList.Select(p => p.Name));
        Assert.Same(first, UserManager.PlayerList[0]);
        Assert.Equal("男", first.Sex);
        Assert.NotNull(first.GetTrainPlanByType(41));
    }

    [Fact]
    public void AnEmptyListKeepsTheStoredTraineesAndSendsNothing()
    {
        GameDataSync.OnPeopelListOver(List(1, Row(7, "甲", 1)));
        // Emptied so that the final count covers the second reply alone.
        NetSend.DefaultQueue.Clear();
        // The count follows the reply's total and the ordered list empties, while the dictionary
        // still holds trainee 7.
        GameDataSync.OnPeopelListOver(List(3));
        Assert.Equal(3, UserManager.PlayerCount);
        Assert.Empty(UserManager.PlayerList);
        Assert.NotNull(UserManager.PlayerDic[7]);
        Assert.Equal(0, Queued());
    }

    [Fact]
    public void ATraineeDeletedOnTheServerStopsBeingCurrent()
    {
        GameDataSync.OnPeopelListOver(List(2, Row(7, "甲", 1), Row(8, "乙", 2)));
        UserManager.SetCurPid(8);
        Assert.Equal(8u, UserManager.GetCurPlayer()!.Pid);
        GameDataSync.OnPeopelListOver(List(1, Row(7, "甲", 1)));
        // With 8 gone, the first trainee left takes over, and curPid follows it.
        Assert.Equal(7u, UserManager.GetCurPlayer()!.Pid);
        Assert.Equal(7u, UserManager.curPid);
        GameDataSync.OnPeopelListOver(List(0));
        Assert.Null(UserManager.GetCurPlayer());
    }

    [Fact]
    public void FailedRepliesChangeNothing()
    {
        GameDataSync.OnPeopelListOver(List(1, Row(7, "甲", 1)));
        var failed = List(1, Row(9, "丙", 1));
        // Only Code marks the failure; the rows are valid, so a handler that ignored it would
        // replace 甲 with 丙.
        failed.Code = 0x0100 | 2;
        GameDataSync.OnPeopelListOver(failed);
        Assert.Equal(["甲"], UserManager.PlayerList.Select(p => p.Name));

        var detail = new RESP_cmd_peopleinfo_suc { model = new Model_cmd_peopleinfo_suc { peopleid = 7, realname = "改" }, Code = 0x0103 };
        GameDataSync.OnPeopelInfoSuc(detail);
        Assert.Equal("甲", UserManager.PlayerDic[7]!.Name);

        var plan = Plan(7, PlanRow(7, 13));
        plan.Code = 0x0103;
        GameDataSync.OnPeopleTrainInfoOver(plan);
        Assert.Null(UserManager.PlayerDic[7]!.TrainPlan);
    }

    [Fact]
    public void AFailedLoginReplyNeverSignsIn()
    {
        SocketHelper.Init();
        // The reply names user 5, so a sign-in despite the failure code would show in the user id.
        var reply = new RESP_cmd_login_scuess { model = new Model_cmd_login_scuess { userid = 5 }, Code = 0x0105 };
        var loginSeen = 0;
        Orvane.Framework.PanelEventsCenter.sNotifier.Regist(Orvane.Framework.PanelEvents.LOGIN_SUCCESS, _ => loginSeen++);
        InnerNetBridge.Instance.Invoke(NetProtocols.cmd_login_scuess, reply);
        Assert.Equal(0, loginSeen);
        Assert.False(UserManager.HasLoginCredentials);
        Assert.Equal(0u, TcpUserRequest.UserId);
    }

    [Fact]
    public void PlanRepliesBuildTheRightItems()
    {
        // Trainee 9 is unknown here, so the plan reply itself creates it, nameless and last in the
        // list. The row with code 55 is left out, and the second 31 row replaces the first.
        GameDataSync.OnPeopleTrainInfoOver(Plan(9, PlanRow(9, 13, sort: 2), PlanRow(9, 55), PlanRow(9, 31, 600), PlanRow(9, 31, 0)));
        var p = UserManager.PlayerDic[9]!;
        Assert.Equal("", p.Name);
        Assert.Same(p, UserManager.PlayerList[^1]);
        Assert.Equal([13u, 31u], p.TrainPlan!.Keys.Order());
        Assert.IsType<AdjustParamUnit>(p.TrainPlan[13]);
        Assert.Equal(0u, p.TrainPlan[31].SumTime);       // the later row of a code wins
        Assert.True(p.IsTrainTypeComplete(31));         // nothing planned counts as done
        Assert.False(p.IsTrainTypeComplete(13));
        // 300 from code 13 plus 0 from 31, divided by 60; had the first 31 row stayed, it would be
        // 15.
        Assert.Equal(5, p.GetSumTrainTm());

        // A single change reply does add code 55, which the full plan reply left out.
        var change = new RESP_cmd_peopletrainchange_suc { model = new Model_cmd_peopletrainchange_suc { peopleid = 9, traintype = 55, sumtime = 60 } };
        GameDataSync.OnPeopleTrainChangeSuc(change);
        Assert.IsType<LiTiParamUnit>(p.TrainPlan[55]);

        // Unlike a plan reply, a change for an unknown trainee creates nobody; the dictionary
        // answers null for a missing id.
        GameDataSync.OnPeopleTrainChangeSuc(new RESP_cmd_peopletrainchange_suc { model = new Model_cmd_peopletrainchange_suc { peopleid = 99, traintype = 11 } });
        Assert.Null(UserManager.PlayerDic[99]);

        GameDataSync.OnPeopleTrainDelSuc(new RESP_cmd_peopletraindel_suc { model = new Model_cmd_peopletraindel_suc { peopleid = 9, traintype = 13 } });
        Assert.Null(p.GetTrainPlanByType(13));
    }

    /// <summary>
    /// Each number picks a lens, and the sign goes with the number, not the slot: 5 in the last
    /// place prints +2.5, and 0 prints 遮挡. Code 11 shows the first pair, 12 the second, and 13
    /// both, labelled by eye.
    /// </summary>
    [Theory]
    [InlineData(11u, 1u, 2u, 3u, 4u, "+1.5/-2.0")]
    [InlineData(12u, 1u, 2u, 3u, 4u, "+2.0/-2.5")]
    [InlineData(13u, 1u, 2u, 0u, 5u, "L:+1.5/-2.0\nR:遮挡/+2.5")]
    public void LensTextOfAnAccommodationItem(uint code, uint lp, uint ln, uint rp, uint rn, string expected)
    {
        var item = new AdjustParamUnit(1, 1, code, 300, 0, 0, code % 10 - 1, lp, ln, rp, rn, 0, 0, 0, 0, 0);
        Assert.Equal(expected, item.GetParamStr());
        Assert.Equal(TrainKindCode.NameOf(code), item.GetTrainName());
    }

    [Fact]
    public void AgeAndTheAcuityShown()
    {
        // Three months before the pinned clock, yet the age shown is 1.
        var born = (uint)new DateTimeOffset(2024, 3, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        var p = new PlayerUnit(1) { Birthday = born, Llefteye = "0.5", Jlefteye = "0.8", Bespectacled = 2 };
        Assert.Equal(1, p.GetAge());
        Assert.Equal("0.8", p.LeftRealeye);
        // Bespectacled decides which acuity is shown: 2 gives the J value, 0 the L value.
        p.Bespectacled = 0;
        Assert.Equal("0.5", p.LeftRealeye);
    }

    /// <summary>
    /// Both on gives 0 and keys alone 1; voice alone and both off share 2.
    /// </summary>
    [Theory]
    [InlineData(1u, 1u, 0)]
    [InlineData(0u, 1u, 1)]
    [InlineData(1u, 0u, 2)]
    [InlineData(0u, 0u, 2)]
    public void DeviceInputMode(uint voice, uint keys, int mode)
    {
        var sent = new List<int>();
        TestHooks.DeviceLink.HadConnectedDevice = () => true;
        TestHooks.DeviceLink.SetBInput = (m, _) => sent.Add(m);
        UserManager.SetControlSetting(voice, keys);
        Assert.Equal([mode], sent);
    }

    [Fact]
    public void GameListKeepsOnlyGamesTheAppCanRun()
    {
        // Null means no list has been set; afterwards a type without games gives an empty list.
        Assert.Null(UserManager.GetGameList(0));
        UserManager.SetGameList([new() { gameid = 2, type = 0 }, new() { gameid = 5, type = 0 }, new() { gameid = 10001, type = 1 }, new() { gameid = 1, type = 7 }]);
        Assert.Equal([2u], UserManager.GetGameList(0)!.Select(g => g.gameid));
        Assert.Empty(UserManager.GetGameList(2)!);
        Assert.Empty(UserManager.GetGameList(7)!);
        Assert.Contains(Lines, l => l.Contains("SubGameConfig.GameIDDict not Contains gameid:5.Please add!"));
    }

    /// <summary>
    /// The class names IDisposable again, so a call through the interface lands on this method,
    /// which hides the base one. Without the forward, the base clean-up would be skipped.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
    }
}
