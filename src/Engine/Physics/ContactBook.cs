using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

/// <summary>
/// What the 2D and the 3D world keep alike around their solvers: the key of a collider pair, when a
/// shape key is the same shape, which pairs began or ended a step, and calling the objects' hooks.
/// </summary>
internal static class ContactBook
{
    /// <summary>One key for the pair whichever collider comes first.</summary>
    public static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public static bool SameShapeKey(float[] a, float[] b) => SameShapeKey(a, b.AsSpan());

    public static bool SameShapeKey(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
        {
            // Small differences come from rounding while the body moves; they are not a new shape.
            var tolerance = 1e-6f + 1e-5f * Math.Max(Math.Abs(a[i]), Math.Abs(b[i]));
            if (Math.Abs(a[i] - b[i]) > tolerance) return false;
        }
        return true;
    }

    /// <summary>
    /// Ends the pairs gone (or changed kind) since the last step, then begins the new ones: exits come
    /// before enters, so a pair that turns from trigger to collision leaves before it comes back.
    /// </summary>
    public static void Exchange<TPair>(Dictionary<long, TPair> previous, Dictionary<long, TPair> now,
        Func<TPair, TPair, bool> sameKind, Action<TPair, bool> deliver)
    {
        foreach (var (key, pair) in previous)
            if (!now.TryGetValue(key, out var still) || !sameKind(still, pair)) deliver(pair, false);
        foreach (var (key, pair) in now)
            if (!previous.TryGetValue(key, out var before) || !sameKind(before, pair)) deliver(pair, true);
    }

    /// <summary>Calls the hook on the collider's object and, when it is another one, on its rigid body's object.</summary>
    public static void Notify<T>(Component self, Component? body, Action<T> hook) where T : class
    {
        if (self.IsDestroyed || self.GameObject.IsDestroyed) return;
        NotifyObject(self.GameObject, hook);
        if (body != null && !body.IsDestroyed && body.GameObject != self.GameObject && !body.GameObject.IsDestroyed)
            NotifyObject(body.GameObject, hook);
    }

    public static void NotifyObject<T>(GameObject go, Action<T> hook) where T : class
    {
        foreach (var comp in go.GetComponents().ToArray())
        {
            if (comp is not T handler || comp.IsDestroyed) continue;
            if (comp is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                hook(handler);
            }
            catch (Exception e)
            {
                Log.Error($"Contact hook of {comp} failed: {e}");
            }
        }
    }
}
