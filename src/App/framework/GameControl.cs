using System.Collections;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>
/// The main-thread hand-off: any thread queues an action and the main thread runs one per frame,
/// oldest first. Also runs frame-stepped routines under text keys, and quits the app.
/// </summary>
public class GameControl : VSingleton<GameControl>
{
    // The queue is class-wide so that other threads can hand work over before (or without) touching
    // the scene object, which only the main thread may create.
    private static readonly object sLock = new();
    private static List<Action> mActionList = new();
    private static volatile bool mIsHadAction;

    private readonly XDictionary<string, Routine?> mCoroutineDict = new();

    /// <summary>Readies the queue. Actions queued before it are kept and run in order.</summary>
    public void Init()
    {
        lock (sLock) mIsHadAction = mActionList.Count > 0;
    }

    /// <summary>Queues an action for the main thread; callable from any thread.</summary>
    public static void AddActionToMainThread(Action? action)
    {
        if (action == null) return;
        lock (sLock)
        {
            mActionList.Add(action);
            mIsHadAction = true;
        }
    }

    internal static int QueuedActionCount
    {
        get { lock (sLock) return mActionList.Count; }
    }

    protected override void Awake() => GameObject.KeepAcrossSceneLoads();

    protected override void Update() => RunOneAction();

    /// <summary>The per-frame step: takes the oldest action off the queue and runs it outside the lock.</summary>
    internal static void RunOneAction()
    {
        if (!mIsHadAction) return;
        Action action;
        lock (sLock)
        {
            if (mActionList.Count == 0)
            {
                mIsHadAction = false;
                return;
            }
            action = mActionList[0];
            mActionList.RemoveAt(0);
            mIsHadAction = mActionList.Count > 0;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            Logger.LogError("Main-thread action failed: {0}", e);
        }
    }

    /// <summary>Starts <paramref name="routine"/> under <paramref name="key"/>, stopping the one running under it.</summary>
    public void UIStartCoroutine(string key, IEnumerator routine)
    {
        if (mCoroutineDict.TryGetValue(key, out var old)) StopRoutine(old);
        mCoroutineDict[key] = StartRoutine(routine);
    }

    public void UIStopCoroutine(string key)
    {
        if (!mCoroutineDict.ContainsKey(key)) return;
        var routine = mCoroutineDict[key];
        if (routine != null) StopRoutine(routine);
        mCoroutineDict.Remove(key);
    }

    internal bool HasCoroutine(string key) => mCoroutineDict.ContainsKey(key);

    /// <summary>Closes the log file, then asks the platform to quit.</summary>
    public static void AppQuit()
    {
        LoggerTool.Close();
        AppInfo.Quit();
    }

    public override void Dispose()
    {
        foreach (var pair in mCoroutineDict) StopRoutine(pair.Value);
        mCoroutineDict.Clear();
    }

    /// <summary>Empties the class-wide queue between tests.</summary>
    internal static void ResetForTests()
    {
        lock (sLock)
        {
            mActionList = new List<Action>();
            mIsHadAction = false;
        }
    }
}
