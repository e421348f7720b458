using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Find-the-nearest: up to eighteen red/blue pictures in three rows, in front of and behind the screen;
/// the trainee taps the N nearest (or farthest). Right taps score 10, wrong ones cost 5; the score
/// raises the level, which shows more pictures, asks for more and brings the answers closer.
/// </summary>
public class Train_FindToFindView : StereoGameView
{
    public const string ITEM = "Games/Game_FIndToFind/Prefabs/Item";
    public const string PICTURES = "Texture/Games/Game_FIndToFind/pic/";

    public static readonly string[] SpriteNames =
    [
        "bag", "basket", "bear", "bee", "book", "book_1", "bookbag", "bottles", "cake", "camera", "car", "cat", "cattle", "clock",
        "crab", "crab_1", "crown", "cup", "dolphin", "elephant", "flower", "fox", "gift", "gift_1", "glove", "handbag", "hat", "house",
        "mouse", "notebook", "octopus", "pig", "purse", "rabbit", "rabbit_1", "shrimp", "teapot", "tiger", "TV", "TV_1", "zebra",
    ];

    /// <summary>Pictures in row 1, 2 and 3 by level (index level - 1).</summary>
    public static readonly int[][] LineCounts = [[2, 3, 0], [3, 4, 0], [3, 3, 3], [3, 5, 5], [5, 5, 5], [6, 6, 6]];

    public GameObject? mFirstLine, mSecondLine, mThirdLine;
    public readonly List<Item_FindToFind> mList_1 = [], mList_2 = [], mList_3 = [];
    public Label? mTipTx, mScoreTx;
    public int mScore;
    public readonly List<int> mAnswerCount = [2, 3, 4, 6, 8, 10];
    public readonly List<int> mOffsetPoss = [];
    public readonly List<int> mItemCount = [5, 7, 9, 13, 15, 18];
    public readonly List<int> mCorrectOffsets = [];
    public readonly List<int> mIncorrectOffsets = [];
    public bool mIsFar;
    public int mCorrectRemaining;
    public readonly List<string> mItemSpriteNames = [.. SpriteNames];
    public int mCurLevel;
    public GameObject? mBasePanel;

