using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The nickname panel: sends a new nickname and, once the server accepts it, the account takes it.</summary>
public class NameChangeDataView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_NAMECHANGE_VIEW;

    public const string MSG_UNCHANGED = "昵称未修改，请修改后再提交！";

    public InputField? NameInput;
    public Button? ConfirmBt;
    public Button? BackBt;

    /// <summary>The nicknames sent and not yet answered, oldest first: each reply stands for the oldest.</summary>
    private readonly Queue<string> mSent = new();

    public NameChangeDataView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_NAMECHANGE;
    }

    public override void Init()
    {
        NameInput = GameObjectTool.GetChildUIScript<InputField>(Root, "NameInput");
        ConfirmBt = GameObjectTool.GetChildUIScript<Button>(Root, "ConfirmBt");
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        AccountInputs.Expand(NameInput);
    }

    public override void InitEvent()
    {
        ConfirmBt?.OnClick.AddListener(OnConfirmBt);
        BackBt?.OnClick.AddListener(OnBackBt);
    }

    public override void OnShow()
    {
        mSent.Clear();
        if (NameInput != null) NameInput.Text = UserManager.UserName;
    }

    public override void OnDestroy() { }

    public void OnConfirmBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        var name = NameInput?.Text ?? "";
        if (string.IsNullOrWhiteSpace(name)) return;
        if (name == UserManager.UserName)
        {
            CommonTools.OneBtnTip(MSG_UNCHANGED);
            return;
        }
        mSent.Enqueue(name);
        new REQ_cmd_updateusername_req { Realname = name }.Send();
    }

    /// <summary>The server accepted a nickname: the one that was sent, whatever the input holds now.</summary>
    public void OnNameChanged()
    {
        if (!mSent.TryDequeue(out var name)) return;
        UserManager.ChangeUserName(name);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.UPDATENAME_PERSON);
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEDATA_OPEN);
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }
}
