using System.Globalization;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>
/// The training record sheets of one day: the profile and one section per training, newest first, in one
/// column that is cut into A4 pages labelled (k/n), each page repeating the last 100 units of the one
/// before; all pages carry the same save time and are saved as "Train_Record_k_" + that time + ".png".
/// A failed page ends the export: the pages before it stay, no later page is made.
/// </summary>
public class TrainRecordInfoSaveView : RecordSheetView
{
    /// <summary>The day's runs newest first, in place, as the record page orders them.</summary>
    public static void ShortTrainList(List<Model_cmd_peopletrainlist_sucItem> rows) => TrainRecordInfoView.ShortTrainList(rows);

    public static string PanelName = UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_SAVE_VIEW;

    public const string SAVED = "训练记录已经保存到相册";
    public const string FAILED = "训练记录保存到相册异常，请检查设备状态";
    public const float MEASURE_DELAY = 0.3f;
    public const float CAPTURE_DELAY = 0.2f;
    public const float OVERLAP = 100f;
    public const float SECTION_GAP = 30f;

    public GameObject? mScrollContent;
    public Label? mPageText;
    public Model_cmd_peopletrainlist_over? mPeopleTrainlistModel;
    public List<Model_cmd_peopletrainlist_sucItem> mShowList = new();
    public List<TrainRecordBaseSaveView>? mTrainRecordBaseSaveViewList;
    public int mPageCount;
    public float mRectHeight;
    public DateTime mSaveDateTime;
    public int curIndex;

    public TrainRecordInfoSaveView() : base(UIPanelPrefabPathConfig.PANEL_TRAIN_SAVE_PIC) { }

    public override string SavedText => SAVED;
    public override string FailedText => FAILED;

    protected override string FileName(int page) =>
        string.Format(CultureInfo.InvariantCulture, "Train_Record_{0}_{1}.png", page + 1, RecordImageExport.Stamp(mSaveDateTime));

    /// <summary>The fewest pages of window <paramref name="h"/> that cover content <paramref name="c"/>, each after the first repeating 100 units.</summary>
    public static int PageCount(float c, float h)
    {
        if (c <= h) return 1;
        if (h <= OVERLAP)
        {
            // A window no taller than the overlap would never get past the first page.
            Logger.LogError("TrainRecordInfoSaveView: the page window is not taller than the overlap");
            return 1;
        }
        return Math.Max(1, (int)Math.Ceiling((c - OVERLAP) / (double)(h - OVERLAP)));
    }

    /// <summary>How far the content column is moved up for page <paramref name="page"/> (from 0).</summary>
    public static float ContentOffset(int page, float h) => page * h - page * OVERLAP;

    public override void Init()
    {
        base.Init();
        mScrollContent = GameObjectTool.FindChildObj(Root, "Scroll View/Viewport/Content");
        mPageText = GameObjectTool.GetChildUIScript<Label>(Root, "PageText");
    }

    public override void OnShow()
    {
        base.OnShow();
        SetUpPage();
        GameObjectTool.SetText(mPageText, "");
        GameObjectTool.SetText(mPrintDateText, "");
        mPeopleTrainlistModel = m_params as Model_cmd_peopletrainlist_over;
        var rows = mPeopleTrainlistModel?.itemList;
        if (rows == null || rows.Count == 0)
        {
            EndWithDataError();
            return;
        }
        ShortTrainList(rows);
        mShowList = rows;
        BuildColumn();
        curIndex = 0;
        GlobalFunction.GTimer.SetTimeout(_ => StartPages(), MEASURE_DELAY);
    }

    private void BuildColumn()
    {
        if (mTrainRecordBaseSaveViewList != null)
        {
            foreach (var section in mTrainRecordBaseSaveViewList) section.Dispose();
            mTrainRecordBaseSaveViewList.Clear();
        }
        else
        {
            mTrainRecordBaseSaveViewList = new();
        }
        var profile = new TrainRecordCommonSaveView();
        profile.InitView(mScrollContent, "CommonInfo");
        profile.InitPlayerData(UserManager.PlayerDic[mShowList[0].peopleid]);
        mTrainRecordBaseSaveViewList.Add(profile);
        foreach (var row in mShowList)
        {
            if (TrainRecordBaseSaveView.ForType(row.traintype) is not var (section, template))
            {
                Logger.LogError("TrainRecordInfoSaveView: no section for traintype " + row.traintype.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            section.InitView(mScrollContent, template);
            section.InitData(row);
            section.OnShow();
            mTrainRecordBaseSaveViewList.Add(section);
        }
        RecordLayout.Stack(mScrollContent, SECTION_GAP);
    }

    private void StartPages()
    {
        mSaveDateTime = RecordClock.Now();
        ShowPrintDate(mSaveDateTime);
        mRectHeight = GameObjectTool.FindChildObj(Root, "Scroll View")?.RectTransform?.SizeDelta.Y ?? 0;
        var contentHeight = mScrollContent?.RectTransform?.SizeDelta.Y ?? 0;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "mRectHeight:{0},scrollContentHeight:{1}", mRectHeight, contentHeight));
        mPageCount = PageCount(contentHeight, mRectHeight);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "mPageCount:{0}", mPageCount));
        SavePic(curIndex, ForJudgeSavePic);
    }

    /// <summary>Shows page <paramref name="page"/>: its label, the content moved to it, and its capture once the camera has drawn it.</summary>
    public void SavePic(int page, Action<bool> done)
    {
        GameObjectTool.SetText(mPageText, string.Format(CultureInfo.InvariantCulture, "({0}/{1})", page + 1, mPageCount));
        if (mScrollContent?.RectTransform is { } rect)
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = ContentOffset(page, mRectHeight) };
        GlobalFunction.GTimer.SetTimeout(_ => SavePage(page, done), CAPTURE_DELAY);
    }

    public void ForJudgeSavePic(bool ok)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "ForJudgeSavePic ss:{0}", ok));
        if (ok)
        {
            curIndex++;
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "ForJudgeSavePic curIndex:{0},mPageCount:{1}", curIndex, mPageCount));
            if (curIndex < mPageCount)
            {
                SavePic(curIndex, ForJudgeSavePic);
                return;
            }
        }
        End(ok);
    }
}
