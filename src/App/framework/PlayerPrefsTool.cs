/*
 * Wraps Settings in typed properties and methods, one stored key per value. Most reads go straight
 * to the store with a fallback for a missing key. The ";"-separated list of connected addresses is
 * different: it is parsed once into a static list that later reads and SetCacheConnectedMac share
 * without a lock. The older "$"-separated list under BLUETOOTH_HAD_CONNECTED is separate, and
 * neither list updates the other.
 */
using Orvane.Engine.Platform;

namespace Orvane.Framework;

/// <summary>Typed access to the app's own keys in the persistent settings store.</summary>
public static class PlayerPrefsTool
{
    /// <summary>
    /// These strings are the keys of values already saved on devices; changing one makes its saved
    /// value unreachable.
    /// </summary>
    public const string MUSIC_STATE = "MUSIC_STATE";
    public const string SPECIAL_SCREEN = "SPECIAL_SCREEN";
    public const string VIRTUAL_CONTROL = "VIRTUAL_CONTROL";
    public const string PRIVACYPOLICY_CACHE = "PRIVACYPOLICY_CACHE";
    public const string CACHE_CONNECTED_MAC_LIST = "CACHE_CONNECTED_MAC_LIST";
    public const string BLUETOOTH_HAD_CONNECTED = "BLUETOOTH_HAD_CONNECTED";
    public const string PRINTER_CACHE_MAC = "PRINTER_CACHE_MAC";
    public const string OPERATION_CurJawSupportParameter = "OPERATION_CurJawSupportParameter";
    public const string OPERATION_CurPDParameter = "OPERATION_CurPDParameter";
    public const string OPERATION_CurGrassLeftParameter = "OPERATION_CurGrassLeftParameter";
    public const string OPERATION_CurGrassRightParameter = "OPERATION_CurGrassRightParameter";

    /// <summary>The key that deciphers the after-sales server setting of the configuration.</summary>
    public const string AFTER_SALES_KEY = "AFTER_SALES_KEY";
    public const string AFTER_SALES_KEY_DEFAULT = "5827";

    /// <summary>
    /// Null means not read yet; an empty list means the store was read and held no address.
    /// </summary>
    private static XList<string>? mCacheConnectedMacList;

    public static bool MusicState
    {
        // Music counts as on until a choice is stored; a stored value other than 1 reads as off.
        get => Settings.GetInt(MUSIC_STATE, 1) == 1;
        set => Settings.SetInt(MUSIC_STATE, value ? 1 : 0);
    }

    public static int GetSpecialScreen(int defaultValue) => Settings.GetInt(SPECIAL_SCREEN, defaultValue);

    public static void SetSpecialScreen(int value) => Settings.SetInt(SPECIAL_SCREEN, value);

    public static void SetVirtualCtrl(int value) => Settings.SetInt(VIRTUAL_CONTROL, value);

    /// <summary>The on-screen pad is never chosen: -1 whatever is stored.</summary>
    public static int GetVirtualCtrl(int defaultValue) => -1;

    public static int Cache_PrivacyPolicy
    {
        // 0 is also the answer when nothing was stored, so callers can't tell the two apart. The
        // same holds for the four operation parameters below.
        get => Settings.GetInt(PRIVACYPOLICY_CACHE, 0);
        set => Settings.SetInt(PRIVACYPOLICY_CACHE, value);
    }

    public static string Cache_PrinterMAC
    {
        get => Settings.GetString(PRINTER_CACHE_MAC, "");
        set => Settings.SetString(PRINTER_CACHE_MAC, value);
    }

    public static int Cache_CurJawSupportParameter
    {
        get => Settings.GetInt(OPERATION_CurJawSupportParameter, 0);
        set => Settings.SetInt(OPERATION_CurJawSupportParameter, value);
    }

    public static int Cache_CurPDParameter
    {
        get => Settings.GetInt(OPERATION_CurPDParameter, 0);
        set => Settings.SetInt(OPERATION_CurPDParameter, value);
    }

    public static int Cache_CurGrassLeftParameter
    {
        get => Settings.GetInt(OPERATION_CurGrassLeftParameter, 0);
        set => Settings.SetInt(OPERATION_CurGrassLeftParameter, value);
    }

    public static int Cache_CurGrassRightParameter
    {
        get => Settings.GetInt(OPERATION_CurGrassRightParameter, 0);
        set => Settings.SetInt(OPERATION_CurGrassRightParameter, value);
    }

    /// <summary>The decipher key of the after-sales setting; a stored value replaces the default.</summary>
    public static string AfterSalesKey
    {
        get
        {
            // A zero-length value counts as none and gives the default, but one made only of
            // spaces is returned as it is.
            var key = Settings.GetString(AFTER_SALES_KEY, "");
            return string.IsNullOrEmpty(key) ? AFTER_SALES_KEY_DEFAULT : key;
        }
        set => Settings.SetString(AFTER_SALES_KEY, value);
    }

    /// <summary>Addresses of devices connected before, read from the store once and then kept.</summary>
    public static XList<string> CacheConnectedMacList
    {
        get
        {
            if (mCacheConnectedMacList != null) return mCacheConnectedMacList;
            var list = new XList<string>();
            foreach (var part in Settings.GetString(CACHE_CONNECTED_MAC_LIST, "").Split(';'))
            {
                // Blank parts and repeats are skipped and the first occurrence keeps its place:
                // "A;;B;A" loads as [A, B].
                if (string.IsNullOrWhiteSpace(part) || list.Contains(part)) continue;
                list.Add(part);
            }
            mCacheConnectedMacList = list;
            // This is the cached list itself, so a caller that changes it alters later lookups
            // without writing to the store.
            return list;
        }
    }

    public static void SetCacheConnectedMac(string address)
    {
        // Going through the property loads the stored addresses first; otherwise the write below
        // would replace them with the new one alone.
        var list = CacheConnectedMacList;
        if (!list.Contains(address)) list.Add(address);
        // The whole list is written each time, even for a known address. An address must not
        // contain ";", since it would be read back as two entries after a restart.
        Settings.SetString(CACHE_CONNECTED_MAC_LIST, string.Join(";", list));
    }

    public static bool IsCacheConnectedMac(string address) => CacheConnectedMacList.Contains(address);

    /// <summary>The address at <paramref name="index"/>, the first one past the end, null for an empty list.</summary>
    public static string? GetBluetootHadConnectedByIndex(int index)
    {
        var list = CacheConnectedMacList;
        if (list.Count == 0) return null;
        // A negative index also falls back to the first address: with two entries, -1 and 2 both
        // give list[0].
        return index >= 0 && index < list.Count ? list[index] : list[0];
    }

    /// <summary>Appends an address to the older "$"-separated list of connected devices.</summary>
    public static void SetBluetootHadConnected(string value) =>
        Settings.SetString(BLUETOOTH_HAD_CONNECTED, Settings.GetString(BLUETOOTH_HAD_CONNECTED, "") + value + "$");

    /// <summary>
    /// Parsed from the store on each call, so the result is a fresh list the caller may change. The
    /// trailing "$" leaves an empty last part that the filter drops: "A$B$A$" gives [A, B, A],
    /// oldest first with repeats kept.
    /// </summary>
    public static List<string> GetBluetootHadConnected =>
        Settings.GetString(BLUETOOTH_HAD_CONNECTED, "")
            .Split('$')
            .Where(p => !string.IsNullOrWhiteSpace(p))
            .ToList();

    /// <summary>Forgets the cached address list, as a restart would.</summary>
    internal static void ResetForTests() => mCacheConnectedMacList = null;
}
