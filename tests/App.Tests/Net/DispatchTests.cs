/*
 * Checks the path from a received payload to the handlers registered for its protocol number. The
 * tests register handlers on the shared InnerNetBridge instance, build a payload with Be.Reply,
 * pass it through Receive, and then look at the returned reply, what the handlers recorded and the
 * logged Lines. Further tests pin the contents of the registration table in ProtoManager. The last
 * ones use reflection to hold the message classes to the naming and numbering rules that tie a
 * reply to its request.
 */
using System.Reflection;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.App.Tests.Net;

[Collection(NetCollection.Name)]
public class DispatchTests : NetTestBase
{
    [Fact]
    public void HandlersRunInRegistrationOrder()
    {
        // A single dispatch has to reach all three handlers, as a second registration under one
        // number adds to the first and does not replace it.
        var order = new List<string>();
        InnerNetBridge.Instance.Regist(20131, _ => order.Add("first"));
        InnerNetBridge.Instance.Regist(20131, _ => order.Add("second"));
        InnerNetBridge.Instance.Regist(20131, _ => order.Add("third"));
        Receive(Be.Reply(20131).Payload());
        Assert.Equal(["first", "second", "third"], order);
    }

    private sealed class SelfRemover(List<string> calls)
    {
        public void Handle(Resp reply)
        {
            calls.Add("self");
            // A handler made anew for the same receiver and function removes this one.
            InnerNetBridge.Instance.Remove(20131, new Action<Resp>(Handle));
            // This registration happens while the dispatch of 20131 is still running, so it must
            // stay silent until the next payload.
            InnerNetBridge.Instance.Regist(20131, _ => calls.Add("added"));
        }
    }

    [Fact]
    public void ChangesMadeByAHandlerTakeEffectAtTheNextDispatch()
    {
        var calls = new List<string>();
        var remover = new SelfRemover(calls);
        // The method group becomes an Action whose equality rests on target and method, which is
        // why the fresh delegate built inside Handle can remove it.
        InnerNetBridge.Instance.Regist(20131, remover.Handle);
        InnerNetBridge.Instance.Regist(20131, _ => calls.Add("other"));
        Receive(Be.Reply(20131).Payload());
        // Removing the running handler must not make the dispatch skip the one behind it, and
        // "added" must not show up yet.
        Assert.Equal(["self", "other"], calls);
        calls.Clear();
        Receive(Be.Reply(20131).Payload());
        // The second pass runs the changed list: "self" is gone, and the newcomer stands behind
        // "other".
        Assert.Equal(["other", "added"], calls);
    }

    [Fact]
    public void AThrowingHandlerStopsTheRestButNotTheDecoder()
    {
        var calls = new List<string>();
        InnerNetBridge.Instance.Regist(20131, _ => throw new InvalidOperationException("boom"));
        InnerNetBridge.Instance.Regist(20131, _ => calls.Add("after"));
        // The exception stays inside the dispatch, so the decoded reply is still returned to the
        // caller.
        Assert.NotNull(Receive(Be.Reply(20131).Payload()));
        Assert.Empty(calls);
        Assert.Contains(Lines, l => l.Contains("protocol=========>20131"));

        // The same holds for 20092, which completes a listing.
        InnerNetBridge.Instance.Regist(20092, _ => throw new InvalidOperationException("boom"));
        Assert.NotNull(Receive(Be.Reply(20092).U32(0).Payload()));
    }

    /// <summary>
    /// Each row gives the number, the class that must win and the request it answers. The request
    /// can't be worked out from the number alone: 20251 answers 10221, while taking off 10000 would
    /// give 10251.
    /// </summary>
    public static TheoryData<int, Type, int> TwiceRegistered => new()
    {
        { 20251, typeof(RESP_cmd_peopletrainup_suc), 10221 },
        { 20261, typeof(RESP_cmd_peoplecheck_suc), 10261 },
        { 20381, typeof(RESP_cmd_hopital_suc), 10381 },
    };

