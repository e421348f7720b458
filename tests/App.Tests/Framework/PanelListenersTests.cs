/*
 * Checks when the handlers a logic declares in Listen are live, by sending the same set of
 * messages at each stage and reading what was heard. CountingLogic writes each handled message to
 * Heard, and SendAll dispatches events and invokes network replies directly, with no connection.
 * The one test goes from before opening, through a double activation and a shutdown, to a direct
 * InitEvent.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.App.Tests.Framework;

/// <summary>A logic's shown-time handlers: on while its panel is shown, off when it is put away, never twice.</summary>
[Collection(FrameworkStatics.Name)]
public class PanelListenersTests : PanelFixture
{
    private sealed class CountingLogic() : PanelLogic(E_LogicName.None)
    {
        public readonly List<string> Heard = [];

        /// <summary>
        /// These three let the logic be opened by an event alone: the test dispatches the open
        /// event and the login page appears.
        /// </summary>
        protected override string PanelName => UI_PANEL_NAME.PANEL_LOGIN_VIEW;
        protected override string OpenEvent => "test.listeners.open";
        protected override string CloseEvent => "test.listeners.close";

        protected override void Listen(PanelListeners shown)
        {
            shown.OnEvent("test.listeners.number", (int n) => Heard.Add("number " + n));
            shown.OnEvent<string>("test.listeners.text", text => Heard.Add("text " + text));
            // One registration with two outcomes: a reply with a model goes to the first handler,
            // one with Code 3 to the second.
            shown.OnReply<Model_cmd_telphonecode_suc>(NetProtocols.cmd_telphonecode_suc, r => Heard.Add("code " + r.code),
                refused => Heard.Add("refused " + ((TcpResp)refused).Code));
            shown.OnCode(_ => { }, BInputConfig.CONFIRM);
        }
    }

    private static void SendAll()
    {
        PanelEventsCenter.sNotifier.DispatchCmd("test.listeners.number", IntValue.Get(7));
        // A payload of another type is passed by, as the old `is` checks did.
        PanelEventsCenter.sNotifier.DispatchCmd("test.listeners.number", "not a number");
        PanelEventsCenter.sNotifier.DispatchCmd("test.listeners.text", "hello");
        InnerNetBridge.Instance.Invoke(NetProtocols.cmd_telphonecode_suc,
            new RESP_cmd_telphonecode_suc { model = new Model_cmd_telphonecode_suc { code = "1234" } });
        InnerNetBridge.Instance.Invoke(NetProtocols.cmd_telphonecode_suc, new RESP_cmd_telphonecode_suc { Code = 3 });
    }

    [Fact]
    public void HandlersAreOnOnlyWhileThePanelIsShownAndOnceEachTime()
    {
        var logic = new CountingLogic();
        // Taken as a baseline, because other code may already listen for this key; the checks
        // below look only at the difference of one.
        var keyHandlers = BInput.Instance.HandlerCount(BInputConfig.CONFIRM);
        SendAll();
        Assert.Empty(logic.Heard);

        PanelEventsCenter.sNotifier.DispatchCmd("test.listeners.open");
        Assert.True(Host.StepUntil(() => logic.mView?.IsOpen() == true, 5));
        // Shown twice: still one registration each.
        logic.Active();
        SendAll();
        Assert.Equal(["number 7", "text hello", "code 1234", "refused 3"], logic.Heard);
        Assert.Equal(keyHandlers + 1, BInput.Instance.HandlerCount(BInputConfig.CONFIRM));

        logic.ShutDown();
        logic.Heard.Clear();
        SendAll();
        Assert.Empty(logic.Heard);
        Assert.Equal(keyHandlers, BInput.Instance.HandlerCount(BInputConfig.CONFIRM));

        // Turns the handlers on again without opening the panel. Four entries mean each was
        // registered once more, not twice.
        logic.InitEvent();
        SendAll();
        Assert.Equal(4, logic.Heard.Count);
        logic.Dispose();
    }
}
