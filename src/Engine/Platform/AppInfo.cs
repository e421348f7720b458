using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Engine.Platform;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>
/// How the host presents the portrait screen. The app always lays out a portrait screen; when it turns
/// its UI a quarter turn it asks the host to show the image turned back, so the user sees it upright.
/// </summary>
public enum ScreenPresentation
{
    Portrait,
    /// <summary>The UI was turned a quarter turn counter-clockwise; the host turns the image clockwise.</summary>
    LandscapeTurnedLeft,
    /// <summary>The UI was turned a quarter turn clockwise; the host turns the image counter-clockwise.</summary>
    LandscapeTurnedRight,
}

/// <summary>Facts about the running application and its screen, and its application-level events.</summary>
public static class AppInfo
{
    public const string DataFolderVariable = "ORVANE_DATA_DIR";
    public const string ProductFolderName = "Orvane";

    private static string? _persistentDataPath;
    private static string? _resourcesPath;

    /// <summary>The writable folder that survives restarts (XDG data folder unless overridden).</summary>
    public static string PersistentDataPath
    {
        get => _persistentDataPath ??= DefaultPersistentDataPath();
        set => _persistentDataPath = Path.GetFullPath(value);
    }

    /// <summary>The read-only folder of packaged resources ("assets" beside the executable by default).</summary>
    public static string ResourcesPath
    {
        get => _resourcesPath ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set => _resourcesPath = Path.GetFullPath(value);
    }

    /// <summary>Screen size in pixels, portrait as the app sees it.</summary>
    public static int ScreenWidth { get; internal set; } = 540;
    public static int ScreenHeight { get; internal set; } = 960;

    /// <summary>Dots per inch of the screen: a setting, else what the host read off the monitor.</summary>
    public static float Dpi { get; set; } = 160f;

    /// <summary>The part of the screen not covered by notches and bars, in pixels (origin bottom left).</summary>
    public static RectF SafeArea { get; set; } = new(0, 0, 540, 960);

    public static string Platform { get; set; } = "Desktop";
    public static string DeviceModel { get; set; } = Environment.OSVersion.VersionString;
    public static string DeviceName { get; set; } = Environment.MachineName;
    public static string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public static bool IsFocused { get; private set; } = true;
    public static bool QuitRequested { get; private set; }

    /// <summary>Recorded for the app; the desktop has no screen sleep or rotation to change.</summary>
    public static bool KeepScreenOn { get; set; }
    public static bool RunInBackground { get; set; }
    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
    public static bool AutoRotateToPortrait { get; set; } = true;
    public static bool AutoRotateToPortraitUpsideDown { get; set; } = true;
    public static bool AutoRotateToLandscapeLeft { get; set; } = true;
    public static bool AutoRotateToLandscapeRight { get; set; } = true;

    /// <summary>How the host shows the screen's image; see <see cref="ScreenPresentation"/>.</summary>
    public static ScreenPresentation Presentation { get; set; } = ScreenPresentation.Portrait;

    /// <summary>Raised on the main thread with true when focus is regained and false when it is lost.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once on the main thread when the application quits.</summary>
    public static event Action? Quitting;

    /// <summary>Raised on the main thread when the system runs short of memory.</summary>
    public static event Action? LowMemory;

    /// <summary>Tells the app that memory runs short (the desktop host raises it under memory pressure).</summary>
    public static void RaiseLowMemory() => LowMemory?.Invoke();

    /// <summary>Asks the host to end the frame loop; the quit notification follows.</summary>
    public static void Quit() => QuitRequested = true;

    public static Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    internal static void SetScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        SafeArea = new RectF(0, 0, width, height);
    }

    internal static void RaiseFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    private static bool _quitRaised;

    internal static void RaiseQuitting()
    {
        if (_quitRaised) return;
        _quitRaised = true;
        Quitting?.Invoke();
    }

    private static string DefaultPersistentDataPath()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, ProductFolderName);
    }

    internal static void Reset()
    {
        _persistentDataPath = null;
        _resourcesPath = null;
        SetScreenSize(540, 960);
        Dpi = 160f;
        IsFocused = true;
        QuitRequested = false;
        _quitRaised = false;
        KeepScreenOn = false;
        RunInBackground = false;
        Orientation = ScreenOrientation.Portrait;
        AutoRotateToPortrait = AutoRotateToPortraitUpsideDown = AutoRotateToLandscapeLeft = AutoRotateToLandscapeRight = true;
        Presentation = ScreenPresentation.Portrait;
        FocusChanged = null;
        Quitting = null;
        LowMemory = null;
    }
}
