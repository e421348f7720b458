/*
 * Checks how Error turns result codes into actions and texts. The constructor listens for the
 * events it may send, replaces the resend hook with a recorder and then calls Error.Init. Each
 * test passes in a code and compares Actions, one string made of everything that happened, with
 * the expected one. When a code asks for a dialog, its parameters are caught in _tip and the test
 * presses the button by calling OnSure.
 */
using Orvane.Engine.Platform;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class ResultCodeTests : FrameworkFixture
{
    private readonly List<string> _events = [];
    private readonly List<ushort> _resent = [];
    private TipPanelParam? _tip;

    public ResultCodeTests()
    {
        var bus = PanelEventsCenter.sNotifier;
        // Only an IntValue payload is added to the name, which gives "CHECK_UPDATE_COMPLETE:0" but
        // plain "PANEL_LOGIN_VIEW_OPEN".
        foreach (var name in new[] { PanelEvents.PANEL_LOGIN_VIEW_OPEN, PanelEvents.CHECK_UPDATE_COMPLETE, PanelEvents.PANEL_TRAINING_CLOSE })
            bus.Regist(name, e => _events.Add(e.type + (e.param is IntValue v ? ":" + v.value : "")));
        bus.Regist(PanelEvents.PANEL_TIP_OPEN, e => _tip = e.param as TipPanelParam);
        Error.ResendRequest = p => _resent.Add(p);
        Error.Init();
    }

    /// <summary>
    /// Grouped by kind, not by time: events first, then resends, then quit. Empty when nothing
    /// happened.
    /// </summary>
    private string Actions() =>
        string.Join(",", _events.Concat(_resent.Select(p => "resend:" + p)).Append(AppInfo.QuitRequested ? "quit" : "")
            .Where(s => s.Length > 0));

    private const string Relogin = "PANEL_LOGIN_VIEW_OPEN,CHECK_UPDATE_COMPLETE:0";

    // Bits 8 (dialog first), 9 (resend), 10 (log in again), 11 (quit): the first of 9, 10, 11 decides.
    [Theory]
    [InlineData(0x0000, null, "")]
    [InlineData(0x0001, null, "")]
    [InlineData(0x0100, "网络异常NORMAL,0", "")]
    [InlineData(0x0205, null, "resend:10091")]
    [InlineData(0x0305, "网络异常REPEAT_SEND,5", "resend:10091")]
    [InlineData(0x0400, null, Relogin)]
    [InlineData(0x0500, "网络异常RELOGIN,0", Relogin)]
    [InlineData(0x0600, null, "resend:10091")]
    [InlineData(0x0700, "网络异常REPEAT_SEND,0", "resend:10091")]
    [InlineData(0x0800, null, "quit")]
    [InlineData(0x0900, "网络异常QUIT_APP,0", "quit")]
    [InlineData(0x0A00, null, "resend:10091")]
    [InlineData(0x0B00, "网络异常REPEAT_SEND,0", "resend:10091")]
    [InlineData(0x0C00, null, Relogin)]
    [InlineData(0x0D7F, "网络异常RELOGIN,127", Relogin)]
    [InlineData(0x0E00, null, "resend:10091")]
    [InlineData(0x0F00, "网络异常REPEAT_SEND,0", "resend:10091")]
    [InlineData(0xF080, null, "")]
    public void EachBitCombinationLeadsToItsDecision(int code, string? dialog, string action)
    {
        // For example, 0x0D7F sets bits 8, 10 and 11: the dialog comes first, logging in again
        // wins over quitting, and the low bits 0x7F appear as 127 in the text. 0xF080 sets none of
        // bits 8 to 11, so nothing happens, yet the result is still false.
        var result = Error.DealWithTCPCode((ushort)code, 10091);
        Assert.Equal(code == 0, result);
        if (dialog == null)
        {
            Assert.Null(_tip);
            Assert.Equal(action, Actions());
        }
        else
        {
            // With the dialog nothing happens until its button is pressed.
            Assert.NotNull(_tip);
            Assert.Equal("错误", _tip!.Title);
            Assert.Equal(dialog, _tip.Content);
            Assert.Equal("确定", _tip.SureBtnStr);
            Assert.Null(_tip.OnCancle);
            Assert.Equal("", Actions());
            Assert.NotNull(_tip.OnSure);
            _tip.OnSure!();
            Assert.Equal(action, Actions());
        }
        // The code is logged in decimal and as 16 binary digits: 0x0205 becomes
        // 517,0000001000000101. Zero is left out of this check.
        if (code != 0)
            Assert.True(Logged($"DealWithTCPCode protocol:10091,code:{code},{Convert.ToString(code, 2).PadLeft(16, '0')}"));
    }

    [Fact]
    public void ReloginClosesARunningSubGame()
    {
        // The hook says the training panel is open, so its close event follows the two login
        // events.
        Error.IsPanelOpen = name => name == "PANEL_TRAINING_VIEW";
        Error.DealWithTCPCode(0x0400, 10001);
        Assert.Equal(Relogin + ",PANEL_TRAINING_CLOSE", Actions());
    }

    [Fact]
    public void AResendWithoutAConnectionLayerDoesNothing()
    {
        Error.ResendRequest = null;
        Error.DealWithTCPCode(0x0200, 10001);
        Assert.Equal("", Actions());
    }

    /// <summary>
    /// Each set bit adds one text, lowest bit first, joined by "|". 0x1001 has bits 0 and 12 set
    /// and gives two names; zero gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(0x0000, "")]
    [InlineData(0x0005, "语音模块错误|蓝牙模块错误")]
    [InlineData(0x2000, "819213 模块错误")]
    [InlineData(0x1001, "语音模块错误|向右按键模块错误")]
    public void SelfCheckWordsNameTheirFaultyModules(int word, string text) =>
        Assert.Equal(text, Error.GetErrorWithSelfCheck((ushort)word));

    /// <summary>
    /// Codes 1 and 11 have texts of their own, while 12 falls back to a general text that includes
    /// the number.
    /// </summary>
    [Theory]
    [InlineData(1, "蓝牙连接故障")]
    [InlineData(11, "关机失败")]
    [InlineData(12, "错误，错误码12")]
    public void DeviceErrorCodesHaveTexts(int code, string text) => Assert.Equal(text, Error.GetErrorContent(code));
}
