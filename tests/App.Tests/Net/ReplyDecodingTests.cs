/*
 * Feeds hand-built reply payloads to the decoder through Receive and checks the typed reply it
 * returns, what listeners registered with Listen get, and what is logged. Be.Reply writes the
 * header, the chained calls write the fields in wire order, and Payload adds the two-byte ending.
 * Paged lists span several calls: row replies are held back until their completion reply delivers
 * them together, so the order of Receive calls matters. Other tests cover the request index, the
 * error code policy and the heartbeat, which act through state outside the reply itself.
 */
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.App.Tests.Net;

/// <summary>Replies built byte by byte from the message tables and decoded through the registry.</summary>
[Collection(NetCollection.Name)]
public class ReplyDecodingTests : NetTestBase
{
    /// <summary>
    /// Holds 36 fields with mostly distinct values, so that a field read from the wrong place shows
    /// up in the comparison. The index goes into the reply's header and not among the fields.
    /// </summary>
    private static byte[] LoginReply(int index = 40) => Be.Reply(20002, index: index)
        .U32(4242).Str("小明妈妈").Str("13800001234").U32(3).Str("1.0.3").U32(1_690_000_000).U32(1_700_000_000)
        .Str("10.0.0.8").U32(1).U32(2).Str("secret-pw").U32(0).Str("2.1").Str("401.5").Str("1080").Str("2340")
        .U32(6).Str("acct01").U32(1).U32(0).U32(1_699_000_000).U32(88).U32(12).Str("")
        .U32(34).Str("王医生").U32(1).U32(0).U32(0xAAAAAAAA).U32(5).U32(1_650_000_000).Str("")
        .U32(0xBBBBBBBB).U32(1).U32(0).U32(1)
        .Payload();

    [Fact]
    public void LoginReplyReadsAll36FieldsInOrder()
    {
        var seen = Listen(20002);
        var reply = Assert.IsType<RESP_cmd_login_scuess>(Receive(LoginReply()));
        Assert.Same(reply, Assert.Single(seen));
        var m = reply.Model!;
        Assert.Equal((4242u, "小明妈妈", "13800001234", 3u, "1.0.3"), (m.userid, m.realname, m.telphone, m.faceid, m.updateversion));
        Assert.Equal((1_690_000_000u, 1_700_000_000u, "10.0.0.8", 1u, 2u), (m.updatetime, m.logintime, m.lastloginip, m.userstat, m.usertype));
        Assert.Equal(("secret-pw", 0u, "2.1", "401.5", "1080", "2340"), (m.password, m.Firstlogin, m.Pversion, m.Dpi, m.Horizontal, m.Vertical));
        Assert.Equal((6u, "acct01", 1u, 0u, 1_699_000_000u, 88u), (m.Registstate, m.account, m.Keyboardcontrol, m.Voicecontrol, m.lasttraintime, m.traintimes));
        Assert.Equal((12u, "", 34u, "王医生", 1u, 0u), (m.hospitalid, m.hospitalname, m.doctorid, m.doctorname, m.is_msg, m.is_online));
        Assert.Equal((5u, 1_650_000_000u, ""), (m.salesid, m.activetime, m.device_name));
        // The two ignored words sit at 29 and 33; what follows them comes from the right places.
        Assert.Equal((1u, 0u, 1u), (m.is_examine, m.is_close, m.DeviceType));
    }

    /// <summary>
    /// The counter continues from the index in the login reply's header: a reply with 40 makes the
    /// next request take 41.
    /// </summary>
    [Fact]
    public void LoginReplySetsTheRunningIndex()
    {
        Receive(LoginReply(index: 40));
        Assert.Equal(41, NextIndex());
    }

    [Fact]
    public void LoginReplyCutShortIsDroppedAndLeavesTheIndex()
    {
        var seen = Listen(20002);
        var full = LoginReply(index: 40);
        // Six bytes are the two-byte ending and the last four-byte field, DeviceType. The ending
        // is put back, so the payload is well terminated and just one field short.
        var cut = full[..^6].Concat(new byte[] { 0x0D, 0x0A }).ToArray();
        Assert.Null(Receive(cut));
        Assert.Empty(seen);
        // Two error lines: the number, then the failure's text.
        var errors = ErrorLines.ToList();
        var at = errors.FindIndex(l => l.Contains("protocol=========>20002"));
        Assert.True(at >= 0 && at + 1 < errors.Count, string.Join(" | ", errors));
        // Index 1 is what a fresh counter gives; 41 here would mean that the header's index was
        // applied before the fields had been read.
        Assert.Equal(1, NextIndex());
    }

