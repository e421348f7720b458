/*
 * Draws rows from UserManager.PlayerList, at once on show if the list is loaded, otherwise after a
 * request, when the panel's logic calls ShowPlayerList. Init has to run first, since it finds the
 * button, content and template the other methods use. A row stands for a place in the list, not a
 * trainee, so redraws reuse rows and a click looks the trainee up afresh.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>
/// The plan-trainee picker: one row per trainee; picking one opens that trainee's plan list, unless the
/// doctor has locked the account's plans.
/// </summary>
public class SelectTrainUserView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_SELECT_TRAIN_USER_VIEW;

    public const string MSG_LOCKED = "方案已锁定，如需修改，请联系医生或客服，客服电话：";
    public const float ROW_HEIGHT = 200f;

    public Button? BackBt;
    public GameObject? Content;
    public GameObject? RowTemplate;

    public SelectTrainUserView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_SELECT_TRAIN_USER;
    }

    public override void Init()
    {
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        Content = GameObjectTool.FindChildObj(Root, "Scroll View/Viewport/Content");
        RowTemplate = GameObjectTool.FindChildObj(Root, "msg");
        // The template stays hidden; ShowPlayerList activates each row it copies from it.
        RowTemplate?.SetActive(false);
    }

    public override void InitEvent() => BackBt?.OnClick.AddListener(OnCancel);

    public override void OnShow()
    {
        if (UserManager.PlayerListLoaded) ShowPlayerList();
        // The logic's list handler draws the rows once the reply is stored.
        else new REQ_cmd_peoplelist_req(1, 10).Send();
    }

    /// <summary>The rows follow the account's trainee list; rows beyond it are destroyed.</summary>
    public void ShowPlayerList()
    {
        if (Content == null) return;
        var players = UserManager.PlayerList;
        for (var i = 0; i < players.Count; i++)
        {
            GameObject? row;
            if (i < Content.Transform.ChildCount) row = Content.Transform.GetChild(i).GameObject;
            else
            {
                row = GameObjectTool.AddChild(Content, RowTemplate);
                if (row == null) return;
                // The lambda needs its own copy: the loop shares one i, which ends at
                // players.Count, a place OnChangeClick rejects. Reused rows keep this listener, so
                // it is added only on creation.
                var place = i;
                GameObjectTool.GetChildUIScript<Button>(row, "btn")?.OnClick.AddListener(() => OnChangeClick(place));
            }
            row.SetActive(true);
            if (row.RectTransform is { } rect) rect.AnchoredPosition = new Vector2(0, -20 - ROW_HEIGHT * i);
            GameObjectTool.SetText(GameObjectTool.GetChildUIScript<Label>(row, "name"), players[i].Name);
            GameObjectTool.SetText(GameObjectTool.GetChildUIScript<Label>(row, "phone"), players[i].Telphone);
        }
        // Counting down keeps the remaining indexes valid even if a destroyed child leaves its
        // parent at once.
        for (var i = Content.Transform.ChildCount - 1; i >= players.Count; i--)
            GameObject.Destroy(Content.Transform.GetChild(i).GameObject);
        // Three trainees give rows at -20, -220 and -420 and a content height of 40 + 600 = 640.
        if (Content.RectTransform is { } content) content.SizeDelta = content.SizeDelta with { Y = 40 + ROW_HEIGHT * players.Count };
    }

    public void OnChangeClick(int place)
    {
        // The lock is read at click time, so a locked account still sees its rows.
        if (UserManager.IsClose != 0)
        {
            CommonTools.OneBtnTip("<b>提示</b>", MSG_LOCKED + GameConfig.ServiceTelephone, "确定", null);
            return;
        }
        var players = UserManager.PlayerList;
        // The list may have become shorter since the row was drawn.
        if (place < 0 || place >= players.Count) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_OPEN, players[place]);
    }

    public void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }
}