    [Theory]
    [MemberData(nameof(TwiceRegistered))]
    public void TheLaterRegistrationOfANumberWins(int number, Type expected, int match)
    {
        var seen = Listen(number);
        var be = Be.Reply(number);
        // The body must follow the order in which the expected class reads its fields, here 9 into
        // Pid and then the text into Mac. 20261 is sent without a body.
        if (number == 20251) be.U32(9).Str("AA:BB");
        if (number == 20381) be.U32(4242).U32(12).Str("眼科医院").U32(34).Str("王医生");
        var reply = Receive(be.Payload());
        Assert.IsType(expected, reply);
        // Assert.Single returns the only element, so this proves that the handler ran once and got
        // the very object that Receive returned.
        Assert.Same(reply, Assert.Single(seen));
        Assert.Equal(match, reply!.GetMatchReqProtocol());
        if (reply is RESP_cmd_peopletrainup_suc up) Assert.Equal((9u, "AA:BB"), (up.Model!.Pid, up.Model.Mac));
        if (reply is RESP_cmd_hopital_suc h) Assert.Equal((12u, "王医生"), (h.Model!.hospitalid, h.Model.doctorname));
    }

    [Fact]
    public void RegistrationTableHasItsShape()
    {
        var m = ProtoManager.Instance;
        // 77 single numbers with the 17 of the device link, three of them registered twice.
        Assert.Equal(77 - 3, m.SingleCount);
        Assert.Equal(19, m.Listing.Count);
        // A listing pairs the number of its pages with the number that closes it. The first and
        // last entries are pinned, so the order of the listings matters too.
        Assert.Equal((20091, 20092), (m.Listing[0].protocol, m.Listing[0].completeProtocol));
        Assert.Equal((20521, 20522), (m.Listing[^1].protocol, m.Listing[^1].completeProtocol));
        Assert.Equal(typeof(RESP_cmd_heart), m.SingleType(0));
    }

    [Fact]
    public void UnregisteredNumbersAreLoggedAndDropped()
    {
        Assert.Null(Receive(Be.Reply(20999).Payload()));
        Assert.Contains(Lines, l => l == "no register protocol : 20999!please reg to RegisterResp.");
        // A known number sent afterwards still decodes, so the dropped one has left the decoder
        // usable.
        Assert.NotNull(Receive(Be.Reply(20351).Payload()));
    }

    [Fact]
    public void OldTrainInfoCompletionDecodesWithoutHandlers()
    {
        Assert.IsType<RESP_cmd_peopletrainoldinfo_over>(Receive(Be.Reply(20146).U32(0).U32(7).Payload()));
        // Having no handler is only logged; the reply is decoded and returned all the same.
        Assert.Contains(Lines, l => l == "InnerNetBridge mMap not contain cmd:20146");
    }

    [Fact]
    public void ServerRepliesEndThePendingWatchOfTheirRequest()
    {
        var ended = new List<ushort>();
        // The hook records the request number of each watch that is ended, in order.
        TestHooks.Net.RemoveReqDelayTm = (protocol, _) => ended.Add(protocol);
        Receive(Be.Reply(20351).Payload());
        Receive(Be.Reply(20141).Payload());                  // a page names no request
        // The completion ends the watch that the page left running: 20142 - 10001 = 10141.
        Receive(Be.Reply(20142).U32(0).U32(7).Payload());
        Assert.Equal([(ushort)10351, (ushort)10141], ended);
    }

    [Fact]
    public void APayloadFromTheWrongLinkIsNeverDispatched()
    {
        var seen = Listen(20002);
        var lists = Listen(20092);
        Assert.Null(Receive(Be.Reply(20131).Payload(), NetRoute.Device));
        Assert.Null(Receive(Be.Reply(20092).U32(0).Payload(), NetRoute.Device));
        // A payload without a known link is refused as well, not treated as coming from the
        // server.
        Assert.Null(Receive(Be.Reply(20131).Payload(), NetRoute.None));
        Assert.Empty(seen);
        Assert.Empty(lists);
        Assert.Contains(Lines, l => l.Contains("came from the Device link"));
    }

    // ---- each reply names its request ----

