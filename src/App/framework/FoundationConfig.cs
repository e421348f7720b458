namespace Orvane.Framework;

/// <summary>Back-blocking flags: while any bit is set, back navigation is refused.</summary>
public static class FoundationConfig
{
    /// <summary>The flag index of the account's registration state.</summary>
    public const int CAN_BACK_REGISTSTATE = 1;

    public static byte CanBack { get; set; }

    /// <summary>Sets or clears the flag of <paramref name="index"/> (1 to 8, index 1 is bit 0); other indexes are ignored.</summary>
    public static void SetCanBack(int index, bool v)
    {
        if (index < 1 || index > 8) return;
        var bit = (byte)(1 << (index - 1));
        CanBack = v ? (byte)(CanBack | bit) : (byte)(CanBack & ~bit);
    }

    internal static void ResetForTests() => CanBack = 0;
}
