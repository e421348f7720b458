/*
 * Returns the user to the login panel after a password change, either at once by the button or
 * when the countdown runs out. OnShow refills the counter, Update lowers it by the frame time
 * while the panel is open, and both ways out meet in BackToLogin.
 */
using System.Globalization;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The password-changed panel: back to the login panel by its button or after five seconds.</summary>
public class SuccsePasswordView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_SUCCSEPASSWORD_VIEW;

    public const float COUNTDOWN = 5f;

    public Button? ConfirmBt;
    public Label? timeCgTx;
    public float Cd = COUNTDOWN;
    public bool mIsStart;

    public SuccsePasswordView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_SUCCSEPASSWORD;
    }

    public override void Init()
    {
        mIsStart = true;
        ConfirmBt = GameObjectTool.GetChildUIScript<Button>(Root, "LoginBt");
        timeCgTx = GameObjectTool.GetChildUIScript<Label>(Root, "skipPage/timeCgTx");
    }

    public override void InitEvent() => ConfirmBt?.OnClick.AddListener(OnConfirmBt);

    public override void OnShow()
    {
        Cd = COUNTDOWN;
        GameObjectTool.SetText(timeCgTx, ((int)Cd).ToString(CultureInfo.InvariantCulture));
    }

    public override void OnHide() => base.OnHide();

    public override void OnDestroy() => base.OnDestroy();

    public override void Dispose() => base.Dispose();

    public override bool Update()
    {
        if (!mIsOpen) return false;
        Cd -= UILogicController.Instance.FrameTime;
        // Clamped to zero, then rounded down: 4.98 shows 4, 0.4 shows 0, and -0.01 shows 0 instead
        // of -1.
        GameObjectTool.SetText(timeCgTx, ((int)MathF.Floor(Math.Max(Cd, 0))).ToString(CultureInfo.InvariantCulture));
        // A rest of exactly 0 still counts as running; the countdown ends at the first negative
        // value.
        if (Cd >= 0) return true;
        // Refilled before leaving, so that another Update would not find an expired counter and
        // raise the login event again.
        Cd = COUNTDOWN;
        BackToLogin();
        return false;
    }

    public void OnConfirmBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        BackToLogin();
    }

    private void BackToLogin()
    {
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN);
    }
}
