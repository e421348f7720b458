using Orvane.Engine.UI;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.Screens.AfterSales;

/// <summary>
/// Keeps a submit button locked from the press until the reply or a time-out, so a double tap
/// sends nothing twice.
/// </summary>
public sealed class SubmitLock
{
    public const float TIMEOUT = 10f;

    private TimeoutInfo? mTimeout;
    private Button? mButton;

    public bool IsLocked => mButton != null;

    public void Lock(Button? button)
    {
        Release();
        mButton = button;
        GameObjectTool.SetButtonEnable(button, false);
        mTimeout = GlobalFunction.GTimer.SetTimeout(_ => Release(), TIMEOUT);
    }

    public void Release()
    {
        if (mTimeout != null) GlobalFunction.GTimer.DelTimeout(mTimeout);
        mTimeout = null;
        var button = mButton;
        mButton = null;
        if (button != null && button.GameObject.IsAlive()) GameObjectTool.SetButtonEnable(button, true);
    }
}
