/*
 * Runs the app's network client against a local training server and checks what both sides saw:
 * sign-in, framing, lost replies, reconnects, resends and results kept on disk. A test calls
 * StartAsync first, usually signs in, then turns the server's Knobs to make it misbehave and waits
 * with Until for the outcome. Knobs are mostly set after the sign-in, so that its own requests are
 * answered normally. RequestsOf counts from the start of the test, so the two 10121 requests of a
 * full load are part of later totals. The state checked lives in statics such as UserManager, Net
 * and NetConfig.
 */
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.LocalServer;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.App.Tests.Net;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel, which these tests need because they
/// share the app's statics.
/// </summary>
[Collection(FrameworkStatics.Name)]
public class LiveServerTests : LiveNetFixture
{
    [Fact]
    public async Task LoginAndTheRepliesThatFollowFillTheAccountFromPagedLists()
    {
        // One row per page spreads the two trainees and the 24 games over many replies, so the
        // lists are right only if pages are joined.
        await StartAsync(rowsPerPage: 1);
        SignInAndLoad();

        Assert.NotEqual(0u, UserManager.UserId);
        Assert.Equal(UserManager.UserId, TcpUserRequest.UserId);
        Assert.Equal("13800000000", UserManager.Telphone);
        Assert.Equal(2, UserManager.PlayerCount);
        Assert.Equal(["小明", "小红"], UserManager.PlayerList.Select(p => p.Name));
        // The dictionary and the list must hold the same object, or a detail reply written through
        // one would not show in the other.
        Assert.Same(UserManager.PlayerDic[UserManager.PlayerList[0].Pid], UserManager.PlayerList[0]);
        var first = UserManager.PlayerList[0];
        Assert.Equal("男", first.Sex);
        // The plan's key decides the parameter type: 13, 31 and 41 each come out as a different
        // class.
        Assert.IsType<AdjustParamUnit>(first.TrainPlan![13]);
        Assert.IsType<RongHeParamUnit>(first.TrainPlan[31]);
        Assert.Equal(17u, ((RongHeParamUnit)first.TrainPlan[31]).rh_fucou);
        Assert.IsType<LiTiParamUnit>(UserManager.PlayerList[1].TrainPlan![41]);
        // One row per page: the game list must come out in the server's order.
        Assert.Equal(GameCatalogueIds, UserManager.GameList!.Select(g => g.gameid));
        Assert.Equal([1u, 2u], UserManager.SelectDoctorList);
        Assert.Equal("王医生", UserManager.SelectDoctorDic[1]);
        Assert.Same(first, UserManager.GetCurPlayer());
        Assert.Contains(PanelEvents.LOGIN_SUCCESS, BusEvents);
        // Both trainees' detail and plan requests were in flight at once and each reply ended its own wait.
        Assert.Equal(2, RequestsOf(10121));
        // A count of zero shows that no request of the sign-in is still being watched for a reply.
        Assert.Equal(0, Net.PendingCount);
        // Each send logs the code the socket reported as it started.
        Assert.True(Logged("SocketError errorCode:Success"));
    }

    /// <summary>
    /// The 24 ids in the order the server lists them. Number 5 is absent, and sequences are
    /// compared in order, so a page joined in the wrong place fails the test.
    /// </summary>
    private static readonly uint[] GameCatalogueIds =
        [0, 1, 2, 3, 4, 6, 7, 8, 9, 10001, 10002, 10003, 10004, 10005, 20001, 20002, 20003, 20004, 20005, 30001, 30002, 30003, 30004, 30005];

    [Fact]
    public async Task TheHeartbeatIsAnsweredWithItsSixteenByteFrame()
    {
        await StartAsync();
        SignIn(askTrainees: false);
        // Waits until the sign-in has got as far as the game list, so the heartbeat arrives on a
        // connection already in use.
        Assert.True(Until(() => UserManager.GameList != null || RequestsOf(10521) > 0));
        await Server.SendHeartbeatAsync();
        // The client's answer to a heartbeat is counted as request number 0.
        Assert.True(Until(() => RequestsOf(0) == 1));
        var answer = Server.Requests.WithNumber(0)[0];
        Assert.Equal((1, 5), (answer.SubProtocol, answer.Version));
        Assert.Null(answer.Problem);

        var frame = NetFrames.TcpFrame(new REQ_cmd_heart().ToPayload());
        Assert.Equal(16, frame.Length);
        // The ten bytes are big-endian: length 00000010 (16, the whole frame with the length
        // itself), protocol 0000, subprotocol 0001, version 0005. The last two bytes are the
        // trailer, which leaves four in between that are not compared.
        Assert.Equal("00000010000000010005", Convert.ToHexString(frame[..10]));
        Assert.Equal("0D0A", Convert.ToHexString(frame[^2..]));
    }

