using System.Collections;
using Orvane.Engine.Scene;

namespace Orvane.Boot;

/// <summary>
/// A host for per-frame work that belongs to no screen: routines, timed repeated calls, and making
/// and destroying objects. Its hidden object lives in the current scene and goes with it.
/// </summary>
public static class MethodExeTool
{
    public const string ObjectName = "MethodExeTool";

    private static ToolScript? _script;

    /// <summary>The hidden component, made again when it is gone or its object is no longer active.</summary>
    public static ToolScript script
    {
        get
        {
            var found = GameObject.Find(ObjectName);
            if (!_script.IsAlive() || found == null || !found.ActiveInHierarchy)
            {
                var go = new GameObject(ObjectName);
                _script = go.AddComponent<ToolScript>();
            }
            return _script;
        }
    }

    internal static void ResetForTests() => _script = null;

    public static Routine StartCoroutine(IEnumerator routine) => script.StartRoutine(routine);
    public static void StopCoroutine(Routine? routine) => script.StopRoutine(routine);
    public static void StopAllCoroutines() => script.StopAllRoutines();
    public static void Destroy(EngineObject? obj) => script.DestroyItem(obj);
    public static GameObject InstantiateItem(GameObject template, Transform? parent) => script.InstantiateItem(template, parent);

    /// <summary>Calls <paramref name="action"/> every <paramref name="seconds"/>, <paramref name="repeat"/> times; registering again restarts it.</summary>
    public static void Invoke(Action action, float seconds = 1, int repeat = 1) =>
        script.AddHandler(new InvokeHandler { method = action, repeatTime = seconds, repeat = repeat });

    public static void CancelInvoke(Action action) => script.RemoveHandler(action);

    /// <summary>One timed call: complete when no calls are left.</summary>
    public sealed class InvokeHandler
    {
        public Action? method;
        public float repeatTime = 1;
        public int repeat = 1;
        public float curTime;

        public bool IsComplete => repeat <= 0;

        public void execute()
        {
            if (repeat > 0 && method != null) method();
            repeat--;
        }
    }
}

/// <summary>The hidden component of <see cref="MethodExeTool"/>: runs the timed calls once per frame.</summary>
public sealed class ToolScript : Behaviour
{
    public readonly Dictionary<Action, MethodExeTool.InvokeHandler> handlerList = [];

    public void AddHandler(MethodExeTool.InvokeHandler handler)
    {
        if (handler.method == null) return;
        RemoveHandler(handler.method);
        handlerList[handler.method] = handler;
    }

    public void RemoveHandler(Action action) => handlerList.Remove(action);

    public void DestroyItem(EngineObject? obj) => EngineObject.Destroy(obj);

    public GameObject InstantiateItem(GameObject template, Transform? parent) => EngineObject.Instantiate(template, parent);

    protected override void Update() => Advance(Orvane.Engine.Core.Time.DeltaTime);

    /// <summary>One pass of the timed calls over a frame of <paramref name="frameTime"/> seconds.</summary>
    public void Advance(float frameTime)
    {
        // A call may add or cancel calls: the pass runs over a copy, and removes what is complete after.
        foreach (var handler in handlerList.Values.ToArray())
        {
            handler.curTime += frameTime;
            if (handler.curTime >= handler.repeatTime)
            {
                handler.curTime -= handler.repeatTime;
                handler.execute();
            }
        }
        foreach (var (action, handler) in handlerList.ToArray())
            if (handler.IsComplete) handlerList.Remove(action);
    }
}

/// <summary>A host of routines that survives scene loads (the resource facade loads scenes on it).</summary>
public sealed class MethTool : Behaviour
{
    private static MethTool? _instance;

    public static MethTool Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            var go = new GameObject(nameof(MethTool));
            go.KeepAcrossSceneLoads();
            _instance = go.AddComponent<MethTool>();
            return _instance;
        }
    }

    internal static void ResetForTests() => _instance = null;
}

/// <summary>Scene names of the start-up loader.</summary>
public static class ConStr
{
    /// <summary>The empty scene through which scenes are changed.</summary>
    public const string EMPTYSCENE = "ScenesCut";
}
