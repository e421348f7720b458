using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Depth tile-matching: 36 red/blue tiles of six pictures at six depths; a tapped tile moves into a
/// tray of six, and two (easy) or three tiles of one picture at one depth vanish and score. A full tray
/// with nothing vanishing ends the game until restart; the difficult mode refills the board endlessly.
/// </summary>
public class Train_Match2View : StereoGameView
{
    public const string ITEM = "Games/Game_Match_2/Prefabs/Item";
    public const string PICTURES = "Texture/Games/Game_Match_2/";
    public const float VANISH_SECONDS = 0.5f;
    public const float TAP_LOCK_SECONDS = 0.5f;

    public static readonly string[] PictureNames =
    [
        "apple", "banana", "bear", "book", "bulb", "butterfly", "car", "carrot", "cauliflower", "cherry", "cloud", "coffee", "cola",
        "crab", "cup", "fire", "fish", "flower", "ghost", "giraffe", "grape", "hat", "heart", "highheels", "hippopotamus", "ice",
        "jellyfish", "kettle", "lamp", "lightning", "mouse", "onion", "paw", "pear", "pineapple", "rabbit", "scissors", "seahorse",
        "shoe", "shorts", "shrimp", "sponge", "star", "umbrella", "vest", "volume", "water",
    ];

    /// <summary>A shuffled copy, the list given left as it was (the intake's shuffle).</summary>
    public static List<T> GetShuffledList<T>(IEnumerable<T> list) => BinocularIntake.GetShuffledList(list);

    public GameObject? mContent, mDown;
    public readonly List<Train_Match_Item> mItemList = [];
    public readonly List<Vector3> mPosList = [];
    public readonly List<Vector3> mAnswerPosList = [];
    public readonly List<Train_Match_Item> mDownAnserList = [];
    public int mKuangCount;
    public readonly List<float> mDeepConfig = [];
    public readonly List<string> mImgeConfig = [];
    public int mAnswerCorrect;
    public GameObject? mModel;
    public int mCurMode;
    public Toggle? mEasyTg, mMiddleTg, mDifficultTg;
    public Button? mSureBtn;
    public readonly List<(int index, string name)> mModel3ImgeList = [];
    public readonly List<(float value, int index)> mModel3DeepList = [];
    public bool mIsContinue;
    public GameObject? mGameOver;
    public Button? mRestart;
    public Label? mScoreTx;
    public int mScore;
    public readonly Dictionary<int, Train_Match_Item> mIddic = [];
    public Label? mCurScoreTx;
    public uint mHighScore;
    public bool mIsCeaseTwo;
    public bool mIsStart;
    public readonly Dictionary<int, (int picture, int depth)> mDic = [];
    public int mCeaseCount;
    public TimeoutInfo? mClickTime;
    public bool mForbidClick;
    public readonly List<Train_Match_Item> matchObj = [];

