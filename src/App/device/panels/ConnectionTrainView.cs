/*
 * Shows the found Bluetooth devices as a scrolling stack of rows, with a scan spinner and a
 * permission button. ConnectionTrainLogic drives it: scan reports arrive through
 * RefreshFoundDevice, and scan start and end through RefreshDiscovery. Rows live in a dictionary
 * keyed by address; they are hidden and reused, not destroyed, when the list is cleared. Init must
 * fill the controls and the dictionary before InitEvent attaches listeners and OnShow draws.
 * Pulling the list down sends the panel's own open event, which leads back to a new scan.
 */
using System.Numerics;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Device.Panels;

/// <summary>
/// The device list: one row per Bluetooth address the scan reported, a scan spinner, and a
/// permission button when nothing was found. Pulling the list down rescans once per pull.
/// </summary>
public class ConnectionTrainView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_CONNECTION_TRAIN_VIEW;

    /// <summary>How far below its rest the list must be pulled to rescan, as a share of the screen height.</summary>
    public const float PULL_SHARE = 0.15f;

    /// <summary>Canvas units from one row's top to the next one's.</summary>
    public const float ROW_PITCH = 212f;

    public Button? mBackBtn;
    public ScrollRect? mScrollRect;
    public GameObject? mHistory;
    public GameObject? mOther;
    public GameObject? mLoading;
    public XDictionary<string, ConnectionTrainItemView>? mItemViewDict;
    public Button? skipBt;
    public Button? mPermissionBt;
    /// <summary>
    /// While set, Update turns the spinner; RefreshDiscovery keeps it in step with the spinner's
    /// visibility.
    /// </summary>
    public bool mIsNeedRound;
    /// <summary>
    /// Latch for the pull gesture: set when a pull has asked for a scan, cleared once the list is
    /// back above the line.
    /// </summary>
    public bool mIsNeedRefresh;

    private RectTransform? mContent;

    public ConnectionTrainView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_CONNECTION_TRAIN;
    }

    public override void Init()
    {
        mBackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        mScrollRect = GameObjectTool.GetChildUIScript<ScrollRect>(Root, "Scroll View");
        mContent = GameObjectTool.FindChildRectTran(Root, "Scroll View/Viewport/Content");
        mHistory = GameObjectTool.FindChildObj(Root, "Scroll View/Viewport/Content/History");
        mOther = GameObjectTool.FindChildObj(Root, "Scroll View/Viewport/Content/Other");
        mLoading = GameObjectTool.FindChildObj(Root, "Loading");
        skipBt = GameObjectTool.GetChildUIScript<Button>(Root, "skipBt");
        mPermissionBt = GameObjectTool.GetChildUIScript<Button>(Root, "permissionBt");
        mItemViewDict = new XDictionary<string, ConnectionTrainItemView>();
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mBackBtn?.OnClick.AddListener(OnCancel);
        skipBt?.OnClick.AddListener(OnskipBt);
        mPermissionBt?.OnClick.AddListener(OnPermissionBt);
        mScrollRect?.OnValueChanged.AddListener(OnValueChanged);
    }

    public override void OnShow()
    {
        // Passing null only hides the old rows. Each comes back when a scan reports its address
        // again.
        RefreshFoundDeviceList(null);
        var records = BluetoothDataManager.Instance;
        // The connected device gets its row straight from the records, without waiting for a scan
        // to report it.
        if (records.GetConnectedDeviceData() is { } connected)
        {
            RefreshFoundDevice(connected);
            RefreshDiscovery(false);
        }
        Visible(mBackBtn?.GameObject, UserManager.registstate == 0);
        Visible(skipBt?.GameObject, false);
        // With a nonzero registstate and a device already connected, the success tip opens at
        // once; its button goes on to the next panel and hides this one.
        if (UserManager.registstate != 0 && records.HadConnectedDevice())
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", "蓝牙连接成功！", "下一步", () =>
            {
                PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN);
                UIPanelManager.HidePanel(this, true);
            }, ConnectionTrainLogic.SUCCESS_COUNTDOWN));
        }
    }

    /// <summary>The scan spinner on or off; the permission button when no scan runs and nothing was found.</summary>
    public void RefreshDiscovery(bool isShow)
    {
        mIsNeedRound = isShow;
        Visible(mLoading, isShow);
        // The permission button needs all three: no scan running, an empty found list and no
        // connected device. One found device is enough to keep it hidden.
        var nothingFound = BluetoothDataManager.Instance.GetRankBluetoothFoundDeviceList().Count == 0
                           && !BluetoothDataManager.Instance.HadConnectedDevice();
        Visible(mPermissionBt?.GameObject, !isShow && nothingFound);
    }

    public void RefreshFoundDevice(string mac)
    {
        // This also ends the spinner, even when no row has the address. Callers with only an
        // address cannot create a row, because that takes a full record.
        RefreshDiscovery(false);
        if (mItemViewDict != null && mItemViewDict.TryGetValue(mac, out var row) && row != null) row.Refresh();
    }

    public void RefreshFoundDevice(BluetoothDeviceBaseData? deviceFound)
    {
        if (deviceFound == null || mItemViewDict == null || mOther == null) return;
        // One row per address: a repeated report updates the existing row, so it keeps its place
        // in the stack.
        if (!mItemViewDict.TryGetValue(deviceFound.Mac, out var row) || row == null)
        {
            row = new ConnectionTrainItemView();
            row.Init(mOther);
            mItemViewDict.Add(deviceFound.Mac, row);
        }
        // The record must be set before Show, since a row without one hides itself.
        row.SetParams(deviceFound);
        row.Show();
        LayOutRows();
        // A row shown means something was found: the permission hint goes.
        Visible(mPermissionBt?.GameObject, false);
    }

    public void RefreshFoundDeviceList(IEnumerable<BluetoothDeviceBaseData?>? list)
    {
        // All rows are hidden first, so only the devices in the given list, if any, end up
        // visible.
        if (mItemViewDict != null)
            foreach (var pair in mItemViewDict.GetList()) pair.Value?.Hide();
        if (list != null)
        {
            foreach (var record in list)
            {
                if (record == null) continue;
                Logger.Log("RefreshFoundDeviceList:" + record);
                RefreshFoundDevice(record);
            }
        }
        LayOutRows();
        if (BluetoothDataManager.Instance.HadConnectedDevice()) RefreshDiscovery(false);
    }

    /// <summary>The row of an address, or null.</summary>
    public ConnectionTrainItemView? RowOf(string mac) =>
        mItemViewDict != null && mItemViewDict.TryGetValue(mac, out var row) ? row : null;

    /// <summary>The rows shown, top to bottom.</summary>
    public IReadOnlyList<ConnectionTrainItemView> ShownRows =>
        mItemViewDict == null ? [] : mItemViewDict.GetList().Select(p => p.Value).Where(r => r?.Root is { ActiveSelf: true }).ToArray()!;

    // Shown rows stack from the top in the order they first appeared; the content grows with them.
    private void LayOutRows()
    {
        // Hidden rows take no slot. With three shown, the tops sit at 0, -212 and -424, and the
        // content is 3 * 212 + 40 = 676 units high, or as high as the viewport if that is more.
        var shown = ShownRows;
        for (var i = 0; i < shown.Count; i++)
        {
            if (shown[i].Root?.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(0, -i * ROW_PITCH);
        }
        if (mContent != null && mContent.Parent is RectTransform viewport)
            mContent.SizeDelta = mContent.SizeDelta with { Y = Math.Max(viewport.Rect.Height, shown.Count * ROW_PITCH + 40) };
    }

    public override bool Update()
    {
        // Each call turns the spinner 2.5 degrees, so a full turn takes 144 calls whatever the
        // frame time. Normalising keeps rounding errors from building up in the rotation.
        if (mIsNeedRound && mLoading != null)
            mLoading.Transform.LocalRotation = Quaternion.Normalize(mLoading.Transform.LocalRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, 2.5f * MathF.PI / 180f));
        return true;
    }

    public void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }

    public void OnskipBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN);
    }

    public void OnPermissionBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        Bluetooth.Instance.AskPermission();
    }

    /// <summary>Each change of the scroll position: a pull below the line rescans, once until the list comes back up.</summary>
    public void OnValueChanged(Vector2 _)
    {
        if (mContent == null) return;
        // On a screen 2000 high the line is at -300, and a content position of -300 or lower
        // counts as a pull.
        var line = -PULL_SHARE * AppInfo.ScreenHeight;
        if (mContent.AnchoredPosition.Y <= line)
        {
            // The scroll event keeps firing while the list is held down; without this check each
            // change would ask for another scan.
            if (mIsNeedRefresh) return;
            mIsNeedRefresh = true;
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CONNECTION_TRAIN_OPEN);
        }
        else
        {
            mIsNeedRefresh = false;
        }
    }

    private static void Visible(GameObject? go, bool visible)
    {
        if (go.IsAlive() && go!.ActiveSelf != visible) go.SetActive(visible);
    }
}
