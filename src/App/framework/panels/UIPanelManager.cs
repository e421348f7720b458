/*
 * Maps panel names to view classes, builds each view on first use and reuses it afterwards.
 * Main-canvas pages go through ShowPanel onto a stack, while PopTopPanel shows dialogs that are
 * tracked in their own table and never pushed. Hiding and destroying are passed to the view's
 * logic when it has one, and BackPanel pops a page and revives the one below. Init must run first,
 * since it fills the name table that view creation reads.
 */
using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>
/// The panel registry and the navigation stack: shows main-canvas pages on a stack, top-canvas
/// dialogs beside it, and steps back. Main thread only.
/// </summary>
public static class UIPanelManager
{
    /// <summary>
    /// Survives Init and Dispose; only ResetForTests empties it.
    /// </summary>
    private static readonly Dictionary<string, Type> mAllPanelDict = new();
    private static XDictionary<string, BasePanel> mPanelDict = new();
    private static XDictionary<string, BasePanel> mTopPanelDict = new();
    private static Stack<BasePanel> mStackPanel = new();
    /// <summary>
    /// The panel shown last. It may be a top-canvas dialog, so it is not always the top of the
    /// stack.
    /// </summary>
    private static BasePanel? mCurShowPanel;

    public static BasePanel? CurShowPanel => mCurShowPanel;

    public static void Init()
    {
        mPanelDict = new XDictionary<string, BasePanel>();
        mTopPanelDict = new XDictionary<string, BasePanel>();
        mStackPanel = new Stack<BasePanel>();
        mCurShowPanel = null;
        RegisterPanels();
        Error.IsPanelOpen = IsOpen;
    }

    private static void RegisterPanels()
    {
        foreach (var type in PanelRegistry.ViewClasses())
        {
            var panelName = PanelRegistry.PanelNameOf(type);
            Logger.Log("InitPanels panelName:" + panelName);
            if (string.IsNullOrEmpty(panelName)) continue;
            // The first class to claim a name keeps it. Meeting the same class again is silent,
            // which lets Init run more than once; a different class is logged and ignored.
            if (mAllPanelDict.TryGetValue(panelName, out var known))
            {
                if (known != type) Logger.LogError("mAllPanelDict ContainsKey panelName:" + panelName);
                continue;
            }
            mAllPanelDict[panelName] = type;
        }
    }

    private static BasePanel? CreatePanelByName(string name)
    {
        if (!mAllPanelDict.TryGetValue(name, out var type))
        {
            Logger.LogError("UI does not exist : " + name);
            return null;
        }
        // Needs a public parameterless constructor on the view class.
        return (BasePanel?)Activator.CreateInstance(type);
    }

    private static Transform? MainCanvas => UICanvasManager.HasLiveInstance ? UICanvasManager.Instance.Canvas?.Transform : null;
    private static Transform? TopCanvas => UICanvasManager.HasLiveInstance ? UICanvasManager.Instance.TopCanvas?.Transform : null;

    /// <summary>Shows a main-canvas page: pushed on the stack and announced once it is on screen.</summary>
    public static BasePanel? ShowPanel(BasePanelLogic? logic, string panelName, object? param, Action? showCallback = null)
    {
        var view = mPanelDict[panelName];
        if (view == null)
        {
            view = CreatePanelByName(panelName);
            if (view == null) return null;
            view.PanelClassName = panelName;
            mPanelDict.Add(panelName, view);
        }
        view.mLogic = logic;
        // An open page is refreshed in place: it gets the new parameters and moves in front of its
        // siblings, but the stack is left alone and no PANEL_OPEN_NOTIFY is sent.
        if (view.IsOpen())
        {
            view.SetParams(param);
            view.Show(MainCanvas, showCallback, null, null);
            view.SetAsLastSibling();
            mCurShowPanel = view;
            return view;
        }
        mCurShowPanel = view;
        // Pushed before Show, so that if the template fails to load UndoFailedShow finds the page
        // on the stack and can take it out.
        PushStack(view);
        view.SetParams(param);
        var shown = view;
        view.Show(MainCanvas, showCallback,
            () => FoundationEventsCenter.sNotifier.DispatchCmd(FoundationEvents.PANEL_OPEN_NOTIFY, shown),
            () => UndoFailedShow(shown));
        GameSystem.ResetBackCountIfAny();
        return view;
    }

