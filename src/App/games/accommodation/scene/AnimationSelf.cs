using System.Globalization;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Games.Accommodation;

/// <summary>One sprite clip: frames PreName1, PreName2 ... up to EndIndex; repeats start at BeginIndex.</summary>
public sealed record AnimationData(string PreName, int BeginIndex, int EndIndex, float Interval, bool IsLoop, Action<int>? CompleteCallback);

/// <summary>
/// Frame-by-frame sprite animation on the UI image of its object, stepped on the engine's frame time
/// (a game's own pause does not stop it), one frame per engine frame at most.
/// </summary>
public sealed class AnimationSelf : Behaviour
{
    public List<AnimationData>? AnimationList { get; set; } = [];
    public int CurIndex { get; set; }
    public float mTempTime;
    public int mTempIndex;
    public AnimationData? mCurAnimationData;
    public Image? mImage;
    public Dictionary<string, Sprite?>? mCacheSpriteDict;
    public int mRunTimes;
    private readonly Dictionary<(string PreName, int Index), string> mPaths = [];

    public void AddData(IEnumerable<AnimationData> list) => (AnimationList ??= []).AddRange(list);

    public void AddData(AnimationData data) => (AnimationList ??= []).Add(data);

    public void InitV()
    {
        if (mImage != null) return;
        mImage = GetComponent<Image>();
        mCacheSpriteDict = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
    }

    public void ChangeAnimation(int index)
    {
        InitV();
        if (AnimationList is not { Count: > 0 })
        {
            Logger.LogError("AnimationList错误");
            return;
        }
        mRunTimes = 0;
        CurIndex = Math.Clamp(index, 0, AnimationList.Count - 1);
        mCurAnimationData = AnimationList[CurIndex];
        mTempIndex = 1;
        ChangeSpriteRenderer(mTempIndex);
    }

    public void ChangeSpriteRenderer(int index)
    {
        if (mCurAnimationData == null) return;
        InitV();
        // A looping clip shows the same few frames over and over: each path is made once.
        if (!mPaths.TryGetValue((mCurAnimationData.PreName, index), out var path))
            mPaths[(mCurAnimationData.PreName, index)] = path = string.Format(CultureInfo.InvariantCulture, "{0}{1}", mCurAnimationData.PreName, index);
        var cache = mCacheSpriteDict!;
        if (!cache.TryGetValue(path, out var sprite))
        {
            sprite = ResTool.LoadNoInstantiate<Sprite>(path);
            cache[path] = sprite;
        }
        if (mImage == null) return;
        mImage.Sprite = sprite;
        if (sprite != null) mImage.SetNativeSize();
    }

    protected override void Start() => InitV();

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One engine frame of the clip.</summary>
    public void Step(float dt)
    {
        var clip = mCurAnimationData;
        if (clip == null) return;
        mTempTime += dt;
        if (mTempTime < clip.Interval) return;
        mTempTime -= clip.Interval;
        mTempIndex++;
        if (mTempIndex > clip.EndIndex)
        {
            mRunTimes++;
            clip.CompleteCallback?.Invoke(mRunTimes);
            if (!clip.IsLoop) return;
            mTempIndex = clip.BeginIndex;
        }
        ChangeSpriteRenderer(mTempIndex);
    }

    protected override void OnDestroy()
    {
        mCacheSpriteDict?.Clear();
        mCacheSpriteDict = null;
        mRunTimes = 0;
    }
}