    public Train_Match2View() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_MATCH_2);

    public override void Init()
    {
        base.Init();
        mContent = GameObjectTool.FindChildObj(Root, "Center");
        mDown = GameObjectTool.FindChildObj(Root, "down/parent");
        mModel = GameObjectTool.FindChildObj(Root, "difficult");
        mEasyTg = GameObjectTool.GetChildUIScript<Toggle>(Root, "difficult/TgGroup/oneTg");
        mMiddleTg = GameObjectTool.GetChildUIScript<Toggle>(Root, "difficult/TgGroup/twoTg");
        mDifficultTg = GameObjectTool.GetChildUIScript<Toggle>(Root, "difficult/TgGroup/threeTg");
        mSureBtn = GameObjectTool.GetChildUIScript<Button>(Root, "difficult/SureButton");
        mGameOver = GameObjectTool.FindChildObj(Root, "GameOverPanel");
        mScoreTx = GameObjectTool.GetChildUIScript<Label>(Root, "GameOverPanel/Score");
        mRestart = GameObjectTool.GetChildUIScript<Button>(Root, "GameOverPanel/RestartButton");
        mCurScoreTx = GameObjectTool.GetChildUIScript<Label>(Root, "ScoreTx");
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mSureBtn?.OnClick.AddListener(OnSureEvent);
        mRestart?.OnClick.AddListener(OnRestartEvent);
    }

    public override void OnShow()
    {
        base.OnShow();
        mHighScore = 0;
        mIddic.Clear();
        mGameOver?.Transform.SetAsLastSibling();
        // The bar with the back button stays above the game-over panel, so the game can still be left by touch.
        GameObjectTool.FindChildObj(Root, "BasePanel")?.Transform.SetAsLastSibling();
        GameObjectTool.SetActiveSelf(mGameOver, false);
        mDeepConfig.Clear();
        mDeepConfig.AddRange([-5, -10, -20, 5, 10, 20]);
        mImgeConfig.Clear();
        mImgeConfig.AddRange(PictureNames);
        mKuangCount = 36;
        mPosList.Clear();
        if (mContent != null) mPosList.AddRange(mContent.Transform.Children.Select(c => c.LocalPosition));
        mAnswerPosList.Clear();
        var down = GameObjectTool.FindChildObj(Root, "down");
        if (down != null) mAnswerPosList.AddRange(down.Transform.Children.Select(c => c.LocalPosition));
        mModel3ImgeList.Clear();
        mModel3DeepList.Clear();
        mDic.Clear();
        matchObj.Clear();
        mAnswerCorrect = 0;
    }

    public void OnSureEvent()
    {
        SourceManager.Instance.PlayButtonAudio();
        mCurMode = mEasyTg?.IsOn == true ? 1 : mMiddleTg?.IsOn == true ? 2 : 3;
        GameObjectTool.SetActiveSelf(mModel, false);
        CreateObj();
    }

    /// <summary>The tiles of one match: 2 in the easy mode, 3 otherwise.</summary>
    public int GroupSize => mCurMode == 1 ? 2 : 3;

    public void CreateObj()
    {
        if (mCurMode != 3)
        {
            foreach (var slot in mDownAnserList) slot.CloseAni_Force();
            mDic.Clear();
        }
        if (mItemList.Count == 0)
        {
            for (var i = 0; i < mKuangCount; i++)
            {
                var tile = new Train_Match_Item();
                tile.Init(mContent);
                if (i < mPosList.Count) tile.ChangeRootPos(mPosList[i]);
                tile.mBt?.OnClick.AddListener(() => JudgeCorrectOrWrong(tile));
                mItemList.Add(tile);
            }
            for (var i = 0; i < 6; i++)
            {
                var slot = new Train_Match_Item();
                slot.Init(mDown);
                if (i < mAnswerPosList.Count) slot.ChangeRootPos(mAnswerPosList[i]);
                slot.mId = 1001 + i;
                mDownAnserList.Add(slot);
                mIddic[slot.mId] = slot;
            }
        }
        var pool = Enumerable.Range(0, mImgeConfig.Count).ToList();
        var six = new List<int>();
        for (var n = 0; n < 6; n++)
        {
            var k = RandomSource.Range(0, pool.Count);
            six.Add(pool[k]);
            pool.RemoveAt(k);
        }
        var size = GroupSize;
        var groups = mKuangCount / size;
        var pictures = new List<int>();
        var depths = new List<int>();
        for (var g = 0; g < groups; g++)
        {
            var picture = six[RandomSource.Range(0, 6)];
            for (var n = 0; n < size; n++) pictures.Add(picture);
        }
        for (var g = 0; g < groups; g++)
        {
            var depth = RandomSource.Range(0, 6);
            for (var n = 0; n < size; n++) depths.Add(depth);
        }
        var tiles = GetShuffledList(mItemList);
        for (var i = 0; i < mKuangCount; i++)
        {
            if (mIsContinue)
            {
                mModel3ImgeList.Add((pictures[i], mImgeConfig[pictures[i]]));
                mModel3DeepList.Add((mDeepConfig[depths[i]], depths[i]));
                continue;
            }
            tiles[i].ChangeImage(pictures[i], mImgeConfig[pictures[i]]);
            tiles[i].ChangeChildrenPos(mDeepConfig[depths[i]], depths[i]);
            tiles[i].SetActive(true);
        }
        if (!mIsContinue) ScatterRows();
    }

    /// <summary>
    /// A board row's tiles stand across the trainee's view anywhere from ROW_REACH beyond its first
    /// place to ROW_REACH beyond its last, no closer than ROW_GAP (a picture and its widest partings),
    /// in their columns' order. Each board draws them afresh and apart from their depths, so one eye
    /// cannot tell a tile's depth by its half's offset from its place or from the tiles beside it.
    /// </summary>
    public const int ROW_REACH = 55, ROW_GAP = 150;

    private const int PER_ROW = 6;

    /// <summary>The span of a row's tile middles along the portrait canvas's y (its first place highest).</summary>
    private (int low, int high) RowSpan() =>
        ((int)mPosList[PER_ROW - 1].Y - ROW_REACH, (int)mPosList[0].Y + ROW_REACH);

    private void ScatterRows()
    {
        var (low, high) = RowSpan();
        var free = high - low - (PER_ROW - 1) * ROW_GAP;
        for (var row = 0; row * PER_ROW < Math.Min(mItemList.Count, mPosList.Count); row++)
        {
            var at = Enumerable.Range(0, PER_ROW).Select(_ => RandomSource.Range(0, free + 1)).OrderByDescending(v => v).ToList();
            for (var c = 0; c < PER_ROW && row * PER_ROW + c < mItemList.Count; c++)
            {
                var i = row * PER_ROW + c;
                mItemList[i].ChangeRootPos(mPosList[i] with { Y = low + at[c] + (PER_ROW - 1 - c) * ROW_GAP });
            }
        }
    }

    /// <summary>A tile dealt anew stands anywhere between the tiles beside it in its row, no closer than the gap.</summary>
    private void Scatter(Train_Match_Item tile)
    {
        var i = mItemList.IndexOf(tile);
        if (i < 0 || i >= mPosList.Count) return;
        var (low, high) = RowSpan();
        var c = i % PER_ROW;
        var top = c == 0 ? high : (int)mItemList[i - 1].GetRootPos().Y - ROW_GAP;
        var bottom = c == PER_ROW - 1 || i + 1 >= mItemList.Count ? low : (int)mItemList[i + 1].GetRootPos().Y + ROW_GAP;
        tile.ChangeRootPos(mPosList[i] with { Y = RandomSource.Range(bottom, Math.Max(bottom, top) + 1) });
    }

    /// <summary>
    /// How far across the trainee's view a tray picture may stand from its slot's middle, drawn afresh for
    /// each tile put in and apart from its depth. The slots and the tray's outline stand still, so a half
    /// always at its slot's middle plus its parting would show one eye the tile's depth; scattered over more
    /// than three times the partings' range (±20), the offset says little more than chance.
    /// </summary>
    public const int TRAY_SCATTER = 75;

    private void ScatterInSlot(Train_Match_Item slot)
    {
        var i = mDownAnserList.IndexOf(slot);
        if (i < 0 || i >= mAnswerPosList.Count) return;
        var home = mAnswerPosList[i];
        slot.ChangeRootPos(home with { Y = home.Y + RandomSource.Range(-TRAY_SCATTER, TRAY_SCATTER + 1) });
    }

    public void JudgeCorrectOrWrong(Train_Match_Item tile)
    {
        if (IsPause || matchObj.Any(m => m.mCeaseAni) || mForbidClick) return;
        var filled = mDownAnserList.Count(s => s.GetActive());
        var vanishing = mDownAnserList.Count(s => s.GetActive() && s.mCeaseAni);
        if (filled >= 6)
        {
            if (vanishing == 0) GameOver();
            return;
        }
        mIsStart = true;
        mCeaseCount++;
        var free = mDownAnserList.FirstOrDefault(s => !s.GetActive() && !s.mCeaseAni);
        if (free == null) return;
        mForbidClick = true;
        if (mClickTime != null) GlobalFunction.GTimer.DelTimeout(mClickTime);
        mClickTime = GlobalFunction.GTimer.SetTimeout(_ =>
        {
            mClickTime = null;
            mForbidClick = false;
        }, TAP_LOCK_SECONDS);

        free.ChangeChildrenPos(mDeepConfig[tile.mDeepIndex], tile.mDeepIndex);
        ScatterInSlot(free);
        free.ChangeImage(tile.mImageIndex, mImgeConfig[tile.mImageIndex]);
        free.SetActive(true);
        tile.SetActive(false);
        mDic[free.mId] = tile.GetPicAndDeepIndex();

        if (mCurMode == 3)
        {
            if (mModel3ImgeList.Count == 0 || mModel3DeepList.Count == 0)
            {
                mIsContinue = true;
                CreateObj();
            }
            var k = RandomSource.Range(0, mModel3ImgeList.Count);
            var (picture, name) = mModel3ImgeList[k];
            var (value, depth) = mModel3DeepList[k];
            mModel3ImgeList.RemoveAt(k);
            mModel3DeepList.RemoveAt(k);
            tile.ChangeImage(picture, name);
            tile.ChangeChildrenPos(value, depth);
            Scatter(tile);
            tile.SetActive(true);
        }

        CheckMatch();
        GameObjectTool.SetText(mCurScoreTx, "分数：" + mScore.ToString(CultureInfo.InvariantCulture));

        if (mCurMode != 3)
        {
            if (mAnswerCorrect >= mKuangCount)
            {
                mAnswerCorrect = 0;
                mCeaseCount = 0;
                CreateObj();
            }
            if (mCeaseCount >= mKuangCount)
            {
                GameOver();
                return;
            }
        }
        if (mDownAnserList.All(s => s.GetActive()) && !mDownAnserList.Any(s => s.mCeaseAni)) GameOver();
    }

    private void CheckMatch()
    {
        var size = GroupSize;
        if (mDic.Count < size) return;
        var group = mDic.GroupBy(e => e.Value).FirstOrDefault(g => g.Count() >= size);
        if (group == null)
        {
            mIsCeaseTwo = false;
            return;
        }
        matchObj.Clear();
        RecognizeCorrect();
        mAnswerCorrect += size;
        mScore += mIsCeaseTwo ? (size == 2 ? 15 : 20) : (size == 2 ? 10 : 15);
        mIsCeaseTwo = true;
        foreach (var id in group.Take(size).Select(e => e.Key).ToList())
        {
            var slot = mIddic[id];
            slot.IsShowAni(true);
            matchObj.Add(slot);
            mDic.Remove(id);
        }
    }

    private void GameOver()
    {
        mHighScore = Math.Max(mHighScore, (uint)mScore);
        mAnswerCorrect = 0;
        mCeaseCount = 0;
        SetIsPause(true);
        GameObjectTool.SetActiveSelf(mGameOver, true);
        GameObjectTool.SetText(mScoreTx, "最终分数：" + mScore.ToString(CultureInfo.InvariantCulture));
    }

    public void OnRestartEvent()
    {
        SourceManager.Instance.PlayButtonAudio();
        GameObjectTool.SetText(mCurScoreTx, "分数：0");
        GameObjectTool.SetActiveSelf(mGameOver, false);
        mScore = 0;
        mIsStart = false;
        LeaveGameOver();
        if (mCurMode == 3) mIsContinue = false;
        foreach (var slot in mDownAnserList) slot.CloseAni_Force();
        mDic.Clear();
        foreach (var tile in mItemList) tile.SetActive(false);
        CreateObj();
    }

    protected override bool HoldsGameOver => mGameOver is { ActiveSelf: true };

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        mContent?.Transform.SetSiblingIndex(value ? 1 : 2);
        if (mIsStart)
            foreach (var slot in mDownAnserList.Where(s => s.GetActive() && s.mCeaseAni)) slot.PauseAni(value);
        if (mClickTime != null)
        {
            if (value) GlobalFunction.GTimer.PauseTimeoutInfo(mClickTime);
            else GlobalFunction.GTimer.ContinueTimeoutInfo(mClickTime);
        }
    }

    public override void OnHide()
    {
        base.OnHide();
        RemoveTimers();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        RemoveTimers();
    }

    private void RemoveTimers()
    {
        foreach (var slot in mDownAnserList) slot.DeleteGTimer();
        if (mClickTime != null) GlobalFunction.GTimer.DelTimeout(mClickTime);
        mClickTime = null;
    }

    // The game's score goes up, the best of this view's games, with its share of 100 as the accuracy.
    protected override void FillResult(SubGameTrainingStereoSaveData result)
    {
        var best = (uint)Math.Max(mScore, (int)mHighScore);
        result.Score = best;
        result.Accuracy = AccuracyOf(best);
    }

    /// <summary>The uploaded accuracy of a best score: a hundredth of it, "1.00" from 101 on.</summary>
    public static string AccuracyOf(uint score) => score >= 101 ? "1.00" : (score / 100.0).ToString("f2", CultureInfo.InvariantCulture);

    /// <summary>A board tile or a tray slot: a red/blue pair of one picture at one depth, with its vanish.</summary>
    public sealed class Train_Match_Item : RedBluePair
    {
        public int mImageIndex, mDeepIndex;
        public Button? mBt;
        public GameObject? mAni;
        /// <summary>The vanish ring's red and blue copies, each round its eye's half like the halves themselves.</summary>
        public readonly RedBluePair AniEyes = new();
        public TimeoutInfo? m2SMove;
        public bool mCeaseAni;
        public int mId;

        public void Init(GameObject? parent)
        {
            Build(ITEM, parent);
            mBt = mRoot?.GetComponent<Button>();
            mAni = GameObjectTool.FindChildObj(mRoot, "Animation");
            AniEyes.Attach(mAni);
            GameObjectTool.SetActiveSelf(mAni, false);
        }

        public void ChangeImage(int index, string name)
        {
            mImageIndex = index;
            ChangeImage(PICTURES + "red_" + name, PICTURES + "blue_" + name);
        }

        /// <summary>Blue at -f, red at +f: the negative depths put the red half left, in front.</summary>
        public void ChangeChildrenPos(float f, int index)
        {
            mDeepIndex = index;
            ChangeChildrenPos(f, -f);
            AniEyes.ChangeChildrenPos(f, -f);
        }

        public (int, int) GetPicAndDeepIndex() => (mImageIndex, mDeepIndex);

        public new void SetActive(bool show)
        {
            base.SetActive(show);
            if (show) mRoot?.Transform.SetAsLastSibling();
        }

        public void IsShowAni(bool show)
        {
            GameObjectTool.SetActiveSelf(mAni, show);
            mCeaseAni = show;
            DeleteGTimer();
            if (show) m2SMove = GlobalFunction.GTimer.SetTimeout(_ => CloseAni(), VANISH_SECONDS);
        }

        public void CloseAni()
        {
            m2SMove = null;
            GameObjectTool.SetActiveSelf(mAni, false);
            SetActive(false);
            mCeaseAni = false;
        }

        public void CloseAni_Force()
        {
            DeleteGTimer();
            CloseAni();
        }

        public void PauseAni(bool paused)
        {
            GameObjectTool.SetActiveSelf(mAni, !paused);
            if (m2SMove == null) return;
            if (paused) GlobalFunction.GTimer.PauseTimeoutInfo(m2SMove);
            else GlobalFunction.GTimer.ContinueTimeoutInfo(m2SMove);
        }

        public void DeleteGTimer()
        {
            if (m2SMove != null) GlobalFunction.GTimer.DelTimeout(m2SMove);
            m2SMove = null;
        }
    }
}
