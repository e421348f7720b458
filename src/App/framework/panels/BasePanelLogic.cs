using System.Globalization;

namespace Orvane.Framework;

/// <summary>
/// The logic half of a panel: lives for the whole run, listens for its panel's open and close events
/// (registered in <see cref="Init"/>) and holds the handlers it needs while shown (<see cref="InitEvent"/>).
/// Each concrete class declares <c>public static new E_LogicSceneType LogicType</c> when it is not for all scenes.
/// </summary>
public abstract class BasePanelLogic : IDisposable
{
    public static E_LogicSceneType LogicType => E_LogicSceneType.All;

    public bool mIsAddEvent;
    public E_LogicName LogicName;
    public BasePanel? mView;
    public bool IsNeedUpdate;
    public bool mDisposed;

    protected BasePanelLogic(E_LogicName logicName)
    {
        LogicName = logicName;
        // The panel's open event must be registered as soon as the logic exists.
#pragma warning disable CA2214
        Init();
#pragma warning restore CA2214
    }

    // The line is made once: an enum's name read cold costs a tenth of a millisecond, and an overlay
    // opened at a run's end is activated in that frame.
    private (E_LogicName name, string line)? mActiveLine;

    public virtual void Active()
    {
        if (mActiveLine?.name != LogicName)
            mActiveLine = (LogicName, string.Format(CultureInfo.InvariantCulture, "LogicName:{0},Active", LogicName));
        Logger.Log(mActiveLine.Value.line);
        if (!mIsAddEvent) InitEvent();
    }

    private (string open, string close)? mPanelEvents;

    /// <summary>Listens for the panel's open and close events for the logic's whole life (call from Init).</summary>
    protected void ListenPanelEvents(string openEvent, string closeEvent)
    {
        mPanelEvents = (openEvent, closeEvent);
        PanelEventsCenter.sNotifier.Regist(openEvent, OnOpen);
        PanelEventsCenter.sNotifier.Regist(closeEvent, OnClose);
    }

    /// <summary>Undoes <see cref="ListenPanelEvents"/> (call from Remove).</summary>
    protected void StopListeningPanelEvents()
    {
        if (mPanelEvents is not { } events) return;
        PanelEventsCenter.sNotifier.Remove(events.open, OnOpen);
        PanelEventsCenter.sNotifier.Remove(events.close, OnClose);
        mPanelEvents = null;
    }

    /// <summary>The panel's open event: shows it. Logics that read the event's parameter override this.</summary>
    protected virtual void OnOpen(EventArguments args) => Active();

    /// <summary>The panel's close event: hides the view and takes it off the stack.</summary>
    protected virtual void OnClose(EventArguments args)
    {
        if (mView != null) UIPanelManager.HidePanel(mView, true);
    }

    public virtual void Init() { }

    private PanelListeners? mShown;

    /// <summary>
    /// Declares, once, the handlers the panel holds while shown (<see cref="PanelListeners.OnEvent(string, Notifier.Eventhandler)"/>,
    /// <c>OnReply</c>, <c>OnCode</c>); they are registered by <see cref="InitEvent"/> and removed by <see cref="RemoveEvent"/>.
    /// </summary>
    protected virtual void Listen(PanelListeners shown) { }

    /// <summary>The handlers declared by <see cref="Listen"/>.</summary>
    protected PanelListeners Shown
    {
        get
        {
            if (mShown != null) return mShown;
            mShown = new PanelListeners();
            Listen(mShown);
            return mShown;
        }
    }

    public virtual void InitEvent()
    {
        mIsAddEvent = true;
        Shown.On();
    }

    public virtual void Remove() { }

    public virtual void RemoveEvent()
    {
        mIsAddEvent = false;
        mShown?.Off();
    }

    public virtual bool Update()
    {
        // A view whose template is still loading is not open yet: wait for it rather than stop updating.
        if (mView == null || mView.IsLoading) return true;
        if (mView.PanelType == EPanelType.Content && !UIPanelManager.IsStackTop(mView.PanelClassName)) return true;
        return mView.Update();
    }

    public virtual void ShutDown()
    {
        RemoveEvent();
        mView?.HidePanel();
    }

    public virtual void OnDestroy()
    {
        RemoveEvent();
        if (mView == null) return;
        mView.HidePanel();
        mView.OnDestroy();
        mView.Dispose();
        mView = null;
    }

    public virtual void Dispose()
    {
        Remove();
        OnDestroy();
        mDisposed = true;
        GC.SuppressFinalize(this);
    }

    public void SetIsNeedUpdate(bool value) => IsNeedUpdate = value;
}
