/*
 * Shows one page of a game's ranking at a time and lets the trainee turn the pages. SetParams
 * keeps the opening record, and OnShow hides the rows behind a loading text and sends the request
 * for the current page. The reply comes back through Game_RankLogic, which calls RefreshPage to
 * fill the rows, the trainee's figures and the pager. Choosing a page in the pager runs
 * OnPageChosen, which requests again, so the same loop serves each page. mCurPageNum ties the
 * steps together: the request, the row ranks and the pager read it.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Subgame;

/// <summary>One row of the leaderboard: a medal for the first three, else the rank; the name and the score.</summary>
public sealed class Game_RankItemView(GameObject? root)
{
    public GameObject? Root = root;
    public GameObject? mSign = GameObjectTool.FindChildObj(root, "Sign");
    public Label? mRankText = GameObjectTool.GetChildUIScript<Label>(root, "RankText");
    public Label? mNameText = GameObjectTool.GetChildUIScript<Label>(root, "NameText");
    public Label? mScoreText = GameObjectTool.GetChildUIScript<Label>(root, "ScoreText");
    public Model_cmd_gametop_sucItem? mItemModel;

    /// <summary>
    /// The caller works out the rank, since it is not read from the item. The row is switched on
    /// here because RefreshPage hides the rows that a shorter page leaves unused.
    /// </summary>
    public void Refresh(Model_cmd_gametop_sucItem item, uint rank)
    {
        mItemModel = item;
        GameObjectTool.SetActiveSelf(Root, true);
        var medal = rank <= 3;
        if (mSign != null)
        {
            GameObjectTool.SetActiveSelf(mSign, medal);
            // The sprite name ends in the rank itself, so medal_1, medal_2 and medal_3 must exist
            // under ICONS.
            if (medal && mSign.GetComponent<Image>() is { } image)
                image.Sprite = ResTool.LoadNoInstantiate<Engine.Rendering.Sprite>(GameTrainningBaseView.ICONS + "medal_" + rank.ToString(CultureInfo.InvariantCulture));
        }
        // The number also stands in for a medal when the row has no Sign child: rank 2 then reads
        // "2" instead of showing nothing.
        GameObjectTool.SetActiveSelf(mRankText?.GameObject, !medal || mSign == null);
        GameObjectTool.SetText(mRankText, rank.ToString(CultureInfo.InvariantCulture));
        GameObjectTool.SetText(mNameText, item.realname);
        GameObjectTool.SetText(mScoreText, item.score.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>The leaderboard: seven rows a page, the trainee's own figures and a pager.</summary>
public class Game_RankView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_GAME_RANK_VIEW;
    /// <summary>
    /// One size serves the request, the rank offset, the page count and the Ceil_1 to Ceil_7
    /// children looked up in Init, so a change here needs a matching prefab.
    /// </summary>
    public const uint PAGE_ROWS = 7;

    /// <summary>Where the pager stands in its container.</summary>
    public static readonly Vector2 PagerPosition = new(0, 1100);

    public Label? mScoreValueText;
    public Label? mHisMaxScoreValueText;
    public Label? mTotalRankValueText;
    public Button? mCloseButton;
    public GameObject? mCeils;
    public GameObject? mSelfCeil;
    public Label? mLoadingText;
    public Transform? mPageSetContainer;
    public PageSetView? mPageSetView;
    public readonly List<Game_RankItemView> mGame_RankItemViewList = [];
    public Game_RankData? mGame_RankData;
    public Model_cmd_gametop_over? mRankModel;
    public int mCurPageNum = 1;

    public Game_RankView()
    {
        panelType = EPanelType.Tips;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_GAME_RANK;
    }

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mGame_RankData = param as Game_RankData;
        // A new opening starts at page 1, whatever page was chosen before.
        mCurPageNum = 1;
    }

    public override void Init()
    {
        var card = GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;
        TopBar.Place(GameObjectTool.FindChildRectTran(Root, "Landscape"));
        mScoreValueText = GameObjectTool.GetChildUIScript<Label>(card, "SelfCeil/Score/ValueText");
        mHisMaxScoreValueText = GameObjectTool.GetChildUIScript<Label>(card, "SelfCeil/HisMaxScore/ValueText");
        mTotalRankValueText = GameObjectTool.GetChildUIScript<Label>(card, "SelfCeil/TotalRank/ValueText");
        mCloseButton = GameObjectTool.GetChildUIScript<Button>(card, "CloseButton");
        mCeils = GameObjectTool.FindChildObj(card, "Ceils");
        mSelfCeil = GameObjectTool.FindChildObj(card, "SelfCeil");
        mLoadingText = GameObjectTool.GetChildUIScript<Label>(card, "LoadingText");
        mPageSetContainer = GameObjectTool.FindChildTran(card, "PageSetContainer");
        mPageSetView = new PageSetView();
        // The children are numbered from 1 and the list from 0, so Ceil_1 is row index 0.
        for (var i = 1; i <= PAGE_ROWS; i++)
            mGame_RankItemViewList.Add(new Game_RankItemView(GameObjectTool.FindChildObj(card, "Ceils/Ceil_" + i.ToString(CultureInfo.InvariantCulture))));
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mCloseButton?.OnClick.AddListener(() =>
        {
            SourceManager.Instance.PlayButtonAudio();
            UIPanelManager.DestroyPanel(this);
        });
    }

    public override void OnShow()
    {
        base.OnShow();
        // Rows and own figures stay hidden until RefreshPage knows whether there is anything to
        // rank.
        GameObjectTool.SetActiveSelf(mCeils, false);
        GameObjectTool.SetActiveSelf(mSelfCeil, false);
        GameObjectTool.SetActiveSelf(mLoadingText?.GameObject, true);
        GameObjectTool.SetText(mLoadingText, "数据加载中... ...");
        RequestPage();
    }

    private void RequestPage()
    {
        // Without an opening record nothing is sent, and the loading text stays, as only a reply
        // replaces it.
        if (mGame_RankData == null) return;
        new REQ_cmd_gametop_req(mGame_RankData.PeopleID, mGame_RankData.GameID, (uint)mCurPageNum, PAGE_ROWS).Send();
    }

    /// <summary>Max(1, ⌈total / 7⌉) pages: a full last page adds no empty one.</summary>
    public static int PageCount(uint total) => (int)Math.Max(1, (total + PAGE_ROWS - 1) / PAGE_ROWS);

    public void RefreshPage(Model_cmd_gametop_over page)
    {
        mRankModel = page;
        // The total decides between table and text, not the row count of this page.
        var empty = page.totalnum == 0;
        GameObjectTool.SetActiveSelf(mCeils, !empty);
        GameObjectTool.SetActiveSelf(mSelfCeil, !empty);
        GameObjectTool.SetActiveSelf(mLoadingText?.GameObject, empty);
        if (empty) GameObjectTool.SetText(mLoadingText, "暂无排行榜数据");
        var rows = page.itemList;
        // A reply with more than seven rows is cut to seven; with fewer, say three, row indexes 3
        // to 6 are hidden below.
        var shown = Math.Min(rows.Count, (int)PAGE_ROWS);
        for (var i = 0; i < mGame_RankItemViewList.Count; i++)
        {
            var row = mGame_RankItemViewList[i];
            // Ranks run on across pages: the first row of page 3 is (3 - 1) * 7 + 0 + 1 = 15. They
            // count from mCurPageNum and not from a field of the reply.
            if (i < shown) row.Refresh(rows[i], (uint)((mCurPageNum - 1) * PAGE_ROWS + i + 1));
            else GameObjectTool.SetActiveSelf(row.Root, false);
        }
        // The current score comes from the opening record, 0 without one, while the best score and
        // the rank come from the reply.
        GameObjectTool.SetText(mScoreValueText, (mGame_RankData?.CurScore ?? 0).ToString(CultureInfo.InvariantCulture));
        GameObjectTool.SetText(mTotalRankValueText, page.selfHisRank.ToString(CultureInfo.InvariantCulture));
        GameObjectTool.SetText(mHisMaxScoreValueText, page.selfMaxScore.ToString(CultureInfo.InvariantCulture));
        if (mPageSetView == null || mPageSetContainer == null) return;
        // The pager is set again on each reply, so its page count follows the latest total: 14
        // entries give 20 / 7 = 2 pages, 15 give 21 / 7 = 3, and 0 gives one.
        mPageSetView.SetParams(new PageSetParame().Init(PageCount(page.totalnum), OnPageChosen, mCurPageNum, PagerPosition.X, PagerPosition.Y));
        mPageSetView.ShowPanel(mPageSetContainer);
    }

    private void OnPageChosen(int page)
    {
        // The page must be stored before the request, which reads it from the field.
        mCurPageNum = page;
        RequestPage();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        mPageSetView?.Dispose();
        // With the field cleared, RefreshPage returns before it touches a disposed pager.
        mPageSetView = null;
    }
}
