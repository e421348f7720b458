namespace Orvane.Framework;

/// <summary>The listeners of one event name, newest last, with queued additions and removals.</summary>
public class EventImpl
{
    internal readonly XArray<Notifier.Eventhandler> mListenerList = new(5);

    // Bumped when the list is emptied for reuse, so a dispatch running on it knows to stop.
    private int mGeneration;

    internal void Execute(object? payload, Notifier sender, string name)
    {
        var args = new EventArguments(payload, sender, name);
        var generation = mGeneration;
        mListenerList.Flush();
        for (var i = mListenerList.Count - 1; i >= 0; i--)
        {
            if (generation != mGeneration) return;
            // A nested dispatch of the same name may have shortened the list.
            if (i >= mListenerList.Count) continue;
            var handler = mListenerList[i];
            if (handler == null) continue;
            try
            {
                handler(args);
            }
            catch (Exception e)
            {
                // One bad handler must not keep the others of this event from hearing it.
                Logger.LogError("Event {0} handler failed: {1}", name, e);
            }
        }
        if (generation == mGeneration) mListenerList.Flush();
    }

    internal void Reset()
    {
        mGeneration++;
        mListenerList.ClearArray();
    }
}