    public Train_FindToFindView()
    {
        SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_FINDTOFIND);
        for (var v = 4; v <= 40; v += 2) mOffsetPoss.Add(v);
        for (var v = -4; v >= -20; v -= 2) mOffsetPoss.Add(v);
    }

    public override void Init()
    {
        base.Init();
        mFirstLine = GameObjectTool.FindChildObj(Root, "FirstLine");
        mSecondLine = GameObjectTool.FindChildObj(Root, "SecondLine");
        mThirdLine = GameObjectTool.FindChildObj(Root, "ThirdLine");
        mTipTx = GameObjectTool.GetChildUIScript<Label>(Root, "uptx");
        mScoreTx = GameObjectTool.GetChildUIScript<Label>(Root, "ScoreTx");
        mBasePanel = GameObjectTool.FindChildObj(Root, "BasePanel");
    }

    public override bool IsNeedShowVirtualCtrl() => false;

    public override void OnShow()
    {
        base.OnShow();
        mCurLevel = 1;
        mScore = 0;
        UpdateScoreText();
        CreatObj();
    }

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        // The pause overlay goes above the rows while paused.
        if (mBasePanel?.Transform is { } t)
        {
            if (value) t.SetAsLastSibling();
            else t.SetSiblingIndex(1);
        }
    }

    /// <summary>The three rows' items, row 1 first.</summary>
    public List<Item_FindToFind>[] Rows => [mList_1, mList_2, mList_3];

    public void CreatObj()
    {
        if (mList_1.Count == 0)
        {
            var lines = new[] { mFirstLine, mSecondLine, mThirdLine };
            for (var r = 0; r < 3; r++)
                for (var i = 0; i < 6; i++)
                {
                    var item = new Item_FindToFind();
                    item.Inint(lines[r]);
                    var (index, row) = (i, r + 1);
                    item.mBt?.OnClick.AddListener(() => OnJudge(index, row));
                    Rows[r].Add(item);
                }
        }
        CloseAllObj();
        mIsFar = RandomSource.Range(0, 2) == 0;
        var k = mCurLevel - 1;
        GenerateRound(k, mIsFar);
        mCorrectRemaining = mAnswerCount[k];
        var answers = BinocularIntake.GetShuffledList(mCorrectOffsets);
        answers = answers.Take(Math.Min(mAnswerCount[k], answers.Count)).ToList();
        var dealt = answers.Concat(mIncorrectOffsets).ToList();
        Shuffle(dealt);
        var next = 0;
        for (var r = 0; r < 3; r++)
        {
            for (var i = 0; i < LineCounts[k][r] && next < dealt.Count; i++) SetupItem(Rows[r][i], dealt[next++]);
            LayoutRow(Rows[r]);
        }
        CheckLevelUp();
        UpdateTipText();
    }

    /// <summary>Shuffles in place, every order equally likely (the intake's shuffle).</summary>
    public static void Shuffle<T>(IList<T> list) => BinocularIntake.Shuffle(list);

    private void CloseAllObj()
    {
        foreach (var item in Rows.SelectMany(r => r))
        {
            item.mId = 0;
            item.SetActive(false);
        }
    }

    /// <summary>The answer candidates and the other disparities of a board at level index k.</summary>
    public void GenerateRound(int k, bool isFar)
    {
        mCorrectOffsets.Clear();
        mIncorrectOffsets.Clear();
        var sorted = mOffsetPoss.OrderBy(v => v).ToList();
        var (from, to) = isFar ? (0, Math.Min(2 * k + 4, 8)) : (Math.Max(9, 23 - 2 * k), sorted.Count - 1);
        var candidates = sorted.Skip(from).Take(to - from + 1).ToList();
        mCorrectOffsets.AddRange(BinocularIntake.GetShuffledList(candidates));
        var others = BinocularIntake.GetShuffledList(sorted.Where((_, i) => i < from || i > to));
        mIncorrectOffsets.AddRange(others.Take(Math.Max(0, mItemCount[k] - mAnswerCount[k])));
    }

    private void SetupItem(Item_FindToFind item, int offset)
    {
        item.mId = mCorrectOffsets.Contains(offset) ? 1 : 0;
        item.ChangePos(offset);
        item.ChangeImg(mItemSpriteNames[RandomSource.Range(0, mItemSpriteNames.Count)]);
        item.SetActive(true);
    }

    /// <summary>The least distance between two pictures of a row, their widest partings included.</summary>
    public const float MIN_GAP = 260;
    /// <summary>Where a row's pictures may stand along it (the game shows no pad): nearly the screen's width.</summary>
    public const float ROW_HALF_SPAN = 800;

    // The rows have no layout of their own: the shown pictures stand at places drawn afresh each board
    // along the trainee's horizontal (the portrait canvas's y, first picture on the trainee's left), no
    // closer than the least gap. Evenly spaced, one eye would tell the answers by their halves standing
    // furthest off the spacing.
    private static void LayoutRow(List<Item_FindToFind> row)
    {
        var shown = row.Where(i => i.GetActive()).ToList();
        if (shown.Count == 0) return;
        var left = ROW_HALF_SPAN;
        var free = Math.Max(0, 2 * ROW_HALF_SPAN - (shown.Count - 1) * MIN_GAP);
        var at = Enumerable.Range(0, shown.Count).Select(_ => RandomSource.Range(0f, free)).OrderBy(v => v).ToList();
        for (var i = 0; i < shown.Count; i++)
            shown[i].ChangeRootPos(new Vector3(0, left - at[i] - i * MIN_GAP, 0));
    }

    private void CheckLevelUp()
    {
        var level = mScore >= 500 ? 5 : mScore >= 300 ? 4 : mScore >= 200 ? 3 : mScore >= 100 ? 2 : 1;
        if (level > mCurLevel) mCurLevel = level;
    }

    private void UpdateTipText() =>
        GameObjectTool.SetText(mTipTx, string.Format(CultureInfo.InvariantCulture, "请找出最<size=60>{0}</size>的{1}个物体", mIsFar ? "远" : "近", mCorrectRemaining));

    private void UpdateScoreText() => GameObjectTool.SetText(mScoreTx, "得分: " + mScore.ToString(CultureInfo.InvariantCulture));

    /// <summary>A tap on item <paramref name="index"/> of row <paramref name="row"/> (1..3).</summary>
    public void OnJudge(int index, int row)
    {
        if (IsPause) return;
        var list = row == 1 ? mList_1 : row == 2 ? mList_2 : mList_3;
        var item = list[index];
        if (!item.GetActive()) return;
        if (item.mId != 1)
        {
            RecognizeError();
            mScore = Math.Max(0, mScore - 5);
            UpdateScoreText();
            return;
        }
        RecognizeCorrect();
        mScore += 10;
        mCorrectRemaining--;
        item.SetActive(false);
        UpdateScoreText();
        UpdateTipText();
        if (mCorrectRemaining <= 0) CreatObj();
    }

    /// <summary>One tappable picture: a red/blue pair whose halves part by the board's disparity.</summary>
    public sealed class Item_FindToFind : RedBluePair
    {
        public Button? mBt;
        public int mId;

        public void Inint(GameObject? row)
        {
            Build(ITEM, row);
            mBt = mRoot?.GetComponent<Button>();
        }

        /// <summary>Positive offsets put the red half left of the blue half (in front), negative ones behind.</summary>
        public void ChangePos(int offset) => ChangeChildrenPos(-offset, offset);

        public void ChangeImg(string name)
        {
            var path = PICTURES + name;
            ChangeImage(path, path, nativeSize: true);
        }
    }
}
