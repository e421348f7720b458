namespace Orvane.Engine.Platform;

/// <summary>
/// The platform's on-screen keyboard notifications. The desktop has no on-screen keyboard; the
/// text input stands in for it, so it is "shown" while an input field is being edited.
/// </summary>
public static class SoftKeyboard
{
    public static bool IsVisible { get; private set; }

    /// <summary>Raised on the main thread when the keyboard shows and when it hides.</summary>
    public static event Action? Shown;
    public static event Action? Hidden;

    public static void Show()
    {
        if (IsVisible) return;
        IsVisible = true;
        Shown?.Invoke();
    }

    public static void Hide()
    {
        if (!IsVisible) return;
        IsVisible = false;
        Hidden?.Invoke();
    }

    internal static void Reset()
    {
        IsVisible = false;
        Shown = null;
        Hidden = null;
    }
}
