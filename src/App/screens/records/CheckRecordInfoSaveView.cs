using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>
/// The check record sheet: one A4 page drawn off screen, saved to the gallery as
/// "Check_Record_" + the check's time + ".png"; the panel ends itself with the outcome.
/// </summary>
public class CheckRecordInfoSaveView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_SAVE_VIEW;

    public const string SAVED = "检查记录已经保存到相册";
    public const string FAILED = "检查记录保存到相册异常，请检查设备状态";
    public const float CAPTURE_DELAY = 0.2f;
    public const float SECTION_GAP = 30f;

    public Model_cmd_peoplecheckid_suc? mCheckInfoParam;
    public readonly List<CheckRecordBaseSaveView> mItemSaveViewList = new(5);
    public RenderTexture? mRenderTexture;
    public Label? mPrintDateText;

    public CheckRecordInfoSaveView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_CHECK_RECORD_INFO_SAVE;
    }

    public override void Init() => mPrintDateText = GameObjectTool.GetChildUIScript<Label>(Root, "PrintDateText");

    public override void OnShow()
    {
        base.OnShow();
        mCheckInfoParam = m_params as Model_cmd_peoplecheckid_suc;
        if (mCheckInfoParam == null)
        {
            // Nothing to draw: say so and end.
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
            Destroy();
            CommonTools.DataErrTip();
            return;
        }
        mRenderTexture = RecordImageExport.SetUpPage(Root);
        GameObjectTool.SetText(mPrintDateText, "保存时间:" + RecordClock.Now().ToString(RecordImageExport.PRINT_DATE, System.Globalization.CultureInfo.InvariantCulture));
        foreach (var (section, name) in new (CheckRecordBaseSaveView, string)[]
                 {
                     (new CheckRecordCommonSaveView(), "CommonInfo"), (new CheckRecordAdjustSaveView(), "Adjust"),
                     (new CheckRecordWorth4SaveView(), "Worth4"), (new CheckRecordFusionSaveView(), "Fusion"),
                     (new CheckRecordStereoscopicSaveView(), "Stereoscopic"),
                 })
        {
            section.InitView(GameObjectTool.FindChildObj(Root, "Scroll View/Viewport/Content/" + name));
            section.InitData(mCheckInfoParam);
            section.OnShow();
            mItemSaveViewList.Add(section);
        }
        // Hidden sections close up; the page holds all five at once.
        RecordLayout.Stack(GameObjectTool.FindChildObj(Root, "Scroll View/Viewport/Content"), SECTION_GAP);
        var record = mCheckInfoParam;
        GlobalFunction.GTimer.SetTimeout(_ => RecordImageExport.CaptureAndSave(mRenderTexture,
            () => "Check_Record_" + Tool.GetDateStr(record.createtime, RecordImageExport.FILE_STAMP) + ".png", End), CAPTURE_DELAY);
    }

    private void End(bool ok)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        Destroy();
        CommonTools.OneBtnTip(ok ? SAVED : FAILED);
    }

    private bool mDestroying;

    // Destroying hides the view, and hiding destroys it: once is enough.
    private void Destroy()
    {
        if (mDestroying) return;
        mDestroying = true;
        UIPanelManager.DestroyPanel(this);
    }

    public override void OnHide()
    {
        base.OnHide();
        foreach (var section in mItemSaveViewList) section.OnHide();
        mItemSaveViewList.Clear();
        Destroy();
    }
}
