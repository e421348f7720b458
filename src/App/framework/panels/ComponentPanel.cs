namespace Orvane.Framework;

/// <summary>The base of views embedded in another panel.</summary>
public abstract class ComponentPanel : BasePanelAdapter
{
    protected ComponentPanel()
    {
        panelType = EPanelType.Component;
        panelLevel = PanelLevel.Second;
    }
}
