namespace Orvane.Screens.Account;

/// <summary>
/// Where the account panels hand their device codes (26 confirm, 27 cancel) to the device input
/// dispatcher. Until the dispatcher sets these, registrations are kept here and not delivered.
/// </summary>
public static class DeviceCodeHooks
{
    public const ushort CONFIRM = 26;
    public const ushort CANCEL = 27;

    /// <summary>Adds a handler for the codes (the dispatcher's Regist).</summary>
    public static Action<Action<ushort>, ushort[]>? Regist { get; set; }

    /// <summary>Removes a handler of a code (the dispatcher's UnRegist).</summary>
    public static Action<ushort, Action<ushort>>? UnRegist { get; set; }

    private static readonly List<(ushort code, Action<ushort> handler)> sRegistered = new();

    public static void Add(Action<ushort> handler, params ushort[] codes)
    {
        foreach (var code in codes) sRegistered.Add((code, handler));
        Regist?.Invoke(handler, codes);
    }

    public static void Remove(ushort code, Action<ushort> handler)
    {
        sRegistered.RemoveAll(r => r.code == code && r.handler == handler);
        UnRegist?.Invoke(code, handler);
    }

    /// <summary>What a device code reaches while no dispatcher is wired (and in tests): every handler of it.</summary>
    public static void Deliver(ushort code)
    {
        foreach (var (c, handler) in sRegistered.ToArray())
            if (c == code) handler(code);
    }

    public static bool IsRegistered(ushort code, Action<ushort> handler) => sRegistered.Any(r => r.code == code && r.handler == handler);

    internal static void ResetForTests()
    {
        Regist = null;
        UnRegist = null;
        sRegistered.Clear();
    }
}
