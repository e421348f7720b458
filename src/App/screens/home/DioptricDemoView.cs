using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Home;

/// <summary>The refraction help picture: what sphere, cylinder and axis mean; either button closes it.</summary>
public class DioptricDemoView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_DIOPTRICDEMO_VIEW;

    public Button? backBt, suerBt;

    public DioptricDemoView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_DIOPTRICDEMO;
    }

    public override void Init()
    {
        backBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        suerBt = GameObjectTool.GetChildUIScript<Button>(Root, "ConfirmBt");
    }

    public override void InitEvent()
    {
        backBt?.OnClick.AddListener(OnClose);
        suerBt?.OnClick.AddListener(OnClose);
    }

    public override void OnDestroy() { }

    public void OnClose()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }
}
