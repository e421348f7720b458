/*
 * Shows a trainee's plan and starts the games that belong to the chosen item. OnShow only sends
 * requests; once the plan has arrived, InitData and then RefreshTrainTypeList must be called, in
 * that order. Choosing an item runs through its toggle to OnSelectTrainType, which stores the item
 * and calls RefreshTime, and that in turn refills the game tiles. Plan and game tiles are copies
 * of hidden templates, kept in lists and reused by position, with surplus ones hidden. Tapping a
 * game leads to the screen check, which either begins the game or opens calibration.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Account;

namespace Orvane.Subgame;

/// <summary>
/// The training tab: the trainee's plan as a row of item tiles (items still to train first), the
/// played and planned minutes of the chosen item, and the server's games for its kind. A game starts
/// after the stored screen calibration was found to match the phone.
/// </summary>
public class TrainMainView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_TRAIN_VIEW;

    public const string NAME_PREFIX = "当前训练用户:";
    public const string NAME_SUFFIX = "<color=blue><size=30>(如需切换用户，请返回首页切换)</size></color>";
    public const string MSG_SCREEN_CHANGED = "系统检测到您屏幕参数发生变化,请仔细阅读使用说明进行参数校准";
    public const string GAME_ICON = "Texture/GameIcon/Game_{0}";
    public const float TILE_STEP = 330;
    public const float GAME_STEP_X = 330, GAME_STEP_Y = 400;
    public const int GAME_COLUMNS = 3;

    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Grey = new(0.8f, 0.8f, 0.8f, 1);
    public static readonly Color Black = new(0, 0, 0, 1);

    public sealed class TrainKindGo
    {
        public GameObject? go;
        public Toggle? tg;
        public GameObject? oveBg;
        public Label? nameTx;
    }

    public sealed class GameGo
    {
        public GameObject? go;
        public Button? selectBtn;
        public Image? gameIcon;
        public Label? gameNameTx;
        public GameObject? payGo;
    }

    public Button? homePageBt, trianBt, checkBt, PersonBt;
    public Label? nameTx, curTrainKindTx, trainTimeTx;
    public Image? progressImg;
    public GameObject? trainKindItem, trainKindRoot, gameItem, gameRoot, hintMsg, gameScrollView;
    public PlayerUnit? mPlayer;
    /// <summary>
    /// Tile i shows item i of mTrainTypeList. The tile list may be the longer one after a plan has
    /// shrunk; its extra tiles stay hidden for later use.
    /// </summary>
    public List<TrainKindGo>? mTrainKindGoList;
    public List<GameGo>? mGameGoList;
    public readonly List<TrainParamUnit> mTrainTypeList = new();
    /// <summary>
    /// Matched by TrainType when the plan is rebuilt, not by reference, so the choice carries over
    /// to the new list's item of the same type.
    /// </summary>
    public TrainParamUnit? mCurChoiseTrainParamUnit;

    public TrainMainView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_TRAIN;
    }

    public override bool IsNeedSafeArea() => true;

    public override void Init()
    {
        homePageBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/homePageBt");
        trianBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/TrainBt");
        checkBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/CheckBt");
        PersonBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/personBt");
        nameTx = GameObjectTool.GetChildUIScript<Label>(Root, "NameText");
        curTrainKindTx = GameObjectTool.GetChildUIScript<Label>(Root, "Top/CurTrainNameTx");
        trainTimeTx = GameObjectTool.GetChildUIScript<Label>(Root, "Top/Image/TimeTx");
        progressImg = GameObjectTool.GetChildUIScript<Image>(Root, "Top/Image/Progress");
        trainKindItem = GameObjectTool.FindChildObj(Root, "TrainNameItem");
        trainKindRoot = GameObjectTool.FindChildObj(Root, "TrainNameScrollView/Viewport/Content");
        gameItem = GameObjectTool.FindChildObj(Root, "GameItem");
        gameRoot = GameObjectTool.FindChildObj(Root, "GameScrollView/Viewport/Content");
        hintMsg = GameObjectTool.FindChildObj(Root, "HintMsg");
        gameScrollView = GameObjectTool.FindChildObj(Root, "GameScrollView");
        // Both templates stay hidden and serve only for copying; SetItemGo and SetGameGo activate
        // each copy once it is filled.
        GameObjectTool.SetActiveSelf(trainKindItem, false);
        GameObjectTool.SetActiveSelf(gameItem, false);
    }

    public override void InitEvent()
    {
        homePageBt?.OnClick.AddListener(() => Leave(DownConfig.OnPageBt));
        checkBt?.OnClick.AddListener(() => Leave(DownConfig.OnCheckBt));
        PersonBt?.OnClick.AddListener(() => Leave(DownConfig.OnPersonBt));
    }

    private void Leave(Action open)
    {
        UIPanelManager.DestroyPanel(this);
        open();
    }

    public override void OnShow()
    {
        base.OnShow();
        mTrainKindGoList ??= new List<TrainKindGo>();
        mGameGoList ??= new List<GameGo>();
        var shown = m_params as PlayerUnit;
        // The chosen item belongs to the trainee it was chosen for; another trainee starts on its own first item.
        if (!ReferenceEquals(shown, mPlayer) && shown?.Pid != mPlayer?.Pid) mCurChoiseTrainParamUnit = null;
        mPlayer = shown;
        DownConfig.LayoutPageBar(Root, 2, UserManager.IsOpenCheck());
        // With games at hand the plan is requested straight away. Otherwise the game list goes
        // first, and its reply makes TrainMainLogic request the plan.
        if (UserManager.GameList is { Count: > 0 })
        {
            if (mPlayer != null) new REQ_cmd_peopletraininfo_req(mPlayer.Pid).Send();
        }
        else
        {
            new REQ_cmd_gameinfo_req().Send();
        }
        GameObjectTool.SetText(nameTx, NAME_PREFIX + (mPlayer?.Name ?? "") + NAME_SUFFIX);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        // Emptied so that a later build adds new tiles and does not reuse ones that belonged to
        // the destroyed panel.
        mTrainKindGoList?.Clear();
        mGameGoList?.Clear();
    }

    // ---- plan items ----

    public void InitData()
    {
        // A missing player counts as a missing plan: the tip is shown and the list ends up empty,
        // which RefreshTrainTypeList handles by hiding the tiles.
        var plan = mPlayer?.TrainPlan;
        if (plan == null || plan.Count == 0) CommonTools.OneBtnTip("请添加训练方案！");
        mTrainTypeList.Clear();
        if (plan != null) mTrainTypeList.AddRange(plan.Values);
        if (mTrainTypeList.Count >= 2)
            mTrainTypeList.Sort((a, b) => SortKey(a).CompareTo(SortKey(b)));
    }

    /// <summary>
    /// The player record decides; without a player, an item is complete once its played time
    /// reaches the planned time.
    /// </summary>
    private bool IsComplete(TrainParamUnit item) => mPlayer?.IsTrainTypeComplete(item.TrainType) ?? item.PlayTime >= item.SumTime;

    /// <summary>
    /// Adding 100 puts completed items behind open ones as long as Sort values differ by less than
    /// 100. A completed item with Sort 3 gets 103 and comes after an open one with Sort 7. Items
    /// with equal keys have no guaranteed order, since List.Sort is not stable.
    /// </summary>
    private long SortKey(TrainParamUnit item) => item.Sort + (IsComplete(item) ? 100L : 0L);

    /// <summary>
    /// Redraws the row in one pass and restores the choice on the way: an open chosen item is kept,
    /// while a completed or vanished one gives way to the first item.
    /// </summary>
    public void RefreshTrainTypeList()
    {
        var tiles = mTrainKindGoList ??= new List<TrainKindGo>();
        var n = mTrainTypeList.Count;
        var chosen = false;
        // Running to the larger count covers both directions: with 5 tiles and 3 items, tiles 3
        // and 4 are hidden; with 3 tiles and 5 items, two are added.
        for (var i = 0; i < Math.Max(tiles.Count, n); i++)
        {
            if (i >= n)
            {
                GameObjectTool.SetActiveSelf(tiles[i].go, false);
                continue;
            }
            var tile = i < tiles.Count ? tiles[i] : AddTile(i);
            if (tile == null) break;
            var item = mTrainTypeList[i];
            SetItemGo(tile, item);
            // Nothing chosen yet. Tile 0 has just been filled, so its toggle can already be
            // switched on here.
            if (mCurChoiseTrainParamUnit == null && i == 0)
            {
                FirstItemChoice();
                chosen = true;
            }
            else if (mCurChoiseTrainParamUnit != null && mCurChoiseTrainParamUnit.TrainType == item.TrainType)
            {
                // Still open: select it again, so that the stored choice, the times and the games
                // come from the new list's item.
                if (!IsComplete(item))
                {
                    SwitchOn(i);
                    ShowGames(true);
                }
                else if (i == 0)
                {
                    ShowGames(false);
                    mCurChoiseTrainParamUnit = mTrainTypeList[0];
                    RefreshTime();
                }
                else
                {
                    FirstItemChoice();
                }
                chosen = true;
            }
        }
        // The loop has already hidden the old tiles; with no item to choose, only the tip is left
        // to show.
        if (n == 0)
        {
            CommonTools.OneBtnTip("请添加训练项目！！");
            return;
        }
        // Reached when no item has the earlier choice's TrainType, for example because it was
        // taken out of the plan.
        if (!chosen) FirstItemChoice();
    }

    private void FirstItemChoice()
    {
        if (mTrainTypeList.Count == 0) return;
        // Open items sort first, so a completed first item means nothing is left to train. Its
        // toggle is disabled, so the item is stored and its times drawn directly, without
        // SwitchOn.
        if (IsComplete(mTrainTypeList[0]))
        {
            ShowGames(false);
            mCurChoiseTrainParamUnit = mTrainTypeList[0];
            RefreshTime();
            return;
        }
        ShowGames(true);
        SwitchOn(0);
    }

    private void ShowGames(bool show)
    {
        GameObjectTool.SetActiveSelf(hintMsg, !show);
        GameObjectTool.SetActiveSelf(gameScrollView, show);
    }

    /// <summary>
    /// Selects tile i, which must already exist. Turning a toggle on reaches OnSelectTrainType
    /// through the listener from AddTile. A toggle that is already on has no change to report, so
    /// the handler is called directly; otherwise the times and games would stay those of the
    /// previous plan data.
    /// </summary>
    private void SwitchOn(int i)
    {
        var toggle = mTrainKindGoList![i].tg;
        if (toggle == null) return;
        if (toggle.IsOn) OnSelectTrainType(i, true);
        else toggle.IsOn = true;
    }

    /// <summary>
    /// Must be called with i equal to the current tile count: the tile is appended, and both its
    /// place and its listener's index are taken from i. Returns null when no copy could be made,
    /// which ends the caller's loop.
    /// </summary>
    private TrainKindGo? AddTile(int i)
    {
        var go = GameObjectTool.AddChild(trainKindRoot, trainKindItem);
        if (go == null)
        {
            Logger.LogError("TrainMainView: no plan-item tile template");
            return null;
        }
        // Copies are put at the template's place, then along the row.
        if (go.RectTransform is { } rect && trainKindItem?.RectTransform is { } first)
            rect.AnchoredPosition = first.AnchoredPosition + new Vector2(TILE_STEP * i, 0);
        // Widens the scroll content to reach the new tile and never narrows it: for i = 4 it needs
        // 330 * 5 + 40 = 1690.
        if (trainKindRoot?.RectTransform is { } content)
            content.SizeDelta = content.SizeDelta with { X = Math.Max(content.SizeDelta.X, TILE_STEP * (i + 1) + 40) };
        var tile = new TrainKindGo
        {
            go = go,
            tg = go.GetComponent<Toggle>(),
            oveBg = GameObjectTool.FindChildObj(go, "overBg"),
            nameTx = GameObjectTool.GetChildUIScript<Label>(go, "name"),
        };
        var index = i;
        // Added once per tile and bound to the position, not to an item, so a reused tile selects
        // whatever item stands at that index at the time.
        tile.tg?.OnValueChanged.AddListener(on => OnSelectTrainType(index, on));
        mTrainKindGoList!.Add(tile);
        return tile;
    }

    private void SetItemGo(TrainKindGo tile, TrainParamUnit item)
    {
        var complete = IsComplete(item);
        GameObjectTool.SetActiveSelf(tile.oveBg, complete);
        // Set before the colour below, which reads it: white needs a toggle that is both enabled
        // and on, so a completed item is grey even if its toggle is still on.
        if (tile.tg != null) tile.tg.Interactable = !complete;
        if (tile.nameTx != null)
        {
            tile.nameTx.Color = tile.tg is { Interactable: true, IsOn: true } ? White : complete ? Grey : Black;
            tile.nameTx.Text = item.GetTrainName();
        }
        tile.go?.SetActive(true);
    }

    /// <summary>
    /// Runs for the toggle that goes off as well as for the one that goes on. Going off only resets
    /// the name colour; going on stores the item and refreshes the times and games.
    /// </summary>
    public void OnSelectTrainType(int index, bool on)
    {
        var tiles = mTrainKindGoList ?? new List<TrainKindGo>();
        // Tiles can outnumber items after a plan has shrunk, so the index is checked against both
        // lists.
        if (index >= tiles.Count || index >= mTrainTypeList.Count)
        {
            Logger.LogError("OnSelectTrainType=====================>数据异常！！！");
            return;
        }
        if (tiles[index].nameTx is { } name) name.Color = on ? White : Black;
        if (!on) return;
        mCurChoiseTrainParamUnit = mTrainTypeList[index];
        RefreshTime();
    }

    /// <summary>
    /// Draws the stored choice: games, name, times and progress bar. Without a choice it only logs
    /// and leaves the display as it was.
    /// </summary>
    public void RefreshTime()
    {
        var item = mCurChoiseTrainParamUnit;
        if (item == null)
        {
            Logger.LogError("当前选择训练项为空！！");
            return;
        }
        Logger.Log("选择===》" + item.GetTrainName());
        RefreshGameList((int)item.GetTrainKind());
        GameObjectTool.SetText(curTrainKindTx, item.GetTrainName());
        GameObjectTool.SetText(trainTimeTx, MinutesText(item.PlayTime, item.SumTime));
        // If the games are still missing they are requested again; the reply leads to a new plan
        // request and so back to this method with the list filled.
        if (UserManager.GameList is not { Count: > 0 }) new REQ_cmd_gameinfo_req().Send();
        // A planned time of 0 gives an empty bar instead of a division by zero. The float cast
        // keeps the fraction: 600 of 1800 s fills a third, where whole-number division would give
        // 0.
        if (progressImg != null) progressImg.FillAmount = item.SumTime == 0 ? 0 : item.PlayTime / (float)item.SumTime;
    }

    /// <summary>"2/30": played minutes rounded up, planned minutes as a plain number (30.5 for 1830 s).</summary>
    public static string MinutesText(uint playTime, uint sumTime) =>
        ((playTime + 59L) / 60).ToString(CultureInfo.InvariantCulture) + "/" + (sumTime / 60f).ToString(CultureInfo.InvariantCulture);

    // ---- games ----

    public void RefreshGameList(int kind)
    {
        // Train kinds count one higher than the index GetGameList takes, so kind 1 asks for list
        // 0.
        var games = UserManager.GetGameList(kind - 1);
        if (games == null)
        {
            Logger.LogError("游戏列表数据异常======================>");
            return;
        }
        // Sorts the returned list itself, not a copy, so that games take their tiles in order of
        // gameid.
        games.Sort((a, b) => a.gameid.CompareTo(b.gameid));
        var tiles = mGameGoList ??= new List<GameGo>();
        for (var i = 0; i < Math.Max(tiles.Count, games.Count); i++)
        {
            if (i >= games.Count)
            {
                GameObjectTool.SetActiveSelf(tiles[i].go, false);
                continue;
            }
            var tile = i < tiles.Count ? tiles[i] : AddGameTile(i);
            if (tile == null) break;
            SetGameGo(tile, games[i]);
        }
    }

    /// <summary>
    /// Places game i in a grid three wide, filled row by row. For i = 4 the column is 4 % 3 = 1 and
    /// the row 4 / 3 = 1, so the tile sits 330 right of and 400 below the template. As in AddTile,
    /// i must equal the current tile count.
    /// </summary>
    private GameGo? AddGameTile(int i)
    {
        var go = GameObjectTool.AddChild(gameRoot, gameItem);
        if (go == null)
        {
            Logger.LogError("TrainMainView: no game tile template");
            return null;
        }
        if (go.RectTransform is { } rect && gameItem?.RectTransform is { } first)
            rect.AnchoredPosition = first.AnchoredPosition + new Vector2(GAME_STEP_X * (i % GAME_COLUMNS), -GAME_STEP_Y * (i / GAME_COLUMNS));
        // Grows the content to the bottom of the tile's row: i = 4 needs 400 * 2 + 40 = 840.
        if (gameRoot?.RectTransform is { } content)
            content.SizeDelta = content.SizeDelta with { Y = Math.Max(content.SizeDelta.Y, GAME_STEP_Y * (i / GAME_COLUMNS + 1) + 40) };
        var tile = new GameGo
        {
            go = go,
            selectBtn = go.GetComponent<Button>(),
            gameIcon = go.GetComponent<Image>(),
            gameNameTx = GameObjectTool.GetChildUIScript<Label>(go, "name"),
            payGo = GameObjectTool.FindChildObj(go, "icon"),
        };
        mGameGoList!.Add(tile);
        return tile;
    }

    private void SetGameGo(GameGo tile, Model_cmd_gameinfo_sucItem game)
    {
        GameObjectTool.SetText(tile.gameNameTx, game.gamename);
        var path = ResTool.GetResPath(string.Format(CultureInfo.InvariantCulture, GAME_ICON, game.gameid), "png");
        if (tile.gameIcon != null && ResTool.LoadNoInstantiate<Sprite>(path) is { } sprite) tile.gameIcon.Sprite = sprite;
        // Tiles are reused for other games, so the old listener must go first; otherwise one tap
        // would also start the game shown here before.
        tile.selectBtn?.OnClick.RemoveAllListeners();
        GameObjectTool.SetActiveSelf(tile.payGo, true);
        var chosen = game;
        tile.selectBtn?.OnClick.AddListener(() => OnStartGame(chosen));
        tile.go?.SetActive(true);
    }

    public void OnStartGame(Model_cmd_gameinfo_sucItem game)
    {
        SourceManager.Instance.PlayButtonAudio();
        Logger.Log("开始训练=========================>" + game.gamename);
        StartIfCalibrated(game);
    }

    /// <summary>
    /// Passes itself on as the calibration panel's callback, so the stored value is checked again
    /// afterwards and the game begins only when it matches.
    /// </summary>
    private void StartIfCalibrated(Model_cmd_gameinfo_sucItem game)
    {
        if (GameConfig.IsStoredDpi(UserManager.Dpi))
        {
            // Train type 0 is sent when no plan item is chosen.
            SubGame.Instance.Begin(UserManager.curPid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, game.gameid, mCurChoiseTrainParamUnit?.TrainType ?? 0);
            return;
        }
        // The calibration panel is requested first and the tip explaining it second.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AIMINGSCREEN_OPEN, new AimingScreenParame(() => StartIfCalibrated(game), true));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", MSG_SCREEN_CHANGED, "确定", () => { }));
    }
}
