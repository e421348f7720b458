namespace Orvane.Framework;

/// <summary>The base of every view of the app: empty hooks.</summary>
public abstract class BasePanelAdapter : BasePanel
{
    protected BasePanelAdapter()
    {
        panelType = EPanelType.Component;
        mMaxCanvasPanelOrderBeforeThis = 1;
    }

    public override void Init() { }
    public override void InitEvent() { }
    public override void OnShow() { }
    public override void OnHide() { }
    public override void OnBack() { }
    public override void OnDestroy() => Logger.Log("OnDestroy");
}