    // The index the next request takes: it is taken when the request is encoded.
    private static ushort NextIndex()
    {
        var request = new REQ_cmd_gameinfo_req();
        request.ToPayload();
        return request.TcpIndex;
    }

    /// <summary>
    /// The id is also used as the sort number and in the phone number, where it is padded to four
    /// digits: id 6 gives 13900000006. A test can thus tell from any of them which row it holds.
    /// </summary>
    private static Be TraineeRow(Be be, uint peopleid) =>
        be.U32(4242).U32(peopleid).Str("1390000" + peopleid.ToString("0000")).Str("娃" + peopleid)
          .U32(1).U32(2).U32(3).U32(1).U32(0).U32(1).U32(0).U32(1).U32(2).U32(3).U32(peopleid);

    private static byte[] TraineePage(params uint[] ids)
    {
        var be = Be.Reply(20091);
        foreach (var id in ids) TraineeRow(be, id);
        return be.Payload();
    }

    /// <summary>
    /// Rows from both pages are held back and come out in arrival order in the itemList of the
    /// 20092 reply. Listeners of 20091 itself get nothing, neither before nor after the completion.
    /// </summary>
    [Fact]
    public void PagedListIsDeliveredOnceAtItsCompletion()
    {
        var pages = Listen(20091);
        var ends = Listen(20092);
        Receive(TraineePage(1, 2, 3, 4));
        Receive(TraineePage(5, 6));
        Assert.Empty(pages);
        Assert.Empty(ends);

        Receive(Be.Reply(20092).U32(6).Payload());
        var end = Assert.IsType<RESP_cmd_peoplelist_over>(Assert.Single(ends)).Model!;
        Assert.Equal(6u, end.totalnum);
        Assert.Equal(new uint[] { 1, 2, 3, 4, 5, 6 }, end.itemList.Select(r => r.peopleid));
        var row = end.itemList[5];
        Assert.Equal(("13900000006", "娃6", 6u), (row.telphone, row.realname, row.sort));
        Assert.Empty(pages);

        // The next list starts from no rows.
        Receive(Be.Reply(20092).U32(0).Payload());
        Assert.Empty(((RESP_cmd_peoplelist_over)ends[1]).Model!.itemList);
    }

    [Fact]
    public void RowCutShortEndsItsPageButTheListStillCompletes()
    {
        var ends = Listen(20092);
        // The second row stops after its phone text. Row 1, already complete, is kept, and the
        // completion is delivered with one row although it announces a total of 2.
        var page = TraineeRow(Be.Reply(20091), 1).U32(4242).U32(2).Str("139").Payload();
        Receive(page);
        Receive(Be.Reply(20092).U32(2).Payload());
        Assert.Equal(new uint[] { 1 }, ((RESP_cmd_peoplelist_over)Assert.Single(ends)).Model!.itemList.Select(r => r.peopleid));
    }

    [Fact]
    public void CompletionThatFailsToDecodeIsDroppedWithItsRows()
    {
        var ends = Listen(20092);
        Receive(TraineePage(1, 2));
        // Two bytes stand where the completion's four-byte total is read, so decoding fails. Rows
        // 1 and 2 must go with it, or the next list would begin with them.
        Assert.Null(Receive(Be.Reply(20092).U16(1).Payload()));
        Assert.Empty(ends);
        Assert.Contains(Lines, l => l.Contains("protocol=========>20092"));
        Receive(Be.Reply(20092).U32(0).Payload());
        Assert.Empty(((RESP_cmd_peoplelist_over)Assert.Single(ends)).Model!.itemList);
    }

