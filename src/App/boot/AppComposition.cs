using System.Reflection;
using Orvane.Device;
using Orvane.Device.Platform;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Scripts;
using Orvane.Subgame;

namespace Orvane.Boot;

/// <summary>
/// The one place where the app's layers are joined. A lower layer reaches a higher one only through
/// a hook table it owns: <see cref="StartupHooks"/>, <see cref="NetHooks"/>, <see cref="DeviceLinkHooks"/> and
/// <see cref="BluetoothHooks"/> each take one implementation of their interface, set here once (the
/// classes in boot/composition, each member a one-line forwarder); a few single hooks are set here too.
/// A hook left empty after <see cref="Compose"/> is logged as an error and fails the composition test.
/// </summary>
public static class AppComposition
{
    /// <summary>Joins every layer. <paramref name="bluetooth"/> makes the platform's device back end (the host knows which).</summary>
    public static void Compose(Func<PlatformBluetooth> bluetooth)
    {
        ArgumentNullException.ThrowIfNull(bluetooth);
        PlatformBluetooth.Factory = bluetooth;
        ComposeFramework();
        ComposeStartup();
        ComposeServerLink();
        ComposeDevice();
        foreach (var hook in Unset()) Logger.LogError("AppComposition: hook " + hook + " is not set");
    }

    /// <summary>Framework seams that only the platform could fill.</summary>
    public static void ComposeFramework()
    {
        AppStatusBar.DimTranslucentStatusBar = NoStatusBar;
    }

    /// <summary>The start-up chain's and the quit's steps, the configuration record and the UI orientation.</summary>
    public static void ComposeStartup()
    {
        StartupHooks.Use(new AppStartupSteps());
        UIOrientationSource.IsLandscape = () => UIConfig.UIOrientation == UIConfig.UI_ORIENTATION.LANDSCAPE;
    }

    /// <summary>The connection's side of the protocol layer: the result-code policy, the pending-request watch, resends.</summary>
    public static void ComposeServerLink()
    {
        UseNetPolicy();
        Error.ResendRequest = protocol => NetSocketHelper.GetInstance().ResendRequest(protocol);
    }

    /// <summary>The device link, the command layer and the app-wide device actions.</summary>
    public static void ComposeDevice()
    {
        DeviceLinkHooks.Use(new AppDeviceLink());
        BluetoothHooks.Use(new AppBluetoothHost());
        DownConfig.CurrentPlayer = UserManager.GetCurPlayer;
        ComposeDeviceLink();
    }

    /// <summary>What the protocol layer needs of the device link itself (its version word).</summary>
    public static void ComposeDeviceLink() => UseNetPolicy();

    // The protocol's table serves the server link and the device link; it is set once, by whichever comes first.
    private static void UseNetPolicy()
    {
        if (NetHooks.Policy is not AppNetPolicy) NetHooks.Use(new AppNetPolicy());
    }

    /// <summary>
    /// The hook tables: a table set as one interface (its implementation in <c>Table.Property</c>), or
    /// a class that holds other statics too with the delegate hooks in it. Every member of a table's
    /// interface counts, so a hook added to one is checked without a list to update.
    /// </summary>
    internal static readonly (Type Table, string[]? Hooks)[] Tables =
    [
        (typeof(StartupHooks), [nameof(StartupHooks.Steps)]),
        (typeof(UIOrientationSource), null),
        (typeof(NetHooks), [nameof(NetHooks.Policy)]),
        (typeof(DeviceLinkHooks), [nameof(DeviceLinkHooks.Link)]),
        (typeof(BluetoothHooks), [nameof(BluetoothHooks.Host)]),
        (typeof(Error), [nameof(Error.ResendRequest)]),
        (typeof(DownConfig), [nameof(DownConfig.CurrentPlayer)]),
        (typeof(AppStatusBar), [nameof(AppStatusBar.DimTranslucentStatusBar)]),
        (typeof(PlatformBluetooth), [nameof(PlatformBluetooth.Factory)]),
    ];

    /// <summary>Every hook of <see cref="Tables"/> that holds no delegate now, as "Table.Hook"; a table with no implementation lists all its hooks.</summary>
    public static IReadOnlyList<string> Unset()
    {
        var unset = new List<string>();
        foreach (var (table, _) in Tables)
            foreach (var (name, value) in Hooks(table))
                if (value == null) unset.Add(table.Name + "." + name);
        return unset;
    }

    /// <summary>
    /// The hooks of a table with their values now: each member of its interface, read from the
    /// implementation it holds (null without one), else its public static delegate fields and
    /// settable properties (only those <see cref="Tables"/> names, when it names some).
    /// </summary>
    internal static IEnumerable<(string Name, Delegate? Value)> Hooks(Type table)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        var names = Tables.Single(t => t.Table == table).Hooks;
        var held = table.GetProperties(flags).Where(p => p.PropertyType.IsInterface && (names?.Contains(p.Name) ?? true)).ToList();
        if (held.Count > 0)
        {
            foreach (var property in held)
            {
                var implementation = property.GetValue(null);
                foreach (var member in property.PropertyType.GetProperties())
                    if (typeof(Delegate).IsAssignableFrom(member.PropertyType))
                        yield return (member.Name, implementation == null ? null : (Delegate?)member.GetValue(implementation));
            }
            yield break;
        }
        foreach (var field in table.GetFields(flags))
            if (typeof(Delegate).IsAssignableFrom(field.FieldType) && !field.IsInitOnly && !field.IsLiteral && (names?.Contains(field.Name) ?? true))
                yield return (field.Name, (Delegate?)field.GetValue(null));
        foreach (var property in table.GetProperties(flags))
            if (typeof(Delegate).IsAssignableFrom(property.PropertyType) && property.CanWrite && (names?.Contains(property.Name) ?? true))
                yield return (property.Name, (Delegate?)property.GetValue(null));
    }

    // The phone's status bar has no counterpart in the desktop window.
    private static void NoStatusBar() { }
}
