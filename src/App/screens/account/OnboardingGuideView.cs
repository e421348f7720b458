using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>
/// A first-run guide page: pictures and steps from its template and one button that closes the page
/// and opens the next step of the first run.
/// </summary>
public abstract class OnboardingGuideView : BasePanelAdapter
{
    public Button? StartBt;

    protected OnboardingGuideView(string prefabPath)
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = prefabPath;
    }

    protected virtual string ButtonPath => "StartBt";

    protected virtual bool PlaysButtonSound => true;

    /// <summary>The event the button raises after the page is gone.</summary>
    protected abstract string NextEvent { get; }

    protected virtual object? NextPayload() => null;

    public override void Init() => StartBt = GameObjectTool.GetChildUIScript<Button>(Root, ButtonPath);

    public override void InitEvent() => StartBt?.OnClick.AddListener(OnStartBt);

    public override void OnShow() { }

    public override void OnHide() => base.OnHide();

    public override void OnDestroy() { }

    public override void Dispose() => base.Dispose();

    /// <summary>The page goes first, so at most one guide of the chain is on the stack.</summary>
    public void OnStartBt()
    {
        if (PlaysButtonSound) SourceManager.Instance.PlayButtonAudio();
        var next = NextEvent;
        var payload = NextPayload();
        UIPanelManager.DestroyPanel(this);
        PanelEventsCenter.sNotifier.DispatchCmd(next, payload);
    }
}
