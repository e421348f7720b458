using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>
/// The view half of a panel: owns one instance of its template, loaded on the first show and kept
/// until it is disposed. Shows and hides it under a parent and hands out canvas sort orders so that
/// the panel shown last is drawn on top.
/// </summary>
public abstract class BasePanel : IPanel, IDisposable
{
    /// <summary>The highest canvas sort order handed out so far.</summary>
    public static int MaxCanvasPanelOrder = 1;

    /// <summary>The view shown most recently.</summary>
    public static BasePanel? LastPanel;

    public BasePanelLogic? mLogic;
    public string PanelClassName = "";
    public Canvas? SelfCanvas;
    public object? m_params;
    protected EPanelType panelType = EPanelType.Component;
    protected int panelLevel;
    protected bool mPreloaded;
    protected bool mIsOpen;
    protected bool mIsInited;
    protected string mPrefabPath = "";
    protected int mMaxCanvasPanelOrderBeforeThis = 1;
    public bool IsLastPanel;
    public BasePanel? mParentPanel;
    protected Transform? mParentTransform;

    // The template loads over frames; shows and hides that arrive meanwhile act on that one load.
    private bool mLoading;
    private bool mShowWhenLoaded;
    private readonly List<Action> mPendingShown = new();
    private Action? mPendingFailed;
    private Action? mPendingAnnounce;
    private int mLoadGeneration;

    /// <summary>The template instance; null until it is loaded.</summary>
    public GameObject? Root { get; protected set; }

    /// <summary>The template instance's transform.</summary>
    public Transform? Transf { get; protected set; }

    public virtual EPanelType PanelType
    {
        get => panelType;
        set => panelType = value;
    }

    /// <summary>Whether the template is still on its way.</summary>
    public bool IsLoading => mLoading;

    public virtual void SetParams(object? param) => m_params = param;

    /// <summary>The view wants the screen's safe area; the framework does not act on it.</summary>
    public virtual bool IsNeedSafeArea() => false;

    public virtual void CloseManually() => HidePanel();

    public abstract void Init();
    public abstract void InitEvent();
    public abstract void OnShow();
    public abstract void OnHide();
    public abstract void OnBack();
    public abstract void OnDestroy();
    public virtual bool Update() => false;

    /// <summary>Whether the back key must leave this page alone while it is on top.</summary>
    public virtual bool RefusesBack => false;

    public void SetPanelPrefabPath(string path) => mPrefabPath = path;
    public string PrefabPath => mPrefabPath;
    public int GetPanelLevel() => panelLevel;
    public bool IsOpen() => mIsOpen;
    public bool IsInited() => mIsInited;
    public bool GetIsLastPanel() => IsLastPanel;
    public int MaxCanvasPanelOrderBeforeThis => mMaxCanvasPanelOrderBeforeThis;

    /// <summary>Shows the view under <paramref name="parent"/> (null: the parent it was last shown under).</summary>
    public void ShowPanel(Transform? parent, bool addMask = false, Action? onShow = null) => Show(parent, onShow, null, null);

    /// <summary>
    /// Shows the view. <paramref name="onShow"/> runs once the view is on screen, which is a later frame
    /// when the template still has to load; <paramref name="announce"/> likewise, but once however many
    /// shows arrive during one load; <paramref name="onFailed"/> runs instead when it cannot be loaded.
    /// </summary>
    internal void Show(Transform? parent, Action? onShow, Action? announce, Action? onFailed)
    {
        if (parent != null) mParentTransform = parent;
        else if (mParentTransform == null) Logger.LogError("这个面板没有父级Transform");
        parent = mParentTransform;

        if (mPreloaded)
        {
            ShowObject(parent, onShow);
            announce?.Invoke();
        }
        else if (Root == null)
        {
            mShowWhenLoaded = true;
            if (onShow != null) mPendingShown.Add(onShow);
            if (announce != null) mPendingAnnounce = announce;
            if (onFailed != null) mPendingFailed = onFailed;
            if (mLoading) return;
            mLoading = true;
            Logger.Log("Load mPrefabPath:" + mPrefabPath);
            var generation = mLoadGeneration;
            ResTool.LoadNoInstantiate<GameObject>(mPrefabPath, template => OnTemplateLoaded(template, generation));
            return;
        }
        else
        {
            InitObj(parent, onShow, true);
            announce?.Invoke();
        }

        if (parent != null && Root != null)
        {
            GameObjectTool.ApplyLayer(Root, parent.GameObject.Layer, null, null, false);
            GameObjectTool.ApplyChildrenLayer(Root, parent.GameObject.Layer, null, null);
        }
    }

