using System.Globalization;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Scripts;
using Orvane.Subgame;

namespace Orvane.Net;

/// <summary>
/// App-wide settings: the effective configuration, the data folder, whether a sub-game runs, and the
/// screen density and optotype sizes worked out from the account's calibrated screen lengths.
/// </summary>
public static class GameConfig
{
    public const float CM_INCH = 2.54f;

    /// <summary>Density assumed when the calibrated lengths cannot be used.</summary>
    public const int DEFAULT_PPI = 287;

    // Diagonal length in pixels per pixel-per-inch of the calibration lengths.
    private const float DIAGONAL_FACTOR = 1.670331f;

    /// <summary>Site offered when the configuration names none.</summary>
    public static string DefaultSiteUrl { get; set; } = BuiltInSiteUrl;

    private const string BuiltInSiteUrl = "https://www.orvane.example/";

    public static VersionConfig? APPVersionConfig { get; set; }

    /// <summary>Stored setting of the customer-service number; it replaces the configuration's.</summary>
    public const string SERVICE_PHONE = "SERVICE_PHONE";

    /// <summary>
    /// The customer-service telephone number every screen shows: a stored number, else the
    /// configuration's, else this default.
    /// </summary>
    public static string ServiceTelephone =>
        Settings.GetString(SERVICE_PHONE, "") is { Length: > 0 } stored ? stored
        : APPVersionConfig?.ServicePhone is { Length: > 0 } tel ? tel : DefaultServiceTelephone;

    public const string DefaultServiceTelephone = "400-820-6688";

    /// <summary>The after-sales server record, set after login.</summary>
    public static Orvane.Screens.Account.AfterSalesUrlConfig? AfterSalesUrlConfig { get; set; }

    public static bool IsInSubGame { get; set; }

    public static string BaseDataPath { get; set; } = "";

    public static void Init() => BaseDataPath = InitBaseDataPath();

    internal static void ResetForTests()
    {
        DefaultSiteUrl = BuiltInSiteUrl;
        APPVersionConfig = null;
        AfterSalesUrlConfig = null;
        IsInSubGame = false;
        BaseDataPath = "";
    }

