/*
 * Checks the tip dialog from the open command to the closed panel. Show sends a TipPanelParam
 * through the panel notifier, steps three frames and returns the open view, whose buttons, texts
 * and layout the tests inspect. Records come from a pool and are handed over with the command, so
 * several tests also follow when a record returns there. The dialog closes through a button, its
 * countdown, a device code or the close command, and the tests tell apart which of these run the
 * record's actions.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class TipDialogTests : PanelFixture
{
    /// <summary>
    /// The instantiated template carries the "(Clone)" suffix; the click paths of the buttons are
    /// built on this prefix.
    /// </summary>
    private const string Frame = "TopCanvas/TipPanel(Clone)/BgUpFrame";

    private TipPanelView Show(TipPanelParam record)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, record);
        // Three frames let the template load and the panel open. Tests that care about the moments
        // before that send the command themselves.
        Host.Step(3);
        var view = (TipPanelView)UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_TIP_VIEW)!;
        Assert.True(view.IsOpen());
        return view;
    }

    private TipPanelLogic Logic => (TipPanelLogic)UILogicController.Instance.GetPanelLogic(E_LogicName.TipPanelLogic)!;

    /// <summary>
    /// A missing button counts as hidden, and so does an active one under an inactive parent.
    /// </summary>
    private static bool Shown(Button? b) => b != null && b.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Each row holds a form name for Form, then whether the confirm and the cancel button are
    /// expected.
    /// </summary>
    public static TheoryData<string, bool, bool> Forms => new()
    {
        { "one button", true, false },
        { "two buttons", true, true },
        { "full", true, true },
        { "aligned", true, true },
        { "sized countdown", true, false },
        { "countdown", true, false },
        { "label and countdown, no action", true, false },
        { "label only, no action", true, false },
    };

    /// <summary>
    /// Picks an Init overload by form name, with the same action for confirm and cancel. An unknown
    /// name falls through to the label-only form, so a misspelt row would test that one unnoticed.
    /// </summary>
    private static TipPanelParam Form(string name, Action a)
    {
        var r = TipPanelParam.Get();
        return name switch
        {
            "one button" => r.Init("<b>提示</b>", "保存成功", "确定", a),
            "two buttons" => r.Init("<b>提示</b>", "确定删除该训练者吗？", "删除", "取消", a, a),
            "full" => r.Init("<b>提示</b>", "内容", "确定", "取消", new Vector2(900, 600), 3, a, a, 0),
            "aligned" => r.Init("<b>提示</b>", "内容", "确定", "取消", 3, a, a),
            "sized countdown" => r.Init("<b>提示</b>", "内容", "下一步", new Vector2(900, 600), a, 5),
            "countdown" => r.Init("<b>提示</b>", "蓝牙连接成功！", "下一步", a, 5),
            "label and countdown, no action" => r.Init("<b>提示</b>", "内容", "确定", 5),
            _ => r.Init("<b>提示</b>", "内容", "确定"),
        };
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void EachFormShowsItsButtonsAndTheConfirmButtonClosesIt(string form, bool sure, bool cancel)
    {
        var view = Show(Form(form, () => { }));
        Assert.Equal(sure, Shown(view.mBtnSure));
        Assert.Equal(cancel, Shown(view.mBtnCancle));
        // The close button follows the cancel button: a dialog with one button shows neither.
        Assert.Equal(cancel, Shown(view.mBtnClose));
        Host.Click(Frame + "/group/SureButton");
        Assert.False(view.IsOpen());
        // A click plays the button sound, in contrast to the countdown, which confirms silently.
        Assert.Equal("Audio/button", SourceManager.Instance.Played.LastOrDefault());
    }

    [Fact]
    public void TheCountdownCountsDownAndConfirmsByItselfWithoutAClick()
    {
        var confirmed = 0;
        var view = Show(TipPanelParam.Get().Init("<b>提示</b>", "蓝牙连接成功！", "下一步", () => confirmed++, 5));
        // Three frames have passed since the open.
        Assert.Equal("下一步(4s)", view.mBtnSureText!.Text);
        var labels = new HashSet<string>();
        // The bound of 300 frames ends the loop if the dialog never closes; the next assertion
        // then fails instead of the test hanging.
        for (var i = 0; i < 60 * 5 && view.IsOpen(); i++)
        {
            labels.Add(view.mBtnSureText.Text);
            Host.Step();
        }
        Assert.False(view.IsOpen());
        Assert.Equal(1, confirmed);
        // The set drops repeated labels. Sorting as text matches the numeric order because the
        // seconds have one digit, and "5s" is absent because Show has already used three frames.
        Assert.Equal(["下一步(4s)", "下一步(3s)", "下一步(2s)", "下一步(1s)", "下一步(0s)"], labels.Order().Reverse());
        Assert.Empty(SourceManager.Instance.Played);
    }

    [Fact]
    public void TheCountdownLabelStartsAtTheWholeSeconds()
    {
        // Sent without Show, whose three frames would already have moved the label from 5s to 4s.
        // The stepping stops at the first frame on which the panel is open.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("t", "c", "下一步", () => { }, 5));
        var view = (TipPanelView)UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_TIP_VIEW)!;
        Assert.True(Host.StepUntil(() => view.IsOpen(), 5));
        Assert.Equal("下一步(5s)", view.mBtnSureText!.Text);
    }

    [Fact]
    public void AnActionThatOpensAFollowUpTipKeepsThatTipOpen()
    {
        var followUp = 0;
        // The cancel action opens the next tip while the first is still being dealt with. Were the
        // panel closed after the action ran, that close would take the new tip with it.
        var view = Show(TipPanelParam.Get().Init("<b>提示</b>", "确定退出登录吗？", "确定", "取消", () => { }, () =>
            CommonTools.OneBtnTip("已取消", () => followUp++)));
        Host.Click(Frame + "/group/CancelButton");
        Assert.True(view.IsOpen());
        Assert.Equal("已取消", view.mContentText!.Text);
        // The same view now shows a one-button record, so the cancel button of the first tip must
        // be gone.
        Assert.False(Shown(view.mBtnCancle));
        Host.Click(Frame + "/group/SureButton");
        Assert.False(view.IsOpen());
        Assert.Equal(1, followUp);
    }

    [Fact]
    public void EveryRecordGoesBackToThePoolExactlyOnce()
    {
        var first = TipPanelParam.Get().Init("t", "first", "确定", () => { });
        var second = TipPanelParam.Get().Init("t", "second", "确定", () => { });
        var firstRan = false;
        // Replaces the action given to Init, so the flag tells whether being pushed out by the
        // second record runs the first one's confirm action.
        first.OnSure = () => firstRan = true;
        var view = Show(first);
        Show(second);
        Assert.Equal("second", view.mContentText!.Text);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_CLOSE);
        // The second close finds the dialog already closed and must not return the record again.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_CLOSE);
        Assert.False(firstRan);

        var taken = new List<TipPanelParam>();
        // A record returned twice would come out of the pool twice among these six, and one never
        // returned would not come out at all.
        for (var i = 0; i < 6; i++) taken.Add(TipPanelParam.Get());
        Assert.Equal(1, taken.Count(r => ReferenceEquals(r, first)));
        Assert.Equal(1, taken.Count(r => ReferenceEquals(r, second)));
        // A record taken again has lost its old text, so nothing from an earlier tip can show
        // through.
        Assert.Equal("", taken.First(r => ReferenceEquals(r, first)).Content);
    }

    [Fact]
    public void TwoOpensWhileTheTemplateLoadsShowTheSecondAndReturnTheFirst()
    {
        var first = TipPanelParam.Get().Init("t", "first", "确定");
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, first);
        // Both commands are sent before any frame runs, so the second arrives while the first
        // still waits for the template.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("t", "second", "确定"));
        Host.Step(3);
        var view = (TipPanelView)UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_TIP_VIEW)!;
        Assert.Equal("second", view.mContentText!.Text);
        // Two commands lead to a single open notice, since the panel itself opens once.
        Assert.Equal(1, OpenNotices.Count(n => n == UI_PANEL_NAME.PANEL_TIP_VIEW));
        // The replaced record is back in the pool and is the next one handed out.
        Assert.Same(first, TipPanelParam.Get());
    }

    [Fact]
    public void ADeviceCodeTakenByTheDialogIsConsumed()
    {
        var sure = 0;
        var cancel = 0;
        Show(TipPanelParam.Get().Init("t", "c", "确定", "取消", () => sure++, () => cancel++));
        // Code 22 is not one the dialog takes, so false lets it pass on and the dialog stays open.
        Assert.False(Logic.ConsumeDeviceCode(22));
        Assert.True(Logic.ConsumeDeviceCode(TipPanelLogic.CODE_CONFIRM));
        Assert.Equal(1, sure);
        Assert.False(UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW));
        // Closed, the dialog lets the codes through to the screens.
        Assert.False(Logic.ConsumeDeviceCode(TipPanelLogic.CODE_CONFIRM));

        Show(TipPanelParam.Get().Init("t", "c", "确定", () => sure++));
        // With no cancel button the cancel code still closes the dialog and is consumed, but the
        // confirm action does not run: sure stays at 1.
        Assert.True(Logic.ConsumeDeviceCode(TipPanelLogic.CODE_CANCEL));
        Assert.Equal(1, sure);
        Assert.Equal(0, cancel);
        Assert.False(UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW));
    }

    [Fact]
    public void AlignmentSizeAndOrientationFollowEachRecord()
    {
        var view = Show(TipPanelParam.Get().Init("t", "c", "确定", "取消", new Vector2(900, 500), 3, () => { }, () => { }, 0));
        var templateAlignment = TextAnchor.MiddleCenter;
        // The alignment number 3 in the record gives MiddleLeft.
        Assert.Equal(TextAnchor.MiddleLeft, view.mContentText!.Alignment);
        Assert.Equal(new Vector2(900, 500), view.mBg!.SizeDelta);
        Assert.Equal(0, view.mBgUpFrame!.LocalRotationZ, 3);

        // Switched before the next open, which then turns the frame by -90 degrees.
        UIOrientationSource.IsLandscape = () => true;
        // This record names neither size nor alignment, so the template's 980 by 660 and centred
        // text must return instead of the previous tip's 900 by 500.
        Show(TipPanelParam.Get().Init("t", "c", "确定"));
        Assert.Equal(templateAlignment, view.mContentText.Alignment);
        Assert.Equal(new Vector2(980, 660), view.mBg.SizeDelta);
        Assert.Equal(-90, view.mBgUpFrame.LocalRotationZ, 3);
    }

    [Fact]
    public void APayloadThatIsNotATipRecordShowsNothing()
    {
        // The command takes any object; a plain string is ignored and no panel opens.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, "提示");
        Host.Step(3);
        Assert.False(UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW));
    }
}
