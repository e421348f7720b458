using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Raylib;
using Orvane.Engine.Rendering;

namespace Orvane.Desktop;

/// <summary>Starts the app in a desktop window that stands in for the phone's screen.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LauncherArguments arguments;
        try
        {
            arguments = LauncherArguments.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"orvane: {e.Message}");
            Console.Error.WriteLine(LauncherArguments.Usage);
            return 2;
        }
        if (arguments.ShowHelp)
        {
            Console.WriteLine(LauncherArguments.Usage);
            return 0;
        }
        if (arguments.DataDir != null) AppInfo.PersistentDataPath = arguments.DataDir;
        if (!arguments.DeviceTestBench && !arguments.ContentDemo) Orvane.Boot.StartupWarmup.Begin();

        var host = new WindowHost(new WindowHostOptions
        {
            Width = arguments.Width,
            Height = arguments.Height,
            Dpi = arguments.Dpi,
            ScreenshotPath = arguments.ScreenshotPath,
            ScreenshotFrames = arguments.ScreenshotFrames,
            ScreenshotAt = arguments.ScreenshotAt,
            // The bench is drawn from its first frame; the app's first page comes after its start-up.
            ScreenshotReady = arguments.DeviceTestBench || arguments.ContentDemo ? () => true : FirstScreenShown,
            KeepRunning = arguments.KeepRunning,
        });
        try
        {
            return host.Run(arguments.DeviceTestBench ? StartDeviceTestBench : arguments.ContentDemo ? StartContentDemo : StartApp);
        }
        catch (Exception e) when (e is FontNotFoundException or InvalidOperationException)
        {
            Log.Error(e.Message);
            return 1;
        }
    }

    /// <summary>A page or dialog of the app is on screen.</summary>
    private static bool FirstScreenShown() =>
        Orvane.Framework.UIPanelManager.CurShowPanel?.IsOpen() == true || Orvane.Boot.StartupScene.WaitsForUser;

    /// <summary>Called once the window and renderer are up, before the first frame: the app starts here.</summary>
    private static void StartApp()
    {
        Device.DesktopBluetooth.Install();
        Orvane.Boot.StartupScene.Load(Device.DesktopBluetooth.NewBackEnd);
    }

    /// <summary>The content update screen, which ends in the demonstration scenes of the content bundles.</summary>
    private static void StartContentDemo()
    {
        qorv.ContentDemo.Load();
    }

    /// <summary>The developer's device test bench over the simulated device, in place of the app.</summary>
    private static void StartDeviceTestBench()
    {
        Device.DesktopBluetooth.Install();
        Orvane.Boot.AppComposition.Compose(Device.DesktopBluetooth.NewBackEnd);
        Orvane.Device.Panels.GameTest.Open();
    }
}
