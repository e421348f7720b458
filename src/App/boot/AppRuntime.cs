using Orvane.Device;
using Orvane.Device.Platform;
using Orvane.Engine.Hosting;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;
using Orvane.Screens.Account;
using Orvane.Screens.AfterSales;
using Orvane.Subgame;

namespace Orvane.Boot;

/// <summary>
/// The one place that puts every static part of the app, and then the engine, back to a fresh start.
/// A class that keeps app-wide state in a static gives it an <c>internal static void ResetForTests()</c>
/// and adds the call to the matching step below; the architecture rule fails on a reset nobody calls.
/// After a reset every hook table is empty: whoever needs the layers joined composes them again.
/// </summary>
public static class AppRuntime
{
    /// <summary>Called by tests before and after their cases; calling it again changes nothing.</summary>
    public static void Reset()
    {
        StopWhatRuns();
        ClearDevice();
        ClearNet();
        ClearFramework();
        ClearScreens();
        ClearBoot();
        ClearHooks();
        EngineRuntime.Reset();
    }

    // Connections, links, timers and queues first, so nothing running fills what the later steps clear.
    private static void StopWhatRuns()
    {
        NetSocketHelper.ResetForTests();
        SocketHelper.ResetForTests();
        NetWait.ResetForTests();
        Bluetooth.ResetForTests();
        BluetoothDataManager.CleanInstance();
        Peripheral.ResetForTests();
        PeripheralDataManager.CleanInstance();
        Game_Remote.ResetForTests();
        SubGame.ResetForTests();
        UILogicController.ResetForTests();
        GlobalFunction.ResetForTests();
        GameControl.ResetForTests();
        AudioManager.ResetForTests();
        SourceManager.ResetForTests();
        LoggerTool.Close();
        LoggerTool.LocalNow = () => DateTime.Now;
    }

    private static void ClearDevice()
    {
        Bluetooth_Event.ResetForTests();
        BInput.ResetForTests();
        PeripheralConfig.ResetForTests();
        AndroidJni.ResetForTests();
        AndroidHost.CurrentActivity = null;
        Orvane.Device.Panels.GameTest.LocalNow = () => DateTime.Now;
    }

    private static void ClearNet()
    {
        KeptResults.ResetForTests();
        NetConfig.ResetForTests();
        TcpUserRequest.ResetForTests();
        NetClock.ResetForTests();
        NetSend.ResetForTests();
        ProtoManager.ResetForTests();
        InnerNetBridge.ResetForTests();
        UserManager.ResetForTests();
        PlayerUnit.Clock = () => DateTime.Now;
        UIConfig.ResetForTests();
        GameConfig.ResetForTests();
    }

    private static void ClearFramework()
    {
        PanelEventsCenter.ResetForTests();
        FoundationEventsCenter.ResetForTests();
        FoundationConfig.ResetForTests();
        Entry.ResetForTests();
        LogMask.ResetForTests();
        PlayerPrefsTool.ResetForTests();
        UIPanelManager.ResetForTests();
        BasePanel.ResetForTests();
        PanelRegistry.ResetForTests();
        StartupChain.ResetForTests();
        TipsControler.ResetForTests();
        AdujstConfig.ResetForTests();
        GameMaster.Instance = null;
    }

    private static void ClearScreens()
    {
        LoginLogic.ResetForTests();
        DataSerializer.ResetForTests();
        PChangeHeadParame.ResetForTests();
        InstructionsManager.ResetForTests();
        LogFileUpload.LocalNow = () => DateTime.Now;
        Orvane.UPLoadSFTP.SFTPHelper.Today = () => DateTime.Today;
        AddressJson.ResetForTests();
        TraceCache.ResetForTests();
        QueryTrackJson.Use(null);
        DatePickerGroup.ResetForTests();
        HomPageView.Now = () => DateTime.Now;
        Orvane.Screens.Records.RecordClock.Now = () => DateTime.Now;
        Orvane.Screens.Records.RecordClock.Zone = null;
        GameViewFactory.ResetForTests();
        TypeBaseView.ResetGateForTests();
    }

    private static void ClearBoot()
    {
        VersionCtr.ResetForTests();
        LoadDll.ResetForTests();
        UpdateTxtData.ResetForTests();
        MethodExeTool.ResetForTests();
        MethTool.ResetForTests();
        CutsceneProgress.ResetForTests();
        BootSettings.ResetForTests();
        qorv.Assets.ResetForTests();
        qorv.NetworkMonitor.ResetForTests();
        qorv.MessageBox.Dispose();
        ResManager.Res.ResetForTests();
    }

    // The tables the composition fills; each layer's defaults, no app joined.
    private static void ClearHooks()
    {
        StartupHooks.ResetForTests();
        UIOrientationSource.ResetForTests();
        NetHooks.ResetForTests();
        DeviceLinkHooks.ResetForTests();
        BluetoothHooks.ResetForTests();
        PlatformBluetooth.ResetForTests();
        Error.ResetForTests();
        DownConfig.ResetForTests();
        AppStatusBar.DimTranslucentStatusBar = null;
    }
}