    /// <summary>
    /// The first case cuts replies into nine writes, so a frame arrives in parts; the second joins
    /// frames, so one read may hold several. One row per page there gives many small frames to
    /// join.
    /// </summary>
    [Theory]
    [InlineData(9, false, 4)]
    [InlineData(1, true, 1)]
    public async Task RepliesSplitOverManyWritesOrJoinedInOneAreDecoded(int pieces, bool join, int rowsPerPage)
    {
        await StartAsync(rowsPerPage);
        // Each piece is written 15 ms after the last: let the manual clock run no faster than real time.
        if (pieces > 1) FramePauseMs = 16;
        // Set before the sign-in, unlike in most tests, so that the login reply and the lists are
        // themselves split or joined.
        Server.Knobs.SplitWrites = pieces;
        Server.Knobs.JoinFrames = join;
        SignInAndLoad();
        Assert.Equal(["小明", "小红"], UserManager.PlayerList.Select(p => p.Name));
        Assert.Equal(GameCatalogueIds.Length, UserManager.GameList!.Count);
    }

    /// <summary>
    /// The heartbeat sent after each bad frame is the real check: it is answered only if the reader
    /// found the start of the next frame again.
    /// </summary>
    [Theory]
    [InlineData(MalformedFrame.WrongTrailer)]
    [InlineData(MalformedFrame.LengthTooShort)]
    [InlineData(MalformedFrame.TruncatedRecord)]
    public async Task AMalformedFrameIsDroppedAndTheNextIsDecoded(MalformedFrame kind)
    {
        await StartAsync();
        SignInAndLoad();
        await Server.SendMalformedFrameAsync(kind);
        // A truncated record gets as far as its protocol number, 20121, and is logged with it. The
        // other two kinds are logged with the general line for a wrong packet.
        var dropped = kind == MalformedFrame.TruncatedRecord ? "protocol=========>20121" : "一个错误的包";
        Assert.True(Until(() => Logged(dropped)));
        await Server.SendHeartbeatAsync();
        Assert.True(Until(() => RequestsOf(0) == 1));
        Assert.True(Net.isConnect);
        Assert.Equal("小明", UserManager.PlayerList[0].Name);
    }

    [Fact]
    public async Task AServerThatStopsAnsweringShowsTheIndicatorFromTheFourthSecondAndGivesUpAtTheSixth()
    {
        await StartAsync();
        var top = new Orvane.Engine.Scene.GameObject("TopCanvas");
        var indicator = new Orvane.Engine.Scene.GameObject(NetWait.OBJECT_NAME);
        // The indicator is placed under the canvas before Init, which is given only the canvas and
        // must leave the indicator hidden.
        indicator.Transform.SetParent(top.Transform);
        NetWait.Instance.Init(top.Transform);
        Assert.False(indicator.ActiveSelf);
        SignInAndLoad();
        Server.Knobs.NeverAnswer(10121);
        var shown = new List<double>();
        // Only changes to 1, the shown state, are recorded, with the clock's time, so shown[0] is
        // the moment the indicator first appeared.
        PanelEventsCenter.sNotifier.Regist(NetEvents.NET_WAIT_CHANGED, a => { if ((IntValue)a.param! == 1) shown.Add(Now); });
        // Counted before the silence begins, so the login that follows the give-up can be told
        // from the first one.
        var logins = RequestsOf(10001);

        new REQ_cmd_peopleinfo_req(UserManager.PlayerList[0].Pid).Send();
        Host.Step();
        var sentAt = Now;
        Assert.Equal(1, Net.PendingCount);

        Assert.True(Until(() => NetWait.Instance.IsShown));
        // The window is 4 s to 4.025 s: 1.5/60 allows for the frame in which the check runs, and
        // 1e-6 for rounding in the summed clock.
        Assert.InRange(shown[0] - sentAt, 4.0 - 1e-6, 4.0 + 1.5 / 60);
        Assert.True(indicator.ActiveSelf);
        Assert.True(Until(() => Logged("CheckReqDelayState Error protocol:10121 no back")));
        // The same tolerance after the give-up limit gives 6 s to 6.025 s. Giving up must also
        // hide the indicator and count one error.
        Assert.InRange(Now - sentAt, 6.0 - 1e-6, 6.0 + 1.5 / 60);
        Assert.False(NetWait.Instance.IsShown);
        Assert.False(indicator.ActiveSelf);
        Assert.Equal(1, Net.mErroCount);
        // It reconnects and logs in again.
        Assert.True(Until(() => RequestsOf(10001) == logins + 1));
    }

