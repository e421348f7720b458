using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>The toast: a short text on the top canvas that fades out by itself and never takes input.</summary>
public class TipsControler : ZkSingleton<TipsControler>
{
    public GameObject? mTips;
    public Image? mImg;
    public Label? mMsg;

    private readonly Func<float, bool> mFadeHandler;
    private bool mFading;
    private float mFadeElapsed;
    private float mFadeDuration;

    private TipsControler() => mFadeHandler = StepFade;

    /// <summary>Binds the toast of the top canvas; called once the canvases are ready.</summary>
    public void Init()
    {
        var top = UICanvasManager.HasLiveInstance ? UICanvasManager.Instance.TopCanvas : null;
        mTips = GameObjectTool.FindChildObj(top, "Tips");
        mImg = mTips?.GetComponent<Image>();
        mMsg = GameObjectTool.GetChildUIScript<Label>(top, "Tips/Text");
        if (mTips == null) Logger.LogError("TipsControler: the top canvas has no Tips");
    }

    internal bool IsFading => mFading;

    public void ShowTips(string msg, float tm)
    {
        if (mTips == null || mTips.IsDestroyed) return;
        // A new toast replaces a fading one at full opacity; the old fade never completes.
        mFadeElapsed = 0;
        mFadeDuration = tm;
        mTips.Transform.LocalRotation = UIOrientationSource.Landscape
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)
            : Quaternion.Identity;
        SetAlpha(1f);
        GameObjectTool.SetText(mMsg, msg);
        KeepInFront();
        mTips.SetActive(true);
        if (mFading) return;
        mFading = true;
        GlobalFunction.GTimer.AddUpdateHandler(mFadeHandler);
    }

    // Over the overlays and dialogs on the top canvas, also those opened while it shows: a toast under a
    // wait or a dialog says nothing.
    private void KeepInFront()
    {
        if (mTips == null || mTips.IsDestroyed) return;
        var canvas = mTips.GetComponent<Canvas>() ?? mTips.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        if (canvas.SortingOrder != BasePanel.MaxCanvasPanelOrder + 1) canvas.SortingOrder = BasePanel.MaxCanvasPanelOrder + 1;
    }

    private bool StepFade(float dt)
    {
        if (!mFading) return true;
        KeepInFront();
        mFadeElapsed += dt;
        var t = mFadeDuration <= 0 ? 1f : Math.Clamp(mFadeElapsed / mFadeDuration, 0f, 1f);
        SetAlpha(1f - InCirc(t));
        if (t < 1f) return false;
        mFading = false;
        if (mTips is { IsDestroyed: false })
        {
            mTips.SetActive(false);
            mTips.Transform.LocalPosition = Vector3.Zero;
        }
        if (mImg != null) mImg.Color = Color.White;
        return true;
    }

    /// <summary>Slow at first, fast at the end.</summary>
    private static float InCirc(float t) => 1f - MathF.Sqrt(1f - t * t);

    private void SetAlpha(float a)
    {
        if (mImg != null) mImg.Color = new Color(1, 1, 1, a);
        if (mMsg != null) mMsg.Color = new Color(1, 1, 1, a);
    }

    internal static void ResetForTests() => CleanInstance();
}
