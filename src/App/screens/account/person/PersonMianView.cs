/*
 * Shows the account's profile and turns button presses into panel-open events, so this view needs
 * no reference to the screens it leads to. Init finds the controls and lays out the bottom bar,
 * InitEvent wires them, and OnShow refills the texts and avatar from UserManager and the Bluetooth
 * data. The record buttons are the exception to a plain open event: with no trainees loaded they
 * send a request and set a flag, and PersonMianLogic later calls OnPeopleListOver, which uses that
 * flag to open the list.
 */
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>
/// The person centre, the fourth tab: the account's avatar, nickname, account name and connected
/// device, the menu to every account screen, and the bottom bar back to the other tabs.
/// </summary>
public class PersonMianView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW;

    public const string NOT_CONNECTED = "未连接";
    public const string ACCOUNT_PREFIX = "账号：";
    public const string SIGN_OUT_QUESTION = "确定退出吗?";
    /// <summary>
    /// Path prefix of the menu buttons; the trailing slash matters because the child name is
    /// appended directly.
    /// </summary>
    private const string MENU = "Scroll View/Viewport/Content/bg3/";

    /// <summary>
    /// Positions of the training button in the bottom bar. When the check button is hidden, x goes
    /// from -175 to 0 so that the remaining buttons stay balanced; y is 21 in both.
    /// </summary>
    public static readonly Vector2 TrainBtWithCheck = new(-175, 21);
    public static readonly Vector2 TrainBtAlone = new(0, 21);

    public Button? ChangeHeadBt;
    public Image? HeadImage;
    public Label? NameTx;
    public Label? AccountTx;
    public Label? DeviceTx;
    public Button? ChangeDataBt;
    public Button? TrainRecordBt;
    public Button? CheckRecordBt;
    public Button? ReadRecordBt;
    public Button? TrainUserBt;
    public Button? ScreenBt;
    public Button? ConnectToolBt;
    public Button? AboutUsBt;
    public Button? SettingBt;
    public Button? DescribeBt;
    public Button? AfterSalesBt;
    public Button? ReadBt;
    public Button? SpeechBt;
    public Button? BackLoginBt;
    public Button? HomePageBt;
    public Button? TrainBt;
    public Button? CheckBt;
    public Button? PersonBt;

    /// <summary>A record entry was pressed before any trainee was loaded: its list opens when the trainee list arrives.</summary>
    public bool IsCheckRecordClick;
    /// <summary>
    /// Set by RecordEntry through the button handlers, cleared when the list opens or the panel is
    /// shown again.
    /// </summary>
    public bool IsTrainRecordClick;
    public bool IsReadRecordClick;

    public PersonMianView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_PERSONMIAN;
    }

    public override bool IsNeedSafeArea() => true;

    public override void Init()
    {
        ChangeHeadBt = Find<Button>("bg1/ChangeHeadBt");
        HeadImage = Find<Image>("bg1/ChangeHeadBt/Image");
        NameTx = Find<Label>("bg1/Name");
        AccountTx = Find<Label>("bg1/AccountTx");
        DeviceTx = Find<Label>("bg1/account/Text");
        ChangeDataBt = Find<Button>("bg1/ChangeDataBt");
        TrainRecordBt = Find<Button>("bg2/trainRecordBt");
        CheckRecordBt = Find<Button>("bg2/checkRecordBt");
        ReadRecordBt = Find<Button>("bg2/readRecordBt");
        TrainUserBt = Find<Button>(MENU + "trainUserBt");
        ScreenBt = Find<Button>(MENU + "ScreenBt");
        ConnectToolBt = Find<Button>(MENU + "ConnectToolBt");
        AboutUsBt = Find<Button>(MENU + "aboutUsBt");
        SettingBt = Find<Button>(MENU + "SettingBt");
        DescribeBt = Find<Button>(MENU + "DescribeBt");
        AfterSalesBt = Find<Button>(MENU + "AfterSalesBt");
        ReadBt = Find<Button>(MENU + "ReadBt");
        SpeechBt = Find<Button>(MENU + "SpeechBt");
        BackLoginBt = Find<Button>("BackLoginBt");
        HomePageBt = Find<Button>("DownImg/homePageBt");
        TrainBt = Find<Button>("DownImg/TrainBt");
        CheckBt = Find<Button>("DownImg/CheckBt");
        PersonBt = Find<Button>("DownImg/personBt");

        // The check permission is read during Init and not in OnShow, so a later change of it does
        // not alter the buttons of a panel that is merely hidden and shown again. It governs both
        // check buttons and the place of the training button together.
        var check = UserManager.IsOpenCheck();
        GameObjectTool.SetActiveSelf(CheckRecordBt?.GameObject, check);
        GameObjectTool.SetActiveSelf(CheckBt?.GameObject, check);
        if (TrainBt?.GameObject.RectTransform is { } train) train.AnchoredPosition = check ? TrainBtWithCheck : TrainBtAlone;
    }

    /// <summary>
    /// Gives null when the child is not found, which is why the code tests each control or uses ?.
    /// before touching it.
    /// </summary>
    private T? Find<T>(string path) where T : class => GameObjectTool.GetChildUIScript<T>(Root, path);

    public override void InitEvent()
    {
        ChangeHeadBt?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_PCHANGEHEAD_OPEN));
        ChangeDataBt?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_CHANGEDATA_OPEN));
        TrainRecordBt?.OnClick.AddListener(OnTrainRecordBt);
        CheckRecordBt?.OnClick.AddListener(OnCheckRecordBt);
        ReadRecordBt?.OnClick.AddListener(OnReadRecordBt);
        TrainUserBt?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_USER_TRAIN_VIEW_OPEN));
        ScreenBt?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_AIMINGSCREEN_OPEN));
        ConnectToolBt?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_CONNECTION_TRAIN_OPEN));
        AboutUsBt?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_ABOUT_US_OPEN));
        SettingBt?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_SETTING_VIEW_OPEN));
        DescribeBt?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_INSTRUCTIONS_OPEN));
        AfterSalesBt?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_AFTER_SALES_MAIN_OPEN));
        ReadBt?.OnClick.AddListener(() => Raise(PersonCentreEvents.PANEL_READ_SETTING_NEW_VIEW_OPEN));
        SpeechBt?.OnClick.AddListener(() => Raise(PersonCentreEvents.PANEL_KEYWORD_CALIBRATION_OPEN));
        BackLoginBt?.OnClick.AddListener(OnBackLoginBt);
        HomePageBt?.OnClick.AddListener(DownConfig.OnPageBt);
        TrainBt?.OnClick.AddListener(OnTrianBt);
        CheckBt?.OnClick.AddListener(DownConfig.OnCheckBt);
    }

    public override void OnShow()
    {
        // Name, avatar and device are read afresh on each show, since the logic's events cover
        // just the changes made while it is listening.
        ShowHead((int)UserManager.Faceid);
        ShowName();
        if (AccountTx != null) AccountTx.Text = ACCOUNT_PREFIX + UserManager.Account;
        // Drops record presses left from an earlier showing; otherwise a trainee list arriving now
        // would open a record panel the user no longer expects.
        IsCheckRecordClick = IsTrainRecordClick = IsReadRecordClick = false;
        ShowDevice();
    }

    public override void OnDestroy() { }

    public void ShowName()
    {
        if (NameTx != null) NameTx.Text = UserManager.UserName;
    }

    public void ShowHead(int faceId)
    {
        if (HeadImage != null) HeadImage.Sprite = PChangeHeadParame.Instance.GetHeadIcon(faceId);
    }

    /// <summary>The connected device's name, or "未连接".</summary>
    public void ShowDevice()
    {
        if (DeviceTx == null) return;
        // Two ways lead to the "not connected" text: no connected device, or a connected one whose
        // data is null.
        var device = BluetoothDataManager.Instance.HadConnectedDevice() ? BluetoothDataManager.Instance.GetConnectedDeviceData() : null;
        DeviceTx.Text = device != null ? device.Name : NOT_CONNECTED;
    }

    /// <summary>
    /// Shared by the plain menu entries: click sound first, then the open event, which carries no
    /// parameters.
    /// </summary>
    private static void Raise(string evt)
    {
        SourceManager.Instance.PlayButtonAudio();
        PanelEventsCenter.sNotifier.DispatchCmd(evt);
    }

    /// <summary>
    /// RecordEntry is static and cannot reach the flags, so the lambda carries the write to this
    /// instance's flag and runs just when the list has to be requested.
    /// </summary>
    public void OnTrainRecordBt() => RecordEntry(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN, () => IsTrainRecordClick = true);

    public void OnCheckRecordBt() => RecordEntry(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN, () => IsCheckRecordClick = true);

    public void OnReadRecordBt() => RecordEntry(PersonCentreEvents.PANEL_READ_RECORD_LIST_VIEW_OPEN, () => IsReadRecordClick = true);

    /// <summary>Opens a record list at once when trainees are loaded; otherwise asks for the list and opens it when it comes.</summary>
    private static void RecordEntry(string listEvent, Action markPending)
    {
        SourceManager.Instance.PlayButtonAudio();
        // The pattern fails for a null list as well as for an empty one, so both lead to a
        // request.
        if (UserManager.PlayerList is { Count: > 0 })
        {
            PanelEventsCenter.sNotifier.DispatchCmd(listEvent);
            return;
        }
        // The flag is set after sending, which relies on the reply being handled later: if it were
        // handled inside Send, OnPeopleListOver would find no pending entry.
        new REQ_cmd_peoplelist_req(1, 10).Send();
        markPending();
    }

    /// <summary>The trainee list is complete: the first pending record entry, in the order check, training, read, opens its list.</summary>
    public void OnPeopleListOver()
    {
        // One call opens at most one list. If check and training were both pressed while waiting,
        // this call clears the check flag and opens the check list; the training flag stays set
        // until the next call or until OnShow clears it.
        if (IsCheckRecordClick)
        {
            IsCheckRecordClick = false;
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN);
        }
        else if (IsTrainRecordClick)
        {
            IsTrainRecordClick = false;
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN);
        }
        else if (IsReadRecordClick)
        {
            IsReadRecordClick = false;
            PanelEventsCenter.sNotifier.DispatchCmd(PersonCentreEvents.PANEL_READ_RECORD_LIST_VIEW_OPEN);
        }
    }

    /// <summary>The training tab opens above the person centre, which stays in the stack.</summary>
    public void OnTrianBt()
    {
        TrainingRestRule.OpenTrainingTab(null);
    }

    public void OnBackLoginBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        // Signing out waits for the user's confirmation: the confirm button runs SignOut, while
        // cancel just closes the tip.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN,
            TipPanelParam.Get().Init("提示", SIGN_OUT_QUESTION, "确定", "取消", SignOut, AccountTips.Close));
    }

    /// <summary>Back to the login panel with the account forgotten; nothing is sent to the server.</summary>
    public void SignOut()
    {
        // The account is forgotten before the login panel is asked to open, so that panel does not
        // start with the old account still in UserManager. This panel is destroyed, not hidden,
        // and the home event follows last.
        UserManager.SignOut();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN);
        UIPanelManager.DestroyPanel(this);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.DESTROTYHOME);
    }
}