    /// <summary>A page whose template could not be loaded leaves the stack as if it had never been shown.</summary>
    private static void UndoFailedShow(BasePanel view)
    {
        RemovePanelFromStack(view);
        // Falls back to the top of the stack only if no other panel has become current while the
        // template was loading.
        if (mCurShowPanel == view) mCurShowPanel = GetFirstShowPanel();
    }

    /// <summary>Shows a dialog or overlay on the top canvas, outside the stack.</summary>
    public static BasePanel? PopTopPanel(BasePanelLogic? logic, string panelName, object? param)
    {
        var view = mTopPanelDict[panelName];
        if (view == null)
        {
            view = CreatePanelByName(panelName);
            if (view == null) return null;
            view.PanelClassName = panelName;
            mTopPanelDict.Add(panelName, view);
        }
        view.mLogic = logic;
        view.SetParams(param);
        // While a dialog whose type is not Content is current, IsCanBack refuses the back key.
        mCurShowPanel = view;
        var shown = view;
        view.Show(TopCanvas, null,
            () => FoundationEventsCenter.sNotifier.DispatchCmd(FoundationEvents.PANEL_OPEN_NOTIFY, shown),
            () => { if (mCurShowPanel == shown) mCurShowPanel = GetFirstShowPanel(); });
        GameSystem.ResetBackCountIfAny();
        return view;
    }

    /// <summary>
    /// Makes the view the top of the stack, hiding the pages that have to give way. It hides with
    /// deleteFromStack false because the pages are already popped, which also leaves mCurShowPanel
    /// on the view being shown.
    /// </summary>
    private static void PushStack(BasePanel view)
    {
        if (!mStackPanel.Contains(view))
        {
            // A new page of level Frist replaces everything above the root. With levels 1, 2, 3 on
            // the stack, pushing a level 2 page pops 3 and 2, stops at 1 and leaves 1, 2. Other
            // new pages are simply put on top.
            if (view.PanelType is EPanelType.Content or EPanelType.ContentTips && mStackPanel.Count > 0 && view.GetPanelLevel() == PanelLevel.Frist)
            {
                while (mStackPanel.Count > 0 && mStackPanel.Peek().GetPanelLevel() > PanelLevel.Root)
                    HidePanel(mStackPanel.Pop(), false);
            }
            mStackPanel.Push(view);
            return;
        }
        // The view is already on the stack, so the pages above it are dropped instead of pushing
        // it twice: showing A on A, B, C pops C and B and leaves A.
        while (mStackPanel.Count > 0 && mStackPanel.Peek() != view)
        {
            var top = mStackPanel.Pop();
            if (top.IsOpen()) HidePanel(top, false);
        }
    }

    public static void HidePanel(BasePanel? panel, bool deleteFromStack)
    {
        if (panel == null)
        {
            Logger.Log("HidePanel ==null");
            return;
        }
        // A panel with a logic is closed through ShutDown, which also drops the logic's handlers;
        // the view's own HidePanel is called here only when there is no logic.
        if (panel.mLogic != null)
        {
            panel.mLogic.ShutDown();
        }
        else
        {
            Logger.Log("HidePanel " + panel.PanelClassName + " has no logic");
            panel.HidePanel();
        }
        if (!deleteFromStack) return;
        RemovePanelFromStack(panel);
        // The page on top of the stack becomes current again, or null when the stack is empty.
        mCurShowPanel = GetFirstShowPanel();
    }

    public static void DestroyPanel(BasePanel? panel)
    {
        if (panel == null) return;
        if (panel.mLogic != null)
        {
            panel.mLogic.OnDestroy();
        }
        else
        {
            Logger.LogError("DestroyPanel " + panel.PanelClassName + " has no logic");
            panel.Dispose();
        }
        // The view object stays in its name table, so the next show of that name reuses it rather
        // than creating another.
        RemovePanelFromStack(panel);
        mCurShowPanel = GetFirstShowPanel();
    }

    private static void RemovePanelFromStack(BasePanel panel)
    {
        if (!mStackPanel.Contains(panel)) return;
        // Pages above the removed one are parked here and pushed back in their old order: removing
        // B from A, B, C parks C, drops B and leaves A, C.
        var above = new Stack<BasePanel>();
        while (mStackPanel.Count > 0)
        {
            var top = mStackPanel.Pop();
            if (top == panel) break;
            above.Push(top);
        }
        while (above.Count > 0) mStackPanel.Push(above.Pop());
    }

