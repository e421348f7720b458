using Orvane.App.Tests.Subgame;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Records;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Records;

/// <summary>
/// A check and a training played through the app with the simulated device, their results uploaded to
/// the local server, then found again in the record lists and pages.
/// </summary>
[Collection(FrameworkStatics.Name)]
public class RecordEndToEndTests : SubGameRunFixture
{
    // Plain-bar stand-ins in place of the real check and training views: the result uploaded is the
    // one each test chooses, not what a played view would measure.
    private async Task StartWithStandInsAsync()
    {
        await StartSignedInAsync();
        GameViewFactory.AddViewClass(typeof(Orvane.App.Tests.Subgame.SimultaneousCheckView));
        GameViewFactory.AddViewClass(typeof(Orvane.App.Tests.Subgame.AdjustTrainingView));
    }

    private static CheckRecordListView? CheckList => Shown<CheckRecordListView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_LIST_VIEW);
    private static CheckRecordInfoView? CheckInfo => Shown<CheckRecordInfoView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW);
    private static TrainRecordListView? DayList => Shown<TrainRecordListView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_LIST_VIEW);
    private static TrainRecordInfoView? TrainInfo => Shown<TrainRecordInfoView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_VIEW);

    [Fact]
    public async Task AFourDotCheckIsListedWithTheResultItUploaded()
    {
        await StartWithStandInsAsync();
        var trainee = FirstTrainee;
        UserManager.curPid = trainee.Pid;
        // Of the values after the trainee id only the fourth is 1, which asks for the four-dot
        // check. The page below must then show the Worth-4 section and keep the stereo one hidden.
        new REQ_cmd_peoplecheck_req(trainee.Pid, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView != null), "no host");
        var view = (TypeBaseView)RunningView!;
        // The stand-in sets its own empty record when it shows: the chosen one goes in after that.
        Assert.True(Until(() => TypeBaseView.IsOpenSpeech), "the view did not start");
        // The result starts from the defaults for the running view's own parameters, and one
        // answer is changed. The 1 set here must come back as exam_tongshishi and be worded as 3点
        // on the page.
        var result = (SubGameSimultaneousCheckSaveData)DefaultResult.For(view.TrainingParm, 5, 0, false);
        result.SetTongShiShi(1);
        view.SetSaveData(result);
        Assert.True(Run(() => Tips.Any(t => t.Content == "当前检查已经结束，是否前往查看检查记录？"), 60), "no end question");
        // Assert.Single fails on no upload and on two alike; the count is read after the end
        // question, when the run is over.
        Assert.Single(Server.Requests.WithNumber(cmd_peopleargup_req));

        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => CheckList is { } l && l.showList.Count > 0), "today's check is not listed");
        var list = CheckList!;
        Assert.Single(list.showList);
        Assert.Equal(Tool.GetDateStr(list.showList[0].createtime, "yyyy年MM月dd日 HH:mm:ss"),
                     GameObjectTool.GetChildUIScript<Label>(list.RowObjects[0], "time")!.Text);
        list.OnInfoClick(0);
        Assert.True(Until(() => CheckInfo is { mCheckInfoParam: not null }), "the check did not open");
        Frames(2);
        var page = CheckInfo!;
        Assert.Equal(1u, page.mCheckInfoParam!.exam_tongshishi);
        Assert.True(page.Worth4Section!.ActiveSelf);
        Assert.False(page.StereoSection!.ActiveSelf);
        Assert.Equal("<color=red>3点</color>", GameObjectTool.GetChildUIScript<Label>(page.Worth4Section, "Title/reslut")!.Text);
        Assert.Equal("看到3点，存在单眼抑制，建议进行脱抑制训练。", GameObjectTool.GetChildUIScript<Label>(page.Worth4Section, "ResultTitleText/ResultText")!.Text);
    }

    [Fact]
    public async Task AnAccommodationTrainingIsListedWithTheResultItUploaded()
    {
        await StartWithStandInsAsync();
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        // With the other items gone, type 13 is the only type left in this trainee's plan, the
        // same type that Begin is given below.
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 13", pid);
        // The 120 set here is the same number that DefaultResult.For is given below; change the
        // two together.
        Server.Store.Exec("UPDATE plan_items SET sumtime = 120 WHERE peopleid = $p", pid);
        // Nothing trained today; the item's last training before it flipped 10 times a minute and reached E level 11.
        var today = ("$d", (object)(long)Tool.GetSecondByDateTime(LocalNow.Date));
        // A result from earlier today would add a second entry to the day page, or become the one
        // that the new training is compared with.
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p AND createtime >= $d", pid, today);
        // The inner select picks the newest remaining row of type 13 with eyeNMT 2, so that single
        // row becomes the baseline. The colours checked at the end follow from its two new
        // numbers.
        Server.Store.Exec(
            """
            UPDATE train_results SET averageperiod = 10, PosPicSize = 11 WHERE id = (SELECT id FROM train_results
                WHERE peopleid = $p AND traintype = 13 AND eyeNMT = 2 ORDER BY createtime DESC LIMIT 1)
            """, pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 0, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page");
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        Assert.True(Run(() => RunningView != null, 30), "the host did not open\n" + Recent());
        var view = (TypeBaseView)RunningView!;
        var result = (SubGameTrainingAdjustSaveData)DefaultResult.For(view.TrainingParm, 0, 120, false);
        // The four numbers differ, so a mix-up of fields between upload, storage and reply shows
        // in the tuple compared below.
        result.AveragePeriod = 13;
        result.PosOriPicSize = 5;
        result.PosPicSize = 9;
        result.NegPicSize = 8;
        view.SetSaveData(result);
        Assert.True(Run(() => Tips.Any(t => t.Content == "是否查看本次训练情况？"), 200), "no end question\n" + Recent());
        Assert.Single(Server.Requests.WithNumber(cmd_peopleargup_req));

        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => DayList is { } l && l.showList.Count > 0), "today is not listed");
        var list = DayList!;
        Assert.Single(list.showList);
        Assert.Equal(Tool.GetDateStr(Tool.GetSecondByDateTime(LocalNow.Date), "yyyy年MM月dd日"),
                     GameObjectTool.GetChildUIScript<Label>(list.RowObjects[0], "time")!.Text);
        list.OnInfoClick(0);
        Assert.True(Until(() => TrainInfo is { } v && v.mTrainRecordItemBaseViewList.Count > 0), "the day did not open");
        Frames(2);
        var entry = Assert.Single(TrainInfo!.mTrainRecordItemBaseViewList.OfType<TrainRecordItemAdjustView>());
        var m = entry.ItemModel!;
        Assert.Equal((13u, 5u, 9u, 8u), (m.averageperiod, m.PosOriPicSize, m.PosPicSize, m.NegPicSize));
        Label Shown(string path) => GameObjectTool.GetChildUIScript<Label>(entry.Root, path)!;
        // Against that last training: a faster flip, a bigger E.
        Assert.Equal("<color=#2b9a33>13cpm</color>", Shown("LingMinDuTitleText/LingMinDuText").Text);
        // The final size went from level 11 to level 9, which counts as a loss and is drawn in
        // red, while 13 flips against 10 is a gain in green.
        Assert.Equal("<color=#ff4848>" + TrainEntryTexts.E_SIZES[9] + "</color>", Shown("JieShuTitleText/Zheng").Text);
        // The arrow is shown for a loss too, so it marks a change and not just a gain.
        Assert.True(GameObjectTool.FindChildObj(entry.Root, "JieShuTitleText/ZhengArrow")!.ActiveSelf);
        // The starting size is drawn without a colour tag, so no verdict is shown on it.
        Assert.Equal(TrainEntryTexts.E_SIZES[5], Shown("KaiShiTitleText/Zheng").Text);
    }
}