    [Fact]
    public async Task AReplyThatDoesNotEchoTheIndexEndsTheOldestWaitOfItsNumber()
    {
        await StartAsync();
        SignInAndLoad();
        // The reply carries index 0 instead of the request's own, so it can be matched only by its
        // protocol number.
        Server.Knobs.AnswerWithIndex(10121, 0);
        var logins = RequestsOf(10001);
        new REQ_cmd_peopleinfo_req(UserManager.PlayerList[0].Pid).Send();
        Host.Step();
        Assert.Equal(1, Net.PendingCount);
        Assert.True(Until(() => Net.PendingCount == 0), "the reply did not end the wait");
        // Nothing waits, so no give-up and no reconnect follows.
        Host.StepSeconds(8);
        // Eight seconds is past the six-second give-up, so a wait left behind would have raised
        // the error count and caused a new login.
        Assert.Equal(0, Net.mErroCount);
        Assert.Equal(logins, RequestsOf(10001));
    }

    [Fact]
    public async Task AClosedConnectionReconnectsLogsInAgainAndResendsTheRequestWithItsIndex()
    {
        await StartAsync();
        SignInAndLoad();
        var pid = UserManager.PlayerList[1].Pid;
        // Blanked so that the "女" awaited at the end can come only from the reply to the resent
        // request.
        UserManager.PlayerList[1].Sex = "";
        Server.Knobs.CloseOnRequest(10121);
        var request = new REQ_cmd_peopleinfo_req(pid);
        request.Send();
        // Two requests came from loading the trainees; the third is this one, on which the server
        // closes the connection.
        Assert.True(Until(() => RequestsOf(10121) == 3));
        // The knob is cleared before the client is back, otherwise the resent request would close
        // the new connection too.
        Server.Knobs.Reset();
        var first = Server.Requests.WithNumber(10121)[^1];

        Assert.True(Until(() => RequestsOf(10121) == 4));
        var again = Server.Requests.WithNumber(10121)[^1];
        // The resend keeps its index and user id while the connection id changes, so the server
        // can recognise it as the same request.
        Assert.Equal(first.Index, again.Index);
        Assert.Equal(request.TcpIndex, again.Index);
        Assert.Equal(first.UserId, again.UserId);
        Assert.NotEqual(first.ConnectionId, again.ConnectionId);
        // The last login must be on the connection that carried the resend: a new connection has
        // to be signed in again.
        var relogin = Server.Requests.All.Last(r => r.Number == 10001);
        Assert.Equal(again.ConnectionId, relogin.ConnectionId);
        Assert.True(Until(() => UserManager.PlayerList[1].Sex == "女" && Net.PendingCount == 0));
        // A new login must not move the index counter back, or later requests could reuse an index
        // already taken.
        Assert.True(NetConfig.TCPIndex >= request.TcpIndex);
    }

