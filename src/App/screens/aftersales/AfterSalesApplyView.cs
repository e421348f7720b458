/*
 * Runs the after-sales form in one of two modes, chosen in OnShow: without a case record it is
 * editable, with one it shows that case locked. While editing, picked files become entries of
 * mImgOrVideoItems and the address arrives through RefreshAddress. OnApply checks the input,
 * writes the thumbnails, fills reqData and starts a worker thread. The worker uploads the files
 * and then queues work for the main thread: sending the request, or closing the overlay and
 * showing the failure. AfterSalesApplyLogic takes the server's answer from there.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Account;
using Orvane.UPLoadSFTP;

namespace Orvane.Screens.AfterSales;

/// <summary>
/// The after-sales application: the product and its application period, a description, up to three
/// pictures or videos and the return address. Apply uploads each medium and its thumbnail over SFTP on a
/// worker, then sends the case. With a case record it shows that submitted case read-only.
/// </summary>
public class AfterSalesApplyView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW;

    /// <summary>
    /// The request has five media slots, so a limit above 5 would upload files that the case does
    /// not name.
    /// </summary>
    public const int MAX_COUNT = 3;
    /// <summary>
    /// Seconds during which another apply is ignored, counted from the last one that passed the
    /// checks.
    /// </summary>
    public const float APPLY_LOCK = 5f;
    public const string MSG_NO_ADDRESS = "请先添加地址信息！";
    public const string MSG_NO_TEXT = "请填写问题描述！！！";
    public const string MSG_NO_MEDIA = "请上传图片或视频！！！";
    public const string MSG_TOO_LARGE = "您选择的图片或视频大小超过了15M,请修改后上传！！";
    public const string MSG_CHOOSE_ADDRESS = "请选择寄回地址！";
    public const string MSG_NO_THUMBNAIL = "无法读取该图片或视频，请重新选择！";
    public const string MSG_SAME_FILE = "该图片或视频已选择！";
    public const string UPLOAD_FAILED = "AfterSalesApplyView====上传异常：";
    /// <summary>
    /// Path prefix of what lies inside the scroll area; the back button and the picker lie outside
    /// it and are looked up without it.
    /// </summary>
    private const string C = "Scroll View/Viewport/Content/";
    /// <summary>
    /// Distance between the positions of neighbouring items, giving x = 0, 310, 620 and so on.
    /// </summary>
    private const float ITEM_STEP = 310f;

    public GameObject? mProductIcon, mHeadImg, mItemRoot, addressArrow, logisticsInquireGo;
    public Label? mProductName, mProductActivationTm, mPeopleNameInAddress, mPhoneInAddress, mAddress, mSendStateTx;
    public InputField? mAfterSalesInput;
    public Button? mUpImgBtn, mAddressBtn, mSendStateBtn, mApplyBtn, mBackBtn;
    public GameObject? mPicker, mPickerContent, mPickerRow, mPickerEmpty;
    public Label? mPickerFolder;
    public Button? mPickerCancel;

    /// <summary>
    /// True while a submitted case is shown. AfterSalesApplyLogic reads it too and then ignores
    /// address replies, so that they cannot overwrite the case's address.
    /// </summary>
    public bool isApplyOver;
    public Model_cmd_salesstate_suc? param;
    /// <summary>
    /// Null until RefreshAddress has run; OnApply refuses to go on without it.
    /// </summary>
    public Model_cmd_useraddress_sucItem? curAddress;
    /// <summary>
    /// Items of the form being edited, null until the first pick. Entries that are not shown stay
    /// in the list for AddItem to reuse, so readers must filter by IsShown.
    /// </summary>
    public List<ImgOrVideoItem>? mImgOrVideoItems;
    /// <summary>Items of the submitted case shown; not entered in <see cref="mImgOrVideoItems"/>.</summary>
    public readonly List<ImgOrVideoItem> mShownCaseItems = [];
    /// <summary>
    /// Local path to remote path in upload order, with each local path held once by AddUpload.
    /// </summary>
    public readonly List<KeyValuePair<string, string>> upImgOrVideoPathDic = [];
    /// <summary>
    /// Kept and reused from one apply to the next, so OnApply has to overwrite every field, unused
    /// slots included.
    /// </summary>
    public REQ_cmd_salescontent_req? reqData;
    /// <summary>
    /// Made by the worker on its first upload and kept for later ones; each upload connects and
    /// disconnects it, and OnDestroy disposes of it.
    /// </summary>
    public SFTPHelper? sftpHelper;
    public float btnCd;
    /// <summary>The running upload, if any.</summary>
    public Thread? UploadThread { get; private set; }

    public AfterSalesApplyView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Second;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_AFTER_SALES_APPLY;
    }

    public override void Init()
    {
        mProductIcon = GameObjectTool.FindChildObj(Root, C + "product/img");
        mHeadImg = GameObjectTool.FindChildObj(Root, C + "product/headImg");
        mProductName = GameObjectTool.GetChildUIScript<Label>(Root, C + "product/name");
        mProductActivationTm = GameObjectTool.GetChildUIScript<Label>(Root, C + "product/activeTm");
        mAfterSalesInput = GameObjectTool.GetChildUIScript<InputField>(Root, C + "describe/describeInput");
        mItemRoot = GameObjectTool.FindChildObj(Root, C + "describe/upImgs");
        mUpImgBtn = GameObjectTool.GetChildUIScript<Button>(Root, C + "describe/upImgs/addBtn");
        mAddressBtn = GameObjectTool.GetChildUIScript<Button>(Root, C + "address/bg");
        mPeopleNameInAddress = GameObjectTool.GetChildUIScript<Label>(Root, C + "address/name");
        mPhoneInAddress = GameObjectTool.GetChildUIScript<Label>(Root, C + "address/phone");
        mAddress = GameObjectTool.GetChildUIScript<Label>(Root, C + "address/address");
        addressArrow = GameObjectTool.FindChildObj(Root, C + "address/arrow");
        logisticsInquireGo = GameObjectTool.FindChildObj(Root, C + "logisticsInquire");
        mSendStateBtn = GameObjectTool.GetChildUIScript<Button>(Root, C + "logisticsInquire/bg");
        mSendStateTx = GameObjectTool.GetChildUIScript<Label>(Root, C + "logisticsInquire/text");
        mApplyBtn = GameObjectTool.GetChildUIScript<Button>(Root, C + "sureBtn");
        mBackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        mPicker = GameObjectTool.FindChildObj(Root, "picker");
        mPickerContent = GameObjectTool.FindChildObj(Root, "picker/panel/Scroll View/Viewport/Content");
        mPickerRow = GameObjectTool.FindChildObj(Root, "picker/Row");
        mPickerEmpty = GameObjectTool.FindChildObj(Root, "picker/panel/empty");
        mPickerFolder = GameObjectTool.GetChildUIScript<Label>(Root, "picker/panel/folder");
        mPickerCancel = GameObjectTool.GetChildUIScript<Button>(Root, "picker/panel/cancel");
        // Its own flag, not its visibility: under the hidden picker it would stay on and show as a white strip.
        mPickerRow?.SetActive(false);
        if (mAfterSalesInput != null) GameObjectTool.GetOrAddComponent<InputFieldExpand>(mAfterSalesInput.GameObject);
    }

    public override void InitEvent()
    {
        mUpImgBtn?.OnClick.AddListener(OnUpImgClick);
        mAddressBtn?.OnClick.AddListener(OnAddressClick);
        mSendStateBtn?.OnClick.AddListener(OnSendStateBtnClick);
        mBackBtn?.OnClick.AddListener(OnCancel);
        mApplyBtn?.OnClick.AddListener(OnApply);
        // Cancelling reports null, which OnPicked takes as no choice.
        mPickerCancel?.OnClick.AddListener(() => ClosePicker(null));
    }

    public override void OnShow()
    {
        // A missing parameter, or one of another type, gives null and so opens the form for a new
        // application.
        param = m_params as Model_cmd_salesstate_suc;
        isApplyOver = param != null;
        GameObjectTool.SetActiveSelf(mApplyBtn?.GameObject, !isApplyOver);
        // Case items are not in mImgOrVideoItems and do not count towards the limit.
        GameObjectTool.SetActiveSelf(mUpImgBtn?.GameObject, !isApplyOver && ActiveItemCount < MAX_COUNT);
        GameObjectTool.SetActiveSelf(addressArrow, !isApplyOver);
        GameObjectTool.SetActiveSelf(logisticsInquireGo, isApplyOver);
        GameObjectTool.SetButtonEnable(mAddressBtn, !isApplyOver);
        if (mAfterSalesInput != null) mAfterSalesInput.Interactable = !isApplyOver;
        // The draft's own items are hidden while a case is on show, so they do not mix with its
        // thumbnails under the same parent.
        foreach (var item in mImgOrVideoItems ?? []) GameObjectTool.SetActiveSelf(item.Root, !isApplyOver && item.IsShown);
        // Items of the case shown last must go first, or each further show would append another
        // set.
        ClearCaseItems();
        var handheld = Orvane.Device.PeripheralConfig.IsHandheld;
        GameObjectTool.SetActiveSelf(mProductIcon, handheld);
        GameObjectTool.SetActiveSelf(mHeadImg, !handheld);
        GameObjectTool.SetText(mProductName, ProductName());
        var period = PeriodText(UserManager.ActiveTime, DateTime.Now);
        GameObjectTool.SetActiveSelf(mProductActivationTm?.GameObject, period != null);
        if (period != null) GameObjectTool.SetText(mProductActivationTm, period);
        PlaceProductName(period != null);
        if (!isApplyOver)
        {
            // A filed case's description shown last time is not the start of a new one.
            if (mShowedCase && mAfterSalesInput != null) mAfterSalesInput.Text = "";
            mShowedCase = false;
            // The reply reaches AfterSalesApplyLogic.OnAddresses: a single address is taken over
            // at once, none leads to a tip, and with two or more curAddress stays as it is until
            // the user picks one.
            new REQ_cmd_useraddress_req(1).Send();
        }
        else
        {
            var c = param!;
            mShowedCase = true;
            GameObjectTool.SetText(mPeopleNameInAddress, c.name);
            GameObjectTool.SetText(mPhoneInAddress, MaskPhone(c.telphone));
            GameObjectTool.SetText(mAddress, AddressJson.Instance.GetFullAddressById(c.province) + c.address);
            if (mAfterSalesInput != null) mAfterSalesInput.Text = c.textcontent;
            // All five slots of the record are read, though this form fills three at most. An
            // empty thumbnail name marks an unused slot. A thumbnail without an image name means a
            // video, matching how OnApply fills the slots.
            var slots = new[] { (c.imgcontent1, c.imgscale1), (c.imgcontent2, c.imgscale2), (c.imgcontent3, c.imgscale3), (c.imgcontent4, c.imgscale4), (c.imgcontent5, c.imgscale5) };
            foreach (var (img, scale) in slots)
            {
                if (scale.Length == 0 || mItemRoot == null) continue;
                // An unusable name costs only its own slot; the others are still shown.
                if (!AfterSalesMedia.IsPlainName(scale))
                {
                    Logger.LogError("AfterSalesApplyView====缩略图名称不可用: " + scale);
                    continue;
                }
                mShownCaseItems.Add(new ImgOrVideoItem(mItemRoot, scale, img.Length == 0, false));
            }
        }
        // Comes last because positions depend on which children the steps above left visible.
        LayoutItems();
    }

    /// <summary>
    /// Tells whether the description field holds a filed case's text. Only then does the next new
    /// application clear it; the user's own draft survives hiding and showing the panel.
    /// </summary>
    private bool mShowedCase;

    /// <summary>
    /// Closes without calling back, so hiding the panel counts neither as a pick nor as a cancel.
    /// </summary>
    public override void OnHide() => ClosePicker(null, notify: false);

    public override void OnDestroy()
    {
        foreach (var item in mImgOrVideoItems ?? []) item.Dispose();
        mImgOrVideoItems = null;
        ClearCaseItems();
        sftpHelper?.Dispose();
        sftpHelper = null;
    }

    private void ClearCaseItems()
    {
        foreach (var item in mShownCaseItems)
        {
            item.Dispose();
            // The check skips a root that is already gone, as this also runs while the panel is
            // being destroyed.
            if (item.Root.IsAlive()) EngineObject.Destroy(item.Root);
        }
        mShownCaseItems.Clear();
    }

    /// <summary>
    /// The device the card names: the account's device as the server knows it, else the device connected
    /// now (a new account's device is only bound, its name comes with the next sign-in), else "未连接" as
    /// the person centre says.
    /// </summary>
    public static string ProductName()
    {
        if (!string.IsNullOrWhiteSpace(UserManager.DeviceName)) return UserManager.DeviceName;
        var devices = Orvane.Device.BluetoothDataManager.Instance;
        // A blank name counts as no name here too, so a connected device without one also ends in
        // NOT_CONNECTED.
        var connected = devices.HadConnectedDevice() ? devices.GetConnectedDeviceData()?.Name : null;
        return string.IsNullOrWhiteSpace(connected) ? NOT_CONNECTED : connected;
    }

    public const string NOT_CONNECTED = "未连接";

    /// <summary>
    /// The name's laid-out height, remembered at the first placement. PlaceProductName overwrites
    /// the position with 0 when there is no date, and a later show with a date could not restore it
    /// otherwise.
    /// </summary>
    private float? mProductNameY;

    // Name over the date beside the picture; without a date the name alone stands level with the picture's middle.
    private void PlaceProductName(bool withDate)
    {
        if (mProductName?.GameObject.RectTransform is not { } rect) return;
        mProductNameY ??= rect.AnchoredPosition.Y;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = withDate ? mProductNameY.Value : 0 };
    }

    /// <summary>"激活日期：…" within a year of activation, "已于…超过申请期" after; null without an activation time.</summary>
    public static string? PeriodText(uint activeTime, DateTime now)
    {
        if (activeTime == 0) return null;
        // Unix seconds turned into local time, to match the local clock time that OnShow passes as
        // now.
        var active = DateTimeOffset.FromUnixTimeSeconds(activeTime).LocalDateTime;
        var end = active.AddYears(1);
        // Only the days are compared, so the anniversary still counts as within the period:
        // activated at 15:00, the form shows the activation date until midnight of that day a year
        // later and the expiry from the next day on. AddYears turns 29 February into 28 February.
        return now.Date > end.Date
            ? "已于" + end.ToString("yyyy年MM月dd日", CultureInfo.InvariantCulture) + "超过申请期"
            : "激活日期：" + active.ToString("yyyy年MM月dd日", CultureInfo.InvariantCulture);
    }

    /// <summary>First two characters, six stars, then from the ninth on; a shorter text keeps what it has.</summary>
    public static string MaskPhone(string? phone)
    {
        phone ??= "";
        // "abcdefghijk" becomes "ab******ijk": the stars stand for positions 2 to 7. With eight
        // characters or fewer nothing follows the stars, and an empty text gives the stars alone.
        return phone[..Math.Min(2, phone.Length)] + "******" + (phone.Length > 8 ? phone[8..] : "");
    }

    /// <summary>
    /// Called by AfterSalesApplyLogic for the only address of a reply or for one chosen in the
    /// address list. The whole record is kept because the label holds just the masked number, while
    /// OnApply sends the full one.
    /// </summary>
    public void RefreshAddress(Model_cmd_useraddress_sucItem address)
    {
        curAddress = address;
        GameObjectTool.SetText(mPeopleNameInAddress, address.realname);
        GameObjectTool.SetText(mPhoneInAddress, MaskPhone(address.telphone));
        GameObjectTool.SetText(mAddress, AddressJson.Instance.GetFullAddressById(address.province) + address.address);
    }

    public int ActiveItemCount => mImgOrVideoItems?.Count(i => i.IsShown) ?? 0;

    /// <summary>Shown items left to right in their sibling order, the add button after them.</summary>
    private void LayoutItems()
    {
        if (mItemRoot == null) return;
        var x = 0f;
        for (var i = 0; i < mItemRoot.Transform.ChildCount; i++)
        {
            var child = mItemRoot.Transform.GetChild(i);
            // Hidden children take no place and leave no gap: with the first and third item and
            // the add button visible, they stand at 0, 310 and 620.
            if (!child.GameObject.ActiveSelf || child is not RectTransform rect) continue;
            rect.AnchoredPosition = new Vector2(x, 0);
            x += ITEM_STEP;
        }
    }

    private void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }

    private void OnAddressClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADDRESS_MANAGER_OPEN);
    }

    private void OnSendStateBtnClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        // The button's group is visible only while a case is shown, so param is set when it can be
        // clicked.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGISRICS_INFO_OPEN, param);
    }

    // ---- picking ----

    private Action<string?>? mPickDone;
    /// <summary>
    /// Rows of the latest opening; they outlive the closing of the picker and are destroyed by the
    /// next OpenPicker.
    /// </summary>
    public readonly List<(Button button, string path)> PickerRows = [];

    public void OnUpImgClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        PickImageOrVideo();
    }

    private void PickImageOrVideo()
    {
        Logger.Log("选择图片和视频=====================================》");
        OpenPicker(OnPicked);
    }

    /// <summary>The desktop's gallery: the images and videos of the user's Pictures and Videos folders.</summary>
    private void OpenPicker(Action<string?> done)
    {
        mPickDone = done;
        // Rebuilt at each opening, so the list follows what the folders hold at that moment.
        foreach (var (button, _) in PickerRows) EngineObject.Destroy(button.GameObject);
        PickerRows.Clear();
        var files = AfterSalesMedia.PickableFiles();
        GameObjectTool.SetText(mPickerFolder, string.Join("  ", AfterSalesMedia.Folders()));
        GameObjectTool.SetActiveSelf(mPickerEmpty, files.Count == 0);
        for (var i = 0; i < files.Count; i++)
        {
            var go = GameObjectTool.AddChild(mPickerContent, mPickerRow)!;
            GameObjectTool.SetActiveSelf(go, true);
            var rect = go.RectTransform!;
            rect.AnchoredPosition = new Vector2(0, -i * rect.SizeDelta.Y);
            // A local of its own for each pass: the listener captures it, whereas a captured i
            // would have reached files.Count by the time of the click.
            var path = files[i];
            GameObjectTool.SetText(GameObjectTool.GetChildUIScript<Label>(go, "Name"), Path.GetFileName(path));
            GameObjectTool.SetText(GameObjectTool.GetChildUIScript<Label>(go, "Size"), SizeText(new FileInfo(path).Length));
            var button = go.GetComponent<Button>()!;
            button.OnClick.AddListener(() => ClosePicker(path));
            PickerRows.Add((button, path));
        }
        // Set to the exact height, so the scroll range also shrinks when there are fewer files
        // than last time.
        if (mPickerContent?.RectTransform is { } content && mPickerRow?.RectTransform is { } row)
            content.SizeDelta = content.SizeDelta with { Y = files.Count * row.SizeDelta.Y };
        GameObjectTool.SetActiveSelf(mPicker, true);
        Logger.Log("Permission result: Granted");
    }

    /// <summary>
    /// One decimal from 1048576 bytes on, whole kilobytes below: 1572864 gives "1.5MB" and 2048
    /// gives "2KB".
    /// </summary>
    private static string SizeText(long bytes) =>
        bytes >= 1048576 ? (bytes / 1048576f).ToString("0.0", CultureInfo.InvariantCulture) + "MB" : (bytes / 1024f).ToString("0", CultureInfo.InvariantCulture) + "KB";

    public bool PickerOpen => mPicker is { ActiveSelf: true };

    private void ClosePicker(string? path, bool notify = true)
    {
        // A call on a closed picker does nothing, so OnHide can call this at any time.
        if (!PickerOpen) return;
        GameObjectTool.SetActiveSelf(mPicker, false);
        var done = mPickDone;
        // Cleared before the callback runs, so it runs at most once per opening and may itself
        // open the picker again without losing the new callback.
        mPickDone = null;
        if (notify) done?.Invoke(path);
    }

    public void OnPicked(string? path)
    {
        Logger.Log("Media path: " + path);
        if (string.IsNullOrEmpty(path)) return;
        // The file may have gone between the listing and the click; FileInfo.Length below would
        // throw for it.
        if (!File.Exists(path))
        {
            Logger.LogError("File does not exist: " + path);
            return;
        }
        if (AfterSalesMedia.TooLarge(new FileInfo(path).Length))
        {
            CommonTools.OneBtnTip(MSG_TOO_LARGE);
            return;
        }
        // The same file twice would upload under one remote name for two slots.
        if (mImgOrVideoItems?.Any(i => i.IsShown && i.LocalPath == path) == true)
        {
            CommonTools.OneBtnTip(MSG_SAME_FILE);
            return;
        }
        switch (AfterSalesMedia.KindOf(path))
        {
            case MediaKind.Video: AddItem(path, true); break;
            case MediaKind.Image: AddItem(path, false); break;
            // A file of neither kind is only logged, and the form stays unchanged.
            default: Logger.LogError("Probably picked something else"); break;
        }
    }

    private void AddItem(string path, bool video)
    {
        if (mItemRoot == null) return;
        mImgOrVideoItems ??= [];
        // An item no longer shown is filled again before a new one is built. It keeps the
        // OnDeleted handler it got when made, so SetData alone is enough.
        var item = mImgOrVideoItems.FirstOrDefault(i => !i.IsShown);
        if (item != null)
        {
            item.SetData(path, video, true);
        }
        else
        {
            item = new ImgOrVideoItem(mItemRoot, path, video, true) { OnDeleted = OnItemDeleted };
            mImgOrVideoItems.Add(item);
        }
        // An upload needs a thumbnail of every medium: one that cannot be read is refused here.
        if (item.Thumbnail == null)
        {
            GameObjectTool.SetActiveSelf(item.Root, false);
            CommonTools.OneBtnTip(MSG_NO_THUMBNAIL);
        }
        // Runs after a refused medium as well. The add button is one of the children that
        // LayoutItems places, so its visibility has to be settled first.
        GameObjectTool.SetActiveSelf(mUpImgBtn?.GameObject, ActiveItemCount < MAX_COUNT);
        LayoutItems();
    }

    private void OnItemDeleted() => LayoutItems();

    // ---- applying ----

    public void OnApply()
    {
        // The lock is set only after all checks below have passed, so an apply refused for missing
        // input can be repeated at once.
        if (btnCd > Time.TimeSinceStart) return;
        if (GameConfig.AfterSalesUrlConfig is not AfterSalesUrlConfig config)
        {
            Logger.LogError("上传配置异常！！");
            return;
        }
        var text = mAfterSalesInput?.Text ?? "";
        if (text.Length == 0)
        {
            CommonTools.OneBtnTip(MSG_NO_TEXT);
            return;
        }
        if (ActiveItemCount == 0)
        {
            CommonTools.OneBtnTip(MSG_NO_MEDIA);
            return;
        }
        if (curAddress is not { } address)
        {
            CommonTools.OneBtnTip(MSG_CHOOSE_ADDRESS);
            return;
        }
        btnCd = (float)Time.TimeSinceStart + APPLY_LOCK;
        // The overlay stays until PANEL_LOADING_CLOSE: the worker queues it when the upload fails,
        // and AfterSalesApplyLogic sends it when the server accepts or refuses the case.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init("正在上传", 0.6f, float.MaxValue));
        upImgOrVideoPathDic.Clear();
        reqData ??= new REQ_cmd_salescontent_req();
        reqData.textcontent = text;
        reqData.name = address.realname;
        reqData.telphone = address.telphone;
        reqData.province = address.province;
        reqData.address = address.address;
        // Without this, an apply with one medium after a failed one with three would still name
        // the other two.
        SetSlot(reqData, 1, "", "", ""); SetSlot(reqData, 2, "", "", ""); SetSlot(reqData, 3, "", "", "");
        SetSlot(reqData, 4, "", "", ""); SetSlot(reqData, 5, "", "", "");
        var k = 0;
        foreach (var item in mImgOrVideoItems!.Where(i => i.IsShown))
        {
            var thumbnail = AfterSalesMedia.ThumbnailPath(item.ThumbnailFileName);
            try
            {
                AfterSalesMedia.MakeThumbnailFolder();
                // The upload reads files by path, so the thumbnail held in memory is first written
                // out as a JPEG.
                File.WriteAllBytes(thumbnail, AfterSalesMedia.EncodeJpeg(item.Thumbnail!));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Logger.LogError("AfterSalesApplyView====缩略图保存失败: " + e.Message);
            }
            // Each medium makes two uploads, itself and its thumbnail, so three media make six
            // pairs.
            AddUpload(item.LocalPath, RemotePath(config, item.FileName));
            AddUpload(thumbnail, RemotePath(config, item.ThumbnailFileName));
            // k counts from 0 and the slots from 1, so k = 0 fills slot 1 and k = 4 fills slot 5.
            // The file name goes into either the image or the video field, and the empty one tells
            // the kind when the case is shown later.
            if (k <= 4)
                SetSlot(reqData, k + 1, item.IsVideo ? "" : item.FileName, item.IsVideo ? item.FileName : "", item.ThumbnailFileName);
            Logger.Log("AfterSalesApplyView====上传图片====FileName=" + item.FileName + "  ThumbnailFileName = " + item.ThumbnailFileName);
            k++;
        }
        var request = reqData;
        // A copy for the worker, so that changes to upImgOrVideoPathDic on the main thread cannot
        // disturb its loop.
        var pairs = upImgOrVideoPathDic.ToList();
        // A background thread does not keep the process alive when the app is closed during an
        // upload.
        UploadThread = new Thread(() => UpLoadImgOrVideo(config, pairs, request)) { IsBackground = true, Name = "after-sales upload" };
        UploadThread.Start();
    }

    /// <summary>The server folder and a bare name; a folder written without its closing "/" still gets one.</summary>
    public static string RemotePath(AfterSalesUrlConfig config, string name) =>
        config.RootPath.EndsWith('/') || config.RootPath.Length == 0 ? config.RootPath + name : config.RootPath + "/" + name;

    private void AddUpload(string local, string remote)
    {
        // A local path already listed keeps its place and takes the new remote name, so no file is
        // sent twice in one apply.
        var at = upImgOrVideoPathDic.FindIndex(p => p.Key == local);
        if (at >= 0) upImgOrVideoPathDic[at] = new(local, remote);
        else upImgOrVideoPathDic.Add(new(local, remote));
    }

    /// <summary>
    /// Writes all three fields of a slot, so empty texts clear it. Any number other than 1 to 4
    /// lands in slot 5; callers have to stay within 1 to 5.
    /// </summary>
    private static void SetSlot(REQ_cmd_salescontent_req r, int n, string img, string video, string scale)
    {
        switch (n)
        {
            case 1: r.imgcontent1 = img; r.videocontent1 = video; r.imgscale1 = scale; break;
            case 2: r.imgcontent2 = img; r.videocontent2 = video; r.imgscale2 = scale; break;
            case 3: r.imgcontent3 = img; r.videocontent3 = video; r.imgscale3 = scale; break;
            case 4: r.imgcontent4 = img; r.videocontent4 = video; r.imgscale4 = scale; break;
            default: r.imgcontent5 = img; r.videocontent5 = video; r.imgscale5 = scale; break;
        }
    }

    /// <summary>The worker: every pair over one connection, then the case goes out on the main thread.</summary>
    private void UpLoadImgOrVideo(AfterSalesUrlConfig config, List<KeyValuePair<string, string>> pairs, REQ_cmd_salescontent_req request)
    {
        Logger.Log("AfterSalesApplyView====开始上传图片！！！！！！！！！！！！！！");
        if (pairs.Count == 0)
        {
            Logger.Log("AfterSalesApplyView====没有需要上传的图片或视频。");
            return;
        }
        try
        {
            // A helper left from an earlier upload is used again, with the settings it was made
            // with.
            sftpHelper ??= new SFTPHelper(config.IP, config.Port, config.User, config.Password);
            sftpHelper.Connect();
            foreach (var (local, remote) in pairs)
            {
                try
                {
                    sftpHelper.Put(local, remote);
                }
                catch (SftpFailure e)
                {
                    Logger.LogError("AfterSalesApplyView====文件上传失败: " + local + " -> " + remote + ", 错误: " + e.Message);
                    // Passed on so that the remaining files are skipped and the request is not
                    // sent: a case must not name files that never arrived.
                    throw;
                }
            }
            // Reached only when every pair has been uploaded. The overlay stays up, as the server
            // has yet to answer the request.
            GameControl.AddActionToMainThread(() => request.Send());
            Logger.Log("AfterSalesApplyView====传完发送请求了！！！！！！！！！！！！！！");
        }
        // Whatever fails here, the worker must end in the tip: an exception leaving this thread ends the app.
        catch (Exception e)
        {
            Logger.LogException(e);
            // The overlay and the tip belong to the interface, so they are queued for the main
            // thread. The form keeps its input, and the user can apply again.
            GameControl.AddActionToMainThread(() =>
            {
                PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
                CommonTools.OneBtnTip(UPLOAD_FAILED + e.Message);
            });
        }
        finally
        {
            // Runs after success and failure alike; the helper is still null if its constructor
            // threw on the first upload.
            sftpHelper?.Disconnect();
        }
    }
}
