using System.Globalization;

namespace Orvane.Framework;

/// <summary>
/// The policy for the server's result codes (dialog, resend, new login, quit) and the texts of the
/// training device's error codes and self-check bits.
/// </summary>
public static class Error
{
    public enum TCP_CODE_STATE
    {
        NOME = 0,
        NORMAL = 1,
        REPEAT_SEND = 2,
        RELOGIN = 3,
        QUIT_APP = 4,
    }

    private const int TIP_BIT = 8;
    private const int REPEAT_SEND_BIT = 9;
    private const int RELOGIN_BIT = 10;
    private const int QUIT_APP_BIT = 11;

    private static XDictionary<int, string> mBTErrorCodeDict = new();
    private static readonly XDictionary<TCP_CODE_STATE, XDictionary<ushort, string>> mTCPErrorCodeDict = new();

    private static readonly Action CloseOnly = () => { };

    /// <summary>
    /// Sends again the pending request with the given message number, when there is one. The connection
    /// layer sets it; until then a resend does nothing.
    /// </summary>
    public static Action<ushort>? ResendRequest { get; set; }

    /// <summary>Whether a panel is open, by panel name. The panel manager sets it; until then no panel counts as open.</summary>
    public static Func<string, bool>? IsPanelOpen { get; set; }

    public static void Init()
    {
        mBTErrorCodeDict = new XDictionary<int, string>
        {
            [1] = "蓝牙连接故障",
            [2] = "硬件（准备）故障",
            [3] = "设备复位失败",
            [4] = "参数设置失败",
            [5] = "外部输入错误",
            [6] = "灯光控制错误",
            [7] = "设备端输入错误",
            [8] = "设置蓝牙名称错误",
            [9] = "电量返回错误",
            [10] = "镜盘复位失败",
            [11] = "关机失败",
        };
    }

    public static string GetErrorContent(int code) =>
        mBTErrorCodeDict.TryGetValue(code, out var text)
            ? text
            : string.Format(CultureInfo.InvariantCulture, "错误，错误码{0}", code);

    private static readonly string[] SelfCheckTexts =
    [
        "语音模块错误|", "咪头模块错误|", "蓝牙模块错误|", "电机模块错误|", "复位模块错误|",
        "限位开关一模块错误|", "限位开关二模块错误|", "限位开关三模块错误|", "开机按键模块错误|",
        "向上按键模块错误|", "向下按键模块错误|", "向左按键模块错误|", "向右按键模块错误|",
    ];

    /// <summary>The texts of the faulty modules of a device self-check word, joined by "|".</summary>
    public static string GetErrorWithSelfCheck(ushort word)
    {
        if (word == 0) return "";
        var text = new System.Text.StringBuilder();
        for (var bit = 0; bit < 16; bit++)
        {
            if (GameTool.GetbitValue(word, bit) == 0) continue;
            text.Append(bit < SelfCheckTexts.Length
                ? SelfCheckTexts[bit]
                : string.Format(CultureInfo.InvariantCulture, "{0}{1} 模块错误|", word, bit));
        }
        if (text.Length > 0 && text[^1] == '|') text.Length--;
        return text.ToString();
    }

    public static string GetTcpErrorCodeString(TCP_CODE_STATE state, ushort code)
    {
        var texts = mTCPErrorCodeDict[state];
        if (texts != null && texts.TryGetValue(code, out var text)) return text;
        return string.Format(CultureInfo.InvariantCulture, "网络异常{0},{1}", state, code);
    }

    /// <summary>Applies a server result code; true only for code 0.</summary>
    public static bool DealWithTCPCode(ushort code, ushort protocol)
    {
        if (code == 0) return true;
        Logger.LogError("DealWithTCPCode protocol:{0},code:{1},{2}",
            protocol, code, Convert.ToString(code, 2).PadLeft(16, '0'));

        var tip = GameTool.IsNthBitSet(code, TIP_BIT);
        var n = (ushort)(code & 0x7F);
        if (GameTool.IsNthBitSet(code, REPEAT_SEND_BIT))
            Decide(tip, TCP_CODE_STATE.REPEAT_SEND, n, () => Resend(protocol));
        else if (GameTool.IsNthBitSet(code, RELOGIN_BIT))
            Decide(tip, TCP_CODE_STATE.RELOGIN, n, Relogin);
        else if (GameTool.IsNthBitSet(code, QUIT_APP_BIT))
            Decide(tip, TCP_CODE_STATE.QUIT_APP, n, GameControl.AppQuit);
        else if (tip)
            ShowTip(TCP_CODE_STATE.NORMAL, n, CloseOnly);
        return false;
    }

    private static void Decide(bool tip, TCP_CODE_STATE state, ushort n, Action action)
    {
        if (tip) ShowTip(state, n, action);
        else action();
    }

    private static void ShowTip(TCP_CODE_STATE state, ushort n, Action onSure)
    {
        var record = TipPanelParam.Get().Init("错误", GetTcpErrorCodeString(state, n), "确定", onSure);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, record);
    }

    private static void Resend(ushort protocol) => ResendRequest?.Invoke(protocol);

    private static void Relogin()
    {
        var bus = PanelEventsCenter.sNotifier;
        bus.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN, null);
        bus.DispatchCmdInt(PanelEvents.CHECK_UPDATE_COMPLETE, 0);
        if (IsPanelOpen?.Invoke("PANEL_TRAINING_VIEW") == true)
            bus.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE, null);
    }

    internal static void ResetForTests()
    {
        ResendRequest = null;
        IsPanelOpen = null;
        mBTErrorCodeDict = new XDictionary<int, string>();
    }
}
