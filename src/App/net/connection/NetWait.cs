using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.Net;

/// <summary>
/// The small waiting indicator on the top canvas, shown exactly while some request has waited long for
/// its reply. Keyed by request index, so one of several requests of the same number ending does not
/// hide it while the others still wait.
/// </summary>
public sealed class NetWait : ZkSingleton<NetWait>
{
    public const string OBJECT_NAME = "NetWait";

    private GameObject? mNetWait;
    private readonly List<int> mWaitingList = new();

    private NetWait() { }

    public bool IsShown { get; private set; }

    public IReadOnlyList<int> Waiting => mWaitingList;

    /// <summary>Finds the indicator under the top canvas (or anywhere, without one) and hides it.</summary>
    public void Init(Transform? topCanvas = null)
    {
        mNetWait = topCanvas?.FindDeep(OBJECT_NAME)?.GameObject ?? GameObject.FindInScene(OBJECT_NAME);
        if (mNetWait == null) Logger.LogWarning("NetWait: no object named NetWait under the top canvas");
        mNetWait?.SetActive(false);
        Apply();
    }

    public void AddToControl(int key)
    {
        if (!mWaitingList.Contains(key)) mWaitingList.Add(key);
        Apply();
    }

    public void RemoveFromControl(int key)
    {
        mWaitingList.Remove(key);
        Apply();
    }

    public void RemoveAll()
    {
        mWaitingList.Clear();
        Apply();
    }

    private void Apply()
    {
        var show = mWaitingList.Count > 0;
        if (mNetWait is { IsDestroyed: false } go && go.ActiveSelf != show) go.SetActive(show);
        if (show == IsShown) return;
        IsShown = show;
        PanelEventsCenter.sNotifier.DispatchCmdInt(NetEvents.NET_WAIT_CHANGED, show ? 1 : 0);
    }

    internal static void ResetForTests() => CleanInstance();
}
