using Orvane.Engine.Core;

namespace Orvane.Engine.Scene;

/// <summary>
/// The current scene: its root objects and the components that run. Drives the lifecycle hooks
/// and the update stages of the frame loop.
/// </summary>
public static class SceneGraph
{
    private static readonly List<GameObject> Roots = [];
    private static readonly List<Behaviour> On = [];
    private static readonly List<Behaviour> PendingStart = [];
    private static int _enableCounter;

    public static IReadOnlyList<GameObject> RootObjects => Roots;

    internal static void AddRoot(GameObject go)
    {
        if (go.IsAsset || Roots.Contains(go)) return;
        Roots.Add(go);
    }

    internal static void RemoveRoot(GameObject go) => Roots.Remove(go);

    internal static int RootIndex(GameObject go) => Roots.IndexOf(go);

    internal static void SetRootIndex(GameObject go, int index)
    {
        if (!Roots.Remove(go)) return;
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }

    internal static GameObject? FindRoot(string name)
    {
        foreach (var root in Roots)
            if (root.Name == name) return root;
        return null;
    }

    internal static GameObject? FindAnywhere(string name)
    {
        foreach (var root in Roots)
        {
            if (root.Name == name) return root;
            var found = root.Transform.FindDeep(name);
            if (found != null) return found.GameObject;
        }
        return null;
    }

    /// <summary>Destroys every root object not kept across scene loads.</summary>
    public static void ClearScene()
    {
        foreach (var root in Roots.ToArray())
            if (!root.KeepsAcrossSceneLoads) root.DestroyNow();
    }

    /// <summary>Brings the lifecycle of an object's tree in line after its active state may have changed.</summary>
    internal static void RefreshActivation(GameObject go, bool wasActive)
    {
        var now = go.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree(go);
        else Deactivate(go);
    }

    private static void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf) return;
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b && !b.IsDestroyed) Activate(b);
        foreach (var child in go.Transform.Children.ToArray()) ActivateTree(child.GameObject);
    }

    /// <summary>Turns off every behaviour of a tree that just left the active hierarchy.</summary>
    internal static void Deactivate(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b) TurnOff(b);
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) Deactivate(child.GameObject);
    }

    /// <summary>A behaviour on an object now active in the scene: wake it and turn it on if enabled.</summary>
    internal static void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Invoke(b, "Awake", b.Awake);
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled) TurnOn(b);
    }

    internal static void RefreshBehaviour(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) Activate(b);
        else TurnOff(b);
    }

    private static void TurnOn(Behaviour b)
    {
        if (b.IsRunningNow) return;
        b.IsRunningNow = true;
        b.EnableOrder = ++_enableCounter;
        On.Add(b);
        if (!b.Started && !PendingStart.Contains(b)) PendingStart.Add(b);
        Invoke(b, "OnEnable", b.OnEnable);
    }

    private static void TurnOff(Behaviour b)
    {
        if (!b.IsRunningNow) return;
        b.IsRunningNow = false;
        On.Remove(b);
        Routines.StopAll(b);
        Invoke(b, "OnDisable", b.OnDisable);
    }

    internal static void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        TurnOff(b);
        PendingStart.Remove(b);
        if (b.Awoken) Invoke(b, "OnDestroy", b.OnDestroy);
    }

    /// <summary>The update stage: Start for components that have not started, then Update for all that are on.</summary>
    internal static void UpdateStage()
    {
        RunStarts();
        RunStage(late: false);
    }

    internal static void LateUpdateStage() => RunStage(late: true);

    // Behaviours turned on or off by an update take effect from the next stage: the stage walks a copy,
    // kept from frame to frame so the walk allocates nothing.
    private static readonly List<Behaviour> StageCopy = [];

    private static void RunStage(bool late)
    {
        StageCopy.Clear();
        StageCopy.AddRange(On);
        foreach (var b in StageCopy)
        {
            if (!b.IsRunningNow || !b.Started) continue;
            try
            {
                if (late) b.LateUpdate();
                else b.Update();
            }
            catch (Exception e)
            {
                Log.Error($"{(late ? "LateUpdate" : "Update")} of {b} failed: {e}");
            }
        }
        StageCopy.Clear();
    }

    private static void RunStarts()
    {
        while (PendingStart.Count > 0)
        {
            var batch = PendingStart.ToArray();
            PendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.Started || !b.IsRunningNow) continue;
                b.Started = true;
                Invoke(b, "Start", b.Start);
            }
        }
    }

    private static void Invoke(Behaviour b, string hook, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{hook} of {b} failed: {e}");
        }
    }

    internal static void Reset()
    {
        foreach (var root in Roots.ToArray())
        {
            try { root.DestroyNow(); }
            catch (Exception e) { Log.Warning($"Reset: destroying {root.Name} failed: {e.Message}"); }
        }
        Roots.Clear();
        On.Clear();
        StageCopy.Clear();
        PendingStart.Clear();
        _enableCounter = 0;
    }
}
