using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>
/// A sub-game with running states and the back confirmation; also the bare view the factory gives
/// for a game it cannot make.
/// </summary>
public class SubGameBaseView : TypeBaseView
{
    /// <summary>An empty full-screen root: the bare view draws nothing of its own.</summary>
    public const string BARE_TEMPLATE = "UI/Train/SubGameBase";

    public SubGameBaseView() => SetPanelPrefabPath(BARE_TEMPLATE);

    /// <summary>Pauses and asks before ending the run early.</summary>
    public override void Back()
    {
        PauseTraining();
        var text = SubGameConfig.IsCheck(GameType) ? "检查过程中请勿退出" : "您的训练还未完成，请确定是否返回";
        var tip = TipPanelParam.Get().Init("提示", text, "确定", "取消", BackTraining, ResumeTraining);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
    }
}
