/*
 * Fills a form from the open parameter, collects it again on confirm, and sends either a
 * new-trainee or a trainee-change request. OnShow resets the state of the last opening and fills
 * the inputs; Update places the birthday a little later. SendNetReq checks the input, locks the
 * confirm button and starts a timer, whose handle also marks that an answer is awaited. The reply
 * handlers, called by the panel's logic, stop that timer before they react, and so do hiding and
 * disposing. Stored texts that the dropdowns lack are remembered when the form is filled and put
 * back before sending.
 */
using System.Globalization;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>
/// The trainee editor: name, sex, birthday and eye parameters of a new trainee or of one to change.
/// A confirm sends the trainee and waits four seconds for the answer with the confirm locked.
/// </summary>
public class UserAddParameView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_USERADDPARAME_VIEW;

    public const string CONTENT = "ScrollView/Viewport/Content/";
    public const string FORM = CONTENT + "Form/";
    public const float REPLY_TIMEOUT = 4f;
    public const float BIRTHDAY_DELAY = 0.5f;

    public const string MSG_NO_NAME = "姓名不能为空！！";
    public const string MSG_NO_DOCTOR = "医生信息错误，请绑定正确的蓝牙设备";
    public const string MSG_UNCHANGED = "信息未修改，请修改信息后再提交！！";
    public const string MSG_NO_ANSWER = "网络异常，请重试";
    public const string MSG_CHANGED = "用户信息修改成功";
    public const string MSG_PHONE_USED = "已存在该手机号码用户，请使用检索导入数据";
    public const string MSG_PHONE_EXISTS = "修改的电话号码已存在";

    public Label? mTitleTx;
    public Button? BackBt, ConfirmBt;
    public InputField? NameInput, PhoneInput;
    public ScrollRect? mView;
    public ChoiceTime? YearButton;
    public DatePickerGroup? Wheels;
    public readonly EyeParameterForm Form = new();

    public UserParamViewMod? mParam;
    public PlayerUnit? mPlayer;
    /// <summary>
    /// Seconds gathered since the last OnShow; Update stops adding to it once BIRTHDAY_DELAY is
    /// reached.
    /// </summary>
    public float mShowTimeTm;
    private bool mBirthdayPlaced;
    public TimeoutInfo? mNoBackTimeoutInfo;

    public UserAddParameView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_USERADDPARAME;
    }

    /// <summary>
    /// The timer handle doubles as the waiting flag, so code that ends the wait must set it to
    /// null.
    /// </summary>
    public bool IsWaiting => mNoBackTimeoutInfo != null;

    public override void Init()
    {
        mTitleTx = GameObjectTool.GetChildUIScript<Label>(Root, "TitleTx");
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        ConfirmBt = GameObjectTool.GetChildUIScript<Button>(Root, "BlueLine/ConfrimBt");
        mView = GameObjectTool.GetChildUIScript<ScrollRect>(Root, "ScrollView");
        NameInput = GameObjectTool.GetChildUIScript<InputField>(Root, CONTENT + "NameInput");
        PhoneInput = GameObjectTool.GetChildUIScript<InputField>(Root, CONTENT + "PhoneInput");
        // The phone number is for display: the input is locked and neither request carries it.
        if (PhoneInput != null) PhoneInput.Interactable = false;
        YearButton = GameObjectTool.FindChildObj(Root, FORM + "Birthday")?.GetComponent<ChoiceTime>();
        // Inactive children are searched too, so the wheels are found even while their picker is
        // closed.
        Wheels = Root?.GetComponentsInChildren<DatePickerGroup>(includeInactive: true).FirstOrDefault();
        Form.Initialise(Root, FORM);
        // Passed as a function because mPlayer is set in OnShow and changes with the trainee; the
        // form then reads the current one.
        Form.UseTraineeRows(() => mPlayer);
    }

    public override void InitEvent()
    {
        BackBt?.OnClick.AddListener(OnBackBt);
        ConfirmBt?.OnClick.AddListener(OnConfirmBt);
        NameInput?.OnValueChanged.AddListener(_ => NameInput.MoveTextEnd());
        PhoneInput?.OnValueChanged.AddListener(_ => PhoneInput.MoveTextEnd());
        Form.Bind();
    }

    public override void OnShow()
    {
        mParam = m_params as UserParamViewMod;
        // A panel shown again may still have its confirm locked from an earlier send or an
        // unanswered tip.
        if (ConfirmBt != null) ConfirmBt.Interactable = true;
        // While registstate is not 0 the back button is hidden, so the form offers no way back;
        // the name and phone then come from the account in InitView.
        GameObjectTool.SetActiveSelf(BackBt?.GameObject, UserManager.registstate == 0);
        mShowTimeTm = 0;
        mBirthdayPlaced = false;
        mPlayer = mParam?.Player;
        GameObjectTool.SetText(mTitleTx, mParam != null && mParam.ShowType != 0 ? "修改训练用户信息" : "添加训练用户");
        if (YearButton?.ChoiceTimeObj is { ActiveSelf: true }) YearButton.StartChoiceTime();
        // The birthday picked belongs to this form: an earlier form's pick is not carried over.
        DatePickerGroup._selectTime = default;
        // Runs after mPlayer is set, since the inputs, the form and the kept texts are read from
        // it.
        InitView();
    }

    private void InitView()
    {
        if (mView?.Content is { } content) content.TweenAnchorPos(System.Numerics.Vector2.Zero, 0.02f);
        if (UserManager.registstate != 0)
        {
            SetText(NameInput, UserManager.UserName);
            SetText(PhoneInput, UserManager.Telphone);
        }
        else
        {
            SetText(NameInput, mPlayer?.Name ?? "");
            SetText(PhoneInput, mPlayer?.Telphone ?? UserManager.Telphone);
        }
        // The order matters: KeepStoredValues records the option index each dropdown holds after
        // filling, and ApplyKept later compares against it.
        Form.FillFrom(mPlayer);
        KeepStoredValues();
    }

    // A stored text the options do not hold is shown as it is and sent back unless the parent picks another.
    private readonly List<(Dropdown dropdown, int shown, Func<EyeValues, string> read, Action<EyeValues, string> write, string stored)> mKept = [];

    private void KeepStoredValues()
    {
        mKept.Clear();
        if (mPlayer is not { } p) return;
        // The three acuity dropdowns serve two sets of values: the j fields when the stored
        // trainee wears glasses, the l fields otherwise. The choice is fixed here, so the readers
        // and writers below stay with the stored set even if the form is switched later.
        var glasses = p.Bespectacled != 0;
        void Keep(Dropdown? d, string stored, Func<EyeValues, string> read, Action<EyeValues, string> write)
        {
            // A text found among the options needs no keeping. Otherwise the current index is
            // noted and just the caption is changed, so the dropdown's value stays as the form set
            // it.
            if (d == null || d.Options.Any(o => o.Text == stored)) return;
            mKept.Add((d, d.Value, read, write, stored));
            if (d.CaptionText != null) d.CaptionText.Text = stored;
        }
        Keep(Form.CVARightDp, glasses ? p.Jrighteye : p.Lrighteye, e => glasses ? e.jrighteye : e.lrighteye, (e, v) => { if (glasses) e.jrighteye = v; else e.lrighteye = v; });
        Keep(Form.CVALeftDp, glasses ? p.Jlefteye : p.Llefteye, e => glasses ? e.jlefteye : e.llefteye, (e, v) => { if (glasses) e.jlefteye = v; else e.llefteye = v; });
        Keep(Form.CVABothDp, glasses ? p.Jbotheye : p.Lbotheye, e => glasses ? e.jbotheye : e.lbotheye, (e, v) => { if (glasses) e.jbotheye = v; else e.lbotheye = v; });
        Keep(Form.LeftDCDp, p.Ldc, e => e.ldc, (e, v) => e.ldc = v);
        Keep(Form.LeftDSDp, p.Lds, e => e.lds, (e, v) => e.lds = v);
        Keep(Form.LeftCDp, p.Lquguang, e => e.lquguang, (e, v) => e.lquguang = v);
        Keep(Form.RightCDp, p.Rquguang, e => e.rquguang, (e, v) => e.rquguang = v);
        Keep(Form.RightDCDp, p.Rdc, e => e.rdc, (e, v) => e.rdc = v);
        Keep(Form.RightDSDp, p.Rds, e => e.rds, (e, v) => e.rds = v);
    }

    private void ApplyKept(EyeValues eyes)
    {
        // After a switch of the glasses choice the acuity dropdowns stand for the other set, so
        // their kept texts are left out; the remaining dropdowns mean the same either way. An
        // index still equal to the noted one counts as not picked, and the stored text replaces
        // what the form collected.
        if (mPlayer == null || Form.Bespectacled != mPlayer.Bespectacled)
        {
            foreach (var k in mKept.Where(k => k.dropdown != Form.CVARightDp && k.dropdown != Form.CVALeftDp && k.dropdown != Form.CVABothDp))
                if (k.dropdown.Value == k.shown) k.write(eyes, k.stored);
            return;
        }
        foreach (var k in mKept)
            if (k.dropdown.Value == k.shown) k.write(eyes, k.stored);
    }

    private static void SetText(InputField? input, string text)
    {
        if (input != null) input.Text = text;
    }

    public override bool Update()
    {
        if (mBirthdayPlaced) return true;
        // Frame times are added until the delay is reached, and the next call places the birthday.
        // With frames of 0.2 s the sum runs 0.2, 0.4, 0.6, so the fourth call does it.
        if (mShowTimeTm < BIRTHDAY_DELAY)
        {
            mShowTimeTm += Orvane.Engine.Core.Time.DeltaTime;
            return true;
        }
        // Set first so the wheels are placed once per showing; placing them again would override a
        // date being picked.
        mBirthdayPlaced = true;
        var birthday = BirthdayOf(mPlayer);
        if (YearButton?.ShowText is { } caption) caption.Text = ChoiceTime.YearText(birthday);
        Wheels?.Init(birthday);
        YearButton?.SetDefultTm(birthday);
        return true;
    }

    private static DateTime BirthdayOf(PlayerUnit? player) => player == null ? DatePickerGroup.Now() : Tool.GetDateTime(player.Birthday);

    public override void OnHide()
    {
        // Without this a timer still running would show the no-answer tip after the editor has
        // gone.
        ClearNoBackTimeoutInfo();
        base.OnHide();
    }

    public override void OnDestroy() { }

    public override void Dispose()
    {
        ClearNoBackTimeoutInfo();
        base.Dispose();
    }

    /// <summary>
    /// Ends the wait without running the timeout's callback and unlocks the confirm. It may be
    /// called when nothing is pending, as hiding and then disposing does.
    /// </summary>
    public void ClearNoBackTimeoutInfo()
    {
        mNoBackTimeoutInfo?.StopNoCallBack();
        mNoBackTimeoutInfo = null;
        if (ConfirmBt != null) ConfirmBt.Interactable = true;
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }

    public void OnConfirmBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        // The locked button does not cover the confirm code, which calls this method directly;
        // this test stops a second request while one is pending.
        if (IsWaiting) return;
        // A missing parameter is treated like show type 0: 1 sends a new trainee, 2 a change.
        SendNetReq(mParam == null || mParam.ShowType == 0 ? 1 : 2);
    }

    private static void Tip(string text, Action? onSure = null) => CommonTools.OneBtnTip("提示", text, "确定", onSure);

    public void SendNetReq(int type)
    {
        var name = NameInput?.Text ?? "";
        if (name.Length == 0)
        {
            Tip(MSG_NO_NAME);
            return;
        }
        if (UserManager.SelectDoctorList.Count == 0)
        {
            Tip(MSG_NO_DOCTOR);
            return;
        }
        // If the form yields no birthday, the stored one is used, and 0 for a new trainee.
        var birthday = EyeParameterForm.BirthdaySeconds(BirthdayOf(mPlayer)) ?? mPlayer?.Birthday ?? 0;
        // The stored acuities of the set the form is not showing, in the order right, left, both:
        // the l values when glasses are chosen, the j values otherwise. A new trainee has none to
        // hand over.
        var hidden = mPlayer == null ? ((string, string, string)?)null
            : Form.Bespectacled != 0 ? (mPlayer.Lrighteye, mPlayer.Llefteye, mPlayer.Lbotheye)
            : (mPlayer.Jrighteye, mPlayer.Jlefteye, mPlayer.Jbotheye);
        var eyes = Form.Collect(hidden);
        // Must come before the Unchanged test, or an untouched text missing from the options would
        // look like an edit.
        ApplyKept(eyes);
        if (type == 1)
        {
            new REQ_cmd_newpeople_req
            {
                realname = name, sex = eyes.sex, birthday = birthday,
                lrighteye = eyes.lrighteye, llefteye = eyes.llefteye, lbotheye = eyes.lbotheye,
                jrighteye = eyes.jrighteye, jlefteye = eyes.jlefteye, jbotheye = eyes.jbotheye,
                ldc = eyes.ldc, lds = eyes.lds, lquguang = eyes.lquguang, rquguang = eyes.rquguang, rdc = eyes.rdc, rds = eyes.rds,
                hospitalid = UserManager.HospitalId, hospitalname = UserManager.HospitalName,
                doctorid = 0, doctorname = "", bespectacled = eyes.bespectacled,
            }.Send();
            UserManager.SetDoctor(0, "");
        }
        else
        {
            // A change without a trainee ends here, before the confirm is locked or the timer
            // started.
            if (mPlayer is not { } p) return;
            if (Unchanged(p, name, birthday, eyes))
            {
                Tip(MSG_UNCHANGED);
                return;
            }
            new REQ_cmd_peopleupdate_req
            {
                peopleid = p.Pid, realname = name, sex = eyes.sex, birthday = birthday,
                lrighteye = eyes.lrighteye, llefteye = eyes.llefteye, lbotheye = eyes.lbotheye,
                jrighteye = eyes.jrighteye, jlefteye = eyes.jlefteye, jbotheye = eyes.jbotheye,
                ldc = eyes.ldc, lds = eyes.lds, lquguang = eyes.lquguang, rquguang = eyes.rquguang, rdc = eyes.rdc, rds = eyes.rds,
                bespectacled = eyes.bespectacled, sort = p.sort,
            }.Send();
        }
        // Reached only after a request was sent; the refused inputs above return earlier and leave
        // the confirm usable.
        if (ConfirmBt != null) ConfirmBt.Interactable = false;
        mNoBackTimeoutInfo = GlobalFunction.GTimer.SetTimeout(_ => OnNoBack(), REPLY_TIMEOUT);
    }

    /// <summary>
    /// Compares the fields a change request carries, apart from the id and sort, which are copied
    /// from the trainee. Both acuity sets count, including the one not shown.
    /// </summary>
    public static bool Unchanged(PlayerUnit p, string name, uint birthday, EyeValues e) =>
        name == p.Name && e.sex == p.Sex && birthday == p.Birthday && e.bespectacled == p.Bespectacled
        && e.ldc == p.Ldc && e.lds == p.Lds && e.lquguang == p.Lquguang && e.rquguang == p.Rquguang && e.rdc == p.Rdc && e.rds == p.Rds
        && e.jrighteye == p.Jrighteye && e.jlefteye == p.Jlefteye && e.jbotheye == p.Jbotheye
        && e.lrighteye == p.Lrighteye && e.llefteye == p.Llefteye && e.lbotheye == p.Lbotheye;

    private void OnNoBack()
    {
        // The timer has run out, so its handle is dropped and the wait is over, but the button
        // stays locked until the tip is confirmed.
        mNoBackTimeoutInfo = null;
        Tip(MSG_NO_ANSWER, () =>
        {
            if (ConfirmBt != null) ConfirmBt.Interactable = true;
        });
    }

    private static void ReloadTrainees() => new REQ_cmd_peoplelist_req(1, 10).Send();

    /// <summary>20101: the editor goes, the follow-us notice opens and the trainee list is asked again.</summary>
    public void OnAdded()
    {
        ClearNoBackTimeoutInfo();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_FOCUS_ON_VIEW_OPEN);
        ReloadTrainees();
    }

    public void OnChanged()
    {
        // The list is asked for at once, while the editor stays open behind the tip until it is
        // confirmed.
        ClearNoBackTimeoutInfo();
        CommonTools.OneBtnTip("<b>提示</b>", MSG_CHANGED, "确定", () => UIPanelManager.HidePanel(this, true));
        ReloadTrainees();
    }

    public void OnAddRefused()
    {
        // The editor stays open with its input, so the trainee can be corrected and sent again.
        ClearNoBackTimeoutInfo();
        Tip(MSG_PHONE_USED);
    }

    public void OnChangeRefused(uint errorCode)
    {
        ClearNoBackTimeoutInfo();
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "OnUpPeopleErr {0}", errorCode));
        // Code 1 is the one explained to the user; for others the confirm is unlocked and the code
        // goes to the log.
        if (errorCode == 1) CommonTools.OneBtnTip("失败", MSG_PHONE_EXISTS, "确定", null);
    }
}
