using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using static Orvane.Net.NetProtocols;

namespace Orvane.Subgame;

/// <summary>The leaderboard over a running game: opens with a <see cref="Game_RankData"/>, takes its pages' replies while it exists.</summary>
public class Game_RankLogic : PanelLogic<Game_RankData>
{
    public Game_RankView? mRankView;
    private bool mReplyRegistered;

    public Game_RankLogic() : base(E_LogicName.Game_RankLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_GAME_RANK_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_GAME_RANK_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_GAME_RANK_CLOSE;

    protected override void OnOpen(EventArguments args)
    {
        Logger.Log("Game_RankLogic OnOpen");
        base.OnOpen(args);
    }

    // The pages' replies are held from the first show until the panel is destroyed, covered or not.
    protected override void OnShown()
    {
        mRankView = mView as Game_RankView;
        if (mReplyRegistered) return;
        InnerNetBridge.Instance.Regist(cmd_gametop_over, OnRankPage);
        mReplyRegistered = true;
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

    protected override void OnClose(EventArguments args)
    {
        Logger.Log("Game_RankLogic OnClose");
        if (mView != null) UIPanelManager.DestroyPanel(mView);
    }
}