    [Fact]
    public async Task ARefusedReconnectShowsTheNetworkTipAfterTheFifthFailureAndStops()
    {
        await StartAsync();
        SignInAndLoad();
        // Refusing comes before closing, so that no reconnect can slip in between the two.
        Server.Knobs.RefuseConnections = true;
        await Server.CloseConnectionsAsync();
        Net.ReConnectAndLogin();
        const string text = "系统检测到您的网络出现多次异常波动，请适当优化网络环境并重新登录";
        Assert.True(Until(() => Tips.Any(t => t.Content == text)));
        Assert.True(Logged("mErroReConnectCount:4"));
        Assert.False(Net.IsReconnecting);
        // The counter is back at zero once the client stops, so the next reconnect starts with its
        // full number of tries.
        Assert.Equal(0, Net.mErroReConnectCount);
        // Each attempt logs one such line, so an equal count two seconds later shows that no
        // further attempt was made.
        var attempts = LogLines.Count(l => l.Message.StartsWith("Connect serverIp:", StringComparison.Ordinal));
        Frames(2);
        Assert.Equal(attempts, LogLines.Count(l => l.Message.StartsWith("Connect serverIp:", StringComparison.Ordinal)));

        // Single also fails if the tip was raised twice. Confirming it is what opens the login
        // panel.
        Tips.Single(t => t.Content == text).OnSure!();
        Assert.Contains(PanelEvents.PANEL_LOGIN_VIEW_OPEN, BusEvents);
    }

    [Fact]
    public async Task SignedInElsewhereShowsTheTipClosesTheTrainingAndQuitsOnlyOnConfirm()
    {
        await StartAsync();
        var loggedIn = new List<bool>();
        TestHooks.DeviceLink.SetIsLogin = loggedIn.Add;
        // Reports the training view as open, so that the push has a training to close.
        Error.IsPanelOpen = name => name == "PANEL_TRAINING_VIEW";
        SignInAndLoad();
        // Drops the sign-in's events, because the exact list compared below must hold only what
        // the push raised.
        BusEvents.Clear();
        await Server.PushSignedInElsewhereAsync();
        Assert.True(Until(() => Tips.Any(t => t.Content == "账号在另一台设备上登录已被挤下线")));
        // The true comes from the sign-in and the false from the push.
        Assert.Equal([true, false], loggedIn);
        Assert.Equal([PanelEvents.PANEL_LOADING_CLOSE, PanelEvents.PANEL_TRAINING_CLOSE], BusEvents);
        Assert.False(AppInfo.QuitRequested);
        Tips.Last().OnSure!();
        Assert.True(AppInfo.QuitRequested);
    }

    [Fact]
    public async Task AResultUploadedWhileTheServerIsAwayArrivesExactlyOnceAfterItReturns()
    {
        await StartAsync();
        SignInAndLoad();
        Server.Knobs.RefuseConnections = true;
        await Server.CloseConnectionsAsync();
        // Waits until the client has noticed the loss, so the upload is made with no connection.
        Assert.True(Until(() => !Net.isConnect));

        var upload = new REQ_cmd_peopleargup_req(UserManager.PlayerList[0].Pid, 1, 0, 2, "{\"score\":90}");
        upload.Send();
        // Several reconnects have failed by now, but fewer than the count of 4 at which the client
        // stops trying.
        Assert.True(Until(() => Logged("mErroReConnectCount:2")));
        Server.Knobs.RefuseConnections = false;

        Assert.True(Until(() => RequestsOf(10301) == 1));
        // Eight seconds is longer than the reply watch, so a second send of the same result would
        // have shown up.
        Frames(8);
        var got = Server.Requests.WithNumber(10301);
        Assert.Single(got);
        Assert.Equal(upload.TcpIndex, got[0].Index);
        Assert.Equal("{\"score\":90}", got[0].Text("arg"));
        Assert.Equal(0, Net.PendingCount);
    }

    [Fact]
    public async Task AResultCodeAskingForDialogThenResendResendsTheSameRequestOnConfirm()
    {
        await StartAsync();
        SignInAndLoad();
        // The value is 0x0305: the high byte 3 asks for a dialog and then a resend, the low byte 5
        // is the code itself.
        Server.Knobs.AnswerWithCode(10121, 0x0300 | 5);
        new REQ_cmd_peopleinfo_req(UserManager.PlayerList[0].Pid).Send();
        Assert.True(Until(() => Tips.Count == 1));
        // Cleared before the confirmation, so the resent request gets a normal reply and its wait
        // can end.
        Server.Knobs.Reset();
        var first = Server.Requests.WithNumber(10121)[^1];
        Frames(1);
        Tips[0].OnSure!();
        // Two from the load, one answered with the code and one sent on confirmation.
        Assert.True(Until(() => RequestsOf(10121) == 4));
        Assert.Equal(first.Index, Server.Requests.WithNumber(10121)[^1].Index);
        Assert.True(Until(() => Net.PendingCount == 0));
    }