    private void OnTemplateLoaded(GameObject? template, int generation)
    {
        if (generation != mLoadGeneration) return;
        mLoading = false;
        var shown = mPendingShown.ToArray();
        mPendingShown.Clear();
        var failed = mPendingFailed;
        mPendingFailed = null;
        var announce = mPendingAnnounce;
        mPendingAnnounce = null;
        var show = mShowWhenLoaded;
        mShowWhenLoaded = false;

        if (template == null)
        {
            Logger.LogError("Load pathName:" + mPrefabPath);
            failed?.Invoke();
            return;
        }
        Root = Engine.Scene.EngineObject.Instantiate(template);
        Transf = Root.Transform;
        InitObj(mParentTransform, show ? () => { foreach (var a in shown) a(); } : null, show);
        if (show) announce?.Invoke();
    }

    private void InitObj(Transform? parent, Action? onShow, bool show)
    {
        var root = Root!;
        mPreloaded = true;
        mIsInited = true;
        root.Transform.SetParent(parent, false);
        root.Transform.LocalScale = Vector3.One;
        if (root.RectTransform is { } rect)
        {
            rect.Stretch();
            rect.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            root.Transform.LocalPosition = Vector3.Zero;
        }
        SelfCanvas = root.GetComponent<Canvas>();
        Init();
        InitEvent();
        if (show) ShowObject(parent, onShow);
        else root.SetActive(false);
    }

    private void ShowObject(Transform? parent, Action? onShow)
    {
        var root = Root!;
        OrderCanvases();
        mIsOpen = true;
        root.SetActive(true);
        if (root.Transform.Parent != parent) root.Transform.SetParent(parent, false);
        if (root.RectTransform is { } rect) rect.AnchoredPosition = Vector2.Zero;
        root.Transform.SetAsLastSibling();
        OnShow();
        Native.Instance.KeepScreenOn();
        onShow?.Invoke();
    }

    private void OrderCanvases()
    {
        if (SelfCanvas != null)
        {
            mMaxCanvasPanelOrderBeforeThis = MaxCanvasPanelOrder;
            MaxCanvasPanelOrder += 5;
            SelfCanvas.OverrideSorting = true;
            SelfCanvas.SortingOrder = MaxCanvasPanelOrder;
            foreach (var canvas in Root!.GetComponentsInChildren<Canvas>(includeInactive: true))
            {
                if (canvas == SelfCanvas) continue;
                canvas.OverrideSorting = true;
                canvas.SortingOrder = EnclosingCanvas(canvas).SortingOrder + 1;
                MaxCanvasPanelOrder = canvas.SortingOrder;
            }
        }
        if (LastPanel != null) LastPanel.IsLastPanel = false;
        LastPanel = this;
        IsLastPanel = true;
    }

    private Canvas EnclosingCanvas(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) return c;
            if (t == Root!.Transform) break;
        }
        return SelfCanvas!;
    }

    public void HidePanel()
    {
        if (mLoading)
        {
            // A hide before the template arrived cancels the show it was loading for.
            mShowWhenLoaded = false;
            mPendingShown.Clear();
            mPendingAnnounce = null;
        }
        if (!mIsOpen || Root == null) return;
        mIsOpen = false;
        Root.SetActive(false);
        Logger.Log("HidePanel PanelClassName:" + PanelClassName);
        if (SelfCanvas != null && IsLastPanel) MaxCanvasPanelOrder = mMaxCanvasPanelOrderBeforeThis;
        OnHide();
        FoundationEventsCenter.sNotifier.DispatchCmd(FoundationEvents.PANEL_CLOSE_NOTIFY, this);
    }

    /// <summary>Sets the open flag and the root's visibility without running any hook.</summary>
    public void SetActive(bool value)
    {
        mIsOpen = value;
        if (Root != null) Root.SetActive(value);
    }

    public void SetAsLastSibling() => Root?.Transform.SetAsLastSibling();

    public virtual void Dispose()
    {
        Logger.Log("Dispose PanelClassName:" + PanelClassName + ",mPrefabPath:" + mPrefabPath);
        mPreloaded = false;
        mIsOpen = false;
        mIsInited = false;
        mLoading = false;
        mShowWhenLoaded = false;
        mPendingShown.Clear();
        mPendingFailed = null;
        mPendingAnnounce = null;
        mLoadGeneration++;
        if (Root != null) Engine.Scene.EngineObject.Destroy(Root);
        Root = null;
        Transf = null;
        m_params = m_params.TryDispose();
        SelfCanvas = null;
        mParentPanel = null;
        mLogic = null;
        if (LastPanel == this) LastPanel = null;
        GC.SuppressFinalize(this);
    }

    internal static void ResetForTests()
    {
        MaxCanvasPanelOrder = 1;
        LastPanel = null;
    }
}
