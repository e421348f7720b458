/*
 * Asks for consent to the privacy policy and records the answer in the local player settings. The
 * three buttons share one Close method and differ just in the value they pass, so the sound, the
 * storing and the destruction of the panel stay in one place.
 */
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The privacy policy: the template's text, and the user's consent kept as a local setting.</summary>
public class PrivacyPolicyView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_PRIVACYPOLICY_VIEW;

    public Button? BackBt;
    public Button? SureButton;
    public Button? CancelButton;

    public PrivacyPolicyView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_PRIVACYPOLICY_VIEW;
    }

    public override void Init()
    {
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        SureButton = GameObjectTool.GetChildUIScript<Button>(Root, "SureButton");
        CancelButton = GameObjectTool.GetChildUIScript<Button>(Root, "CancelButton");
    }

    public override void InitEvent()
    {
        // 1 records consent, 0 records refusal, and null leaves the stored answer as it was.
        SureButton?.OnClick.AddListener(() => Close(1));
        CancelButton?.OnClick.AddListener(() => Close(0));
        BackBt?.OnClick.AddListener(() => Close(null));
    }

    /// <summary>Stores the consent (none for back) and destroys the panel.</summary>
    private void Close(int? consent)
    {
        SourceManager.Instance.PlayButtonAudio();
        // The pattern tests for null, not for zero, so a refusal of 0 is written too.
        if (consent is { } value) PlayerPrefsTool.Cache_PrivacyPolicy = value;
        UIPanelManager.DestroyPanel(this);
    }
}
