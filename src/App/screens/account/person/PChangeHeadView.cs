/*
 * Lets the user pick an avatar, previews it and sends it to the server. A click on a picture
 * changes only HeadNum and the preview; OnSaveBt queues the id and sends it, and the account
 * changes only when OnFaceChanged takes that id off the queue. HeadNum and the picture buttons
 * count from 1, while the account, the request and the icon lookup count from 0, so each crossing
 * adds or subtracts 1.
 */
using System.Globalization;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The avatar panel: eight pictures to choose from, a preview, and the save that sends the choice.</summary>
public class PChangeHeadView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_PCHANGEHEAD_VIEW;

    public readonly Button?[] HeadBts = new Button?[PChangeHeadParame.HEAD_COUNT];
    public Image? Preview;
    public Button? SaveBt;
    public Button? BackBt;

    /// <summary>The avatar chosen here, 1-based.</summary>
    public uint HeadNum;

    /// <summary>The avatar ids sent and not yet answered, oldest first.</summary>
    private readonly Queue<uint> mSent = new();

    public PChangeHeadView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_PCHANGEHEAD;
    }

    public override void Init()
    {
        for (var k = 1; k <= HeadBts.Length; k++)
            HeadBts[k - 1] = GameObjectTool.GetChildUIScript<Button>(Root, "SelectHead/" + k.ToString(CultureInfo.InvariantCulture));
        Preview = GameObjectTool.GetChildUIScript<Image>(Root, "HeadContent/Image");
        SaveBt = GameObjectTool.GetChildUIScript<Button>(Root, "SaveBt");
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
    }

    public override void InitEvent()
    {
        for (var k = 1; k <= HeadBts.Length; k++)
        {
            // The lambda needs its own copy: a for loop has one k for all its passes, so capturing
            // k would make every button report the value left after the loop.
            var head = (uint)k;
            HeadBts[k - 1]?.OnClick.AddListener(() => OnHeadBt(head));
        }
        SaveBt?.OnClick.AddListener(OnSaveBt);
        BackBt?.OnClick.AddListener(OnBackBt);
    }

    public override void OnShow()
    {
        mSent.Clear();
        // Opens on the account's present avatar: face id 3 gives HeadNum 4 and previews icon 3.
        HeadNum = UserManager.Faceid + 1;
        ShowPreview((int)UserManager.Faceid);
    }

    public override void OnDestroy() { }

    private void ShowPreview(int faceId)
    {
        if (Preview != null) Preview.Sprite = PChangeHeadParame.Instance.GetHeadIcon(faceId);
    }

    public void OnHeadBt(uint head)
    {
        SourceManager.Instance.PlayButtonAudio();
        HeadNum = head;
        ShowPreview((int)head - 1);
    }

    public void OnSaveBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        // An unchanged choice sends nothing. With face id 3, picture 4 stops here, while picture 6
        // queues and sends id 5.
        if (HeadNum == UserManager.Faceid + 1) return;
        mSent.Enqueue(HeadNum - 1);
        new REQ_cmd_updateuserface_req { faceid = HeadNum - 1 }.Send();
    }

    /// <summary>The server accepted an avatar: the one that was sent.</summary>
    public void OnFaceChanged()
    {
        // The id comes from the queue and not from HeadNum, which may have moved on since the
        // save; a reply with nothing queued is ignored.
        if (!mSent.TryDequeue(out var face)) return;
        // The account takes the face before the events go out, so handlers that read it from
        // UserManager find the new one.
        UserManager.ChangeFace(face);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_PERSONMIAN_OPEN);
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.CHANGE_HEAD, (int)face);
        UIPanelManager.HidePanel(this, true);
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_PERSONMIAN_OPEN);
    }
}
