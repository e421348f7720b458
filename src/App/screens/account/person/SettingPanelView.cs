/*
 * Lets the user choose how the hand-held device is answered and whether the special-screen mode is
 * on. OnShow loads the toggles from UserManager and the local settings, and the change handlers
 * guard the choice while it is edited. OnSureBt stores the screen mode locally and sends the
 * interaction choice; the account takes that choice when SettingPanelLogic receives the server's
 * reply, and the panel closes after its tip. The device's confirm and cancel keys reach OnSureBt
 * and OnCancelBt through the same logic.
 */
using Orvane.Device;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>
/// The interaction settings: voice, keys or both for the hand-held device (the account's, kept by the
/// server) and the special-screen mode (this phone's own setting).
/// </summary>
public class SettingPanelView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_SETTING_VIEW;

    public const string MSG_ONE_AT_LEAST = "请选择至少一种交互方式。";
    public const string MSG_CHANGED = "交互方式修改成功。";
    public const string MSG_SPECIAL_SCREEN = "打开特殊屏幕模式可能导致视标左右方向异常，请慎重";

    public Button? SureButton;
    public Button? CancelButton;
    public Button? BackBt;
    public Toggle? mSoundCtrTg;
    public Toggle? mKeyCtrTg;
    public Toggle? mSpecialScreenTg;
    public Label? mtx;

    public SettingPanelView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_SETTING;
    }

    public override void Init()
    {
        SureButton = GameObjectTool.GetChildUIScript<Button>(Root, "BgUpFrame/group/SureButton");
        CancelButton = GameObjectTool.GetChildUIScript<Button>(Root, "BgUpFrame/group/CancelButton");
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "BgUpFrame/backBt");
        mSoundCtrTg = GameObjectTool.GetChildUIScript<Toggle>(Root, "BgUpFrame/TgGroup/soundCtrTg");
        mKeyCtrTg = GameObjectTool.GetChildUIScript<Toggle>(Root, "BgUpFrame/TgGroup/keyCtrTg");
        mSpecialScreenTg = GameObjectTool.GetChildUIScript<Toggle>(Root, "BgUpFrame/TgGroup/specialScreenTg");
        mtx = GameObjectTool.GetChildUIScript<Label>(Root, "BgUpFrame/Title/TitleMulChoise");
        // A head-mounted device has no voice or key choice.
        var handheld = PeripheralConfig.IsHandheld;
        // Hiding a toggle does not change its IsOn value; OnShow, BothOff and OnSureBt go on using
        // both toggles.
        GameObjectTool.SetActiveSelf(mSoundCtrTg?.GameObject, handheld);
        GameObjectTool.SetActiveSelf(mKeyCtrTg?.GameObject, handheld);
        GameObjectTool.SetActiveSelf(mtx?.GameObject, handheld);
    }

    public override void InitEvent()
    {
        SureButton?.OnClick.AddListener(OnSureBt);
        CancelButton?.OnClick.AddListener(OnCancelBt);
        // The back arrow leaves as cancel does: nothing chosen is kept.
        BackBt?.OnClick.AddListener(OnCancelBt);
        mSoundCtrTg?.OnValueChanged.AddListener(on => OnInteractionChanged(mSoundCtrTg, on));
        mKeyCtrTg?.OnValueChanged.AddListener(on => OnInteractionChanged(mKeyCtrTg, on));
        mSpecialScreenTg?.OnValueChanged.AddListener(OnSpecialScreenChanged);
    }

    public override void OnShow()
    {
        if (mSoundCtrTg != null) mSoundCtrTg.IsOn = UserManager.Voicecontrol == 1;
        if (mKeyCtrTg != null) mKeyCtrTg.IsOn = UserManager.Keyboardcontrol == 1;
        // Set without notifying, because a normal change to on would raise the special-screen
        // warning at each opening of the panel. The default of -1 makes an unset value count as
        // off.
        mSpecialScreenTg?.SetIsOnWithoutNotify(PlayerPrefsTool.GetSpecialScreen(-1) == 1);
    }

    public override void OnDestroy() { }

    /// <summary>
    /// A missing toggle counts as off, since null is not equal to true.
    /// </summary>
    private bool BothOff => mSoundCtrTg?.IsOn != true && mKeyCtrTg?.IsOn != true;

    /// <summary>Neither way of answering is refused: the toggle just switched off goes back on.</summary>
    private void OnInteractionChanged(Toggle? toggle, bool on)
    {
        // Example: voice is on, keys are off, and voice is switched off. Here on is false and both
        // are off, so the tip appears and voice goes back on. A call with on set to true returns
        // at this first test, so the correction cannot loop.
        if (on || toggle == null || !BothOff) return;
        CommonTools.OneBtnTip(MSG_ONE_AT_LEAST);
        toggle.IsOn = true;
    }

    private void OnSpecialScreenChanged(bool on)
    {
        // Switching the mode on is what needs a warning. Confirming just closes the tip, as
        // nothing is stored before OnSureBt; cancelling puts the toggle back without notifying.
        if (!on) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN,
            TipPanelParam.Get().Init("提示", MSG_SPECIAL_SCREEN, "确定打开", "取消", AccountTips.Close,
                () => mSpecialScreenTg?.SetIsOnWithoutNotify(false)));
    }

    public void OnSureBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        // Repeated before sending, because OnInteractionChanged runs on toggle changes alone and
        // this method can also be reached from the device's confirm key.
        if (BothOff)
        {
            CommonTools.OneBtnTip(MSG_ONE_AT_LEAST);
            return;
        }
        // The screen mode is stored at once as 1 or -1, whatever the server answers to the request
        // below, which sends the two toggles as 1 or 0. The panel stays open until the reply's tip
        // is closed.
        PlayerPrefsTool.SetSpecialScreen(mSpecialScreenTg?.IsOn == true ? 1 : -1);
        new REQ_cmd_peoplechangecontrol_req(mSoundCtrTg?.IsOn == true ? 1u : 0u, mKeyCtrTg?.IsOn == true ? 1u : 0u).Send();
    }

    /// <summary>
    /// Nothing needs undoing: edits live in the toggles, and OnShow reloads them from the stored
    /// values.
    /// </summary>
    public void OnCancelBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }
}
