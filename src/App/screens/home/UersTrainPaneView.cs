/*
 * Finds the hub's four buttons in its prefab and turns their clicks into panel events or a close.
 * Init has to fill the button fields before InitEvent runs, because InitEvent skips a field that
 * is still null and that button would then do nothing. The view keeps no trainee data: the add
 * path reads the count from UserManager.PlayerList at the moment of the click.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Home;

/// <summary>The trainee hub: add a trainee (at most six an account), change the trainees, change the plans.</summary>
public class UersTrainPaneView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_USER_TRAIN_VIEW;

    public const int MAX_TRAINEES = 6;
    public const string MSG_LIMIT = "用户个数已达上限！！";

    public Button? BackBt, AddUserBt, CgUserDataBt, CgUserProjectBt;

    public UersTrainPaneView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_USER_TRAIN;
    }

    public override void Init()
    {
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        AddUserBt = GameObjectTool.GetChildUIScript<Button>(Root, "UersTrainPanel/Bg/AddUserBt");
        CgUserDataBt = GameObjectTool.GetChildUIScript<Button>(Root, "UersTrainPanel/Bg/CgUserDataBt");
        CgUserProjectBt = GameObjectTool.GetChildUIScript<Button>(Root, "UersTrainPanel/Bg/CgUserProjectBt");
    }

    public override void InitEvent()
    {
        BackBt?.OnClick.AddListener(OnCancel);
        AddUserBt?.OnClick.AddListener(OnAddUserClick);
        CgUserDataBt?.OnClick.AddListener(OnChangeUserClick);
        CgUserProjectBt?.OnClick.AddListener(OnChangeTrainProjectClick);
    }

    /// <summary>Opens the trainee editor to add one, unless the account already has six.</summary>
    public static void OnAddUserClick()
    {
        // With five trainees the editor still opens, so a sixth can be added; from six on the tip
        // is shown and no event goes out.
        if (UserManager.PlayerList.Count >= MAX_TRAINEES)
        {
            CommonTools.OneBtnTip("<b>提示</b>", MSG_LIMIT, "确定", null);
            return;
        }
        // Show type 0 with no player puts the editor in its adding mode; another type would make
        // its confirm take the change path.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_USERADDPARAME_OPEN, new UserParamViewMod(0, null));
    }

    public void OnChangeUserClick() => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEUSER_OPEN);

    public void OnChangeTrainProjectClick() => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_SELECT_TRAIN_USER_VIEW_OPEN);

    public void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }
}
