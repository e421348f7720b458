namespace Orvane.Framework;

/// <summary>One request to show the loading overlay; pooled, filled by an <c>Init</c> form.</summary>
public class LoadingParame
{
    public static readonly ZkThreadSafePool<LoadingParame> Pool = new(5, 5);

    public string? Content;
    public float NeedBg;
    public float Time;
    /// <summary>A message this overlay is going to show next, whose characters are made ready while this one shows.</summary>
    public string? Next;

    public static LoadingParame Get() => Pool.Get();

    public static void Put(LoadingParame? record)
    {
        if (record == null) return;
        record.Dispose();
        Pool.Put(record);
    }

    public LoadingParame Dispose()
    {
        NeedBg = 0.6f;
        Time = 0;
        Content = "";
        Next = null;
        return this;
    }

    public LoadingParame Init(string content, float needBg, float time)
    {
        Content = content;
        Next = null;
        NeedBg = needBg;
        Time = time;
        return this;
    }

    public LoadingParame Then(string next)
    {
        Next = next;
        return this;
    }

    /// <summary>A dimmed overlay that stays until it is closed.</summary>
    public LoadingParame Init(string content) => Init(content, 0.6f, float.MaxValue);
}