    /// <summary>The platform layer's persistent data folder followed by "/AppData/", created when missing.</summary>
    public static string InitBaseDataPath()
    {
        var root = AppInfo.PersistentDataPath;
        if (string.IsNullOrEmpty(root)) return "";
        var path = root + "/AppData/";
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>(all sizes fit, index, label) of the smallest E the screen can draw; see <see cref="UIConfig.FindMaxFitESize"/>.</summary>
    public static (bool allFit, int index, string label) FindMaxFitESize(string? horizontal, string? vertical) =>
        UIConfig.FindMaxFitESize(horizontal, vertical);

    public static void ChangeGameState(bool isTraining)
    {
        if (isTraining && !IsInSubGame) GameResources.Enter();
        else if (!isTraining && IsInSubGame) GameResources.Leave();
        IsInSubGame = isTraining;
        ChangeUIOrientation(isTraining);
    }

    /// <summary>
    /// The UI is laid out turned a quarter turn clockwise for landscape; the host then shows the
    /// screen turned back, so the user sees the landscape layout upright.
    /// </summary>
    public static void ChangeUIOrientation(bool isLandscape)
    {
        UIConfig.UIOrientation = isLandscape ? UIConfig.UI_ORIENTATION.LANDSCAPE : UIConfig.UI_ORIENTATION.PORTRAIT;
        AppInfo.Presentation = isLandscape ? ScreenPresentation.LandscapeTurnedRight : ScreenPresentation.Portrait;
    }

    /// <summary>Device replies are numbered 15000 to 19999.</summary>
    public static bool IsBluetoothResp(int protocol) => protocol >= 15000 && protocol <= 19999;

    public static string GetAPKVersion()
    {
        Logger.Log("GetAPKVersion");
        var version = APPVersionConfig?.Config?.Apk?.AppVersionCode;
        if (version == null)
        {
            Logger.Log("GetAPKVersion return null ");
            return "";
        }
        Logger.Log("GetAPKVersion v:" + version);
        return version;
    }

    public static string GetOfficialUrl()
    {
        Logger.Log("GetOfficialUrl");
        var url = APPVersionConfig?.OfficialUrl;
        return string.IsNullOrWhiteSpace(url) ? DefaultSiteUrl : url;
    }

    public static string GetApkDownloadUrl()
    {
        var url = APPVersionConfig?.Config?.Apk?.ApkDownloadUrl;
        return string.IsNullOrWhiteSpace(url) ? DefaultSiteUrl : url;
    }

    /// <summary>The screen density the platform reports.</summary>
    public static float GetDPI() => AppInfo.Dpi;

    /// <summary>The reported density as the calibration sends it to the server.</summary>
    public static string DpiText() => GetDPI().ToString(CultureInfo.InvariantCulture);

    /// <summary>Largest difference between two densities that still counts as the same screen.</summary>
    public const float DPI_TOLERANCE = 0.01f;

    /// <summary>
    /// Whether the density stored with the account is this screen's. Compared as numbers, so a text
    /// written by another number format still matches; an empty or unreadable text never does.
    /// </summary>
    public static bool IsStoredDpi(string? stored) =>
        float.TryParse(stored, NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) && float.IsFinite(dpi)
        && MathF.Abs(dpi - GetDPI()) <= DPI_TOLERANCE;

    /// <summary>Pixels per inch from the two calibrated screen lengths; 287 when they are unusable.</summary>
    public static int GetPPI(string? horizontal, string? vertical)
    {
        var hOk = float.TryParse(horizontal, NumberStyles.Float, CultureInfo.InvariantCulture, out var h);
        var vOk = float.TryParse(vertical, NumberStyles.Float, CultureInfo.InvariantCulture, out var v);
        var ppi = 0;
        if (hOk && vOk)
        {
            var raw = MathF.Ceiling(MathF.Sqrt(h * h + v * v) / DIAGONAL_FACTOR);
            ppi = float.IsFinite(raw) && raw < int.MaxValue ? (int)raw : 0;
        }
        if (hOk && vOk && ppi > 0)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "GetPPI horizontal:{0},vertical:{1},ppi:{2}", horizontal, vertical, ppi));
            return ppi;
        }
        Logger.LogError("ppi<=0 horizontal:" + horizontal + ",vertical:" + vertical);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "GetPPI horizontal:{0},vertical:{1},ppi:{2}", horizontal, vertical, DEFAULT_PPI));
        return DEFAULT_PPI;
    }

    /// <summary>The highest acuity level whose standard density the screen reaches; -1 when none.</summary>
    public static int FindMaxFitPPIIndex(string? horizontal, string? vertical) =>
        FirstDensityAbove(GetPPI(horizontal, vertical)) is { } i ? i - 1 : SubGameConfig.StandardDPI.Count - 1;

    public static (bool fits, int ppi) IsFitDevice(string? horizontal, string? vertical, int standardIndex)
    {
        var ppi = GetPPI(horizontal, vertical);
        var table = SubGameConfig.StandardDPI;
        var fits = standardIndex >= 0 && standardIndex < table.Count && ppi >= table[standardIndex];
        return (fits, ppi);
    }

    /// <summary>Index of the first standard density above ppi, or null when the screen reaches them all.</summary>
    internal static int? FirstDensityAbove(int ppi)
    {
        var table = SubGameConfig.StandardDPI;
        for (var i = 0; i < table.Count; i++)
            if (table[i] > ppi) return i;
        return null;
    }

    /// <summary>The even width nearest to w (halves to even first; an odd whole w goes down), at least 6.</summary>
    internal static int ToEvenWidth(float w)
    {
        var c = (int)MathF.Round(w, MidpointRounding.ToEven);
        var result = c;
        if ((c & 1) != 0) result = c - w >= 0 ? c - 1 : c + 1;
        return result <= 6 ? 6 : result;
    }

    /// <summary>
    /// Width in UI units of the E of acuity level <paramref name="index"/>: its standard width in pixels,
    /// less 15.5 %, over <paramref name="scaler"/> (reference UI width / screen width), taken to the
    /// nearest even number (an odd whole width goes down), at least 6.
    /// </summary>
    public static int GetRealESize(float ppi, int index, float scaler)
    {
        var a = SubGameConfig.StandardPPIPixel[index] * ppi;
        var w = (a + a * -0.155f) / scaler;
        var c = (int)MathF.Round(w, MidpointRounding.ToEven);
        var result = ToEvenWidth(w);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "PPI:{0},index:{1},w:{2},wReal:{3}, wInt:{4},needW:{5}", ppi, index, a, w, c, result));
        return result;
    }
}
