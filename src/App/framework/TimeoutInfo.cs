namespace Orvane.Framework;

/// <summary>One scheduled timeout of an <see cref="XTimerFloat"/>, with the caller's payload.</summary>
public class TimeoutInfo
{
    public XTimerFloat? mTimer;
    public float mElapsedTime;
    public float mTotalTime;
    public Action<TimeoutInfo>? mCallback;
    /// <summary>0 or less: fires once; n above 0: fires n times, restarting the delay after each firing.</summary>
    public int repeatingtimes;
    public int intValue;
    public double doubleValue;
    public object? objValue;
    public bool cancel;
    public bool pause;

    /// <summary>The next tick drops it without firing.</summary>
    public void Cancel() => cancel = true;

    public void StopNoCallBack()
    {
        cancel = true;
        mCallback = null;
    }

    /// <summary>Cancels it and fires the callback at once.</summary>
    public void ForceFinished()
    {
        cancel = true;
        var callback = mCallback;
        mCallback = null;
        callback?.Invoke(this);
    }

    public void SetElapsedTime(float v) => mElapsedTime = v;

    public void SetCallback(Action<TimeoutInfo>? fn) => mCallback = fn;

    public TimeoutInfo Reset()
    {
        mElapsedTime = 0;
        mTotalTime = 0;
        mCallback = null;
        intValue = 0;
        doubleValue = 0;
        objValue = null;
        cancel = false;
        return this;
    }
}
