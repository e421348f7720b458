namespace Orvane.Engine.Platform;

/// <summary>
/// The platform's on-screen keyboard notifications. The desktop has no on-screen keyboard; the
/// text input stands in for it, so it is "shown" while an input field is being edited.
/// </summary>
public static class SoftKeyboard
{
    public static bool IsVisible { get; private set; }

    /// <summary>
    /// Screen pixels the keyboard covers above the bottom edge while it shows, as the platform reports it:
    /// how far a page has to move a field to keep it in view. The desktop's stands in for nothing on the
    /// screen, so it covers none.
    /// </summary>
    public static float CoveredHeight
    {
        get => IsVisible ? _coveredHeight : 0;
        set => _coveredHeight = Math.Max(0, value);
    }

    private static float _coveredHeight;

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
        _coveredHeight = 0;
        Shown = null;
        Hidden = null;
    }
}
