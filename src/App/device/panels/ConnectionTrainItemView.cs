/*
 * Builds one device row from a prefab, keeps its controls and paints them from a device record
 * plus the link state that BluetoothDataManager holds. Init comes first, then SetParams stores the
 * record and Show draws it. A tap does not connect here: it dispatches the record on the panel
 * event bus, and the screen that owns the list starts the connection.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Device.Panels;

/// <summary>One row of the device list: the device's name, its link state and a spinner while it connects.</summary>
public class ConnectionTrainItemView
{
    private static readonly Color ConnectedColour = Color.ParseHex("#4A90E2");
    private static readonly Color IdleColour = Color.ParseHex("#8A94A0");

    public GameObject? Root;
    public Label? mCodeText;
    public GameObject? mLoading;
    public Label? mStateText;
    public Button? mButton;
    public BluetoothDeviceBaseData? mFoundDeviceData;

    /// <summary>The link state last shown (0 not connected, 1 connecting, 2 connected).</summary>
    public int ShownState { get; private set; }

    public virtual void Init(GameObject parent)
    {
        Root = ResTool.Load(UIPanelPrefabPathConfig.UI_PANEL_CONNECTION_TRAIN_ITEM);
        if (Root == null)
        {
            Logger.LogError("ConnectionTrainItemView: the row template is missing");
            return;
        }
        Root.Transform.SetParent(parent.Transform, false);
        Root.Transform.LocalScale = System.Numerics.Vector3.One;
        Root.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        mCodeText = GameObjectTool.GetChildUIScript<Label>(Root, "code");
        mLoading = GameObjectTool.FindChildObj(Root, "loading");
        mStateText = GameObjectTool.GetChildUIScript<Label>(Root, "state");
        mButton = Root.GetComponent<Button>();
        // OnConnect is virtual, so this one registration also reaches a subclass's override;
        // ConnectionTestItemView changes the tap that way.
        mButton?.OnClick.AddListener(OnConnect);
        if (mLoading != null) GameObjectTool.GetOrAddComponent<RotateSelf>(mLoading);
    }

    public void SetParams(BluetoothDeviceBaseData? data) => mFoundDeviceData = data;

    public void Show() => Refresh();

    public void Hide() => Visible(Root, false);

    public void Refresh()
    {
        // Without a record the row is blanked and hidden, and the shown state falls back to 0.
        if (mFoundDeviceData == null)
        {
            GameObjectTool.SetText(mCodeText, "");
            GameObjectTool.SetText(mStateText, "");
            Visible(mLoading, false);
            Visible(Root, false);
            ShownState = 0;
            return;
        }
        Logger.Log("mFoundDeviceData:" + mFoundDeviceData);
        GameObjectTool.SetText(mCodeText, mFoundDeviceData.Name);
        // The state is looked up anew on each call and nothing is watched, so a row goes stale
        // until its owner calls Refresh after a link change.
        var (state, text) = BluetoothDataManager.Instance.GetFoundDeviceState(mFoundDeviceData.Mac);
        ShownState = state;
        Visible(mLoading, state == 1);
        GameObjectTool.SetText(mStateText, text);
        // State 1 shows the spinner with the idle colour; state 2 shows the connected colour and
        // no spinner.
        if (mStateText != null) mStateText.Color = state == 2 ? ConnectedColour : IdleColour;
        Visible(Root, true);
    }

    private static void Visible(GameObject? go, bool visible)
    {
        if (go.IsAlive() && go!.ActiveSelf != visible) go.SetActive(visible);
    }

    public virtual void OnConnect()
    {
        SourceManager.Instance.PlayButtonAudio();
        if (mFoundDeviceData == null) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CONNECTION_TRAIN_CONNECTED_REFRESH, mFoundDeviceData);
    }
}
