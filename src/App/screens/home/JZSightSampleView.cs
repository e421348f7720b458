using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Home;

/// <summary>The corrected-vision example: naked and corrected acuity on a chart; either button closes it.</summary>
public class JZSightSampleView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_JZSIGHT_EXAMPLE_VIEW;

    public Button? mBackBtn, mConfirmBtn;

    public JZSightSampleView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_JZSIGHT_EXAMPLE;
    }

    public override void Init()
    {
        mBackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        mConfirmBtn = GameObjectTool.GetChildUIScript<Button>(Root, "ConfirmBtn");
    }

    public override void InitEvent()
    {
        mBackBtn?.OnClick.AddListener(OnCancel);
        mConfirmBtn?.OnClick.AddListener(OnCancel);
    }

    public override void OnDestroy() { }

    public void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }
}
