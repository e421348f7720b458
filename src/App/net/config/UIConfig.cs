using Orvane.Subgame;

namespace Orvane.Net;

/// <summary>The acuity labels, the UI orientation and the calibration constants.</summary>
public static class UIConfig
{
    public enum UI_ORIENTATION
    {
        PORTRAIT = 0,
        LANDSCAPE = 1,
    }

    public static readonly string[] E_SIGN_ARRAY =
        ["0.1", "0.12", "0.15", "0.2", "0.25", "0.3", "0.4", "0.5", "0.6", "0.7", "0.8", "0.9", "1.0", "1.2", "1.5"];

    public static UI_ORIENTATION UIOrientation { get; set; } = UI_ORIENTATION.PORTRAIT;

    public static bool IsHomeDay { get; set; }

    /// <summary>Pixel length a calibration slider stands for at its full value.</summary>
    public const float SCREEN_LENTH = 748.7f;

    /// <summary>Step of a calibration slider per press of its buttons.</summary>
    public const float PER_UNIT_LONG_PRESS = 0.0005f;

    /// <summary>The acuity labels whose E the screen can draw.</summary>
    public static string[] GetPPIESign(string? horizontal, string? vertical)
    {
        var first = GameConfig.FirstDensityAbove(GameConfig.GetPPI(horizontal, vertical));
        return first is { } i ? E_SIGN_ARRAY[..i] : E_SIGN_ARRAY;
    }

    /// <summary>(all sizes fit, index, label) of the smallest E the screen can draw.</summary>
    public static (bool allFit, int index, string label) FindMaxFitESize(string? horizontal, string? vertical)
    {
        var first = GameConfig.FirstDensityAbove(GameConfig.GetPPI(horizontal, vertical));
        if (first is not { } i) return (true, SubGameConfig.StandardDPI.Count - 1, E_SIGN_ARRAY[^1]);
        if (i == 0) return (false, 0, E_SIGN_ARRAY[0]);
        return (false, i - 1, E_SIGN_ARRAY[i - 1]);
    }

    internal static void ResetForTests()
    {
        UIOrientation = UI_ORIENTATION.PORTRAIT;
        IsHomeDay = false;
    }
}
