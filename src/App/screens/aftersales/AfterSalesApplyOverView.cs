/*
 * Shows the waiting application with two ways on: back destroys the panel and leaves the case
 * filed, withdraw asks first and then sends the cancel request. The panel does not close itself
 * after a withdrawal; AfterSalesApplyOverLogic has it closed when the server's reply arrives.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>Tells that the application waits for the service, and lets the parent withdraw it.</summary>
public class AfterSalesApplyOverView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_OVER_VIEW;

    public const string MSG_WITHDRAW = "您确定撤销申请吗?";

    public Button? mBackBtn, mCancelApplyBtn;
    public Label? mHintText;

    public AfterSalesApplyOverView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Second;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_AFTER_SALES_APPLY_OVER;
    }

    public override void Init()
    {
        mBackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        mHintText = GameObjectTool.GetChildUIScript<Label>(Root, "text");
        mCancelApplyBtn = GameObjectTool.GetChildUIScript<Button>(Root, "cancelBtn");
    }

    public override void InitEvent()
    {
        mBackBtn?.OnClick.AddListener(OnCancel);
        mCancelApplyBtn?.OnClick.AddListener(OnCancelApplyClick);
    }

    public override void OnShow() { }

    public override void OnHide() => base.OnHide();

    public override void OnDestroy() => base.OnDestroy();

    public void OnCancelApplyClick()
    {
        Logger.Log("点击撤销申请===============>");
        SourceManager.Instance.PlayButtonAudio();
        // The request is sent only from the first callback; the second is empty, so that answer
        // leaves both the case and the panel as they were.
        CommonTools.TwoBtnTip("<b>提示</b>", MSG_WITHDRAW, "确定", "取消", () => new REQ_cmd_cancelsales_req().Send(), () => { });
    }

    /// <summary>
    /// Closes the panel only; withdrawing the case is OnCancelApplyClick.
    /// </summary>
    public void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }
}
