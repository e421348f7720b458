namespace Orvane.Framework;

/// <summary>
/// The frame timer: per-frame update handlers (called newest first with the scaled frame time; returning
/// true removes them) and timeouts, advanced by <see cref="Tick"/>. Changes made while a tick runs are
/// queued and take effect at the next tick. A failing handler or callback is logged and the tick goes on.
/// Main thread only.
/// </summary>
public class XTimerFloat
{
    public const float MIN_DELTA = 1f / 60f;

    public float TimeScale = 1f;

    private readonly XArray<Func<float, bool>> mUpdateItems = new();
    private readonly XArray<TimeoutInfo> mTimeoutlist = new();
    private readonly List<int> mDeletedItem = new();

    // Bumped when a list is emptied at once, so a pass that is walking it stops instead of using stale positions.
    private int mUpdateGeneration;
    private int mTimeoutGeneration;

    /// <summary>Orders two times descending; never answers 0.</summary>
    public sealed class Timeoutlist_Comparer : IComparer<float>
    {
        private static readonly Timeoutlist_Comparer Shared = new();

        public static Timeoutlist_Comparer Get() => Shared;

        public int Compare(float x, float y) => x < y ? 1 : -1;
    }

    internal int UpdateHandlerCount => mUpdateItems.Count;
    internal int TimeoutCount => mTimeoutlist.Count;

    public void Tick(float t)
    {
        var dt = TimeScale * t;

        mUpdateItems.Flush();
        var updateGeneration = mUpdateGeneration;
        for (var i = mUpdateItems.Count - 1; i >= 0; i--)
        {
            if (updateGeneration != mUpdateGeneration) break;
            var handler = mUpdateItems[i];
            if (handler == null) continue;
            try
            {
                if (handler(dt)) mUpdateItems.RemoveDelay(handler);
            }
            catch (Exception e)
            {
                Logger.LogError("Update handler failed: {0}", e);
            }
        }

        mTimeoutlist.Flush();
        mDeletedItem.Clear();
        var timeoutGeneration = mTimeoutGeneration;
        for (var i = mTimeoutlist.Count - 1; i >= 0; i--)
        {
            if (timeoutGeneration != mTimeoutGeneration) break;
            var info = mTimeoutlist[i];
            if (info.cancel)
            {
                mDeletedItem.Add(i);
                continue;
            }
            if (info.pause) continue;
            info.mElapsedTime += dt;
            if (info.mElapsedTime < info.mTotalTime) continue;
            var r = info.repeatingtimes;
            if (r <= 0)
            {
                mDeletedItem.Add(i);
            }
            else
            {
                info.mElapsedTime = 0;
                info.repeatingtimes = r - 1;
                if (r == 1) mDeletedItem.Add(i);
            }
            var callback = info.mCallback;
            if (callback == null) continue;
            try
            {
                callback(info);
            }
            catch (Exception e)
            {
                Logger.LogError("Erro====>" + e);
            }
        }
        if (timeoutGeneration == mTimeoutGeneration)
        {
            // Positions were noted from the highest down, so earlier removals do not shift later ones.
            foreach (var position in mDeletedItem) mTimeoutlist.RemoveAt(position);
        }
        mDeletedItem.Clear();
    }

    /// <summary>Queues the handler's addition; a handler stands at most once, also when its removal is queued in the same frame.</summary>
    public void AddUpdateHandler(Func<float, bool>? fn)
    {
        if (fn == null) return;
        if (mUpdateItems.ContainsAfterFlush(fn)) return;
        mUpdateItems.AddDelay(fn);
    }

    public void RemoveUpdateHandler(Func<float, bool>? fn)
    {
        if (fn == null) return;
        mUpdateItems.RemoveDelay(fn);
    }

    /// <summary>Whether the handler is registered once the queued changes are applied.</summary>
    public bool HaveUpdateHandler(Func<float, bool>? fn) => fn != null && mUpdateItems.ContainsAfterFlush(fn);

    public void RemoveAllUpdateHander()
    {
        mUpdateItems.ClearArray();
        mUpdateGeneration++;
    }

    public void RemoveAllTimeOutHadner()
    {
        mTimeoutlist.ClearArray();
        mTimeoutGeneration++;
    }

    public void RemoveAllHander()
    {
        RemoveAllUpdateHander();
        RemoveAllTimeOutHadner();
    }

    /// <summary>
    /// Schedules <paramref name="fn"/> after <paramref name="delay"/> seconds and returns its record. A delay
    /// of one frame or less fires on the next tick, with its record and payload like any other.
    /// </summary>
    public TimeoutInfo SetTimeout(Action<TimeoutInfo> fn, float delay)
    {
        var info = new TimeoutInfo
        {
            mTimer = this,
            mTotalTime = delay,
            mCallback = fn,
            mElapsedTime = 0,
            repeatingtimes = 0,
        };
        mTimeoutlist.AddDelay(info);
        return info;
    }

    public TimeoutInfo SetTimeout(Action<TimeoutInfo> fn, float delay, int intValue)
    {
        var info = SetTimeout(fn, delay);
        info.intValue = intValue;
        return info;
    }

    public TimeoutInfo SetTimeout(Action<TimeoutInfo> fn, float delay, object? objValue)
    {
        var info = SetTimeout(fn, delay);
        info.objValue = objValue;
        return info;
    }

    public TimeoutInfo InvokeRepeating(Action<TimeoutInfo> fn, float delay, int repeatingtimes, object? objValue)
    {
        var info = SetTimeout(fn, delay);
        info.repeatingtimes = repeatingtimes;
        info.objValue = objValue;
        return info;
    }

    public void PauseTimeoutInfo(TimeoutInfo? info)
    {
        if (info == null)
        {
            Logger.LogError("PauseTime  是一个空对象，咋回事？");
            return;
        }
        info.pause = true;
    }

    public void ContinueTimeoutInfo(TimeoutInfo? info)
    {
        if (info == null)
        {
            Logger.LogError("PauseTime  是一个空对象，咋回事？");
            return;
        }
        info.pause = false;
    }

    /// <summary>Queues the removal of a held timeout; it is applied at the start of the next tick, before any timeout fires.</summary>
    public void DelTimeout(TimeoutInfo? info)
    {
        if (info == null) return;
        if (mTimeoutlist.Contains(info)) mTimeoutlist.RemoveDelay(info);
    }
}
