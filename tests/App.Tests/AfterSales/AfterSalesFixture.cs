/*
 * Base for the after-sales tests: it starts a tracking service on loopback, signs the demo account
 * in through HomeFixture, and offers helpers that open panels and work dropdowns. A test calls
 * StartAfterSalesAsync first, since the helpers dispatch panel events to a running, signed-in app.
 * Events of interest and dialled links are collected in Opened, where tests can read what was
 * asked for. Dispose ends the app side before the tracking service.
 */
using Orvane.App.Tests.Home;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Scripts;
using Orvane.Screens.AfterSales;
using Orvane.TrackingServer;

namespace Orvane.App.Tests.AfterSales;

/// <summary>
/// The demo account signed in against the local training server, with the tracking stand-in on
/// loopback; the after-sales entry is opened by its event, as the person centre opens it.
/// </summary>
public abstract class AfterSalesFixture : HomeFixture
{
    /// <summary>
    /// Null until StartAfterSalesAsync has run, which the compiler is told to overlook; Dispose
    /// allows for it.
    /// </summary>
    protected TrackingService Tracking { get; private set; } = null!;
    /// <summary>
    /// Filled from two sides: panel events with their payload, and phone links under the name
    /// "link".
    /// </summary>
    protected readonly List<(string name, object? payload)> Opened = new();

    /// <summary>
    /// These properties look the panel up at each read, so a panel that was closed and opened again
    /// is not reached through an old reference.
    /// </summary>
    protected static AfterSalesMainView? Entry => Panel<AfterSalesMainView>(UI_PANEL_NAME.PANEL_AFTER_SALES_MAIN_VIEW);
    protected static AddressManagerView? AddressList => Panel<AddressManagerView>(UI_PANEL_NAME.PANEL_ADDRESS_MANAGER_VIEW);
    protected static AddAddressView? AddressForm => Panel<AddAddressView>(UI_PANEL_NAME.PANEL_ADD_ADDRESS_VIEW);
    protected static AfterSalesApplyOverView? Submitted => Panel<AfterSalesApplyOverView>(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_OVER_VIEW);
    protected static AfterSalesLogisticsView? ReturnForm => Panel<AfterSalesLogisticsView>(UI_PANEL_NAME.PANEL_AFTER_SALES_LOGISTICS_VIEW);
    protected static LogisticsInfoView? Trace => Panel<LogisticsInfoView>(UI_PANEL_NAME.PANEL_LOGISRICS_INFO_VIEW);

    protected async Task StartAfterSalesAsync(Action? beforeSignIn = null)
    {
        // The service starts ahead of the sign-in because the callback below copies its Url into
        // the configuration.
        Tracking = TrackingService.Start(0, TrackingQueryTests.Key, TrackingQueryTests.Customer, TraceBook.Load(Path.Combine(AppContext.BaseDirectory, "traces.json")));
        await StartSignedInAsync(beforeSignIn: () =>
        {
            GameConfig.APPVersionConfig!.ServicePhone = "400-820-6688";
            GameConfig.APPVersionConfig.Tracking = new VersionConfig.TrackingService
                { Url = Tracking.Url, Key = TrackingQueryTests.Key, Customer = TrackingQueryTests.Customer };
            // The test's own callback runs last, so it can change the phone number or tracking
            // settings made just above.
            beforeSignIn?.Invoke();
        });
        // After the host's start, whose engine reset puts the system dialler back.
        Orvane.Engine.Platform.PhoneDialer.Dialer = new RecordingDialer(Opened);
        foreach (var name in new[] { PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, PanelEvents.PANEL_AFTER_SALES_APPLY_ADDRESS })
        {
            var n = name;
            // Adds a listener that notes the event and its payload.
            PanelEventsCenter.sNotifier.Regist(n, args => Opened.Add((n, args.param)));
        }
    }

    protected AfterSalesMainView OpenEntry()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AFTER_SALES_MAIN_OPEN);
        // Root is tested first, as the panel object may exist before its scene objects do. Two
        // more frames follow, so taps meet a settled layout.
        Assert.True(Until(() => Entry is { Root: not null } e && e.IsOpen()), "the after-sales entry did not open");
        Frames(2);
        return Entry!;
    }

    protected AddressManagerView OpenAddressList()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADDRESS_MANAGER_OPEN);
        // Waits for at least one row, so this helper suits accounts that have an address; with
        // none it fails after the wait.
        Assert.True(Until(() => AddressList is { Root: not null } l && l.IsOpen() && l.ShowData.Count > 0), "the address list showed no rows");
        Frames(2);
        return AddressList!;
    }

    /// <summary>Opens a dropdown by a tap and taps the option with this text.</summary>
    protected void Choose(Dropdown dropdown, string option)
    {
        Tap(dropdown);
        Frames(1);
        Assert.True(dropdown.IsExpanded, $"{dropdown.GameObject.Name} did not open");
        var index = dropdown.Options.FindIndex(o => o.Text == option);
        Assert.True(index >= 0, $"{option} is no option of {dropdown.GameObject.Name}");
        // The colon is part of the match, so "Item 1:" does not also find "Item 10:".
        var row = dropdown.ListObject!.GetComponentsInChildren<Toggle>().First(t => t.GameObject.Name.StartsWith($"Item {index}:", StringComparison.Ordinal));
        // Rows below the list's window are scrolled into view first, as a finger would.
        if (dropdown.ListObject.GetComponent<ScrollRect>() is { Content: { } content } scroll && index > 4)
        {
            // Scrolls so that two rows stay above the wanted one: for index 7 and rows 40 high, Y
            // becomes 5 * 40 = 200.
            content.AnchoredPosition = content.AnchoredPosition with { Y = (index - 2) * row.GameObject.RectTransform!.SizeDelta.Y };
            Frames(1);
        }
        Tap(row);
        Frames(1);
        // Confirms that the tap reached the intended row and not a neighbour.
        Assert.Equal(index, dropdown.Value);
    }

    /// <summary>
    /// A missing object counts as not shown, so callers need no null check.
    /// </summary>
    protected static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    public override void Dispose()
    {
        // The app is shut down first, so it is not left asking a service that has gone. Tracking
        // is null if the start was never reached, and the whole chain is then skipped.
        base.Dispose();
        Tracking?.DisposeAsync().AsTask().Wait();
    }

    private sealed class RecordingDialer(List<(string, object?)> opened) : Orvane.Engine.Platform.IPhoneDialer
    {
        public bool Open(Uri telLink)
        {
            // Keeps the link's text as it was given, not the normalised form of the Uri, and
            // reports success without dialling.
            opened.Add(("link", telLink.OriginalString));
            return true;
        }
    }
}
