/*
 * Runs the red and blue grid exercise from the choice of size to the closing of the save record.
 * The clock waits for a confirmed size and a ready device, which may come in either order.
 * OnStartTrain builds the cells and answer buttons once through InitMap; SetImageKind then picks a
 * kind, and SetImagePosition lays out a shuffled walk with values and colours. A tap reaches
 * AnswerQuestion, which judges the cell at mCurAnserIndex and advances, and the last cell leads
 * back to SetImageKind.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Red/blue de-inhibition: a grid of small E signs, digits or pictures, each in red or in blue so it
/// reaches one eye; a blinking frame walks the grid in random order and the trainee taps the matching
/// answer. Every cell is answered once; a used-up grid is followed by one of another kind. Touch only.
/// </summary>
public class Train_Simultaneous_RbdeinhibitionView : TrainningTypeBaseView
{
    public const string PICTURES = "Texture/Games/Game_RBDeinhibition/";
    /// <summary>
    /// Indexed by mCurKind: 0 for E signs, 1 for digits, 2 for pictures. SetImageKind uses the same
    /// numbers to choose the answer group and the values, so a change of order here must be made
    /// there too.
    /// </summary>
    public static readonly string[] KindFolders = [PICTURES + "E/", PICTURES + "Number/", PICTURES + "Graphy/"];
    public const float SPACING = 68;
    /// <summary>
    /// Indexed by mCurSize. The sizes stay below SPACING, so neighbouring cells keep a gap: 64
    /// leaves 4, 44 leaves 24.
    /// </summary>
    public static readonly int[] ItemSizes = [64, 54, 44];

    public SubGameSimultaneousTrainingParam? mTrainingParam;
    public SubGameTrainingSimultaneousSaveData? mSaveData;
    public GameObject? mLayout, mItem, mContent, mLeftPosition, mRightPosition;
    public readonly List<Vector3> Mappostionlist = [];
    public List<QuestionObj> mQuestionObj = [];
    public List<QuestionObj> mCurQestionlist = [];
    public int mCurAnserIndex;
    public readonly List<int> mKindList = [];
    public int mCurKind;
    public string mFloderPath = "";
    /// <summary>
    /// Values the current grid may show. Each number is at once the end of the sprite's file name
    /// and the answer that counts as right.
    /// </summary>
    public List<int> mImageKindIndex = [];
    public readonly List<Vector3> mFourPosition = [];
    public GameObject? mNumAnswer, mEAnswer, mGraphyAnswer;
    public GameObject? mKuang;
    public Image? mKuangImg;
    public GameObject? mSelectKind;
    public Toggle? mBigTg, mMedTg, mSmallTg;
    public Button? mConfirmKind;
    public int mCurSize;
    public GameObject? mBasePanel;
    public float mTime;
    public float cd = 0.5f;
    /// <summary>Whether the size was confirmed and the device reported ready: the clock waits for both.</summary>
    public bool mSizeConfirmed, mDeviceReady;

    public Train_Simultaneous_RbdeinhibitionView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_SIMULTANEOUSVISION_RBDEINHIBITION);

    /// <summary>
    /// Without parameters this gives 0, which GridColours.Red treats as the left-eye mix, one red
    /// in four.
    /// </summary>
    public int EyeNMT => (int)(mTrainingParam?.EyeNMT ?? 0);

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mTrainingParam = param as SubGameSimultaneousTrainingParam
            ?? throw new ArgumentException("a simultaneous-perception view needs a simultaneous-perception parameter record", nameof(param));
        mSaveData = new SubGameTrainingSimultaneousSaveData();
        SetSaveData(mSaveData);
    }

    public override void Init()
    {
        base.Init();
        mLayout = GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;
        TopBar.Place(mLayout?.RectTransform);
        mBasePanel = GameObjectTool.FindChildObj(Root, TopBar.NAME);
        mItem = Find("Item");
        mContent = Find("BallObj");
        mNumAnswer = Find("NumAnswer");
        mEAnswer = Find("EAnswer");
        mGraphyAnswer = Find("GraphyAnswer");
        mLeftPosition = Find("upPos");
        mRightPosition = Find("downPos");
        mKuang = Find("Kuang");
        mKuangImg = mKuang?.GetComponent<Image>();
        mSelectKind = Find("difficult");
        mBigTg = GameObjectTool.GetChildUIScript<Toggle>(mLayout, "difficult/TgGroup/oneTg");
        mMedTg = GameObjectTool.GetChildUIScript<Toggle>(mLayout, "difficult/TgGroup/twoTg");
        mSmallTg = GameObjectTool.GetChildUIScript<Toggle>(mLayout, "difficult/TgGroup/threeTg");
        mConfirmKind = GameObjectTool.GetChildUIScript<Button>(mLayout, "difficult/SureButton");
    }

    private GameObject? Find(string path) => GameObjectTool.FindChildObj(mLayout, path);

    public override void InitEvent()
    {
        base.InitEvent();
        mConfirmKind?.OnClick.AddListener(OnStartButton);
    }

    public override bool IsNeedShowVirtualCtrl() => false;

    public override void OnShow()
    {
        base.OnShow();
        SetIsPause(true);
        GameObjectTool.SetActiveSelf(mSelectKind, true);
    }

    // The device being ready lifts the pause as in every game, but the item's time is counted only
    // from the moment the size is confirmed, not while the panel waits.
    public override void OnBeginTrainingConfirmed()
    {
        mDeviceReady = true;
        // Size first, then device: the base class does the whole start. Device first: the steps
        // below run without the clock, which OnStartTrain starts once a size is confirmed.
        if (mSizeConfirmed)
        {
            base.OnBeginTrainingConfirmed();
            return;
        }
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        ChangeESign();
        ChangeGlass(null);
        OnChangeRunningState(RunningState.RUN);
        mIsOver = false;
    }

    private void OnStartButton()
    {
        SourceManager.Instance.PlayButtonAudio();
        OnStartTrain();
    }

    public void OnStartTrain()
    {
        // A second confirmation must not get past here: InitMap would add another set of cells,
        // and CreateAllBtn a second listener to each button, so that one tap would count as two
        // answers.
        if (mSizeConfirmed) return;
        mSizeConfirmed = true;
        SetIsPause(false);
        mCurSize = mBigTg?.IsOn == true ? 0 : mSmallTg?.IsOn == true ? 2 : 1;
        GameObjectTool.SetActiveSelf(mSelectKind, false);
        mQuestionObj = [];
        mCurQestionlist = [];
        InitMap();
        if (mDeviceReady) StartClock();
    }

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        if (mBasePanel == null) return;
        if (value)
        {
            mBasePanel.Transform.SetAsLastSibling();
            // The bar has just become the last sibling, so an open size panel is moved after it to
            // keep the last place.
            if (GameObjectTool.IsActiveInHierarchy(mSelectKind)) mSelectKind!.Transform.SetAsLastSibling();
        }
        else mBasePanel.Transform.SetSiblingIndex(1);
    }

    /// <summary>Columns and rows from the corner markers, 68 apart, whatever the item size.</summary>
    public static (int columns, int rows) GridSize(Vector3 up, Vector3 down) =>
        ((int)(MathF.Abs(down.X) + MathF.Abs(up.X)) / (int)SPACING, (int)(MathF.Abs(down.Y) + MathF.Abs(up.Y)) / (int)SPACING);

    public void InitMap()
    {
        if (mLeftPosition == null || mRightPosition == null || mItem == null || mContent == null) return;
        var up = mLeftPosition.Transform.LocalPosition;
        // GridSize adds the absolute coordinates, which gives the distance only while the markers
        // lie on opposite sides of zero. With x at 340 and -340 that is 680 / 68 = 10 columns; a
        // remainder is dropped, so 700 also gives 10.
        var (columns, rows) = GridSize(up, mRightPosition.Transform.LocalPosition);
        Mappostionlist.Clear();
        for (var i = 0; i < rows; i++)
        for (var j = 0; j < columns; j++)
            Mappostionlist.Add(new Vector3(up.X - SPACING * j, up.Y - SPACING * i, 0));
        var size = ItemSizes[Math.Clamp(mCurSize, 0, 2)];
        if (mItem.RectTransform is { } item) item.SizeDelta = new Vector2(size, size);
        if (mKuang?.RectTransform is { } frame) frame.SizeDelta = new Vector2(size, size);
        GameObjectTool.SetActiveSelf(mItem, true);
        foreach (var p in Mappostionlist)
        {
            var q = new QuestionObj();
            q.Init(mItem, mContent, p);
            mQuestionObj.Add(q);
        }
        GameObjectTool.SetActiveSelf(mItem, false);
        GameObjectTool.SetActiveSelf(mKuang, false);
        // Buttons come first: SetImageKind may draw the picture kind at once, and RandomKindActive
        // then needs the places that CreateAllBtn stores in mFourPosition.
        CreateAllBtn();
        SetImageKind();
    }

    private void CreateAllBtn()
    {
        // The child order fixes the answers: the first digit button sends 0, the first E or
        // picture button sends 1, matching the values that SetImageKind sets up.
        foreach (var (group, first) in new[] { (mNumAnswer, 0), (mEAnswer, 1), (mGraphyAnswer, 1) })
        {
            if (group == null) continue;
            GameObjectTool.SetActiveSelf(group, true);
            for (var k = 0; k < group.Transform.ChildCount; k++)
            {
                var child = group.Transform.GetChild(k).GameObject;
                // A fresh variable in each pass, so that each listener keeps its own number
                // instead of sharing the final k.
                var value = k + first;
                child.GetComponent<Button>()?.OnClick.AddListener(() => OnAnswerButton(value));
                if (group == mGraphyAnswer && k < 4) mFourPosition.Add(child.Transform.LocalPosition);
            }
        }
        GameObjectTool.SetActiveSelf(mNumAnswer, false);
        GameObjectTool.SetActiveSelf(mEAnswer, false);
        GameObjectTool.SetActiveSelf(mGraphyAnswer, false);
    }

    private void OnAnswerButton(int value)
    {
        SourceManager.Instance.PlayButtonAudio();
        AnswerQuestion(value);
    }

    /// <summary>The next grid's kind: each of the three once per cycle, in random order.</summary>
    public void SetImageKind()
    {
        // Refilled only when used up, so a new cycle can open with the kind that closed the last
        // one.
        if (mKindList.Count == 0) mKindList.AddRange([0, 1, 2]);
        var k = RandomSource.Range(0, mKindList.Count);
        mCurKind = mKindList[k];
        mKindList.RemoveAt(k);
        mFloderPath = KindFolders[mCurKind];
        GameObjectTool.SetActiveSelf(mEAnswer, mCurKind == 0);
        GameObjectTool.SetActiveSelf(mNumAnswer, mCurKind == 1);
        GameObjectTool.SetActiveSelf(mGraphyAnswer, mCurKind == 2);
        switch (mCurKind)
        {
            case 0:
                mImageKindIndex = [1, 2, 3, 4];
                break;
            case 1:
                mImageKindIndex = Enumerable.Range(0, 10).ToList();
                break;
            default:
                mImageKindIndex = RandomKindIndex();
                RandomKindActive();
                break;
        }
        SetImagePosition();
    }

    /// <summary>Four different pictures of the eight, in the order drawn.</summary>
    public static List<int> RandomKindIndex()
    {
        var pool = Enumerable.Range(1, 8).ToList();
        var drawn = new List<int>(4);
        for (var i = 0; i < 4; i++)
        {
            var k = RandomSource.Range(0, pool.Count);
            drawn.Add(pool[k]);
            pool.RemoveAt(k);
        }
        return drawn;
    }

    // Only the drawn pictures' buttons show, at the first four button places in the order drawn.
    private void RandomKindActive()
    {
        if (mGraphyAnswer == null) return;
        // An earlier picture grid may have left its own four buttons on, so all are hidden before
        // the new four are shown.
        for (var k = 0; k < mGraphyAnswer.Transform.ChildCount; k++) mGraphyAnswer.Transform.GetChild(k).GameObject.SetActive(false);
        for (var n = 0; n < mImageKindIndex.Count && n < mFourPosition.Count; n++)
        {
            // Value v belongs to child v - 1. For a draw of 5, 2, 8, 1 the fifth button goes to
            // the first stored place and the second button to the second; a value without a button
            // is skipped.
            var v = mImageKindIndex[n];
            if (v - 1 >= mGraphyAnswer.Transform.ChildCount) continue;
            var button = mGraphyAnswer.Transform.GetChild(v - 1);
            button.GameObject.SetActive(true);
            button.LocalPosition = mFourPosition[n];
        }
    }

    /// <summary>A new walk over all cells, each with a value and a colour.</summary>
    public void SetImagePosition()
    {
        mCurQestionlist = BinocularIntake.GetShuffledList(mQuestionObj);
        SetRandomFourImage();
        if (mCurQestionlist.Count == 0) return;
        GameObjectTool.SetActiveSelf(mKuang, true);
        // Cell positions are relative to mContent, so its own offset is added; this fits a frame
        // that shares mContent's parent. Content at (0, -20) and a cell at (272, 136) put the
        // frame at (272, 116).
        if (mKuang != null) mKuang.Transform.LocalPosition = mContent!.Transform.LocalPosition + mCurQestionlist[0].GetPosition();
        // AnswerQuestion switches each answered cell off, so the reused cells are turned on again
        // here.
        foreach (var q in mCurQestionlist) q.SetIsActive(true);
    }

    private void SetRandomFourImage()
    {
        // The colours follow the walk, not the layout: with code 0, each whole group of four in
        // answering order holds one red, wherever its cells lie.
        var red = GridColours.Red(EyeNMT, mCurQestionlist.Count);
        for (var i = 0; i < mCurQestionlist.Count; i++)
        {
            var value = mImageKindIndex[RandomSource.Range(0, mImageKindIndex.Count)];
            var q = mCurQestionlist[i];
            q.SetImage(mFloderPath + (red[i] ? "red_" : "blue_") + value.ToString(CultureInfo.InvariantCulture));
            q.SetCurIndex(value);
        }
    }

    /// <summary>Judges the framed cell and moves on; a used-up grid brings the next.</summary>
    public void AnswerQuestion(int value)
    {
        if (IsPause || mCurAnserIndex >= mCurQestionlist.Count) return;
        var q = mCurQestionlist[mCurAnserIndex];
        if (value == q.GetCurIndex()) RecognizeCorrect();
        else RecognizeError();
        q.SetIsActive(false);
        if (mCurAnserIndex == mCurQestionlist.Count - 1)
        {
            GameObjectTool.SetActiveSelf(mKuang, false);
            // The index returns to 0 before the new walk is built, since SetImagePosition frames
            // entry 0 and the next tap must be judged against that cell.
            mCurAnserIndex = 0;
            mCurQestionlist = [];
            SetImageKind();
            return;
        }
        mCurAnserIndex++;
        if (mKuang != null) mKuang.Transform.LocalPosition = mContent!.Transform.LocalPosition + mCurQestionlist[mCurAnserIndex].GetPosition();
    }

    /// <summary>The cell the frame is on, or null before the first grid.</summary>
    public QuestionObj? Framed => mCurAnserIndex < mCurQestionlist.Count ? mCurQestionlist[mCurAnserIndex] : null;

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (mKuangImg == null) return;
        mTime += dt;
        if (mTime <= cd) return;
        // Flips once the summed time passes cd: steps of 0.2 give 0.2, 0.4, 0.6, so the third
        // flips the frame. The 0.1 above cd is dropped by the reset.
        mKuangImg.Enabled = !mKuangImg.Enabled;
        mTime = 0;
    }

    public override void TimeOver(bool forced)
    {
        // Done ahead of the base call, so that the base class finds the record already closed;
        // without parameters the step is skipped.
        if (mTrainingParam != null) mSaveData?.Close(mTrainingParam);
        base.TimeOver(forced);
    }
}
