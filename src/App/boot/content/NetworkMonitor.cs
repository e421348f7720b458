using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace qorv;

/// <summary>Samples the internet reachability twice a second and tells its handlers when it changes.</summary>
public sealed class NetworkMonitor : Behaviour
{
    private static NetworkMonitor? _instance;

    public Action<int>? onReachabilityChanged;
    public int reachability;
    public float sampleTime = 0.5f;
    private double _lastSample;
    private bool _paused;

    public static NetworkMonitor Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            var go = new GameObject(nameof(NetworkMonitor));
            go.KeepAcrossSceneLoads();
            _instance = go.AddComponent<NetworkMonitor>();
            return _instance;
        }
    }

    internal static void ResetForTests() => _instance = null;

    protected override void Awake()
    {
        reachability = Reachability.Current;
        _lastSample = Time.TimeSinceLevelLoad;
    }

    public void Pause() => _paused = true;

    public void UnPause()
    {
        _lastSample = Time.TimeSinceLevelLoad;
        _paused = false;
    }

    protected override void Update()
    {
        if (_paused) return;
        // The scene clock restarts at every scene load: the next sample waits for it to pass the last one.
        var now = Time.TimeSinceLevelLoad;
        if (now - _lastSample < sampleTime) return;
        var current = Reachability.Current;
        if (current != reachability)
        {
            onReachabilityChanged?.Invoke(current);
            reachability = current;
        }
        _lastSample = now;
    }
}
