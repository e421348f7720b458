using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using static Orvane.Net.NetProtocols;

namespace Orvane.Subgame;

/// <summary>The leaderboard over a running game: opens with a <see cref="Game_RankData"/>, takes its pages' replies while it exists.</summary>
public class Game_RankLogic : BasePanelLogic
{
    public Game_RankData? mGame_RankData;
    public Game_RankView? mRankView;
    private bool mReplyRegistered;

    public Game_RankLogic() : base(E_LogicName.Game_RankLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_GAME_RANK_OPEN, PanelEvents.PANEL_GAME_RANK_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        Logger.Log("Game_RankLogic OnOpen");
        mGame_RankData = args.param as Game_RankData;
        Active();
    }

    public override void Active()
    {
        base.Active();
        var shown = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_GAME_RANK_VIEW, mGame_RankData);
        mRankView = shown as Game_RankView;
        mView = shown;
        if (!mReplyRegistered)
        {
            InnerNetBridge.Instance.Regist(cmd_gametop_over, OnRankPage);
            mReplyRegistered = true;
        }
    }

    private void OnRankPage(Resp resp)
    {
        if (mRankView != null && resp.model is Model_cmd_gametop_over page) mRankView.RefreshPage(page);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        mRankView = null;
        if (!mReplyRegistered) return;
        InnerNetBridge.Instance.Remove(cmd_gametop_over, OnRankPage);
        mReplyRegistered = false;
    }

    protected override void OnPanelClose(EventArguments args)
    {
        Logger.Log("Game_RankLogic OnClose");
        if (mView != null) UIPanelManager.DestroyPanel(mView);
    }
}
