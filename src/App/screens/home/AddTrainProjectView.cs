/*
 * Turns a plan item into dropdown positions and the chosen positions back into one message. Init
 * finds the controls by path and fills their options, which must happen before OnShow selects
 * anything, because Set limits an index to the options present. OnShow then either applies
 * defaults for a new item or converts the stored values of an existing one, and ChangePage shows
 * the page and rows that fit the kind code. OnSureClick passes the choices to O.Build and sends
 * the result; the panel stays open until the success tip is confirmed in AddTrainProjectLogic or
 * OnCancel hides it.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using O = Orvane.Screens.Home.TrainItemOptions;

namespace Orvane.Screens.Home;

/// <summary>
/// The plan-item editor: the kind (when adding) and the options of its page (accommodation,
/// suppression, fusion or stereopsis); the confirm sends one plan-item change.
/// </summary>
public class AddTrainProjectView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_ADD_TRAIN_PROJECT_VIEW;

    /// <summary>
    /// The page prefixes end in a slash so that row names can be appended directly.
    /// </summary>
    private const string ADJ = "pages/Adjust/Viewport/Content/";
    private const string SIM = "pages/Simultaneously/";
    private const string FUS = "pages/Fusion/";

    public AddTrainProjectMod? mParam;
    /// <summary>
    /// Kind codes in the same order as the options of mKindDp, so a dropdown index is also an index
    /// into this list. Both are rebuilt together in OnShow.
    /// </summary>
    public List<uint> kindDpList = [];
    /// <summary>
    /// Positions of the two fusion rows as laid out in the prefab, read once in Init. ChangePage
    /// needs them to move the Disperse row and to put it back.
    /// </summary>
    public Vector2 mGatherOriPosition, mDisperseOriPosition;
    public Label? mTitleTx, mKindTx;
    public Button? mBackBtn, mSureBtn;
    public Dropdown? mKindDp;
    public GameObject? mAdjustGo, mSimultaneouslyGo, mFusionGo, mStereoscopicGo;
    public GameObject? mLPositive, mLNegative, mRPositive, mRNegative;
    public Dropdown? mAdjustLPositiveLensDp, mAdjustLNegativeLensDp, mAdjustRPositiveLensDp, mAdjustRNegativeLensDp;
    public Dropdown? mAdjustTimeDp, mAdjustResponseDp, mAdjustPositivePicsizeDp, mAdjustNegativePicsizeDp;
    public Dropdown? mAdjustEyeMovementDp, mAdjustEsignCountDp;
    public Dropdown? mSimultaneouslyTimeDp, mFlickerfrequencyDp, mFlickerBgDp, mFlickerflashDp, mDominateyeDp;
    public GameObject? mDominateyeObj;
    public Dropdown? mFusionTimeDp, mFusionVergeSensitivityDp, mGatherDp, mDisperseDp;
    public GameObject? mGather, mDisperse;
    public Dropdown? mStereoscopicTimeDp;

    /// <summary>The optotype size index of each offered picture size.</summary>
    public List<int> PicSizeIndexes = [];

    public AddTrainProjectView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_ADD_TRAIN_PROJECT;
    }

    /// <summary>
    /// Looks a dropdown up by its path under Root. Fill, Set and Get all accept null, so a missing
    /// control is skipped rather than stopping the panel.
    /// </summary>
    private Dropdown? Dp(string path) => GameObjectTool.GetChildUIScript<Dropdown>(Root, path);

    public override void Init()
    {
        mTitleTx = GameObjectTool.GetChildUIScript<Label>(Root, "frame/Title");
        mBackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        mKindTx = GameObjectTool.GetChildUIScript<Label>(Root, "kind");
        mKindDp = Dp("Dropdown");
        mSureBtn = GameObjectTool.GetChildUIScript<Button>(Root, "sureBtn");
        mAdjustGo = GameObjectTool.FindChildObj(Root, "pages/Adjust");
        mSimultaneouslyGo = GameObjectTool.FindChildObj(Root, "pages/Simultaneously");
        mFusionGo = GameObjectTool.FindChildObj(Root, "pages/Fusion");
        mStereoscopicGo = GameObjectTool.FindChildObj(Root, "pages/Stereoscopic");
        mLPositive = GameObjectTool.FindChildObj(Root, ADJ + "lpositiveLens");
        mLNegative = GameObjectTool.FindChildObj(Root, ADJ + "lnegativeLens");
        mRPositive = GameObjectTool.FindChildObj(Root, ADJ + "rpositiveLens");
        mRNegative = GameObjectTool.FindChildObj(Root, ADJ + "rnegativeLens");
        mAdjustLPositiveLensDp = Dp(ADJ + "lpositiveLens/Dropdown");
        mAdjustLNegativeLensDp = Dp(ADJ + "lnegativeLens/Dropdown");
        mAdjustRPositiveLensDp = Dp(ADJ + "rpositiveLens/Dropdown");
        mAdjustRNegativeLensDp = Dp(ADJ + "rnegativeLens/Dropdown");
        mAdjustTimeDp = Dp(ADJ + "time/Dropdown");
        mAdjustResponseDp = Dp(ADJ + "response_time/Dropdown");
        mAdjustPositivePicsizeDp = Dp(ADJ + "positivePicsize/Dropdown");
        mAdjustNegativePicsizeDp = Dp(ADJ + "negativePicsize/Dropdown");
        mAdjustEyeMovementDp = Dp(ADJ + "EyeMovement/Dropdown");
        mAdjustEsignCountDp = Dp(ADJ + "EsignCount/Dropdown");
        mSimultaneouslyTimeDp = Dp(SIM + "time/Dropdown");
        mFlickerfrequencyDp = Dp(SIM + "flickerfrequency/Dropdown");
        mFlickerBgDp = Dp(SIM + "flickerBg/Dropdown");
        mFlickerflashDp = Dp(SIM + "flickerflash/Dropdown");
        mDominateyeDp = Dp(SIM + "dominateye/Dropdown");
        mDominateyeObj = GameObjectTool.FindChildObj(Root, SIM + "dominateye");
        mFusionTimeDp = Dp(FUS + "time/Dropdown");
        mFusionVergeSensitivityDp = Dp(FUS + "VergeSensitivity/Dropdown");
        mGather = GameObjectTool.FindChildObj(Root, FUS + "Gather");
        mGatherDp = Dp(FUS + "Gather/Dropdown");
        mDisperse = GameObjectTool.FindChildObj(Root, FUS + "Disperse");
        mDisperseDp = Dp(FUS + "Disperse/Dropdown");
        mStereoscopicTimeDp = Dp("pages/Stereoscopic/time/Dropdown");
        // Must be read before the first ChangePage, which may move the Disperse row; a missing row
        // or transform gives zero.
        mGatherOriPosition = mGather?.RectTransform?.AnchoredPosition ?? Vector2.Zero;
        mDisperseOriPosition = mDisperse?.RectTransform?.AnchoredPosition ?? Vector2.Zero;

        Fill(mAdjustLPositiveLensDp, O.PositiveLens);
        Fill(mAdjustRPositiveLensDp, O.PositiveLens);
        Fill(mAdjustLNegativeLensDp, O.NegativeLens);
        Fill(mAdjustRNegativeLensDp, O.NegativeLens);
        Fill(mAdjustTimeDp, O.AdjustTimes);
        foreach (var d in new[] { mSimultaneouslyTimeDp, mFusionTimeDp, mStereoscopicTimeDp }) Fill(d, O.SharedTimes);
        Fill(mAdjustResponseDp, O.ResponseTimes);
        // Only the number of entries for this screen matters here: PicSizesFor uses it to choose
        // the size labels to offer.
        var screenSizes = UIConfig.GetPPIESign(UserManager.horizontal, UserManager.vertical).Length;
        var offered = O.PicSizesFor(screenSizes);
        // Keeps, for each offered label, the entry of O.PicSizeIndexes at that label's place in
        // O.PicSizes. Every offered label must therefore occur in O.PicSizes, as a result of -1
        // from IndexOf would throw. Build receives this list together with the chosen positions.
        PicSizeIndexes = offered.Select(t => O.PicSizeIndexes[Array.IndexOf(O.PicSizes, t)]).ToList();
        Fill(mAdjustPositivePicsizeDp, offered);
        Fill(mAdjustNegativePicsizeDp, offered);
        Fill(mAdjustEyeMovementDp, O.EyeMovements);
        Fill(mAdjustEsignCountDp, O.SignCounts);
        Fill(mFlickerfrequencyDp, O.FlickerFrequencies);
        Fill(mFlickerBgDp, O.FlickerBackgrounds);
        Fill(mFlickerflashDp, O.FlickerFlashes);
        Fill(mDominateyeDp, O.DominantEyes);
        Fill(mFusionVergeSensitivityDp, O.VergeSensitivities);
        Fill(mGatherDp, O.Convergences);
        Fill(mDisperseDp, O.Divergences);
        // Inactive objects are included because the pages not in use are hidden, and their
        // dropdowns need the component too.
        foreach (var d in Root?.GetComponentsInChildren<Dropdown>(includeInactive: true) ?? [])
            GameObjectTool.GetOrAddComponent<DropdownShowsChoice>(d.GameObject);
    }

    /// <summary>
    /// Clears first, so filling again replaces the options instead of appending to them.
    /// </summary>
    private static void Fill(Dropdown? d, IEnumerable<string> options)
    {
        if (d == null) return;
        d.ClearOptions();
        d.AddOptions(options);
    }

    private static void Set(Dropdown? d, int index)
    {
        if (d == null) return;
        // Keeps the index within the options: with 20 options, 25 becomes 19 and -1 becomes 0. An
        // empty dropdown gives an upper bound of 0, since Max lifts its -1. Callers rely on this
        // and pass converted values unchecked.
        d.Value = Math.Clamp(index, 0, Math.Max(0, d.Options.Count - 1));
        d.RefreshShownValue();
    }

    /// <summary>
    /// A missing dropdown counts as its first option.
    /// </summary>
    private static int Get(Dropdown? d) => d?.Value ?? 0;

    public override void InitEvent()
    {
        mBackBtn?.OnClick.AddListener(OnCancel);
        mKindDp?.OnValueChanged.AddListener(OnKindValueChange);
        mSureBtn?.OnClick.AddListener(OnSureClick);
    }

    public override void OnShow()
    {
        // A parameter of another type leaves mParam null, so after the error tip OnSureClick has
        // no player and sends nothing.
        mParam = m_params as AddTrainProjectMod;
        if (mParam == null)
        {
            CommonTools.DataErrTip();
            return;
        }
        // The kinds depend on the player, so the list and the dropdown are rebuilt on each show.
        kindDpList = O.KindsFor(mParam.Player);
        if (mKindDp != null)
        {
            mKindDp.ClearOptions();
            mKindDp.AddOptions(kindDpList.Select(O.KindOptionText));
        }
        GameObjectTool.SetText(mTitleTx, mParam.IsAdd ? "添加方案" : "修改方案");
        GameObjectTool.SetActiveSelf(mKindDp?.GameObject, mParam.IsAdd);
        if (mParam.IsAdd)
        {
            GameObjectTool.SetText(mKindTx, "训练类型");
            // The kind is selected silently, and the explicit OnKindValueChange(0) below does the
            // page work. That call must follow SetBaseValue, which sets the accommodation time to
            // index 1 and would otherwise overwrite the index 2 chosen for kind 13.
            mKindDp?.SetValueWithoutNotify(0);
            mKindDp?.RefreshShownValue();
            SetBaseValue();
            OnKindValueChange(0);
            return;
        }
        var item = mParam.TrianParam;
        // A missing item, or a kind not in the list (IndexOf gives -1), shows the page of the
        // first kind.
        ChangePage(item == null ? 0 : Math.Max(0, kindDpList.IndexOf(item.TrainType)));
        // Without a stored item there is nothing to convert; a fixed title is shown, and
        // OnSureClick returns without sending.
        if (item == null)
        {
            GameObjectTool.SetText(mKindTx, "调节（左眼）");
            return;
        }
        GameObjectTool.SetText(mKindTx, "<color=#2662F0>" + item.GetTrainName() + "</color>");
        switch (item)
        {
            // Both the class and the train kind have to match; an item that fails either test goes
            // on to the default branch.
            case AdjustParamUnit a when item.GetTrainKind() == 1:
                // EyeNMT 1 skips the left lenses and 0 skips the right ones; any other value loads
                // both pairs.
                if (a.EyeNMT != 1)
                {
                    Set(mAdjustLPositiveLensDp, O.LensIndex(a.LeftEyePositive, false));
                    Set(mAdjustLNegativeLensDp, O.LensIndex(a.LeftEyeNegative, true));
                }
                if (a.EyeNMT != 0)
                {
                    Set(mAdjustRPositiveLensDp, O.LensIndex(a.RightEyePositive, false));
                    Set(mAdjustRNegativeLensDp, O.LensIndex(a.RightEyeNegative, true));
                }
                // A stored time that is not among AdjustSeconds selects index 1, the same entry
                // SetBaseValue uses.
                Set(mAdjustTimeDp, Array.IndexOf(O.AdjustSeconds, a.SumTime) is var t and >= 0 ? t : 1);
                Set(mAdjustResponseDp, (int)a.ResponseTime);
                // The stored size becomes a dropdown index, which Set lowers to the last option if
                // this screen offers fewer sizes.
                Set(mAdjustPositivePicsizeDp, O.SizeToPicSize(a.PositivePicSize));
                Set(mAdjustNegativePicsizeDp, O.SizeToPicSize(a.NegativePicSize));
                Set(mAdjustEyeMovementDp, (int)a.EyeMovement);
                // The index is half the stored count: 0 gives index 0, 2 gives 1 and 4 gives 2.
                Set(mAdjustEsignCountDp, (int)(a.EsignCount / 2));
                break;
            case SimultaneouslyParamUnit s when item.GetTrainKind() == 2:
                Set(mSimultaneouslyTimeDp, SharedTimeIndex(s.SumTime));
                // Stored values start at 1 and indexes at 0: 1 gives 0, 3 gives 2, and anything
                // above 3 also stays at 2.
                Set(mFlickerfrequencyDp, Math.Min(2, (int)s.AlternateFlashingTime - 1));
                // ChangePage set this row from the list entry; here it follows the item's own
                // type, which differs when the kind was not in the list.
                GameObjectTool.SetActiveSelf(mDominateyeObj, item.TrainType != 23);
                Set(mDominateyeDp, (int)s.Tss_dominateye);
                Set(mFlickerBgDp, (int)s.Tss_stimulateback);
                Set(mFlickerflashDp, (int)s.Tss_isflash);
                break;
            case RongHeParamUnit r when item.GetTrainKind() == 3:
                Set(mFusionTimeDp, SharedTimeIndex(r.SumTime));
                Set(mFusionVergeSensitivityDp, (int)r.Speed);
                // Stored one higher than the index, so 18 selects index 17; a stored 0 gives -1,
                // which Set raises to 0.
                Set(mGatherDp, (int)r.rh_fucou - 1);
                Set(mDisperseDp, (int)r.rh_divide - 1);
                break;
            default:
                Set(mStereoscopicTimeDp, SharedTimeIndex(item.SumTime));
                break;
        }
    }

    /// <summary>
    /// Seconds not found in SharedSeconds select the first time, because -1 is raised to 0.
    /// </summary>
    private static int SharedTimeIndex(uint seconds) => Math.Max(0, Array.IndexOf(O.SharedSeconds, seconds));

    /// <summary>
    /// Puts each option of a new item at its default, so choices left from an earlier show don't
    /// carry over.
    /// </summary>
    private void SetBaseValue()
    {
        foreach (var d in new[] { mAdjustLPositiveLensDp, mAdjustLNegativeLensDp, mAdjustRPositiveLensDp, mAdjustRNegativeLensDp,
                                  mAdjustTimeDp, mSimultaneouslyTimeDp, mFusionTimeDp, mStereoscopicTimeDp })
            Set(d, 1);
        Set(mAdjustResponseDp, 4);
        var first = kindDpList.Count > 0 ? kindDpList[0] : 0u;
        Set(mAdjustPositivePicsizeDp, O.SizeToPicSize(O.AdjustEyeValue(mParam?.Player, first)));
        Set(mAdjustNegativePicsizeDp, O.SizeToPicSize(O.AdjustEyeValue(mParam?.Player, first)));
        Set(mAdjustEyeMovementDp, 0);
        Set(mAdjustEsignCountDp, 0);
        Set(mFlickerfrequencyDp, 2);
        Set(mFlickerflashDp, 0);
        Set(mFlickerBgDp, 0);
        Set(mDominateyeDp, 0);
        Set(mFusionVergeSensitivityDp, 7);
        // By the conversion in OnShow, index 17 here and for Disperse matches a stored value of
        // 18.
        Set(mGatherDp, 17);
        Set(mDisperseDp, 17);
    }

    /// <summary>
    /// Runs on each change of the kind and once from OnShow when adding. Both picture sizes are set
    /// again from the player's value for the new kind, so sizes picked earlier are lost.
    /// </summary>
    public void OnKindValueChange(int index)
    {
        ChangePage(index);
        var code = index >= 0 && index < kindDpList.Count ? kindDpList[index] : 0u;
        // The ten-minute time belongs to the both-eyes accommodation item.
        if (code == 13) Set(mAdjustTimeDp, 2);
        var size = O.SizeToPicSize(O.AdjustEyeValue(mParam?.Player, code));
        Set(mAdjustPositivePicsizeDp, size);
        Set(mAdjustNegativePicsizeDp, size);
    }

    public void ChangePage(int index)
    {
        // An index outside the list gives code 0, which matches no page, so all four are hidden.
        var k = index >= 0 && index < kindDpList.Count ? kindDpList[index] : 0u;
        GameObjectTool.SetActiveSelf(mAdjustGo, k is 11 or 12 or 13);
        // Kind 12 hides the left lens rows and kind 11 the right ones; 13 keeps both pairs.
        GameObjectTool.SetActiveSelf(mLPositive, k != 12);
        GameObjectTool.SetActiveSelf(mLNegative, k != 12);
        GameObjectTool.SetActiveSelf(mRPositive, k != 11);
        GameObjectTool.SetActiveSelf(mRNegative, k != 11);
        // Has to come after the lens rows are switched, because it places only the rows that are
        // active.
        StackAdjustRows();
        GameObjectTool.SetActiveSelf(mSimultaneouslyGo, k is 21 or 22 or 23);
        GameObjectTool.SetActiveSelf(mDominateyeObj, k != 23);
        GameObjectTool.SetActiveSelf(mFusionGo, k is 31 or 32 or 33);
        GameObjectTool.SetActiveSelf(mGather, k != 32);
        GameObjectTool.SetActiveSelf(mDisperse, k != 33);
        // Kind 32 hides the Gather row, so Disperse moves up into its place; other kinds return it
        // to its own position.
        if (mDisperse?.RectTransform is { } disperse) disperse.AnchoredPosition = k == 32 ? mGatherOriPosition : mDisperseOriPosition;
        GameObjectTool.SetActiveSelf(mStereoscopicGo, k == 41);
    }

    // The accommodation rows close up over the lens rows of the eye not trained.
    private void StackAdjustRows()
    {
        // The lookup wants the path without the slash that ADJ carries as a prefix.
        var content = GameObjectTool.FindChildObj(Root, ADJ.TrimEnd('/'));
        if (content == null) return;
        var y = ADJUST_FIRST_ROW;
        foreach (var row in content.Transform.Children.Select(c => c.GameObject))
        {
            // A hidden row uses up no step, so the active ones land at -80, -230, -380 and so on,
            // in child order. Only Y changes; X is kept.
            if (!row.ActiveSelf || row.RectTransform is not { } rect) continue;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
            y -= ADJUST_ROW_STEP;
        }
    }

    private const float ADJUST_FIRST_ROW = -80f, ADJUST_ROW_STEP = 150f;

    /// <summary>The options now chosen on the pages.</summary>
    public O.Choices Choices() => new()
    {
        LeftPositive = Get(mAdjustLPositiveLensDp), LeftNegative = Get(mAdjustLNegativeLensDp),
        RightPositive = Get(mAdjustRPositiveLensDp), RightNegative = Get(mAdjustRNegativeLensDp),
        AdjustTime = Get(mAdjustTimeDp), SimulTime = Get(mSimultaneouslyTimeDp), FusionTime = Get(mFusionTimeDp),
        StereoTime = Get(mStereoscopicTimeDp), Response = Get(mAdjustResponseDp),
        PositivePic = Get(mAdjustPositivePicsizeDp), NegativePic = Get(mAdjustNegativePicsizeDp),
        EyeMovement = Get(mAdjustEyeMovementDp), SignCount = Get(mAdjustEsignCountDp),
        FlickerFrequency = Get(mFlickerfrequencyDp), FlickerBackground = Get(mFlickerBgDp), FlickerFlash = Get(mFlickerflashDp),
        DominantEye = Get(mDominateyeDp), VergeSensitivity = Get(mFusionVergeSensitivityDp),
        Convergence = Get(mGatherDp), Divergence = Get(mDisperseDp),
    };

    /// <summary>
    /// Reached from the button and from the confirm code in AddTrainProjectLogic. The click sound
    /// plays even when a check below stops the sending.
    /// </summary>
    public void OnSureClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        if (mParam?.Player is not { } player) return;
        uint code;
        // A new item takes its kind from the dropdown, while an existing item keeps its stored
        // type, as the kind can't be changed when editing.
        if (mParam.IsAdd)
        {
            var i = Get(mKindDp);
            if (i < 0 || i >= kindDpList.Count) return;
            code = kindDpList[i];
        }
        else if (mParam.TrianParam is { } item) code = item.TrainType;
        else return;
        // Build gets the stored item only when editing; if it returns null, nothing is sent.
        O.Build(player.Pid, code, mParam.IsAdd ? null : mParam.TrianParam, Choices(), PicSizeIndexes)?.Send();
    }

    public void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }
}
