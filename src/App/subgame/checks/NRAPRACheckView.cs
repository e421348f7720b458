using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>
/// The NRA/PRA check's view: no procedure of its own (no sign, judging or result). The parameter
/// intake refuses its type, so no item starts it; it exists so its catalogue row has its view.
/// </summary>
public class NRAPRACheckView : CheckBaseView
{

    /// <summary>The template's own "BackButton" (the top bar keeps its back button in the base field).</summary>
    public new Button? mBackButton;

    public NRAPRACheckView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_NRAPRA_CHECK);

    public override void Init()
    {
        base.Init();
        mBackButton = GameObjectTool.GetChildUIScript<Button>(GameObjectTool.FindChildObj(Root, "Landscape") ?? Root, "BackButton");
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mBackButton?.OnClick.AddListener(OnSpread);
    }

    public override void OnHide()
    {
        base.OnHide();
        RemoveEvent();
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        mBackButton?.OnClick.RemoveListener(OnSpread);
    }

    /// <summary>Only the button sound.</summary>
    public void OnSpread() => SourceManager.Instance.PlayButtonAudio();
}
