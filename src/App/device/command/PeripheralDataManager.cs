using System.Globalization;
using Orvane.Framework;

namespace Orvane.Device;

/// <summary>Device readings with the too-close rule for the viewing distance.</summary>
public class PeripheralDataManager : ZkSingleton<PeripheralDataManager>
{
    public const ushort TOO_CLOSE = 40;

    public ushort LeftCurGlass;
    public ushort RightCurGlass;
    public ushort CurDistance;
    private int mTempTooCloseTimes;
    public uint DeviceID;
    public uint SignID;

    public void SetLeftCurGlass(ushort v)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "SetLeftCurGlass old:{0},new:{1}", LeftCurGlass, v));
        LeftCurGlass = v;
    }

    public void SetRightCurGlass(ushort v)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "SetRightCurGlass old:{0},new:{1}", RightCurGlass, v));
        RightCurGlass = v;
    }

    /// <summary>From the second reading in a row below 40 the distance is announced; a far reading only while the too-close panel is open.</summary>
    public void SetCurDistance(ushort v)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "SetCurDistance old:{0},new:{1}", CurDistance, v));
        CurDistance = v;
        if (v < TOO_CLOSE)
        {
            mTempTooCloseTimes++;
            if (mTempTooCloseTimes >= 2) PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.B_INQUIRE_DISTANCE, v);
            return;
        }
        mTempTooCloseTimes = 0;
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TOO_CLOSE_VIEW)) PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.B_INQUIRE_DISTANCE, v);
    }

    public void SetDeviceID(uint v) => DeviceID = v;

    public void SetSignID(uint v) => SignID = v;
}
