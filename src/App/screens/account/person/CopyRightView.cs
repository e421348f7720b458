/*
 * Shows the legal notice and wires its back button, the only widget the class touches. Init must
 * find the button before InitEvent runs, since a null BackBt is skipped there and a press would
 * have no effect.
 */
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The legal notice: the template's text and a back button that destroys the page.</summary>
public class CopyRightView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_COPYRIGHT_VIEW;

    public Button? BackBt;

    public CopyRightView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_COPYRIGHT_VIEW;
    }

    public override void Init() => BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");

    public override void InitEvent() => BackBt?.OnClick.AddListener(OnBackBt);

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }
}
