using System.Numerics;
using Orvane.Engine.UI;
using Orvane.Framework;
using static Orvane.Net.SubGameEnum;

namespace Orvane.Subgame;

/// <summary>
/// The on-screen direction pad inside a sub-game view: four direction buttons and, in the
/// accommodation games, a cannot-see button. Each press goes to the view as its answer code.
/// </summary>
public class VirtualCtrlView : ComponentPanel
{

    public Button? mLeftButton;
    public Button? mRightButton;
    public Button? mUpButton;
    public Button? mDownButton;
    public Button? mInvisibilityButton;
    public Action<ushort>? mActionCallback;
    public GAME_TYPE_ENUM mGameType;
    public ushort GameID;

    public VirtualCtrlView() => mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_VIRTUALCTRL;

    /// <summary>Makes a pad for the view and shows it under the view's root; its presses go to the handler once shown.</summary>
    public static VirtualCtrlView ShowIn(TypeBaseView view, Action<ushort> handler)
    {
        var pad = new VirtualCtrlView();
        pad.SetGameType(view.GameType, view.GameID);
        pad.ShowPanel(view.Transf, false, () => pad.SetCallback(handler));
        return pad;
    }

    public void SetGameType(GAME_TYPE_ENUM gameType, ushort gameId)
    {
        mGameType = gameType;
        GameID = gameId;
    }

    public void SetCallback(Action<ushort>? callback) => mActionCallback = callback;

    public override void Init()
    {
        mLeftButton = GameObjectTool.GetChildUIScript<Button>(Root, "LeftButton");
        mRightButton = GameObjectTool.GetChildUIScript<Button>(Root, "RightButton");
        mUpButton = GameObjectTool.GetChildUIScript<Button>(Root, "UpButton");
        mDownButton = GameObjectTool.GetChildUIScript<Button>(Root, "DownButton");
        mInvisibilityButton = GameObjectTool.GetChildUIScript<Button>(Root, "InvisibilityButton");
        TopBar.Place(Root?.RectTransform);
    }

    public override void InitEvent()
    {
        mLeftButton?.OnClick.AddListener(() => Press(AnswerCode.LEFT));
        mRightButton?.OnClick.AddListener(() => Press(AnswerCode.RIGHT));
        mUpButton?.OnClick.AddListener(() => Press(AnswerCode.UP));
        mDownButton?.OnClick.AddListener(() => Press(AnswerCode.DOWN));
        mInvisibilityButton?.OnClick.AddListener(() => Press(AnswerCode.INVISIBILITY));
    }

    public override void OnShow()
    {
        base.OnShow();
        var accommodation = mGameType == GAME_TYPE_ENUM.ADJUST;
        GameObjectTool.SetActiveSelf(mInvisibilityButton?.GameObject, accommodation);
        // The find-the-same and depth-matching games are answered by touching their pictures.
        var directions = GameID is not (30003 or 20003);
        foreach (var b in new[] { mLeftButton, mRightButton, mUpButton, mDownButton })
            GameObjectTool.SetActiveSelf(b?.GameObject, directions);
        if (accommodation && mInvisibilityButton?.GameObject.RectTransform is { } rect)
        {
            rect.AnchoredPosition = new Vector2(238, 110);
            rect.LocalRotationZ = 0;
        }
    }

    private void Press(ushort code)
    {
        SourceManager.Instance.PlayButtonAudio();
        mActionCallback?.Invoke(code);
    }
}
