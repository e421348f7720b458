using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>
/// The first-login data page: the parent's phone number (optional), name and doctor, and the first
/// trainee's eye parameters. One confirm sends the account data; once the server accepts it the first
/// trainee is created with the same name and a tip leads on to the device guide.
/// </summary>
public class InitUserDataView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_INIT_USER_VIEW;

    public const string ROOT = "Scroll View/Viewport/Content/Root";
    public const string FORM = ROOT + "/bg/";

    public const string MSG_BAD_PHONE = "请输入正确的手机号。";
    public const string MSG_NO_NAME = "请输入姓名。";
    public const string MSG_PHONE_TAKEN = "该电话号码已存在";
    public const string MSG_DONE = "个人信息已修改完成，以后登录可使用手机号码登录。";
    public const string MSG_NO_DOCTOR = "医生列表尚未加载，请稍后再试。";
    public const string MSG_BAD_BIRTHDAY = "请选择正确的出生日期。";
    public const string MSG_TIMEOUT = "提交超时，请检查网络后重试。";

    /// <summary>Seconds the tip after the account data was accepted waits before it goes on by itself.</summary>
    public const float DONE_COUNTDOWN = 10f;

    /// <summary>Seconds the confirm waits for the server's answer before it is given back.</summary>
    public const float REPLY_TIMEOUT = 15f;

    public InputField? telephoneInput;
    public InputField? userNameInput;
    public Dropdown? mDoctorDp;
    public InputField? passWordInput;
    public InputField? surePassWordInput;
    public InputField? addressInput;
    public RectTransform? root;
    public Button? sureBtn;
    public Button? backBtn;
    public bool isInputting;

    public readonly EyeParameterForm Form = new();

    // The first trainee waits for the account data's acceptance.
    private Func<REQ_cmd_newpeople_req>? mPendingTrainee;
    private TimeoutInfo? mReplyTimeout;

    public InitUserDataView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_INIT_USER;
    }

    /// <summary>Whether a confirm is waiting for the server.</summary>
    public bool IsWaiting => mReplyTimeout != null;

    public override void Init()
    {
        telephoneInput = GameObjectTool.GetChildUIScript<InputField>(Root, ROOT + "/PhoneInput");
        userNameInput = GameObjectTool.GetChildUIScript<InputField>(Root, ROOT + "/NameInput");
        mDoctorDp = GameObjectTool.GetChildUIScript<Dropdown>(Root, ROOT + "/DoctorDropDown/DropDown");
        passWordInput = GameObjectTool.GetChildUIScript<InputField>(Root, ROOT + "/inputPasswordInput");
        surePassWordInput = GameObjectTool.GetChildUIScript<InputField>(Root, ROOT + "/ConfirmPasswordInput");
        addressInput = GameObjectTool.GetChildUIScript<InputField>(Root, ROOT + "/AddressInput");
        root = GameObjectTool.FindChildRectTran(Root, ROOT);
        sureBtn = GameObjectTool.GetChildUIScript<Button>(Root, "sureBtn");
        backBtn = GameObjectTool.GetChildUIScript<Button>(Root, "BackBt");
        foreach (var input in new[] { telephoneInput, passWordInput, surePassWordInput, userNameInput, addressInput })
            if (input != null) GameObjectTool.GetOrAddComponent<InputFieldExpand>(input.GameObject);
        Form.Initialise(Root, FORM);
        Form.SetStartingValues();
    }

    public override void InitEvent()
    {
        sureBtn?.OnClick.AddListener(OnSureBt);
        backBtn?.OnClick.AddListener(OnBackBt);
        userNameInput?.OnValueChanged.AddListener(_ => userNameInput.MoveTextEnd());
        telephoneInput?.OnValueChanged.AddListener(_ => telephoneInput.MoveTextEnd());
        if (addressInput != null)
        {
            // While the address is edited the page keeps it above the on-screen keyboard, if one shows.
            addressInput.OnFocused.AddListener(_ => OnInputFieldSelect());
            addressInput.OnEndEdit.AddListener(_ => OnAddressInputEndEdit());
        }
        Form.Bind();
        // The wheels open below the year button: the page scrolls them into view.
        if (Root?.Transform.Find(FORM + "Birthday")?.GameObject.GetComponent<ChoiceTime>() is { } year)
            year.ChoiceBtn?.OnClick.AddListener(() => ShowWhole(year.ChoiceTimeObj));
    }

    /// <summary>Scrolls the page up until the object's lower edge is inside the visible part of the page.</summary>
    private void ShowWhole(Orvane.Engine.Scene.GameObject? target)
    {
        var viewport = GameObjectTool.FindChildRectTran(Root, "Scroll View/Viewport");
        var content = GameObjectTool.FindChildRectTran(Root, "Scroll View/Viewport/Content");
        if (target is not { ActiveSelf: true } || target.RectTransform is not { } rect || viewport == null || content == null) return;
        var bottom = rect.GetWorldCorners().Min(c => c.Y);
        var visibleBottom = viewport.GetWorldCorners().Min(c => c.Y);
        if (bottom >= visibleBottom) return;
        var scale = SelfCanvas?.RootCanvas.ScaleFactor is > 0 and var f ? f : 1f;
        content.AnchoredPosition += new Vector2(0, (visibleBottom - bottom) / scale + 20);
    }

    public override void OnShow()
    {
        if (UserManager.SelectDoctorList.Count > 0) SetDoctorDp();
        else new REQ_cmd_doctorlist_req(UserManager.HospitalId, 1, 999).Send();
    }

    public override void OnHide() => base.OnHide();

    public override void OnDestroy() { }

    public override bool Update() => true;

    public override void Dispose()
    {
        StopWaiting();
        base.Dispose();
    }

    public void SetDoctorDp()
    {
        if (mDoctorDp == null) return;
        mDoctorDp.ClearOptions();
        mDoctorDp.AddOptions(UserManager.SelectDoctorList.Select(id => UserManager.SelectDoctorDic.GetValueOrDefault(id, "")));
        mDoctorDp.Value = 0;
        mDoctorDp.RefreshShownValue();
    }

    /// <summary>
    /// The address is being edited: the page moves up only as far as the keyboard covers the field (the
    /// desktop's covers nothing, so the page stays) and as a field cut by the viewport's lower edge needs.
    /// </summary>
    public void OnInputFieldSelect()
    {
        isInputting = true;
        if (root == null || addressInput?.GameObject.RectTransform is not { } field) return;
        root.AnchoredPosition = Vector2.Zero;
        var viewport = GameObjectTool.FindChildRectTran(Root, "Scroll View/Viewport");
        var visibleBottom = Math.Max(viewport?.GetWorldCorners().Min(c => c.Y) ?? 0, Orvane.Engine.Platform.SoftKeyboard.CoveredHeight);
        var bottom = field.GetWorldCorners().Min(c => c.Y);
        if (bottom >= visibleBottom) return;
        var scale = SelfCanvas?.RootCanvas.ScaleFactor is > 0 and var f ? f : 1f;
        root.AnchoredPosition = new Vector2(0, (visibleBottom - bottom) / scale + 20);
    }

    public void OnAddressInputEndEdit()
    {
        if (root != null) root.AnchoredPosition = Vector2.Zero;
        isInputting = false;
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN);
        UIPanelManager.DestroyPanel(this);
    }

    public void OnSureBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        if (IsWaiting) return;
        var phone = telephoneInput?.Text ?? "";
        if (phone.Length > 0 && !Tool.CheckPhoneIsAble(phone))
        {
            CommonTools.OneBtnTip(MSG_BAD_PHONE);
            return;
        }
        var name = userNameInput?.Text ?? "";
        if (string.IsNullOrWhiteSpace(name))
        {
            CommonTools.OneBtnTip(MSG_NO_NAME);
            return;
        }
        var doctors = UserManager.SelectDoctorList;
        var pick = mDoctorDp?.Value ?? 0;
        if (pick < 0 || pick >= doctors.Count)
        {
            CommonTools.OneBtnTip(MSG_NO_DOCTOR);
            new REQ_cmd_doctorlist_req(UserManager.HospitalId, 1, 999).Send();
            return;
        }
        if (EyeParameterForm.BirthdaySeconds(DatePickerGroup.Now()) is not { } birthday)
        {
            CommonTools.OneBtnTip(MSG_BAD_BIRTHDAY);
            return;
        }
        var doctorId = doctors[pick];
        var eyes = Form.Collect();
        mPendingTrainee = () => new REQ_cmd_newpeople_req
        {
            realname = name,
            sex = eyes.sex,
            birthday = birthday,
            lrighteye = eyes.lrighteye, llefteye = eyes.llefteye, lbotheye = eyes.lbotheye,
            jrighteye = eyes.jrighteye, jlefteye = eyes.jlefteye, jbotheye = eyes.jbotheye,
            ldc = eyes.ldc, lds = eyes.lds, lquguang = eyes.lquguang,
            rquguang = eyes.rquguang, rdc = eyes.rdc, rds = eyes.rds,
            hospitalid = UserManager.HospitalId,
            hospitalname = UserManager.HospitalName,
            doctorid = doctorId,
            doctorname = UserManager.SelectDoctorDic.GetValueOrDefault(doctorId, ""),
            bespectacled = eyes.bespectacled,
        };
        new REQ_cmd_userinfo_up_req { telphone = phone, realname = name, doctorid = doctorId }.Send();
        // One confirm at a time: the button comes back with the answer, or after the time-out.
        if (sureBtn != null) sureBtn.Interactable = false;
        mReplyTimeout = GlobalFunction.GTimer.SetTimeout(_ => OnReplyTimeout(), REPLY_TIMEOUT);
    }

    private void OnReplyTimeout()
    {
        mReplyTimeout = null;
        mPendingTrainee = null;
        if (sureBtn != null) sureBtn.Interactable = true;
        CommonTools.OneBtnTip(MSG_TIMEOUT);
    }

    private void StopWaiting()
    {
        mReplyTimeout?.StopNoCallBack();
        mReplyTimeout = null;
        if (sureBtn != null) sureBtn.Interactable = true;
    }

    public void OnPhoneTaken()
    {
        StopWaiting();
        mPendingTrainee = null;
        CommonTools.OneBtnTip(MSG_PHONE_TAKEN);
    }

    /// <summary>20441: the account holds the new name and phone, the first trainee is sent, and the tip leads on.</summary>
    public void OnUserInfoUpSuc()
    {
        StopWaiting();
        UserManager.ChangeUserName(userNameInput?.Text ?? "");
        // An empty phone number leaves the stored one, as the server does.
        if (telephoneInput?.Text is { Length: > 0 } phone) UserManager.ChangeTelPhone(phone);
        mPendingTrainee?.Invoke().Send();
        mPendingTrainee = null;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN,
            TipPanelParam.Get().Init("<b>提示</b>", MSG_DONE, "确定", OnDoneConfirmed, DONE_COUNTDOWN));
    }

    private static void OnDoneConfirmed()
    {
        var bus = PanelEventsCenter.sNotifier;
        bus.DispatchCmd(PanelEvents.PANEL_BCONECTDEMO_OPEN);
        bus.DispatchCmd(PanelEvents.PANEL_INIT_USER_CLOSE);
        bus.DispatchCmd(PanelEvents.DESTROTYHOME);
    }
}
