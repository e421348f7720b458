/*
 * Drives a device test screen through one behaviour on the scene's canvas. Open loads the scene
 * and adds the behaviour; Start then brings up the managers, finds the controls, wires them and
 * scans, in that order. A button press runs an entry of mGroupActions, which logs and calls
 * Peripheral, and random sending reuses those same entries. Replies come back through OnResult,
 * while link and device events arrive through the two notifiers and end in AddLog or a row
 * refresh. Update advances the shared clock, the timers, random sending and the scan spinner.
 * Group names such as "25003" serve both as scene node names and as dictionary keys, so the two
 * must agree.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Orvane.Device.Messages;
using Orvane.Engine.Assets;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Device.Panels;

/// <summary>
/// The device test bench, a developer screen of its own scene: scans and connects devices, sends
/// each device command by hand, and logs every frame, key, battery reading and command result.
/// </summary>
public class GameTest : Behaviour
{
    public const string SCENE = "Scenes/DeviceTestBench";
    /// <summary>
    /// Full path from the scene root. Lookups start at the Canvas object itself, so they cut off
    /// the leading "Canvas/".
    /// </summary>
    public const string CONTENT = "Canvas/ConnectionTrain/Scroll View/Viewport/Content";
    /// <summary>
    /// Counted in characters and tested before a line is added, so the text may run past it by one
    /// line before it is cleared.
    /// </summary>
    public const int LOG_LIMIT = 4095;

    public StringBuilder mBackInfoSB = new();
    /// <summary>
    /// Rows keyed by device address. A new scan hides rows instead of dropping them, so a device
    /// found again reuses its row.
    /// </summary>
    public XDictionary<string, ConnectionTestItemView> mItemViewDict = new();
    /// <summary>
    /// Set together with the spinner's visibility in SetRound; Update turns the spinner while it is
    /// true.
    /// </summary>
    public bool mIsNeedRound;
    /// <summary>
    /// Latch for the pull gesture: set when a pull starts a scan, cleared once the list is back
    /// above the threshold.
    /// </summary>
    public bool mIsNeedRefresh;
    /// <summary>
    /// Value of mNow at the tap; OnConnected subtracts it to get the connection time.
    /// </summary>
    public float mConnectDateTime;

    // Random sending.
    public bool mIsAutoTest;
    /// <summary>
    /// Sends left in the current run, counted down to zero.
    /// </summary>
    public int mAutoTestTimes;
    /// <summary>
    /// Shortest gap between two sends in seconds; the input field holds milliseconds.
    /// </summary>
    public float mAutoMinTime;
    /// <summary>
    /// Seconds since the run began. It is not reset between sends, so mNextTempTime is a point on
    /// this same clock and not a length.
    /// </summary>
    public float mTempTime;
    public float mNextTempTime;
    /// <summary>
    /// True draws from the ticked groups in mAutoActionList, false from the fixed weights in
    /// RunRandomSend.
    /// </summary>
    public bool mChoiseAutoSend = true;
    /// <summary>
    /// Rebuilt when the start/stop button is pressed in selective mode, so ticking a group during a
    /// run changes nothing until the next press.
    /// </summary>
    public List<Action> mAutoActionList = [];

    /// <summary>The groups that take part in selective random sending, in the order they are run.</summary>
    public static readonly string[] BURST_GROUPS = ["25001", "25002", "25003", "25006", "25007", "25010", "25011"];

    /// <summary>The groups only a head-mounted device has.</summary>
    private static readonly string[] HEADMOUNTED_GROUPS = ["25013", "25014", "25015"];

    private const float GROUP_GAP = 16f;

    /// <summary>Local wall time for the log's stamps; display text only, never frame timing.</summary>
    public static Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    /// <summary>Draws for random sending and the light lists; tests may seed it.</summary>
    public Random mRandom = new();

    private GameObject? mLoading;
    private GameObject? mHistory;
    private Label? mConnectInfoText;
    private Label? mDeviceInfoText;
    private Label? mLogText;
    private ScrollRect? mLogScroll;
    /// <summary>
    /// Whether the log was at its end before the last line was added. The resize callback needs
    /// this older answer, because new text moves the end.
    /// </summary>
    private bool mFollowLog;
    private RectTransform? mContent;
    private Dropdown? mDirection;
    private InputField? mSteps;
    private Dropdown? mLight;
    private Dropdown? mLightMode;
    private Toggle? mKeyToggle;
    private Toggle? mVoiceToggle;
    private InputField? mName;
    private InputField? mShutdownDelay;
    private InputField? mRestartDelay;
    private Dropdown? mControlModel;
    private Button? mAutoButton;
    private Label? mAutoButtonText;
    private InputField? mTimesInput;
    private InputField? mMinTimeInput;
    private Toggle? mChoiseToggle;
    /// <summary>
    /// A group whose toggle is missing from the scene is kept as null and counts as not ticked.
    /// </summary>
    private readonly Dictionary<string, Toggle?> mAutoToggles = [];
    /// <summary>
    /// Order is Cur, Next, Left, Down, Right, Up; SendGlassRule picks the values by these
    /// positions.
    /// </summary>
    private readonly Dropdown?[] mGlassLists = new Dropdown?[6];
    private readonly Dictionary<string, Action> mGroupActions = [];
    private GameObject? mOther;
    /// <summary>
    /// Last battery percentage, kept because the status event brings only a status while its log
    /// line shows both. It is 0 until a reading arrives.
    /// </summary>
    private int mLastElectric;
    /// <summary>
    /// Sum of frame times since the bench started, in seconds.
    /// </summary>
    private float mNow;
    /// <summary>The device kind the controls were last fitted to (none before the first connection).</summary>
    private PeripheralConfig.CONNECTION_DEVICE_TYPE? mShownKind;

    /// <summary>Loads the bench's scene and puts the bench on it; the bench starts on its first frame.</summary>
    public static GameTest? Open()
    {
        if (!SceneLoader.Load(SCENE))
        {
            Logger.LogError("GameTest: the scene " + SCENE + " is missing");
            return null;
        }
        // Looked up only after the load, since the canvas comes with the scene. Without one the
        // result is null and nothing is logged.
        var host = GameObject.Find("Canvas");
        return host?.AddComponent<GameTest>();
    }

    /// <summary>
    /// The managers come first because the later steps call into them. The scan comes last, so that
    /// its results find listeners registered and the History template ready to build rows from.
    /// </summary>
    protected override void Start()
    {
        UIPanelManager.Init();
        UILogicController.Instance.Init(E_LogicSceneType.Hall);
        Error.Init();
        LoggerTool.Open();
        StartupHooks.GameConfigInit?.Invoke();
        Bluetooth.Instance.InitBluetooth();
        Peripheral.Instance.Init();
        GameDataManager.Instance.Init();
        GameControl.Instance.Init();
        StartupHooks.SocketHelperInit?.Invoke();
        UICanvasManager.Instance.Init(() => TipsControler.Instance.Init());
        // Must run before BindEvents, which attaches listeners to the fields filled here and skips
        // those that are null.
        FindControls();
        BindEvents();
        // As the app's device list does: a scan when the screen opens, so the devices in range are
        // listed to tap; pulling the list down scans again.
        Rescan();
    }

    /// <summary>
    /// Resolves a path below the scrolled content: "History" becomes "ConnectionTrain/Scroll
    /// View/Viewport/Content/History", searched from this object.
    /// </summary>
    private T? Find<T>(string path) where T : class => GameObjectTool.GetChildUIScript<T>(GameObject, CONTENT["Canvas/".Length..] + "/" + path);

    private GameObject? FindObj(string path) => GameObjectTool.FindChildObj(GameObject, CONTENT["Canvas/".Length..] + "/" + path);

    /// <summary>
    /// Finds the controls and gives them their starting values. No listener is attached yet, so
    /// setting the values plays no button sounds.
    /// </summary>
    private void FindControls()
    {
        mContent = GameObjectTool.FindChildRectTran(GameObject, CONTENT["Canvas/".Length..]);
        mLoading = FindObj("Title/Loading");
        mHistory = FindObj("History");
        mConnectInfoText = Find<Label>("Other/ConnectectInfoText");
        mDeviceInfoText = Find<Label>("Other/DeviceInfoText");
        mLogText = Find<Label>("Other/Scroll View/Viewport/Content");
        mLogScroll = Find<ScrollRect>("Other/Scroll View");
        // The label's new height is known only once the fitter has resized it, so scrolling to the
        // end waits for this callback instead of happening in AddLog.
        mLogText?.GetComponent<TextHeightFitter>()?.OnResized.AddListener(_ =>
        {
            if (mFollowLog) mLogScroll?.ScrollTo(Vector2.Zero);
        });
        mDirection = Find<Dropdown>("Other/25003/Dropdown");
        mSteps = Find<InputField>("Other/25003/InputField");
        mLight = Find<Dropdown>("Other/25006/Dropdown");
        mLightMode = Find<Dropdown>("Other/25006/ModeDropdown");
        mKeyToggle = Find<Toggle>("Other/25007/KeyToggle");
        mVoiceToggle = Find<Toggle>("Other/25007/VoiceToggle");
        mName = Find<InputField>("Other/25008/InputField");
        mShutdownDelay = Find<InputField>("Other/25012/InputField");
        mRestartDelay = Find<InputField>("Other/25013/InputField");
        mControlModel = Find<Dropdown>("Other/25014/Dropdown");
        mOther = FindObj("Other");
        mAutoButton = Find<Button>("Other/AutoTest/Button");
        mAutoButtonText = Find<Label>("Other/AutoTest/Button/Text");
        mTimesInput = Find<InputField>("Other/AutoTest/TimesInput");
        mMinTimeInput = Find<InputField>("Other/AutoTest/MinTimeInput");
        mChoiseToggle = Find<Toggle>("Other/AutoTest/ChoiseToggle");
        foreach (var group in BURST_GROUPS) mAutoToggles[group] = Find<Toggle>("Other/" + group + "/AutoToggle");
        string[] glassNames = ["Cur", "Next", "Left", "Down", "Right", "Up"];
        // Starting indexes into E_SIGN_ARRAY, matched by position to glassNames: Right, for
        // example, starts at 2.
        int[] glassValues = [0, 1, 0, 1, 2, 3];
        for (var i = 0; i < glassNames.Length; i++)
        {
            mGlassLists[i] = Find<Dropdown>("Other/GlassRule/" + glassNames[i] + "Dropdown");
            Fill(mGlassLists[i], UIConfig.E_SIGN_ARRAY, glassValues[i]);
        }

        // Direction, light, light mode and control model are sent as index plus one, so the order
        // of these texts decides the value the device gets.
        Fill(mDirection, ["面对B端顺时针转动", "面对B端逆时针转动"], 0);
        if (mSteps != null) mSteps.Text = "1";
        Fill(mLight, ["1前面充电灯", "2后面蓝牙灯"], 0);
        Fill(mLightMode, ["1:硬件自行控制", "2:熄灭"], 0);
        mKeyToggle?.SetIsOnWithoutNotify(true);
        mVoiceToggle?.SetIsOnWithoutNotify(true);
        if (mName != null) mName.Text = "";
        if (mShutdownDelay != null) mShutdownDelay.Text = "5";
        if (mRestartDelay != null) mRestartDelay.Text = "5";
        // Index 1 is preselected, so an untouched list sends model 2.
        Fill(mControlModel, ["1:自动模式", "2:BLE模式"], 1);
        if (mTimesInput != null) mTimesInput.Text = "1000";
        if (mMinTimeInput != null) mMinTimeInput.Text = "100";
        mChoiseToggle?.SetIsOnWithoutNotify(mChoiseAutoSend);
        foreach (var toggle in mAutoToggles.Values) toggle?.SetIsOnWithoutNotify(true);
        ShowAutoRunning(false);
        GameObjectTool.SetText(mDeviceInfoText, Tool.GetDeviceInfo());
        LayOutGroups();
    }

    /// <summary>
    /// Replaces the options instead of adding to them, so a list can be filled again for another
    /// device kind. The value is an index into texts.
    /// </summary>
    private static void Fill(Dropdown? list, string[] texts, int value)
    {
        if (list == null) return;
        list.ClearOptions();
        list.AddOptions(texts);
        list.Value = value;
    }

    /// <summary>
    /// Fills mGroupActions first, then binds the buttons from it, and last subscribes to the link
    /// and panel events.
    /// </summary>
    private void BindEvents()
    {
        mGroupActions["25001"] = () => { AddLog("A端询问B端是否硬件准备好了"); Peripheral.Instance.InquiryHardwareGetReady(OnResult); };
        mGroupActions["25002"] = () => { AddLog("A端告诉B端，你需要复位。也就是初始化"); Peripheral.Instance.SetRestHardware(OnResult); };
        // A press passes false and keeps the chosen direction; RandomActionOf passes true for the
        // same group.
        mGroupActions["25003"] = () => Send25003(false);
        mGroupActions["GlassRule"] = SendGlassRule;
        mGroupActions["25006"] = Send25006;
        mGroupActions["25007"] = Send25007;
        mGroupActions["25008"] = Send25008;
        mGroupActions["25010"] = () => { AddLog("请求电量协议"); Peripheral.Instance.RequestElectric(OnResult); };
        mGroupActions["25011"] = () => { AddLog("请求镜盘复位协议"); Peripheral.Instance.RestGlass(OnResult); };
        mGroupActions["25012"] = () => SendDelay(mShutdownDelay, Peripheral.Instance.SetShutdown, "请求设备{0}秒后关机");
        mGroupActions["25013"] = () => SendDelay(mRestartDelay, Peripheral.Instance.SetRestart, "请求设备{0}秒后重启");
        mGroupActions["25014"] = () =>
        {
            // The first option, or a missing list, gives model 1. The call takes no result
            // callback, so no OnResult line follows it.
            var model = (mControlModel?.Value ?? 0) + 1;
            AddLog(string.Format(CultureInfo.InvariantCulture, "A端用来控制自动模式还是ble模式:{0}", model));
            Peripheral.Instance.SetControlModel((ushort)model);
        };
        mGroupActions["25015"] = () => { AddLog("A端用来获取设备信息"); Peripheral.Instance.GetDeviceID(); };
        foreach (var (group, action) in mGroupActions) Bind(group, action);
        mAutoButton?.OnClick.AddListener(OnSettingButton);
        mChoiseToggle?.OnValueChanged.AddListener(OnChoiseChanged);
        Find<Button>("Other/ClearButton")?.OnClick.AddListener(() =>
        {
            SourceManager.Instance.PlayButtonAudio();
            mBackInfoSB.Clear();
            GameObjectTool.SetText(mLogText, "");
        });
        // These listeners only make the click sound; the senders read the chosen values when they
        // run.
        foreach (var list in new[] { mDirection, mLight, mLightMode, mControlModel }.Concat(mGlassLists))
            list?.OnValueChanged.AddListener(_ => SourceManager.Instance.PlayButtonAudio());
        // Code that changes a toggle uses SetIsOnWithoutNotify, so only a user's tap is heard.
        foreach (var toggle in new[] { mKeyToggle, mVoiceToggle }.Concat(mAutoToggles.Values))
            toggle?.OnValueChanged.AddListener(_ => SourceManager.Instance.PlayButtonAudio());
        // This scroll view is an ancestor of the content, so its path is given from the canvas and
        // not through Find.
        GameObjectTool.GetChildUIScript<ScrollRect>(GameObject, "ConnectionTrain/Scroll View")?.OnValueChanged.AddListener(OnValueChanged);

        var link = Bluetooth_Event.sNotifier;
        link.Regist(Bluetooth_Event.BLUETOOTH_RECEIVE_DATA, OnReceiveData);
        link.Regist(Bluetooth_Event.BLUETOOTH_RECEIVE_BAD_DATA, OnReceiveBadData);
        link.Regist(Bluetooth_Event.BLUETOOTH_UPDATE_SCANEDDEVICE, OnScanOneDevice);
        link.Regist(Bluetooth_Event.BLUETOOTH_SCANEDOVER, _ => SetRound(false));
        link.Regist(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECTED, OnConnected);
        link.Regist(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECT_FAIL, a => OnLost(a.param as string ?? "", true));
        link.Regist(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED, a => OnLost(a.param as string ?? "", false));
        var bus = PanelEventsCenter.sNotifier;
        // A row's tap dispatches this only while no device is connected and disconnects by itself
        // otherwise, so OnPick has no switching step.
        bus.Regist(PanelEvents.PANEL_CONNECTION_TRAIN_CONNECTED_REFRESH, OnPick);
        bus.Regist(PanelEvents.B_RECEIVE_INPUT, OnInput);
        bus.Regist(PanelEvents.B_UPDATE_ELECTIC, a =>
        {
            mLastElectric = (a.param as IntValue)?.value ?? 0;
            AddLog(string.Format(CultureInfo.InvariantCulture, "电量:{0}%", mLastElectric));
        });
        bus.Regist(PanelEvents.B_UPDATE_ELECTIC_STATUS, a =>
        {
            // A missing payload becomes -1, which StatusText reports as unknown.
            var status = (a.param as IntValue)?.value ?? -1;
            AddLog(string.Format(CultureInfo.InvariantCulture, "电量状态:{0}{1},电量:{2}%", status, StatusText(status), mLastElectric));
        });
        bus.Regist(PanelEvents.B_SHUTDOWN_NOTICE, _ => AddLog("收到设备关机"));
    }

    /// <summary>
    /// The click sound belongs to the button and not to the action, so random sending can run the
    /// same action silently.
    /// </summary>
    private void Bind(string group, Action press) => Find<Button>("Other/" + group + "/Button")?.OnClick.AddListener(() =>
    {
        SourceManager.Instance.PlayButtonAudio();
        press();
    });

    public static string StatusText(int status) => status switch
    {
        0 => "正常（充电器未接入）",
        1 => "电量低（充电器未接入）",
        2 => "充电中（充电器接入）",
        3 => "充满了（充电器接入）",
        _ => "状态未知",
    };

    /// <summary>
    /// Read afresh on each use, because the kind can change after connecting, when the confirmation
    /// arrives.
    /// </summary>
    private static bool HeadMounted => PeripheralConfig.ConnectionDeviceType == PeripheralConfig.CONNECTION_DEVICE_TYPE.HEADMOUNTED;

    /// <summary>
    /// A head-mounted device gets a direction only, and random picks that direction. For the other
    /// kind random has no effect: the chosen direction and the typed number of steps are sent.
    /// </summary>
    private void Send25003(bool random)
    {
        var direction = (ushort)((mDirection?.Value ?? 0) + 1);
        if (HeadMounted)
        {
            // Next gives 0 to 100, so 50 of the 101 values choose direction 2 and 51 choose
            // direction 1.
            if (random) direction = (ushort)(mRandom.Next(0, 101) < 50 ? 2 : 1);
            AddLog(string.Format(CultureInfo.InvariantCulture, "A端发送给B端需要设置一些硬件方面的参数 direction:{0},round:{1}", direction, 0));
            Peripheral.Instance.SetHardwareParam(direction, OnResult);
            return;
        }
        var text = mSteps?.Text ?? "";
        // Accepts whole numbers from 0 to 65535. Empty text, "1.5", "-1" or "70000" logs an error
        // and sends nothing.
        if (!ushort.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var round))
        {
            AddLog("参数设置错误，请您比对协议文档，正确输入转动几个90度 " + text);
            return;
        }
        AddLog(string.Format(CultureInfo.InvariantCulture, "A端发送给B端需要设置一些硬件方面的参数 direction:{0},round:{1}", direction, round));
        Peripheral.Instance.SetHardwareParam(direction, round, OnResult);
    }

    private void SendGlassRule()
    {
        // A missing list counts as 0. The starting values give current 0, next 1 and the
        // directions [0, 1, 2, 3] in the order left, down, right, up.
        var v = mGlassLists.Select(l => l?.Value ?? 0).ToArray();
        AddLog(string.Format(CultureInfo.InvariantCulture,
            "A端发送给B端需要设置一些硬件方面的参数 curGlassParameter:{0},nextGlassParameter:{1},left:{2},down:{3},right:{4},up:{5}",
            v[0], v[1], v[2], v[3], v[4], v[5]));
        Peripheral.Instance.CallGlassRotation(v[0], v[1], [v[2], v[3], v[4], v[5]], OnResult);
    }

    private void Send25006()
    {
        // Options count from 0 and the command from 1, so the second light with the first mode is
        // sent as 2 and 1.
        var light = (mLight?.Value ?? 0) + 1;
        var mode = (mLightMode?.Value ?? 0) + 1;
        AddLog(string.Format(CultureInfo.InvariantCulture, "A端用来控制灯光的闪烁方式和颜色Light:{0},control:{1}", light, mode));
        Peripheral.Instance.SetLight((ushort)light, (ushort)mode, OnResult);
        // The next press tries another combination.
        if (mLight != null && !HeadMounted) mLight.SetValueWithoutNotify(mRandom.Next(mLight.Options.Count));
        // The mode is redrawn for both kinds, the light only when it isn't fixed by
        // FollowDeviceKind. The draw may repeat the last value, and setting it without notice
        // keeps the click sound out.
        if (mLightMode != null) mLightMode.SetValueWithoutNotify(mRandom.Next(mLightMode.Options.Count));
    }

    private void Send25007()
    {
        bool keys = mKeyToggle?.IsOn ?? false, voice = mVoiceToggle?.IsOn ?? false;
        // Both or neither ticked sends 0, keys alone 1, voice alone 2.
        var type = keys && voice ? 0 : keys ? 1 : voice ? 2 : 0;
        AddLog(string.Format(CultureInfo.InvariantCulture, "设置B端输入方式（按键/语音）type:{0}", type));
        Peripheral.Instance.SetBInput((ushort)type, OnResult);
    }

    private void Send25008()
    {
        var typed = mName?.Text ?? "";
        if (string.IsNullOrWhiteSpace(typed))
        {
            AddLog("参数设置错误，请您比对协议文档，正确输入蓝牙名称");
            return;
        }
        // The prefix depends on the device kind, so the field holds only the part after it.
        var name = (HeadMounted ? "TD" : "Quellin") + typed;
        AddLog("修改蓝牙名称 bluetoothName:" + name);
        Peripheral.Instance.ChangeBluetoothName(name, OnResult);
    }

    /// <summary>
    /// Shared by shutdown and restart. The line text needs a {0} for the delay, which must be a
    /// whole number from 0 to 65535; anything else is logged and not sent.
    /// </summary>
    private void SendDelay(InputField? field, Action<ushort> send, string line)
    {
        var text = field?.Text ?? "";
        if (!ushort.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var delay))
        {
            AddLog("输入的时间参数不对吧");
            return;
        }
        send(delay);
        AddLog(string.Format(CultureInfo.InvariantCulture, line, delay));
    }

    /// <summary>
    /// Common reply handler: code 0 is success, other codes are turned into text, and 999 adds a
    /// second line about the lens parameter.
    /// </summary>
    private void OnResult(ushort code, ushort cmd)
    {
        AddLog(code == 0 ? "协议返回成功" : PeripheralConfig.GetPeripheralError(code));
        if (code == 999) AddLog("镜片参数不在列表中");
    }

    private void OnReceiveData(EventArguments a) => AddLog(DeviceHex.Of(a.param as byte[]));

    private void OnReceiveBadData(EventArguments a)
    {
        var line = "请注意，一个错误的包" + DeviceHex.Of(a.param as byte[]);
        AddLog(line);
        // Ending the run keeps further sends from burying the bad frame or clearing it out of the
        // log.
        StopAuto();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", "一个错误的包:" + line, "确定", () => { }));
    }

    /// <summary>
    /// Logs the key state in hexadecimal, so 34 shows as 22 and 257 as 101. On devices that aren't
    /// head-mounted, eight of the states also answer with a turn.
    /// </summary>
    private void OnInput(EventArguments a)
    {
        if (a.param is not Model_cmd_resp_bt_b_input m) return;
        AddLog(string.Format(CultureInfo.InvariantCulture, "识别码:{0},当前镜片状态:{1}", m.State.ToString("X2", CultureInfo.InvariantCulture), m.GlassState));
        if (HeadMounted) return;
        (ushort steps, ushort direction)? turn = m.State switch
        {
            34 or 257 => (2, 2),
            35 or 258 => (2, 1),
            36 or 259 => (1, 2),
            37 or 260 => (1, 1),
            _ => null,
        };
        // The tuple holds steps first, while the call takes direction first. State 36 gives (1,
        // 2), one step in direction 2.
        if (turn is { } t) Peripheral.Instance.SetHardwareParam(t.direction, t.steps, OnResult);
    }

    /// <summary>
    /// The first report of an address builds its row from the History template; later reports
    /// update that row and show it again if a pull had hidden it.
    /// </summary>
    private void OnScanOneDevice(EventArguments a)
    {
        if (a.param is not BluetoothDeviceBaseData record || mHistory == null) return;
        if (!mItemViewDict.TryGetValue(record.Mac, out var row) || row == null)
        {
            row = new ConnectionTestItemView();
            row.Init(mHistory);
            mItemViewDict.Add(record.Mac, row);
        }
        row.SetParams(record);
        row.Show();
        LayOutRows();
    }

    private void LayOutRows()
    {
        // Hidden rows take no slot, so the visible ones close up without gaps.
        var shown = mItemViewDict.GetList().Select(p => p.Value).Where(r => r?.Root is { ActiveSelf: true }).ToArray();
        for (var i = 0; i < shown.Length; i++)
            if (shown[i].Root?.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(0, -i * ConnectionTrainView.ROW_PITCH);
        // The controls follow the rows (room for one row while the list is empty, where a pull scans).
        if (mHistory?.RectTransform is { } history && mOther?.RectTransform is { } other)
        {
            // Three visible rows put the controls three row pitches plus the gap below the
            // template's position; no rows count as one.
            other.AnchoredPosition = new Vector2(other.AnchoredPosition.X,
                history.AnchoredPosition.Y - Math.Max(shown.Length, 1) * ConnectionTrainView.ROW_PITCH - ROWS_GAP);
            // The page height depends on where the controls start, so it is worked out again after
            // they move.
            LayOutGroups();
        }
    }

    /// <summary>Space between the last device row and the connection text under it.</summary>
    private const float ROWS_GAP = 16f;

    /// <summary>The rows of the device list, by address.</summary>
    public ConnectionTestItemView? RowOf(string mac) => mItemViewDict.TryGetValue(mac, out var row) ? row : null;

    private void OnPick(EventArguments a)
    {
        if (a.param is not BluetoothDeviceBaseData record) return;
        var previous = BluetoothDataManager.Instance.TempConnectedMac;
        // Set before the refreshes, so the tapped row and the one marked earlier are redrawn
        // against the new address.
        BluetoothDataManager.Instance.TempConnectedMac = record.Mac;
        RowOf(record.Mac)?.Refresh();
        if (!string.IsNullOrEmpty(previous)) RowOf(previous)?.Refresh();
        SetRound(false);
        // Starts the measurement that OnConnected finishes, so it must come before the connect
        // call.
        mConnectDateTime = mNow;
        Bluetooth.Instance.ConnectByMac(record.Mac);
    }

    private void OnConnected(EventArguments a)
    {
        if (a.param is not BluetoothDeviceBaseData record) return;
        // A tap at 12.0 s and a link at 13.25 s give 1250 ms. The clock moves once a frame, so the
        // result is no finer than a frame.
        var ms = (int)Math.Round((mNow - mConnectDateTime) * 1000);
        var info = Tool.GetDeviceInfo();
        AddLog(string.Format(CultureInfo.InvariantCulture, "请求到连接返回时间:{0}毫秒，{1}秒", ms, ms / 1000f));
        AddLog(info);
        GameObjectTool.SetText(mConnectInfoText, string.Format(CultureInfo.InvariantCulture, "时间:{0}毫秒,{1},{2}已连接,DeviceInfo:{3}", ms, record.Name, record.Mac, info));
        SetRound(false);
        RowOf(record.Mac)?.Refresh();
        // Fits the controls to the kind known so far; Update does it again if the kind changes.
        FollowDeviceKind();
        // The kind is known for sure only from the connect confirmation's version word, which comes after this.
        GlobalFunction.GTimer.SetTimeout(_ => { if (HeadMounted) Send25007(); }, 2f);
    }

    /// <summary>Fits the controls to the connected device's kind; a later device of the other kind puts them back.</summary>
    private void FollowDeviceKind()
    {
        // Update compares against this value, so storing it here keeps the refit from running
        // again on every frame.
        mShownKind = PeripheralConfig.ConnectionDeviceType;
        var head = HeadMounted;
        // After a connection of either kind, group 25007 stays out of selective sending until it
        // is ticked again.
        AutoToggleOf("25007")?.SetIsOnWithoutNotify(false);
        if (mSteps != null) mSteps.Interactable = !head;
        foreach (var path in new[] { "KeyToggle", "VoiceToggle", "Button" })
            if (Find<Selectable>("Other/25007/" + path) is { } control) control.Interactable = !head;
        foreach (var group in HEADMOUNTED_GROUPS) FindObj("Other/" + group)?.SetActive(head);
        // Read before the refill clears the list. Both versions have two options, so the index
        // stays valid.
        var direction = mDirection?.Value ?? 0;
        Fill(mDirection, head ? ["镜片落下(负境)", "镜片抬起(正镜)"] : ["面对B端顺时针转动", "面对B端逆时针转动"], direction);
        if (mLight != null)
        {
            // Index 1 goes out as light 2, and the list is locked on it while a head-mounted
            // device is in use.
            if (head) mLight.SetValueWithoutNotify(1);
            mLight.Interactable = !head;
        }
        LayOutGroups();
    }

    private Toggle? AutoToggleOf(string group) => mAutoToggles.TryGetValue(group, out var t) ? t : null;

    /// <summary>Stacks the shown cards under the clear button and sizes the page to them.</summary>
    private void LayOutGroups()
    {
        if (mOther == null || mContent == null) return;
        if (mOther.RectTransform is not { } other) return;
        float? y = null;
        foreach (var child in other.Children.OfType<RectTransform>())
        {
            if (child.GameObject.Name is "ConnectectInfoText" or "DeviceInfoText" or "ClearButton") continue;
            // The first card sets the top even when it is hidden, so the next visible card moves
            // up into its place. That card's own position isn't shifted, so repeated layouts don't
            // drift.
            y ??= child.AnchoredPosition.Y;
            if (!child.GameObject.ActiveSelf) continue;
            child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, y.Value);
            // A card 80 high at -100 puts the next one at -100 - 80 - 16 = -196.
            y -= child.SizeDelta.Y + GROUP_GAP;
        }
        // With the controls at -300 and the stack ending at -900, the page is 300 + 900 + 40 =
        // 1240 high. With no cards the size is left alone.
        if (y is { } bottom) mContent.SizeDelta = new Vector2(mContent.SizeDelta.X, -other.AnchoredPosition.Y - bottom + 40f);
    }

    /// <summary>
    /// Serves both a failed connect and a disconnect; only the failure adds a log line. Refreshing
    /// the row makes it show its present state.
    /// </summary>
    private void OnLost(string mac, bool failed)
    {
        if (failed) AddLog("连接mac:" + mac + "失败");
        SetRound(false);
        GameObjectTool.SetText(mConnectInfoText, "");
        RowOf(mac)?.Refresh();
    }

    /// <summary>
    /// Runs on every scroll change. Pulling the content down past a share of the screen height
    /// starts one scan, and the latch holds off others until the content goes back.
    /// </summary>
    internal void OnValueChanged(Vector2 _)
    {
        if (mContent == null) return;
        if (mContent.AnchoredPosition.Y <= -ConnectionTrainView.PULL_SHARE * AppInfo.ScreenHeight)
        {
            if (mIsNeedRefresh) return;
            mIsNeedRefresh = true;
            Bluetooth.Instance.StartDiscovery();
            SetRound(true);
            // A connected device no longer advertises, so its row stays: tapping it is how it disconnects.
            var connected = BluetoothDataManager.Instance.GetConnectedDeviceData()?.Mac;
            // Hidden rows return as OnScanOneDevice reports their devices again. With nothing
            // connected, no row is spared.
            foreach (var pair in mItemViewDict.GetList())
                if (pair.Key != connected) pair.Value?.Hide();
            LayOutRows();
        }
        else
        {
            mIsNeedRefresh = false;
        }
    }

    /// <summary>Starts a scan, as a pull on the list does.</summary>
    public void Rescan()
    {
        // Unlike a pull, this leaves the rows already listed in view.
        Bluetooth.Instance.StartDiscovery();
        SetRound(true);
    }

    /// <summary>The start/stop button of random sending.</summary>
    private void OnSettingButton()
    {
        SourceManager.Instance.PlayButtonAudio();
        // Done before the list is built, so 25007 isn't drawn for a head-mounted device.
        if (HeadMounted) AutoToggleOf("25007")?.SetIsOnWithoutNotify(false);
        if (mChoiseAutoSend)
        {
            mAutoActionList.Clear();
            foreach (var group in BURST_GROUPS)
                if (AutoToggleOf(group)?.IsOn == true) mAutoActionList.Add(RandomActionOf(group));
            if (mAutoActionList.Count == 0)
            {
                AddLog("选择性发送没有选择任何命令");
                AddLog("已关闭选择性发送，请勾选要发送的命令后再打开");
                // A running burst would have nothing left to draw from.
                StopAuto();
                // With selective mode off, the next press starts the weighted mix instead.
                SetChoise(false);
                return;
            }
        }
        // The same button stops a run, and the count and gap fields are read only when one starts.
        if (mIsAutoTest)
        {
            StopAuto();
            return;
        }
        var times = mTimesInput?.Text ?? "";
        var gap = mMinTimeInput?.Text ?? "";
        // Text that isn't a whole number ends the press here, with nothing logged or changed.
        if (!int.TryParse(times, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
            || !int.TryParse(gap, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms))
            return;
        // A count below one would never run down and a negative gap would send every frame for ever.
        if (count < 1 || ms < 0)
        {
            AddLog("随机发送的次数或间隔不对:" + times + "," + gap);
            return;
        }
        mAutoTestTimes = count;
        // The starting fields, 1000 and 100, give a thousand sends spaced 0.1 to 0.2 s apart. A
        // gap of 0 is allowed and sends once a frame until the count runs out.
        mAutoMinTime = ms * 0.001f;
        mTempTime = 0f;
        mNextTempTime = NextGap();
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "OnSettingButton mAutoMinTime:{0},mAutoTestTimes:{1}", mAutoMinTime, mAutoTestTimes));
        mIsAutoTest = true;
        ShowAutoRunning(true);
    }

    /// <summary>
    /// Only 25003 has a random form; the other groups run the same action as their button.
    /// </summary>
    private Action RandomActionOf(string group) => group == "25003" ? () => Send25003(true) : mGroupActions[group];

    /// <summary>
    /// Between one and just under two times the minimum, so the spacing varies from send to send.
    /// </summary>
    private float NextGap() => mAutoMinTime * (1f + (float)mRandom.NextDouble());

    /// <summary>
    /// Called once a frame during a run and sends at most one command each time.
    /// </summary>
    private void RunRandomSend()
    {
        mTempTime += Engine.Core.Time.DeltaTime;
        if (mTempTime < mNextTempTime) return;
        // One draw from 0 to 149 serves both modes. Selective mode takes the remainder: 10 with
        // seven actions picks index 3. Otherwise the chances out of 150 are 6 for CallRestB, 5 for
        // 25002, 10 for 25011, 55 for 25003, 25 for 25007 and 49 for a battery request.
        var a = mRandom.Next(0, 150);
        if (mChoiseAutoSend && mAutoActionList.Count > 0) mAutoActionList[a % mAutoActionList.Count]();
        else if (a < 6) Peripheral.Instance.CallRestB(OnResult);
        else if (a <= 10) mGroupActions["25002"]();
        else if (a <= 20) mGroupActions["25011"]();
        else if (a <= 75) Send25003(true);
        else if (a <= 100) mGroupActions["25007"]();
        else Peripheral.Instance.RequestElectric((_, _) => { });
        // Added to the old due time and not to the present one, so a slow frame is caught up. If a
        // send due at 0.15 s runs at 0.5 s, the following ones go out on successive frames until
        // the schedule is level.
        mNextTempTime += NextGap();
        // Counted after the send, so a count of 1 sends exactly once.
        if (--mAutoTestTimes <= 0) StopAuto();
    }

    /// <summary>Random sending stops; the button offers to start again.</summary>
    public void StopAuto()
    {
        // The remaining count and times are left as they are, because the next start sets them all
        // again.
        mIsAutoTest = false;
        ShowAutoRunning(false);
    }

    private void ShowAutoRunning(bool running) => GameObjectTool.SetText(mAutoButtonText, running ? "停止" : "开始");

    private void OnChoiseChanged(bool on)
    {
        SourceManager.Instance.PlayButtonAudio();
        // The action list is built only at a start, so a run can't carry on across a change of
        // mode.
        StopAuto();
        SetChoise(on);
        AddLog("是否选择性发送:" + on);
    }

    private void SetChoise(bool on)
    {
        mChoiseAutoSend = on;
        // Set without notice, since a notified change would come back through OnChoiseChanged.
        mChoiseToggle?.SetIsOnWithoutNotify(on);
        foreach (var toggle in mAutoToggles.Values)
            if (toggle != null) toggle.Interactable = on;
    }

    private void SetRound(bool on)
    {
        mIsNeedRound = on;
        // The spinner object may be missing or already destroyed, hence the alive check; it is
        // switched only when its state differs.
        if (mLoading.IsAlive() && mLoading!.ActiveSelf != on) mLoading.SetActive(on);
    }

    /// <summary>One log line: the local time, a colon and the text; a full log starts again.</summary>
    public void AddLog(string text)
    {
        // The log follows its newest line while it is scrolled to the end; dragged back, it stays put.
        mFollowLog = mLogScroll == null || mLogScroll.VerticalNormalizedPosition <= 0.01f;
        // Cleared before the append, so the newest line survives: it becomes the first line of the
        // new log.
        if (mBackInfoSB.Length > LOG_LIMIT) mBackInfoSB.Clear();
        mBackInfoSB.Append(Stamp(LocalNow())).Append(':').Append(text).Append('\n');
        GameObjectTool.SetText(mLogText, mBackInfoSB.ToString());
        Logger.Log("GameTest " + text);
    }

    /// <summary>
    /// Writes the milliseconds and then the same fraction to six digits: 09:05:07.123456 becomes
    /// 09:05:07:123:123456.
    /// </summary>
    public static string Stamp(DateTime t) => t.ToString("HH:mm:ss:fff:ffffff", CultureInfo.InvariantCulture);

    public string LogText => mBackInfoSB.ToString();

    protected override void Update()
    {
        var dt = Engine.Core.Time.DeltaTime;
        mNow += dt;
        // Timeouts on this timer, such as the two-second one in OnConnected, advance with this
        // call.
        GlobalFunction.GTimer.Tick(dt);
        // The name guessed the kind at connecting; the confirmation's version word may say otherwise.
        if (mShownKind is { } shown && shown != PeripheralConfig.ConnectionDeviceType && BluetoothDataManager.Instance.HadConnectedDevice())
            FollowDeviceKind();
        if (mIsAutoTest) RunRandomSend();
        // Turns 2.5 degrees a frame, so a full circle takes 144 frames. Normalizing keeps rounding
        // errors from building up in the repeated product.
        if (mIsNeedRound && mLoading != null)
            mLoading.Transform.LocalRotation = Quaternion.Normalize(mLoading.Transform.LocalRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, 2.5f * MathF.PI / 180f));
    }
}
