/*
 * Offers two ways into after-sales service: applying and phoning. Applying either opens the apply
 * panel at once or asks the server for the state of an existing case, whose reply
 * AfterSalesMainLogic turns into the next panel. Phoning first shows a tip with the configured
 * number, and callPhone dials it only after the user confirms.
 */
using Orvane.Engine.Platform;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The door to the account's after-sales case: apply, or call customer service.</summary>
public class AfterSalesMainView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_AFTER_SALES_MAIN_VIEW;

    public Button? ApplyBtn, ContactBtn, BackBtn;

    public AfterSalesMainView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Second;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_AFTER_SALES_MAIN;
    }

    public static string ServicePhone => GameConfig.ServiceTelephone;

    public override void Init()
    {
        ApplyBtn = GameObjectTool.GetChildUIScript<Button>(Root, "ApplyBtn");
        ContactBtn = GameObjectTool.GetChildUIScript<Button>(Root, "ConsumerHotline");
        BackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        // The number label is optional; without it the hotline button still works, since
        // OnContactUsClick reads ServicePhone itself.
        if (GameObjectTool.GetChildUIScript<Label>(Root, "ConsumerHotline/Number") is { } number)
            GameObjectTool.SetText(number, ServicePhone);
    }

    public override void InitEvent()
    {
        ApplyBtn?.OnClick.AddListener(OnApplyClick);
        ContactBtn?.OnClick.AddListener(OnContactUsClick);
        BackBtn?.OnClick.AddListener(OnBackClick);
    }

    public override void OnShow() { }

    public override void OnHide() => base.OnHide();

    public override void OnDestroy() { }

    private void OnBackClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }

    public void OnApplyClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        // Zero is treated as having no case, so the apply panel opens without a server round trip.
        // Any other id only sends a request here, and the panel changes when the reply comes.
        if (UserManager.SalesId != 0)
            new REQ_cmd_salesstate_req().Send();
        else
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, false);
    }

    public void OnContactUsClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        // Read once, so the number shown in the tip is the one dialled.
        var number = ServicePhone;
        var tip = TipPanelParam.Get().Init("<b>提示</b>", "客服热线：<color=#2662F0>" + number + "</color>", "拨打", "取消",
            () => callPhone(number), () => { });
        // The colour tag is the page's own; a configured text that is no number shows as plain text.
        tip.RichContent = PhoneDialer.TelLink(number) != null;
        // Dispatched last, once the text, callbacks and RichContent are all set on the tip.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
    }

    /// <summary>Hands the number to the platform's dialler as a telephone link.</summary>
    public static void callPhone(string number)
    {
        // A failed dial is only logged; the user gets no message from here.
        if (!PhoneDialer.Dial(number)) Logger.LogWarning("callPhone: " + number + " could not be dialled");
    }
}
