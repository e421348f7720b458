using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Home;

/// <summary>The plan-item editor's logic: opens the editor and confirms a stored item with a tip.</summary>
public class AddTrainProjectLogic : BasePanelLogic
{
    public AddTrainProjectMod? mParam;

    public AddTrainProjectLogic() : base(E_LogicName.AddTrainProjectLogic) { }

    private AddTrainProjectView? View => mView as AddTrainProjectView;

    public override void Init() =>
        ListenPanelEvents(PanelEvents.PANEL_ADD_TRAIN_PROJECT_VIEW_OPEN, PanelEvents.PANEL_ADD_TRAIN_PROJECT_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        mParam = args.param as AddTrainProjectMod;
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_ADD_TRAIN_PROJECT_VIEW, mParam);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peopletrainchange_suc, OnPeopleTrainChangeSuc);
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_peopletrainchange_suc, OnPeopleTrainChangeSuc);
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
    }

    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        View?.OnSureClick();
    }

    private void OnPeopleTrainChangeSuc(Resp reply)
    {
        if (reply is not TcpResp { IsError: false, model: Model_cmd_peopletrainchange_suc record }) return;
        if (!UserManager.PlayerDic.ContainsKey(record.peopleid) || View is not { } view) return;
        var text = view.mParam?.IsAdd == false ? "训练项目修改成功!!" : "训练项目添加成功!!";
        CommonTools.OneBtnTip("提示", text, "确定", () => UIPanelManager.HidePanel(view, true));
    }
}
