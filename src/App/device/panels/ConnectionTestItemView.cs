using Orvane.Framework;

namespace Orvane.Device.Panels;

/// <summary>A row of the test bench's device list: a tap connects a free device or lets the connected one go.</summary>
public class ConnectionTestItemView : ConnectionTrainItemView
{
    public override void OnConnect()
    {
        SourceManager.Instance.PlayButtonAudio();
        if (mFoundDeviceData == null) return;
        var connected = BluetoothDataManager.Instance.GetConnectedDeviceData();
        if (connected == null)
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CONNECTION_TRAIN_CONNECTED_REFRESH, mFoundDeviceData);
        else if (connected.Mac == mFoundDeviceData.Mac)
            Bluetooth.Instance.Disconnect();
    }
}