    [Fact]
    public async Task ARequestUnansweredAfterItsLastResendRaisesTheGivenUpEvent()
    {
        await StartAsync();
        SignInAndLoad();
        Server.Knobs.NeverAnswer(10121);
        Request? givenUp = null;
        PanelEventsCenter.sNotifier.Regist(NetEvents.NET_REQUEST_GIVEN_UP, a => givenUp = (Request)a.param!);
        var request = new REQ_cmd_peopleinfo_req(UserManager.PlayerList[0].Pid);
        request.Send();
        // Four waits of about six seconds each take at least 24 seconds of the manual clock, hence
        // the wide limits.
        Assert.True(Until(() => givenUp != null, maxFrames: 4000, realTimeoutMs: 15000));
        Assert.Same(request, givenUp);
        // Sent once and resent after each of three new logins, all with the same index.
        var sent = Server.Requests.WithNumber(10121).Where(r => r.Index == request.TcpIndex).ToList();
        // Selecting by index leaves out the two requests of the load, which have indexes of their
        // own: one send plus three resends makes four.
        Assert.Equal(4, sent.Count);
        Assert.Equal(0, Net.PendingCount);
    }

    [Fact]
    public async Task AResultGivenUpIsKeptOnDiskAndStoredOnceAfterTheNextSignIn()
    {
        await StartAsync();
        SignInAndLoad();
        var pid = UserManager.PlayerList[0].Pid;
        long Stored() => Server.Store.Scalar("SELECT COUNT(*) FROM train_results WHERE peopleid = $p", ("$p", pid));
        // The trainee may already have stored results, so later checks compare with this count and
        // not with zero.
        var before = Stored();
        Server.Knobs.NeverAnswer(10301);
        var upload = new REQ_cmd_peopleargup_req(pid, 1, 0, 1, "{\"Score\":77,\"TrainTime\":60}");
        upload.Send();
        Assert.True(Until(() => BusEvents.Contains(NetEvents.NET_REQUEST_GIVEN_UP), maxFrames: 4000, realTimeoutMs: 15000));
        var kept = Assert.Single(KeptResults.Load());
        Assert.Equal((upload.TcpIndex, pid, "{\"Score\":77,\"TrainTime\":60}"), (kept.Index, kept.PeopleId, kept.Arg));
        // Not sent again straight after the resends that failed.
        Frames(10);
        // The four are the first send and its three resends; giving up must not start another
        // round by itself.
        Assert.Equal(4, RequestsOf(10301));

        // The server is back; the next sign-in sends the kept result once, with its first index.
        Server.Knobs.Reset();
        Net.ReConnectAndLogin();
        Assert.True(Until(() => RequestsOf(10301) == 5 && Net.PendingCount == 0));
        Frames(10);
        Assert.Equal(5, RequestsOf(10301));
        Assert.Equal(upload.TcpIndex, Server.Requests.WithNumber(10301)[^1].Index);
        Assert.Equal(before + 1, Stored());
        Assert.Empty(KeptResults.Load());
        // The file itself is removed once nothing is kept; an empty list is not left in it.
        Assert.False(File.Exists(KeptResults.FilePath));

        // The same run sent once more is answered as already stored, not stored twice.
        new REQ_cmd_peopleargup_req(pid, 1, 0, 1, "{\"Score\":77,\"TrainTime\":60}") { TcpIndex = upload.TcpIndex }.Send();
        // The repeat needs an answer as well, although nothing is stored for it, or the client
        // would go on resending.
        Assert.True(Until(() => RequestsOf(10301) == 6 && Net.PendingCount == 0));
        Assert.Equal(before + 1, Stored());
        // Another run with the same numbers is a new run.
        new REQ_cmd_peopleargup_req(pid, 1, 0, 1, "{\"Score\":77,\"TrainTime\":60}").Send();
        Assert.True(Until(() => RequestsOf(10301) == 7 && Net.PendingCount == 0));
        // Trainee and text are the same in all three sends, so only the new index makes this one a
        // new run.
        Assert.Equal(before + 2, Stored());
    }