    /// <summary>One step back: the top page goes, the page below comes back with its handlers.</summary>
    public static void BackPanel(object? newParams = null)
    {
        if (mStackPanel.Count == 0) return;
        var top = mStackPanel.Pop();
        if (top.IsOpen()) HidePanel(top, false);
        // The last page has gone and there is nothing to return to, so no notice is sent.
        if (mStackPanel.Count == 0) return;
        var next = mStackPanel.Peek();
        mCurShowPanel = next;
        // Null keeps the parameters the page already holds.
        if (newParams != null) next.SetParams(newParams);
        // A page hidden while covered lost its reply and device handlers with its logic's ShutDown.
        if (next.mLogic is { mIsAddEvent: false } logic) logic.InitEvent();
        // A page that stayed open underneath is not shown again, yet the notice below is sent in
        // both cases.
        if (!next.IsOpen()) next.ShowPanel(null);
        FoundationEventsCenter.sNotifier.DispatchCmd(FoundationEvents.PANEL_OPEN_NOTIFY, next);
    }

    public static bool IsOpen(string panelName)
    {
        // The main-canvas table is asked first; the top one is read only when the name has no
        // main-canvas view.
        var view = mPanelDict[panelName] ?? mTopPanelDict[panelName];
        return view != null && view.IsOpen();
    }

    public static BasePanel? GetPanel(string panelName) => mPanelDict[panelName] ?? mTopPanelDict[panelName];

    public static void HidePanelByName(string panelName, bool deleteFromStack)
    {
        var view = mPanelDict[panelName] ?? mTopPanelDict[panelName];
        if (view != null) HidePanel(view, deleteFromStack);
    }

    public static void HideAllPanel(bool deleteFromStack, IReadOnlyCollection<string>? exclude)
    {
        foreach (var dict in new[] { mPanelDict, mTopPanelDict })
        {
            // Copies the entries first, so a logic that builds a panel during its ShutDown cannot
            // upset the loop. Built panels that are already hidden are passed to HidePanel too.
            foreach (var pair in dict.GetList().ToArray())
            {
                if (exclude != null && exclude.Contains(pair.Key)) continue;
                HidePanel(pair.Value, deleteFromStack);
            }
        }
        // Restarts the shared order counter for the panels shown next.
        BasePanel.MaxCanvasPanelOrder = 1;
    }

    /// <summary>
    /// Destroys every built panel that is not on screen, so nothing one account typed, picked or was shown
    /// is there when the panel is next built for another. Panels on screen stay.
    /// </summary>
    public static void DestroyHiddenPanels()
    {
        foreach (var dict in new[] { mPanelDict, mTopPanelDict })
            foreach (var pair in dict.GetList().ToArray())
                if (pair.Value is { Root: not null } panel && !panel.IsOpen() && !panel.IsLoading) DestroyPanel(panel);
    }

    /// <summary>Whether the back key may act: a current page (not a dialog), no tip dialog and no loading overlay.</summary>
    public static bool IsCanBack()
    {
        // No current panel passes this test, but a current ContentTips page does not, although it
        // is stacked like a Content page.
        if (mCurShowPanel != null && mCurShowPanel.PanelType != EPanelType.Content) return false;
        if (IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return false;
        if (IsOpen(UI_PANEL_NAME.PANEL_LOADING_VIEW)) return false;
        return true;
    }

    public static BasePanel? GetFirstShowPanel() => mStackPanel.Count > 0 ? mStackPanel.Peek() : null;

    public static int GetStackPanelCount() => mStackPanel.Count;

    internal static bool IsStackTop(string panelName) => mStackPanel.Count > 0 && mStackPanel.Peek().PanelClassName == panelName;

    /// <summary>The stack from the bottom up, for diagnostics and tests.</summary>
    internal static IReadOnlyList<string> StackNames => mStackPanel.Reverse().Select(p => p.PanelClassName).ToArray();

    public static void Dispose()
    {
        // Forgets the views and the stack without hiding or destroying anything; the name table
        // stays, so panels can be created again.
        mPanelDict.Clear();
        mTopPanelDict.Clear();
        mStackPanel = new Stack<BasePanel>();
        mCurShowPanel = null;
    }

    internal static void ResetForTests()
    {
        mAllPanelDict.Clear();
        Dispose();
    }
}
