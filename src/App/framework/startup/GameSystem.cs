using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>
/// The per-frame driver: ticks the app-wide frame timer and applies the back-key rules (one panel
/// back; on the home or login page a second press within 3 s quits).
/// </summary>
public class GameSystem : VSingleton<GameSystem>
{
    public const float BACK_QUIT_WINDOW = 3.0f;

    /// <summary>The desktop's back key. Nothing stands for the Home key: quitting at once would drop a running result.</summary>
    public const Key BACK_KEY = Key.Escape;

    public int mBackCount;
    public float mBackTm;

    public readonly List<string> noBackPanle =
    [
        UI_PANEL_NAME.PANEL_BCONECTDEMO_VIEW,
        UI_PANEL_NAME.PANEL_AIMINGSCREENDEMO_VIEW,
        UI_PANEL_NAME.PANEL_ADDUSERDEMO_VIEW,
        UI_PANEL_NAME.PANEL_INIT_USER_VIEW,
    ];

    protected override void Awake() => GameObject.KeepAcrossSceneLoads();

    public void Init()
    {
        mBackCount = 0;
        mBackTm = 0;
        UIPanelManager.Init();
        UILogicController.Instance.Init(E_LogicSceneType.Hall);
    }

    protected override void Update() => Step(Time.DeltaTime, Input.GetKeyDown(BACK_KEY));

    internal void Step(float dt, bool backPressed)
    {
        GlobalFunction.GTimer.Tick(dt);
        if (mBackCount == 1)
        {
            mBackTm += dt;
            if (mBackTm > BACK_QUIT_WINDOW) ResetBackCount();
        }
        // An open popup (list, calendar, wheels) closes first, as a cancel: back never leaves or quits under it.
        if (backPressed && !Popups.CloseTopmost()) DoBack();
    }

    /// <summary>The phone's back key (and the iOS back gesture).</summary>
    public void DoBack() => Back(quitRules: true);

    /// <summary>The training device's back command: the same, but it never arms or performs the quit.</summary>
    public void VoiceBack() => Back(quitRules: false);

    private void Back(bool quitRules)
    {
        if (!UIPanelManager.IsCanBack()) return;
        var top = UIPanelManager.GetFirstShowPanel();
        if (top == null) return;
        var name = top.PanelClassName;
        if (noBackPanle.Contains(name) || top.RefusesBack || FoundationConfig.CanBack != 0)
        {
            Logger.Log("新手引导界面不能直接返回！！");
            return;
        }
        if (name is UI_PANEL_NAME.PANEL_HOMPAGE_VIEW or UI_PANEL_NAME.PANEL_LOGIN_VIEW)
        {
            if (!quitRules) return;
            if (mBackCount == 0)
            {
                mBackCount = 1;
                SetQuitTipVisible(true);
            }
            else
            {
                ResetBackCount();
                GameControl.AppQuit();
            }
            return;
        }
        if (UIPanelManager.GetStackPanelCount() == 1)
        {
            UIPanelManager.BackPanel(null);
            var toInit = name is UI_PANEL_NAME.PANEL_REGISTER_VIEW or UI_PANEL_NAME.PANEL_REGISTER_SUC_VIEW or UI_PANEL_NAME.PANEL_PASSWORD_VIEW;
            FoundationEventsCenter.sNotifier.DispatchCmd(toInit ? FoundationEvents.PANEL_BACK_TO_INIT : FoundationEvents.PANEL_BACK_TO_MAIN, null);
            return;
        }
        if (name == UI_PANEL_NAME.PANEL_TRAINING_VIEW)
        {
            Logger.Log("如果训练界面，不能用这个直接返回");
            return;
        }
        UIPanelManager.BackPanel(null);
    }

    /// <summary>Forgets a pending first back press and hides the quit hint.</summary>
    public void ResetBackCount()
    {
        mBackCount = 0;
        mBackTm = 0;
        SetQuitTipVisible(false);
    }

    /// <summary>The panel manager's call on every newly shown panel; nothing to forget before the driver exists.</summary>
    internal static void ResetBackCountIfAny()
    {
        if (HasLiveInstance) Instance.ResetBackCount();
    }

    private static void SetQuitTipVisible(bool visible)
    {
        if (!UICanvasManager.HasLiveInstance) return;
        var tip = GameObjectTool.FindChildObj(UICanvasManager.Instance.TopCanvas, "QuitTip");
        if (tip != null) tip.SetActive(visible);
    }
}