    [Fact]
    public async Task AKeptResultStaysOnDiskUntilTheServerAcknowledgesIt()
    {
        await StartAsync();
        SignInAndLoad();
        var pid = UserManager.PlayerList[0].Pid;
        Server.Knobs.NeverAnswer(10301);
        var upload = new REQ_cmd_peopleargup_req(pid, 1, 0, 1, "{\"Score\":61,\"TrainTime\":60}");
        upload.Send();
        Assert.True(Until(() => BusEvents.Contains(NetEvents.NET_REQUEST_GIVEN_UP), maxFrames: 4000, realTimeoutMs: 15000));
        var kept = Assert.Single(KeptResults.Load());

        // The next sign-in sends it; unanswered, it is still on disk, where a crash now would find it.
        Net.ReConnectAndLogin();
        // Four sends failed before; the fifth is the kept result, sent by the new sign-in while
        // the server is still silent.
        Assert.True(Until(() => RequestsOf(10301) == 5));
        Frames(1);
        Assert.Equal(kept, Assert.Single(KeptResults.Load()));

        // Answered at last (after the watch gives up and the new login resends it): then it is gone.
        Server.Knobs.Reset();
        Assert.True(Until(() => !File.Exists(KeptResults.FilePath), maxFrames: 4000, realTimeoutMs: 15000));
        // Every send carries the first index, which is how the server can tell repeats of one run.
        Assert.All(Server.Requests.WithNumber(10301), r => Assert.Equal(upload.TcpIndex, r.Index));
    }

    [Fact]
    public async Task SigningInAsAnotherAccountForgetsTheOldAccountsSession()
    {
        await StartAsync();
        SignInAndLoad();
        Server.Knobs.NeverAnswer(10121);
        new REQ_cmd_peopleinfo_req(UserManager.PlayerList[0].Pid).Send();
        // A tenth of a second puts the request on its way but is far below the give-up time, so
        // SignOut finds it pending.
        Frames(0.1);
        Assert.Equal(1, Net.PendingCount);
        UserManager.LatestDeliveryData = new object();

        UserManager.SignOut();
        Assert.Equal(0, Net.PendingCount);
        // The user id is held in two places, and both must be cleared or later requests could
        // carry the old account's id.
        Assert.Equal((0u, 0u), (UserManager.UserId, TcpUserRequest.UserId));
        Assert.False(UserManager.HasLoginCredentials);
        Assert.Null(UserManager.GameList);
        Assert.Null(UserManager.LatestDeliveryData);
        Assert.Equal(0u, UserManager.curPid);
    }

    [Fact]
    public async Task WithoutAServerConfigurationARequestIsNotSentAndRaisesNoTip()
    {
        await StartAsync();
        // Without the configuration there is no server address, so the request has nowhere to go.
        GameConfig.APPVersionConfig = null;
        new REQ_cmd_hopital_req().Send();
        // Longer than the six-second watch, so a tip raised by a late give-up would be seen.
        Host.StepSeconds(8);
        Assert.Empty(Tips);
        Assert.False(Net.isConnect);
        Assert.Equal(0, RequestsOf(10001));
    }

    [Fact]
    public async Task ANonNumericHostIsAConnectionFailureWithATip()
    {
        await StartAsync();
        var failed = false;
        // The port is the running server's, so only the host name can make this fail. The failure
        // must reach the callback and raise one tip.
        Net.Connect("training.example", Server.Port, null, () => failed = true);
        Assert.True(Until(() => failed));
        Assert.Single(Tips);
        Assert.False(Net.isConnect);
    }

    [Fact]
    public async Task AutomaticReloginUsesThePasswordTypedNotTheOneTheServerReturned()
    {
        await StartAsync();
        SignInAndLoad();
        // The login reply replaces Password with another value, so a login repeated from that
        // property would send the wrong one.
        Assert.NotEqual("demo1234", UserManager.Password);
        await Server.CloseConnectionsAsync();
        Assert.True(Until(() => !Net.isConnect));
        Net.ReConnectAndLogin();
        Assert.True(Until(() => RequestsOf(10001) == 2));
        // Entry 1 is the automatic login; the typed password must be on the wire but in no log
        // line.
        Assert.Equal("demo1234", Server.Requests.WithNumber(10001)[1].Text("SzPassword"));
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("demo1234", StringComparison.Ordinal));
    }
}
