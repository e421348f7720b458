/*
 * Builds the export page for one check record and saves it as an image. OnShow takes the record
 * from the panel parameter, fills five sections in page order, stacks them and then starts a timer
 * that saves the page. Each section decides in its own OnShow whether it has anything to show.
 * OnHide hides the sections and empties the list, because the next show creates new ones.
 */
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>
/// The check record sheet: one A4 page drawn off screen, saved to the gallery as
/// "Check_Record_" + the check's time + ".png"; the panel ends itself with the outcome.
/// </summary>
public class CheckRecordInfoSaveView : RecordSheetView
{
    public static string PanelName = UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_SAVE_VIEW;

    public const string SAVED = "检查记录已经保存到相册";
    public const string FAILED = "检查记录保存到相册异常，请检查设备状态";
    public const float CAPTURE_DELAY = 0.2f;
    public const float SECTION_GAP = 30f;

    public Model_cmd_peoplecheckid_suc? mCheckInfoParam;
    public readonly List<CheckRecordBaseSaveView> mItemSaveViewList = new(5);

    public CheckRecordInfoSaveView() : base(UIPanelPrefabPathConfig.PANEL_CHECK_SAVE_PIC) { }

    public override string SavedText => SAVED;
    public override string FailedText => FAILED;

    /// <summary>
    /// Needs the record to be set; OnShow schedules the save only after its null check, which is
    /// what the null-forgiving mark relies on.
    /// </summary>
    protected override string FileName(int page) =>
        "Check_Record_" + Tool.GetDateStr(mCheckInfoParam!.createtime, RecordImageExport.FILE_STAMP) + ".png";

    public override void OnShow()
    {
        base.OnShow();
        mCheckInfoParam = m_params as Model_cmd_peoplecheckid_suc;
        // A missing parameter or one of another type both end up null here, and the panel ends
        // before any section is built.
        if (mCheckInfoParam == null)
        {
            EndWithDataError();
            return;
        }
        SetUpPage();
        ShowPrintDate(RecordClock.Now());
        foreach (var (section, name) in new (CheckRecordBaseSaveView, string)[]
                 {
                     (new CheckRecordCommonSaveView(), "CommonInfo"), (new CheckRecordAdjustSaveView(), "Adjust"),
                     (new CheckRecordWorth4SaveView(), "Worth4"), (new CheckRecordFusionSaveView(), "Fusion"),
                     (new CheckRecordStereoscopicSaveView(), "Stereoscopic"),
                 })
        {
            // The order matters: InitView gives the section its object, InitData its record, and
            // OnShow reads both.
            section.InitView(GameObjectTool.FindChildObj(Root, "Scroll View/Viewport/Content/" + name));
            section.InitData(mCheckInfoParam);
            section.OnShow();
            mItemSaveViewList.Add(section);
        }
        // Hidden sections close up; the page holds all five at once.
        RecordLayout.Stack(GameObjectTool.FindChildObj(Root, "Scroll View/Viewport/Content"), SECTION_GAP);
        // Started last, so the texts and the stacked layout are in place before page 0 is
        // captured.
        GlobalFunction.GTimer.SetTimeout(_ => SavePage(0, End), CAPTURE_DELAY);
    }

    public override void OnHide()
    {
        foreach (var section in mItemSaveViewList) section.OnHide();
        mItemSaveViewList.Clear();
        base.OnHide();
    }
}
