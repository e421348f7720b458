/*
 * Takes one food through its fall, its rest and its disappearance, after which it can start over
 * with other data. Init loads the object and must come first, because Birth does nothing without
 * Root. Show stores the end callback and activates the object, Birth starts the fall, and
 * OnTweenComplete reports the landing and starts the rest timer, which calls back and then hides
 * the food. The tween and timer handles are null when nothing is running, and pausing relies on
 * that.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Games.Accommodation;

/// <summary>One falling food of the mice game; the view pools them, so a food is reused, never destroyed.</summary>
public sealed class MiceEatCookies_FoodView
{
    public const string TEXTURE = "Texture/Games/Game_MiceEatCookies/";
    public const float FALL_SECONDS = 1f;
    public const float LIE_SECONDS = 60f;

    public GameObject? Root;
    public Image? mFood_f;
    public GameObject? mEBg_f;
    public MiceEatCookies_FoodData? mMiceEatCookies_FoodData;
    public Tween? mTween;
    public Action<Vector3, Vector3>? mTweenCallback;
    public TimeoutInfo? mDelayDisappearTimeoutInfo;
    public Action<MiceEatCookies_FoodView>? mCallback;

    public void Init(GameObject parent)
    {
        Root = ResTool.Load(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_MICEEATCOOKIES_FOOD);
        if (Root == null) return;
        MiceScene.Place(Root, parent);
        mFood_f = GameObjectTool.GetChildUIScript<Image>(Root, "Food_f");
        mEBg_f = GameObjectTool.FindChildObj(Root, "EBg_f");
        SetEBgActive(false);
    }

    public void SetEBgActive(bool visible)
    {
        Logger.Log("SetEBgActive visible:" + visible);
        GameObjectTool.SetActiveSelf(mEBg_f, visible);
    }

    public void SetParams(MiceEatCookies_FoodData data)
    {
        mMiceEatCookies_FoodData = data;
        if (mFood_f != null) mFood_f.Sprite = ResTool.LoadNoInstantiate<Sprite>(TEXTURE + data.FoodName);
        Root?.Transform.SetAsLastSibling();
    }

    /// <summary>Falls along a curve through the local points; the callback gets the landing's world and local positions.</summary>
    public void Birth(IReadOnlyList<Vector3> points, Action<Vector3, Vector3> callback)
    {
        // With no points nothing starts and the callback is not stored, so no landing is reported
        // for this call.
        if (Root == null || points.Count == 0) return;
        mTweenCallback = callback;
        mTween?.Kill();
        Root.Transform.LocalPosition = points[0];
        // The first point is the start, so the tween gets just the rest: with A, B and C the food
        // is set on A and moves through B to C. InQuad starts slowly, with a quarter of the way
        // done at half time.
        mTween = Root.Transform.TweenPath(points.Skip(1).ToList(), FALL_SECONDS, PathMode.Flat2D, local: true)
            .SetEase(Ease.InQuad).OnComplete(OnTweenComplete);
    }

    public void Show(Action<MiceEatCookies_FoodView> callback)
    {
        mCallback = callback;
        GameObjectTool.SetActiveSelf(Root, true);
    }

    public void OnTweenComplete()
    {
        mTween = null;
        if (Root != null) mTweenCallback?.Invoke(Root.Transform.Position, Root.Transform.LocalPosition);
        // A food dropped again while an earlier rest timer still runs must not be hidden by that
        // old timer.
        GlobalFunction.GTimer.DelTimeout(mDelayDisappearTimeoutInfo);
        mDelayDisappearTimeoutInfo = GlobalFunction.GTimer.SetTimeout(_ =>
        {
            mDelayDisappearTimeoutInfo = null;
            // The callback comes before Hide, so it still finds the food active.
            mCallback?.Invoke(this);
            Hide();
        }, LIE_SECONDS);
    }

    public void Hide()
    {
        GameObjectTool.SetActiveSelf(Root, false);
        mTweenCallback = null;
        mTween?.Kill();
        mTween = null;
        GlobalFunction.GTimer.DelTimeout(mDelayDisappearTimeoutInfo);
        mDelayDisappearTimeoutInfo = null;
    }

    public void SetIsPause(bool isPause)
    {
        if (isPause)
        {
            if (mDelayDisappearTimeoutInfo != null) GlobalFunction.GTimer.PauseTimeoutInfo(mDelayDisappearTimeoutInfo);
            mTween?.Pause();
        }
        else
        {
            if (mDelayDisappearTimeoutInfo != null) GlobalFunction.GTimer.ContinueTimeoutInfo(mDelayDisappearTimeoutInfo);
            mTween?.Resume();
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "food {0}", mMiceEatCookies_FoodData?.FoodName);
}
