namespace Orvane.App.Tests;

internal static class ScreenshotScan
{
    // Every screen the app's screenshot tests capture is scanned for a character wrapped alone.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void TurnOn() => Screenshot.ScanLabels = true;
}
