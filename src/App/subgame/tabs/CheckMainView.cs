/*
 * Lets the user choose a trainee's checks and sends the choice to the server. Init finds the
 * prefab's widgets and fills the acuity lists, then OnShow takes the trainee from the panel
 * parameter, preselects each acuity and lays out the rows that trainee may use. StartCheck,
 * reached from the button, from the device or after a calibration, runs its tests and asks for
 * confirmation; SendCheck then builds the request from the widgets as they stand. The order of the
 * accommodation rows lives in their sibling indexes, which PlaceAdjustRows writes and SendCheck
 * reads back.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Account;

namespace Orvane.Subgame;

/// <summary>
/// The check tab: the checks the trainee's programme allows, the starting acuity of the three
/// accommodation checks and their order (rows dragged onto each other trade places), and the start
/// of the series after its four tests.
/// </summary>
public class CheckMainView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_CHECK_VIEW;

    public const string NAME_PREFIX = "当前检查用户:";
    public const string NAME_SUFFIX = "<color=blue><size=30>(如需切换用户，请返回首页切换)</size></color>";
    public const string MSG_NO_TRAINEE = "没有检测到用户，请添加用户之后再检查！！";
    public const string MSG_SCREEN_CHANGED = "系统检测到您屏幕参数发生变化,请仔细阅读使用说明进行参数校准";
    public const string MSG_NO_DEVICE = "请先连接训练设备。";
    public const string MSG_NOTHING_CHOSEN = "请选择检查项！！";
    public const string MSG_CONFIRM = "检查结果会影响训练方案，请认真检查。";

    /// <summary>Anchored y of the first row below the accommodation group, of the first row without it, and the row step.</summary>
    public const float Y_BELOW_ADJUST = -872, Y_TOP = -49, ROW_STEP = 118;

    /// <summary>Local x and the y of the accommodation rows at positions 0, 1 and 2.</summary>
    public const float ADJUST_ROW_X = 42.5f;
    /// <summary>
    /// Indexed by position from top to bottom, so it needs one entry for each row that
    /// PlaceAdjustRows places.
    /// </summary>
    public static readonly float[] AdjustRowY = [100, 0, -100];

    /// <summary>The drop-down option preselected when there is no trainee.</summary>
    public const int NO_TRAINEE_OPTION = 10;

    /// <summary>
    /// Widget paths are relative to Root and must match the prefab's object names exactly.
    /// </summary>
    private const string CONTENT = "CheckPanel/Viewport/Content/";
    private const string ADJUST = CONTENT + "abg/adjustTg/";

    public Button? homePageBt, trianBt, checkBt, PersonBt, StartCheckBtn;
    public GameObject? AdjustGo, SimultaneouslyGo, FusionGo, StereoGo;
    public Toggle? AdjustLeftTg, AdjustRightTg, AdjustBothTg, SimultaneouslyTg, FusionTg, StereoTg;
    /// <summary>
    /// AllRight is the both-eyes list: it sits under "all", is preselected from BothRealeye and is
    /// sent as the third acuity.
    /// </summary>
    public Dropdown? AdjustRight, AdjustLeft, AllRight;
    public GameObject? mAdjustLeft, mAdjustRight, mAdjustAll;
    public SwapPanel? mSwapPanel;
    public Label? name;
    public Image? headImg;
    public GameObject? canCheck, noCanCheck;
    public bool isCanCheck;
    /// <summary>
    /// Set by OnShow from the panel parameter; null means there is no trainee, which changes both
    /// the preselected options and the rows shown.
    /// </summary>
    public PlayerUnit? mPlayer;

    public CheckMainView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_CHECK;
    }

    public override bool IsNeedSafeArea() => true;

    public override void Init()
    {
        homePageBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/homePageBt");
        trianBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/TrainBt");
        checkBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/CheckBt");
        PersonBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/personBt");
        StartCheckBtn = GameObjectTool.GetChildUIScript<Button>(Root, "Top/trueCheck/checkBt");
        AdjustGo = GameObjectTool.FindChildObj(Root, CONTENT + "abg");
        AdjustLeftTg = GameObjectTool.GetChildUIScript<Toggle>(Root, ADJUST + "adjustCheck/Label_0/bTg");
        AdjustRightTg = GameObjectTool.GetChildUIScript<Toggle>(Root, ADJUST + "adjustCheck/Label_1/bTg");
        AdjustBothTg = GameObjectTool.GetChildUIScript<Toggle>(Root, ADJUST + "adjustCheck/Label_2/bTg");
        SimultaneouslyGo = GameObjectTool.FindChildObj(Root, CONTENT + "sbg");
        SimultaneouslyTg = GameObjectTool.GetChildUIScript<Toggle>(Root, CONTENT + "sbg/sTg");
        FusionGo = GameObjectTool.FindChildObj(Root, CONTENT + "bbg");
        FusionTg = GameObjectTool.GetChildUIScript<Toggle>(Root, CONTENT + "bbg/bTg");
        StereoGo = GameObjectTool.FindChildObj(Root, CONTENT + "stereobg");
        StereoTg = GameObjectTool.GetChildUIScript<Toggle>(Root, CONTENT + "stereobg/stereoTg");
        AdjustRight = GameObjectTool.GetChildUIScript<Dropdown>(Root, ADJUST + "right/Dropdown");
        AdjustLeft = GameObjectTool.GetChildUIScript<Dropdown>(Root, ADJUST + "left/Dropdown");
        AllRight = GameObjectTool.GetChildUIScript<Dropdown>(Root, ADJUST + "all/Dropdown");
        mAdjustLeft = GameObjectTool.FindChildObj(Root, ADJUST + "adjustCheck/Label_0");
        mAdjustRight = GameObjectTool.FindChildObj(Root, ADJUST + "adjustCheck/Label_1");
        mAdjustAll = GameObjectTool.FindChildObj(Root, ADJUST + "adjustCheck/Label_2");
        mSwapPanel = GameObjectTool.GetChildUIScript<SwapPanel>(Root, ADJUST + "adjustCheck");
        name = GameObjectTool.GetChildUIScript<Label>(Root, "Top/Name");
        headImg = GameObjectTool.GetChildUIScript<Image>(Root, "Top/head");
        canCheck = GameObjectTool.FindChildObj(Root, "Top/trueCheck");
        noCanCheck = GameObjectTool.FindChildObj(Root, "Top/FalseCheck");
        GameObjectTool.SetActiveSelf(noCanCheck, false);
        isCanCheck = true;
        if (mSwapPanel != null)
        {
            // The rows are registered afresh, so the swap panel holds just these three; a row
            // absent from the prefab is left out.
            mSwapPanel.ClearItem();
            foreach (var row in new[] { mAdjustLeft, mAdjustRight, mAdjustAll })
                if (row?.RectTransform is { } rect) mSwapPanel.AddItem(rect);
        }
        // The three lists share the same labels in the same order. SendCheck sends the index of
        // the chosen option and not its text, so reordering the labels changes what a sent number
        // means.
        var labels = UIConfig.GetPPIESign(UserManager.horizontal, UserManager.vertical);
        foreach (var dropdown in new[] { AdjustRight, AdjustLeft, AllRight })
        {
            dropdown?.ClearOptions();
            dropdown?.AddOptions(labels);
        }
    }

    public override void InitEvent()
    {
        StartCheckBtn?.OnClick.AddListener(StartCheck);
        trianBt?.OnClick.AddListener(OnTrianBt);
        homePageBt?.OnClick.AddListener(() => Leave(DownConfig.OnPageBt));
        PersonBt?.OnClick.AddListener(() => Leave(DownConfig.OnPersonBt));
    }

    private void Leave(Action open)
    {
        // Closes this tab first and then opens the next page, so the action passed in must not
        // depend on this panel.
        UIPanelManager.DestroyPanel(this);
        open();
    }

    public override void OnShow()
    {
        base.OnShow();
        // Must come before the Preselect calls, which read mPlayer to tell a missing trainee from
        // one without a recorded acuity.
        mPlayer = m_params as PlayerUnit;
        DownConfig.LayoutPageBar(Root, 3, UserManager.IsOpenCheck());
        Preselect(AdjustRight, mPlayer?.RightRealeye);
        Preselect(AdjustLeft, mPlayer?.LeftRealeye);
        Preselect(AllRight, mPlayer?.BothRealeye);
        if (mPlayer == null)
        {
            // Without a trainee there are no permissions to go by, so the accommodation group
            // alone is shown and ShowRows is skipped.
            GameObjectTool.SetActiveSelf(AdjustGo, true);
            GameObjectTool.SetActiveSelf(SimultaneouslyGo, false);
            GameObjectTool.SetActiveSelf(FusionGo, false);
            GameObjectTool.SetActiveSelf(StereoGo, false);
        }
        else
        {
            ShowRows(mPlayer);
        }
        // The picture comes from UserManager, while the name below comes from the panel's own
        // trainee.
        if (headImg != null) headImg.Sprite = PChangeHeadParame.Instance.GetHeadIcon((int)UserManager.Faceid);
        GameObjectTool.SetText(name, NAME_PREFIX + (mPlayer?.Name ?? "") + NAME_SUFFIX);
    }

    private void Preselect(Dropdown? dropdown, string? recorded)
    {
        if (dropdown == null) return;
        // Null is kept for "no trainee". A trainee whose acuity is missing passes a non-null text
        // instead, so StartIndex does not fall back to option 10. The value is set without
        // notifying listeners.
        dropdown.SetValueWithoutNotify(StartIndex(dropdown.Options.Select(o => o.Text).ToList(), mPlayer == null ? null : recorded ?? ""));
    }

    /// <summary>
    /// The option to start from: one line below the recorded acuity (the first option when it is the
    /// recorded one), the last option when the record is not among them, option 10 without a trainee.
    /// </summary>
    public static int StartIndex(IReadOnlyList<string> options, string? recorded)
    {
        // An empty list gives 0, which also keeps the Count - 1 below from becoming -1. With 8
        // options and no trainee, the result is min(10, 7) = 7.
        if (options.Count == 0) return 0;
        if (recorded == null) return Math.Min(NO_TRAINEE_OPTION, options.Count - 1);
        // The first match wins. A record equal to option 4 gives 3, and one equal to option 0
        // stays at 0.
        for (var k = 0; k < options.Count; k++)
            if (options[k] == recorded) return k == 0 ? 0 : k - 1;
        return options.Count - 1;
    }

    private void ShowRows(PlayerUnit p)
    {
        var adjust = p.isAdjust == 1;
        GameObjectTool.SetActiveSelf(AdjustGo, adjust);
        if (adjust)
            foreach (var t in new[] { AdjustLeftTg, AdjustRightTg, AdjustBothTg }) t?.SetIsOnWithoutNotify(true);
        // Holds the y for the next visible row. With all groups allowed the three rows land at
        // -872, -990 and -1108; with only perception and stereo allowed they land at -49 and -167.
        var next = adjust ? Y_BELOW_ADJUST : Y_TOP;
        foreach (var (go, toggle, on) in new[] { (SimultaneouslyGo, SimultaneouslyTg, p.isSimul), (FusionGo, FusionTg, p.isFusion), (StereoGo, StereoTg, p.isStereopsis) })
        {
            var shown = on == 1;
            GameObjectTool.SetActiveSelf(go, shown);
            // Runs before the skip below, so a check that is not allowed also has its toggle
            // switched off.
            toggle?.SetIsOnWithoutNotify(shown);
            // A hidden row does not move the y on, so the visible rows close up without a gap.
            if (!shown || go?.RectTransform is not { } rect) continue;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = next };
            next -= ROW_STEP;
        }
        // Three zeros are taken as no stored order and leave the rows where they are; a full order
        // of 0, 1 and 2 adds up to 3.
        if (p.leftsort + p.rightsort + p.eyesort != 0) PlaceAdjustRows(p.leftsort, p.rightsort, p.eyesort);
    }

    /// <summary>
    /// Puts the left, right and both-eyes rows in the stored order. The stored values rank the rows
    /// (0 to 2 as a rule); rows of equal rank keep the template's order.
    /// </summary>
    public void PlaceAdjustRows(uint left, uint right, uint both)
    {
        // Ranks left 2, right 0, both 1 give the order right, both, left, at y 100, 0 and -100.
        // The original index i settles equal ranks.
        var rows = new[] { (mAdjustLeft, left), (mAdjustRight, right), (mAdjustAll, both) }
            .Select((r, i) => (r.Item1, r.Item2, i)).OrderBy(r => r.Item2).ThenBy(r => r.i).ToArray();
        for (var position = 0; position < rows.Length; position++)
        {
            var go = rows[position].Item1;
            if (go == null) continue;
            // Indexes are assigned in ascending order, so moving a later row does not shift those
            // already placed. Position reads this index back when the check is sent, so it must
            // agree with the y set below.
            go.Transform.SetSiblingIndex(position);
            if (go.RectTransform is { } rect) rect.AnchoredPosition = new Vector2(ADJUST_ROW_X, AdjustRowY[position]);
        }
    }

    /// <summary>
    /// Zero-based place among the siblings; a missing row reports 0, the same as the top row.
    /// </summary>
    private static uint Position(GameObject? row) => row == null ? 0 : (uint)row.Transform.GetSiblingIndex();

    // ---- starting ----

    public void StartCheck()
    {
        // Each test that fails shows its own message and returns, so the later ones run only when
        // the earlier ones pass. A start from the device takes this same path.
        SourceManager.Instance.PlayButtonAudio();
        if (UserManager.PlayerList.Count == 0)
        {
            CommonTools.OneBtnTip("警告", MSG_NO_TRAINEE, "确定", () => { });
            return;
        }
        if (!GameConfig.IsStoredDpi(UserManager.Dpi))
        {
            // StartCheck is handed over as the callback, so a completed calibration runs every
            // test again from the top.
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AIMINGSCREEN_OPEN, new AimingScreenParame(StartCheck, true));
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", MSG_SCREEN_CHANGED, "确定", () => { }));
            return;
        }
        if (!BluetoothDataManager.Instance.HadConnectedDevice())
        {
            // Confirming this tip only opens the connection panel; the start has to be pressed
            // again afterwards.
            CommonTools.OneBtnTip("<b>提示</b>", MSG_NO_DEVICE, "确定",
                () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CONNECTION_TRAIN_OPEN));
            return;
        }
        if (!new[] { AdjustLeftTg, AdjustRightTg, AdjustBothTg, SimultaneouslyTg, FusionTg, StereoTg }.Any(t => t?.IsOn == true))
        {
            CommonTools.OneBtnTip(MSG_NOTHING_CHOSEN);
            return;
        }
        // SendCheck runs from the confirmation, so toggles, acuities and row order are read at
        // that moment and not when start was pressed.
        CommonTools.OneBtnTip("<b>提示</b>", MSG_CONFIRM, "确定", SendCheck);
    }

    /// <summary>
    /// A toggle counts only while its row is active: one left on inside a hidden row is sent as 0.
    /// </summary>
    private static uint Flag(GameObject? row, Toggle? toggle) => row?.ActiveSelf == true && toggle?.IsOn == true ? 1u : 0u;

    public void SendCheck()
    {
        int right = AdjustRight?.Value ?? 0, left = AdjustLeft?.Value ?? 0, all = AllRight?.Value ?? 0;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "right:{0},left:{1},all:{2}", right, left, all));
        // Read once, so the request and the trainee's record below get the same order.
        uint l = Position(mAdjustLeft), r = Position(mAdjustRight), b = Position(mAdjustAll);
        // The three accommodation flags share AdjustGo as their row. Arguments are positional and
        // run left, right, both for the flags, the acuity indexes and the positions alike, so a
        // swap would still compile.
        new REQ_cmd_peoplecheck_req(UserManager.curPid, Flag(AdjustGo, AdjustLeftTg), Flag(AdjustGo, AdjustRightTg), Flag(AdjustGo, AdjustBothTg),
            Flag(SimultaneouslyGo, SimultaneouslyTg), Flag(FusionGo, FusionTg), Flag(StereoGo, StereoTg),
            (uint)left, (uint)right, (uint)all, l, r, b).Send();
        // Passes the sent order to the current player straight after sending, without waiting for
        // a reply; nothing happens when there is no current player.
        UserManager.GetCurPlayer()?.ChangeEyeSort(l, r, b);
    }

    /// <summary>
    /// Unlike Leave, the closing is passed as a callback, so this tab is destroyed only if
    /// OpenTrainingTab runs it.
    /// </summary>
    public void OnTrianBt() => TrainingRestRule.OpenTrainingTab(() => UIPanelManager.DestroyPanel(this));
}
