using Orvane.Framework;

namespace Orvane.Device;

/// <summary>Device codes a panel answers while it is shown.</summary>
public static class PanelCodes
{
    /// <summary>Each of <paramref name="codes"/> goes to <paramref name="handler"/> while the panel is shown.</summary>
    public static void OnCode(this PanelListeners shown, Action<ushort> handler, params ushort[] codes)
    {
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(codes);
        shown.Add(() => BInput.Instance.Regist(handler, codes), () => BInput.Instance.UnRegist(handler, codes));
    }
}