    /// <summary>
    /// Rows of 20171 belong to completion 20172 and those of 20173 to 20174. The eye row arrives
    /// between the two adjust rows, and the eye list completes first, so one shared buffer would
    /// mix the lists or empty the wrong one.
    /// </summary>
    [Fact]
    public void InterleavedListsOfOneRequestGatherOnlyTheirOwnRows()
    {
        var adjust = Listen(20172);
        var eye = Listen(20174);
        Receive(Be.Reply(20171).U32(1).U32(7).U32(100).U32(12).U32(0).U32(3).Payload());
        Receive(Be.Reply(20173).U32(1).U32(7).U32(200).U32(2).U32(9).Payload());
        Receive(Be.Reply(20171).U32(1).U32(7).U32(101).U32(13).U32(1).U32(4).Payload());
        Receive(Be.Reply(20174).U32(1).Payload());
        Receive(Be.Reply(20172).U32(2).Payload());
        var a = ((RESP_cmd_peopleadjustlist_over)Assert.Single(adjust)).Model!;
        var e = ((RESP_cmd_peopleeyelist_over)Assert.Single(eye)).Model!;
        Assert.Equal(new uint[] { 100, 101 }, a.itemList.Select(r => r.createtime));
        Assert.Equal((200u, 2u, 9u), (e.itemList.Single().createtime, e.itemList.Single().eyeside, e.itemList.Single().optotypesize));
    }

    [Fact]
    public void FusionRowsCarryASignedDivergence()
    {
        var ends = Listen(20182);
        // 0xFFFFFFF6 is -10 in two's complement. The check record detail carries the same four
        // bytes but reads them as unsigned.
        Receive(Be.Reply(20181).U32(1).U32(7).U32(100).U32(25).Raw(0xFF, 0xFF, 0xFF, 0xF6).Payload());
        Receive(Be.Reply(20182).U32(1).Payload());
        Assert.Equal(-10, ((RESP_cmd_peopleronghelist_over)ends.Single()).Model!.itemList.Single().exam_rh_divide);
    }

    /// <summary>
    /// Writes 68 fields by position. Many values repeat their position, such as 26 to 36 and the
    /// texts ref46 to ref52, so a shifted read is seen at once. A field added or dropped here moves
    /// those after it.
    /// </summary>
    private static Be CheckDetail()
    {
        var be = Be.Reply(20225).U32(4242).U32(7).U32(1_700_000_000).Str("小红").Str("男").U32(1_400_000_000).Str("13912345678");
        be.Str("0.8").Str("0.6").Str("").Str("1.0").Str("1.0").Str("");          // acuity 8-13
        be.Str("-0.5").Str("-1.25").Str("90").Str("180").Str("-0.75").Str("-2.0"); // refraction 14-19
        for (var i = 20; i <= 25; i++) be.U32(i % 2);                             // which checks ran
        for (var i = 26; i <= 36; i++) be.U32(i);                                  // results 26-36
        be.Raw(0xFF, 0xFF, 0xFF, 0xF6).U32(38);                                    // 37 unsigned divide, 38
        for (var i = 39; i <= 45; i++) be.U32(i % 3);                              // judgement codes
        for (var i = 46; i <= 52; i++) be.Str("ref" + i);                          // reference texts
        be.U32(1).U32(2).U32(3).U32(10).U32(11).U32(12);                           // hard lens, acuity indexes
        be.U32(12).Str("眼科医院").U32(34).Str("王医生");
        for (var i = 63; i <= 68; i++) be.Str("result" + i);
        return be;
    }

    [Fact]
    public void CheckRecordDetailReads68FieldsWithAnUnsignedDivergence()
    {
        var seen = Listen(20225);
        Receive(CheckDetail().Payload());
        var m = ((RESP_cmd_peoplecheckid_suc)Assert.Single(seen)).Model!;
        Assert.Equal((7u, "小红", "男", "13912345678"), (m.peopleid, m.realname, m.sex, m.telphone));
        // The two empty texts, fields 10 and 13, must be read as empty and still take their place,
        // or the refraction texts after them would shift.
        Assert.Equal(("", ""), (m.lteyes, m.jteyes));
        Assert.Equal(("-0.5", "-1.25", "90", "180", "-0.75", "-2.0"), (m.ldc, m.lds, m.lquguang, m.rquguang, m.rdc, m.rds));
        // Field 37 holds 0xFFFFFFF6, which read as unsigned is 4294967286 and not -10.
        Assert.Equal((26u, 36u, 4294967286u, 38u), (m.exam_leftperiod, m.exam_rh_fucou, m.exam_rh_divide, m.exam_stere));
        Assert.Equal(("ref46", "ref52"), (m.arg_leftperiod, m.arg_stere));
        Assert.Equal((10u, 12u, "眼科医院", "王医生"), (m.exam_leftSightParam, m.exam_eyeSightParam, m.hospitalname, m.doctorname));
        Assert.Equal(("result63", "result68"), (m.checkladjuststr, m.checktssrestr));
    }

