/*
 * Collects and checks a delivery address and sends it as a new one or as a change. The parameter
 * given at opening decides which: OnShow keeps it in mViewParam, and OnSaveClick takes the ids of
 * the changed row from it. SaveLock allows one save at a time; it is taken before sending and
 * released by AddAddressLogic on a reply or by OnDestroy. The form does not close itself after a
 * save, as the logic does that once the user has seen the result.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>Creates a delivery address, or changes the one it was opened with.</summary>
public class AddAddressView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_ADD_ADDRESS_VIEW;

    public const string TITLE_NEW = "新建收货人";
    public const string TITLE_CHANGE = "修改收货人";
    public const string MSG_NO_STREET = "请输入详细地址！";
    public const string MSG_NO_NAME = "请输入收货人姓名！";
    public const string MSG_NO_PHONE = "请输入手机号码！";
    public const string MSG_BAD_PHONE = "请检查手机号码是否正确！";
    public const string MSG_BAD_REGION = "选择地址异常！";

    public Label? Title;
    public InputField? NameInput, PhoneInput, StreetInput;
    public AddressSet? Area;
    public Toggle? IsDefaultToggle;
    public Button? SubmitBtn, BackBtn;
    /// <summary>
    /// The row being changed, or null when a new address is created; isModify mirrors this and both
    /// are set in OnShow.
    /// </summary>
    public Model_cmd_useraddress_sucItem? mViewParam;
    public bool isModify;
    public readonly SubmitLock SaveLock = new();

    public AddAddressView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Second;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_ADD_ADDRESS;
    }

    public override void Init()
    {
        Title = GameObjectTool.GetChildUIScript<Label>(Root, "frame/Title");
        NameInput = GameObjectTool.GetChildUIScript<InputField>(Root, "logistics/name/InputField");
        PhoneInput = GameObjectTool.GetChildUIScript<InputField>(Root, "logistics/telephone/InputField");
        Area = GameObjectTool.GetChildUIScript<AddressSet>(Root, "logistics/area");
        StreetInput = GameObjectTool.GetChildUIScript<InputField>(Root, "logistics/address/InputField");
        IsDefaultToggle = GameObjectTool.GetChildUIScript<Toggle>(Root, "logistics/isDefaultToggle");
        SubmitBtn = GameObjectTool.GetChildUIScript<Button>(Root, "submitBtn");
        BackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        // Inputs missing from the template are skipped, and the component is added just where it
        // is not present yet.
        foreach (var input in new[] { NameInput, PhoneInput, StreetInput })
            if (input != null) GameObjectTool.GetOrAddComponent<InputFieldExpand>(input.GameObject);
    }

    public override void InitEvent()
    {
        SubmitBtn?.OnClick.AddListener(OnSaveClick);
        BackBtn?.OnClick.AddListener(OnBackClick);
    }

    public override void OnShow()
    {
        // The cast also gives null for a parameter of another type, so the form then opens as a
        // new address.
        mViewParam = m_params as Model_cmd_useraddress_sucItem;
        isModify = mViewParam != null;
        GameObjectTool.SetText(Title, isModify ? TITLE_CHANGE : TITLE_NEW);
        if (mViewParam is { } row)
        {
            SetInput(NameInput, row.realname);
            SetInput(PhoneInput, row.telphone);
            // The row's province field holds the region id: it is given to the area control here,
            // and GetAddressId fills the same field on saving.
            Area?.SetAddressId(row.province);
            SetInput(StreetInput, row.address);
            // Set without notifying, as this loads a stored value and is not a choice by the user.
            IsDefaultToggle?.SetIsOnWithoutNotify(row.isDefault == 1);
        }
        else
        {
            SetInput(NameInput, "");
            SetInput(PhoneInput, "");
            SetInput(StreetInput, "");
            IsDefaultToggle?.SetIsOnWithoutNotify(false);
        }
    }

    private static void SetInput(InputField? input, string text)
    {
        if (input != null) input.Text = text;
    }

    public override void OnHide() => base.OnHide();

    /// <summary>
    /// A panel destroyed while a save is unanswered gives its lock back here, without waiting for
    /// the reply.
    /// </summary>
    public override void OnDestroy() => SaveLock.Release();

    private void OnBackClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        // Leaving destroys the form, whereas a successful save hides it through AddAddressLogic.
        UIPanelManager.DestroyPanel(this);
    }

    /// <summary>The first refused input's tip, or null when the form may be sent.</summary>
    public static string? Validate(string street, string name, string phone, string? regionId)
    {
        // The order of tests decides which tip is shown, one at a time. With a street filled in
        // but name and phone empty, the name tip appears. The empty phone is tested before the
        // format, so it gets its own message instead of the one for a wrong number.
        if (street.Length == 0) return MSG_NO_STREET;
        if (name.Length == 0) return MSG_NO_NAME;
        if (phone.Length == 0) return MSG_NO_PHONE;
        if (!Tool.CheckPhoneIsAble(phone)) return MSG_BAD_PHONE;
        if (regionId == null) return MSG_BAD_REGION;
        return null;
    }

    public void OnSaveClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        // A press while a save is pending still makes the click sound but sends nothing.
        if (SaveLock.IsLocked) return;
        // A missing input reads as empty text, which Validate refuses, so no request goes out
        // without these fields.
        var street = StreetInput?.Text ?? "";
        var name = NameInput?.Text ?? "";
        var phone = PhoneInput?.Text ?? "";
        var region = Area?.GetAddressId();
        if (Validate(street, name, phone, region) is { } tip)
        {
            CommonTools.OneBtnTip(tip);
            return;
        }
        var isDefault = IsDefaultToggle?.IsOn == true ? 1u : 0u;
        // Locked after validation and before sending. Locking earlier would leave the button
        // locked after a refused form, since no reply would come to release it.
        SaveLock.Lock(SubmitBtn);
        // A change must carry the member_id and id of the row the form was opened with, as they
        // tell which address is meant; a new address has neither and uses the other request.
        if (isModify && mViewParam is { } row)
        {
            new REQ_cmd_useraddresschange_req
            {
                address = street, province = region, realname = name, telphone = phone, isdefault = isDefault,
                member_id = row.member_id, id = row.id,
            }.Send();
        }
        else
        {
            new REQ_cmd_useraddaddress_req { address = street, province = region, realname = name, telphone = phone, isdefault = isDefault }.Send();
        }
    }
}
