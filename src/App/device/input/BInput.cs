using System.Globalization;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Device;

/// <summary>
/// Where each key or voice code of the device meets the app: the context and voice-prompt gates, the
/// code's confirmation clip, the open tip dialog, then every handler registered for the code, newest
/// first. Main thread only.
/// </summary>
public class BInput : ZkSingleton<BInput>
{
    private XDictionary<ushort, List<Action<ushort>>> mCodeDict = new();
    private XList<ushort> mNoEffectWithPlayingList = new();

    /// <summary>The modal gate: true when an open dialog took the code, so the screens below do not act on it.</summary>
    public static Func<ushort, bool> ConsumedByDialog { get; set; } = TipTakes;

    public void Init()
    {
        mCodeDict = new XDictionary<ushort, List<Action<ushort>>>();
        mNoEffectWithPlayingList = new XList<ushort>(
        [
            BInputConfig.STATE_4A, BInputConfig.STATE_4B, BInputConfig.STATE_4C, BInputConfig.STATE_4D,
            BInputConfig.STATE_KEY_LEFT, BInputConfig.STATE_KEY_RIGHT, BInputConfig.STATE_KEY_UP, BInputConfig.STATE_KEY_DOWN,
            BInputConfig.INVISIBILITY,
        ]);
    }

    /// <summary>Adds the callback to the handlers of each code, in order; the same callback twice is called twice.</summary>
    public void Regist(Action<ushort>? callback, params ushort[] codes)
    {
        if (callback == null) return;
        if (codes == null || codes.Length <= 0)
        {
            Logger.LogError("Regist codes.Lenght<=0");
            return;
        }
        foreach (var code in codes)
        {
            if (mCodeDict.TryGetValue(code, out var list) && list != null)
                Logger.Log(string.Format(CultureInfo.InvariantCulture, "已经存在注册过的code:{0}", code));
            else
            {
                list = new List<Action<ushort>>();
                mCodeDict[code] = list;
            }
            list.Add(callback);
        }
    }

    /// <summary>
    /// Removes the callback's first registration from each code. Only the caller's own handler goes:
    /// other screens and the app-wide actions keep theirs.
    /// </summary>
    public void UnRegist(Action<ushort>? callback, params ushort[] codes)
    {
        if (codes == null) return;
        foreach (var code in codes) UnRegist(code, callback);
    }

    public void UnRegist(ushort code, Action<ushort>? callback)
    {
        if (!mCodeDict.TryGetValue(code, out var list) || list == null)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "不存在注册过的code:{0}", code));
            return;
        }
        if (callback == null) return;
        var at = list.IndexOf(callback);
        if (at >= 0) list.RemoveAt(at);
    }

    /// <summary>How many handlers the code has now.</summary>
    public int HandlerCount(ushort code) => mCodeDict.TryGetValue(code, out var list) && list != null ? list.Count : 0;

    /// <summary>Handles one code from the device.</summary>
    public void Analyse(ushort code)
    {
        var playing = AudioManager.Instance.IsPlaying;
        var hex = SourceManager.BInputVoiceCode(code);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "BInput Analyse inputCode:{0},{1},{2},{3}",
            code, code.ToString(CultureInfo.InvariantCulture), hex, playing));
        try
        {
            if (!BInputConfig.CanDoingInputCode(code))
            {
                Logger.Log("Error 这个界面不能执行这个命令");
                return;
            }
            if (playing && !mNoEffectWithPlayingList.Contains(code))
            {
                TipsControler.Instance.ShowTips("语音播放中,请稍后再试", 1.5f);
                Logger.Log("IsPlaying AudioManager return");
                return;
            }
            SourceManager.Instance.PlayBInputVoice(hex);
            if (ConsumedByDialog(code))
            {
                Logger.Log(string.Format(CultureInfo.InvariantCulture, "inputCode:{0} taken by the open dialog", code));
                return;
            }
            if (!mCodeDict.TryGetValue(code, out var list) || list == null)
            {
                Logger.Log(string.Format(CultureInfo.InvariantCulture, "没有这个inputCode:{0}", code));
                return;
            }
            // By position over the list as it is now: handlers added meanwhile sit above and are not called.
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count) break;
                list[i]?.Invoke(code);
            }
        }
        catch (Exception e)
        {
            Logger.LogError("BInput Analyse code:" + code + " failed: " + e);
        }
    }

    private static bool TipTakes(ushort code)
    {
        if (!UILogicController.HasInstance) return false;
        return UILogicController.Instance.GetPanelLogic(E_LogicName.TipPanelLogic) is TipPanelLogic tip && tip.ConsumeDeviceCode(code);
    }

    internal static void ResetForTests()
    {
        CleanInstance();
        ConsumedByDialog = TipTakes;
    }
}