    [Fact]
    public void CheckRecordDetailWithoutItsLastTextIsNotDispatched()
    {
        var seen = Listen(20225);
        var full = CheckDetail().ToArray();
        // ToArray gives the fields without the two-byte ending. The cut takes 13 bytes, more than
        // the eight characters of the last text, and the ending is then added so that the missing
        // text is what fails.
        var cut = full[..^("result68".Length + 5)].Concat(new byte[] { 0x0D, 0x0A }).ToArray();
        Assert.Null(Receive(cut));
        Assert.Empty(seen);
        Assert.Contains(Lines, l => l.Contains("protocol=========>20225"));
    }

    /// <summary>
    /// Bytes after the header are neither read nor treated as an error, and the model stays null.
    /// The matching request number is the reply's less 10000: 20261 gives 10261.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CheckStartReplyIsHeaderOnlyWhateverFollows(bool extraBytes)
    {
        var seen = Listen(20261);
        var be = Be.Reply(20261);
        if (extraBytes) be.U32(0xDEADBEEF).Str("ignored");
        var reply = Assert.IsType<RESP_cmd_peoplecheck_suc>(Receive(be.Payload()));
        Assert.Same(reply, Assert.Single(seen));
        Assert.Null(reply.model);
        Assert.Equal(10261, reply.GetMatchReqProtocol());
    }

    /// <summary>
    /// Unlike a header-only reply, this one still gets a model object, though there are no fields
    /// to fill it from.
    /// </summary>
    [Fact]
    public void RecordWithoutFieldsReadsNothingAfterTheHeader()
    {
        var seen = Listen(20101);
        Receive(Be.Reply(20101).Payload());
        Assert.IsType<Model_cmd_newpeople_suc>(Assert.Single(seen).model);
    }

    [Fact]
    public void ErrorCodesAreMarkedAndHandedToThePolicy()
    {
        var policy = new List<(ushort code, ushort protocol)>();
        // The policy is given the request's number, 10111, and not the reply's 20111. It returns
        // false for 0x0205, yet both replies reach the listener.
        TestHooks.Net.DealWithTCPCode = (code, protocol) => { policy.Add((code, protocol)); return code == 0; };
        var seen = Listen(20111);
        Receive(Be.Reply(20111, code: 0x0205).Payload());
        Receive(Be.Reply(20111, code: 0).Payload());
        Assert.Equal([(0x0205, 10111), (0, 10111)], policy.Select(p => ((int)p.code, (int)p.protocol)));
        var failed = (TcpResp)seen[0];
        Assert.True(failed.IsError);
        // The error number is the low byte of the code: 0x0205 gives 5.
        Assert.Equal(5, failed.ErrorNumber);
        Assert.False(((TcpResp)seen[1]).IsError);
    }

    [Fact]
    public void AFailingPolicyDoesNotStopTheReply()
    {
        // The exception has to be contained around the policy call, since the reply must still
        // reach its listener afterwards.
        TestHooks.Net.DealWithTCPCode = (_, _) => throw new InvalidOperationException("policy broke");
        var seen = Listen(20131);
        Receive(Be.Reply(20131, code: 0x0100).Payload());
        Assert.Single(seen);
    }

    /// <summary>
    /// A heartbeat is handled inside the receive path: its code goes to PostHeartbeatCode and an
    /// answer is put on the send queue, while listeners of protocol 0 get nothing.
    /// </summary>
    [Fact]
    public void HeartbeatAnswersItselfAndIsNotDispatched()
    {
        var posted = new List<ushort>();
        TestHooks.Net.PostHeartbeatCode = posted.Add;
        var seen = Listen(0);
        Receive(Be.Reply(0, code: 0x0400).Payload());
        Assert.Empty(seen);
        Assert.Equal([(ushort)0x0400], posted);
        Assert.True(NetSend.DefaultQueue.TryDequeue(out var answer));
        Assert.IsType<REQ_cmd_heart>(answer);
    }
}
