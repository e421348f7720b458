/*
 * Runs the form in which a customer reports the parcel sent back for an after-sales case. OnShow
 * keeps the case state in param and displays the return address; OnSubmit needs that state, checks
 * the inputs, takes SubmitLock and queries the tracking service. Only a confirmed parcel leads to
 * the exchange request, and the lock then stays held until AfterSalesLogisticsLogic receives the
 * reply or it times out. OnCancel is a separate path that asks for confirmation and sends a
 * withdrawal request.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>
/// The return parcel: shows where to send the device, takes carrier, tracking number and phone,
/// confirms the parcel with the tracking service and then tells the server.
/// </summary>
public class AfterSalesLogisticsView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_AFTER_SALES_LOGISTICS_VIEW;

    public const string MSG_EMPTY = "参数不能为空！！";
    public const string MSG_BAD_PHONE = "请检查电话号码是否正确！！";
    public const string MSG_NOT_FOUND = "请检查物流信息填写是否正确！！";
    public const string MSG_WITHDRAW = "您确定撤销申请吗?";

    public Label? NameTx, PhoneTx, AddressTx;
    public Dropdown? CompanyDp;
    public InputField? OddNumberInput, TelephoneInput;
    public Button? SubmitBtn, RevokeBtn, BackBtn;
    /// <summary>
    /// Set by OnShow from the panel's parameters; while it is null, OnSubmit stops before reading
    /// any input.
    /// </summary>
    public Model_cmd_salesstate_suc? param;
    /// <summary>Locked from the press through the parcel query until the server's reply or a time-out.</summary>
    public readonly SubmitLock SubmitLock = new();
    /// <summary>
    /// Covers the tracking query alone, so it turns false while SubmitLock may still be held for
    /// the server's reply.
    /// </summary>
    public bool IsQuerying { get; private set; }

    public AfterSalesLogisticsView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Second;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_AFTER_SALES_LOGISTICS;
    }

    public override void Init()
    {
        NameTx = GameObjectTool.GetChildUIScript<Label>(Root, "address/frame/name");
        PhoneTx = GameObjectTool.GetChildUIScript<Label>(Root, "address/frame/phone");
        AddressTx = GameObjectTool.GetChildUIScript<Label>(Root, "address/frame/address");
        CompanyDp = GameObjectTool.GetChildUIScript<Dropdown>(Root, "logistics/logisticsCompany/Dropdown");
        OddNumberInput = GameObjectTool.GetChildUIScript<InputField>(Root, "logistics/oddNumber/InputField");
        TelephoneInput = GameObjectTool.GetChildUIScript<InputField>(Root, "logistics/telephone/InputField");
        SubmitBtn = GameObjectTool.GetChildUIScript<Button>(Root, "submitBtn");
        RevokeBtn = GameObjectTool.GetChildUIScript<Button>(Root, "revokeBtn");
        BackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        if (CompanyDp != null)
        {
            CompanyDp.ClearOptions();
            CompanyDp.AddOptions(KuaiDiConst.KuaiDiNames);
            CompanyDp.SetValueWithoutNotify(0);
            // CarrierCode looks up the caption on display rather than the selected index, so the
            // caption has to match the new options.
            CompanyDp.RefreshShownValue();
        }
        foreach (var input in new[] { OddNumberInput, TelephoneInput })
            if (input != null) GameObjectTool.GetOrAddComponent<InputFieldExpand>(input.GameObject);
    }

    public override void InitEvent()
    {
        SubmitBtn?.OnClick.AddListener(OnSubmit);
        RevokeBtn?.OnClick.AddListener(OnCancel);
        BackBtn?.OnClick.AddListener(OnBackClick);
    }

    public override void OnShow()
    {
        // With any other parameter the labels and param stay as they were; on a first show param
        // is then still null and submitting does nothing.
        if (m_params is not Model_cmd_salesstate_suc state)
        {
            Logger.LogError("AfterSalesLogisticsView界面传入参数异常======================>");
            return;
        }
        param = state;
        GameObjectTool.SetText(NameTx, state.returnname);
        GameObjectTool.SetText(PhoneTx, state.returntelphone);
        GameObjectTool.SetText(AddressTx, state.returnaddress);
    }

    public override void OnHide() => base.OnHide();

    /// <summary>
    /// Ends a lock still held when the panel is destroyed in the middle of a submit.
    /// </summary>
    public override void OnDestroy() => SubmitLock.Release();

    private void OnBackClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }

    public string CarrierCode()
    {
        // A missing dropdown or a caption without an entry in the table gives "", which Validate
        // refuses as an empty input, so an unknown carrier never reaches the query.
        var caption = CompanyDp?.CaptionText?.Text ?? "";
        return KuaiDiConst.KuaiDiNamesKey.GetValueOrDefault(caption, "");
    }

    /// <summary>The tip for the first refused input, or null when the parcel may be queried.</summary>
    public static string? Validate(string com, string num, string phone)
    {
        // Emptiness is tested first: no carrier together with a malformed phone gives MSG_EMPTY,
        // and MSG_BAD_PHONE appears only once all three are filled in.
        if (com.Length == 0 || num.Length == 0 || phone.Length == 0) return MSG_EMPTY;
        if (!Tool.CheckPhoneIsAble(phone)) return MSG_BAD_PHONE;
        return null;
    }

    public void OnSubmit()
    {
        SourceManager.Instance.PlayButtonAudio();
        // A press during a running submit only plays the sound. The local state keeps the callback
        // on the case that was current at the press, even if param is replaced meanwhile.
        if (SubmitLock.IsLocked || param is not { } state) return;
        var com = CarrierCode();
        var num = OddNumberInput?.Text ?? "";
        var phone = TelephoneInput?.Text ?? "";
        if (Validate(com, num, phone) is { } tip)
        {
            CommonTools.OneBtnTip(tip);
            return;
        }
        // Taken only after validation, so refused input leaves the form usable, and before the
        // query starts, so a second press cannot start another.
        SubmitLock.Lock(SubmitBtn);
        IsQuerying = true;
        // The callback reuses the com, num and phone read above, so what is sent is what was
        // checked, even if the fields are edited during the query.
        QueryTrackJson.Instance.QueryOffMainThread(com, num, phone, data =>
        {
            IsQuerying = false;
            if (data is not { IsOk: true })
            {
                // No request goes out on this path, so no server reply would release the lock.
                SubmitLock.Release();
                CommonTools.OneBtnTip(MSG_NOT_FOUND);
                return;
            }
            // Reached only with a confirmed result, so failed lookups are not stored.
            TraceCache.Store(com, num, data);
            new REQ_cmd_exchange_req
            {
                // Name, province and address come from the case state and the phone from the form;
                // the returnname and returnaddress shown on the panel are separate fields and are
                // not sent.
                name = state.name, telphone = phone, province = state.province, address = state.address,
                trackingnum = num, logisticscom = com,
            }.Send();
        });
    }

    public void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        // Only the confirm button sends; the reply arrives at
        // AfterSalesLogisticsLogic.OnCancelSalesSuc.
        CommonTools.TwoBtnTip("<b>提示</b>", MSG_WITHDRAW, "确定", "取消", () => new REQ_cmd_cancelsales_req().Send(), () => { });
    }
}