    private static readonly Dictionary<string, int> MatchExceptions = new()
    {
        ["RESP_cmd_login_scuess"] = 10001,
        ["RESP_cmd_login_fialed"] = 10001,
        ["RESP_cmd_logoned_squeeze"] = 10001,
        ["RESP_cmd_userdata_finish"] = 10001,
        ["RESP_cmd_msg_sent"] = 0,
        ["RESP_cmd_peopleadjustlist_over"] = 10170,
        ["RESP_cmd_peopleeyelist_over"] = 10170,
        ["RESP_cmd_peoplecheck_upsuc"] = 10342,
        ["RESP_cmd_peoplesomebind_err"] = 10399,
        ["RESP_cmd_peopletrainup_suc"] = 10221,
        ["RESP_cmd_userapparatus_suc"] = 9999,
        ["RESP_cmd_peoplechangejp_suc"] = 9999,
        ["RESP_cmd_heart"] = 0,
        ["RESP_cmd_peoplesome_suc"] = 0,
        ["RESP_cmd_peoplesome_err"] = 0,
        ["RESP_cmd_peopletrainoldinfo_over"] = 10145,
        ["RESP_cmd_peoplecheckid_suc"] = 10225,
        ["RESP_cmd_userinfoup_err"] = 10441,
    };

    private static IEnumerable<Type> Concrete<T>() => typeof(Resp).Assembly.GetTypes()
        .Where(t => typeof(T).IsAssignableFrom(t) && !t.IsAbstract && t.Namespace == "Orvane.Net.Messages");

    /// <summary>
    /// Reads a constant by its name. The field must be a public const of NetProtocols; a name that
    /// isn't there fails with a null reference.
    /// </summary>
    private static ushort Constant(string name) =>
        (ushort)typeof(NetProtocols).GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetRawConstantValue()!;

    /// <summary>
    /// A page is a _suc reply whose number opens a listing. The slice drops "RESP_", so
    /// RESP_cmd_heart would look up cmd_heart.
    /// </summary>
    private static bool IsPage(string name) => name.EndsWith("_suc") && ProtoManager.Instance.Listing.Any(l => l.protocol == Constant(name[5..]));

    [Fact]
    public void EveryReplyNamesItsRequest()
    {
        var checkedCount = 0;
        foreach (var type in Concrete<Resp>())
        {
            // Needs a public constructor without parameters on every concrete reply.
            var reply = (Resp)Activator.CreateInstance(type)!;
            var name = type.Name;
            var number = reply.GetProtocol();
            int expected;
            // The order of these cases matters: exceptions come first, then pages, and only then
            // the suffix. By suffix, 20142 under an _over name gives 10141, and 20351 under a
            // plain name gives 10351.
            if (MatchExceptions.TryGetValue(name, out var special)) expected = special;
            else if (IsPage(name)) expected = 0;
            else if (name.EndsWith("_over") || name.EndsWith("_err")) expected = number - 10001;
            else expected = number - 10000;
            Assert.True(expected == reply.GetMatchReqProtocol(), $"{name}: {reply.GetMatchReqProtocol()} instead of {expected}");
            if (name is not ("RESP_cmd_peoplesome_suc" or "RESP_cmd_peoplesome_err"))
                Assert.True(Constant(name[5..]) == number, $"{name} answers {number}");
            checkedCount++;
        }
        // Keeps the loop from passing on too few types; a new reply class has to raise this
        // number.
        Assert.Equal(100, checkedCount);
    }

    [Fact]
    public void EveryRequestAnswersItsConstantAndEncodes()
    {
        foreach (var type in Concrete<Request>())
        {
            var request = (Request)Activator.CreateInstance(type)!;
            // The slice drops "REQ_" to get the constant's name. The old-info request is the
            // exception, as it goes out under the number of cmd_peopletraininfo_req.
            var expected = type == typeof(REQ_cmd_peopletrainoldinfo_req) ? NetProtocols.cmd_peopletraininfo_req : Constant(type.Name[4..]);
            Assert.True(expected == request.GetProtocol(), type.Name);
            // A new request may hold null strings, so its public string fields get empty text
            // before encoding.
            foreach (var f in type.GetFields().Where(f => f.FieldType == typeof(string))) f.SetValue(request, "");
            var payload = request.ToPayload();
            // The payload opens with the number, high byte first: 10001 is sent as 27 11.
            Assert.Equal(expected, (ushort)(payload[0] << 8 | payload[1]));
        }
    }
}
