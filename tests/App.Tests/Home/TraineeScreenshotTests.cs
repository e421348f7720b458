/*
 * Drives a signed-in session through the trainee and training-plan panels and takes a picture of
 * each state. Both tests ask the shared fixture for a renderer, sign in, then alternate Open,
 * which dispatches a panel event and waits, with Render, which steps the host and captures. Each
 * test is one sequence: later steps use panels and trainee data left by earlier ones, so steps
 * cannot be reordered freely.
 */
using Orvane.App.Tests.Framework;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Home;

/// <summary>The trainee and training-plan screens as a parent sees them on a 540 x 960 phone screen.</summary>
[Collection(AppScreens.Name)]
public class TraineeScreenshotTests(GlFixture gl, ITestOutputHelper output) : HomeFixture
{
    /// <summary>
    /// One more host step runs before the capture, so a change made just before the call gets a
    /// frame.
    /// </summary>
    private void Render(string name)
    {
        var renderer = gl.Require();
        Host.Step();
        Screenshot.Take(renderer, name, output);
    }

    /// <summary>
    /// A panel that is missing or has no root counts as not open yet, so the wait goes on until
    /// both root and IsOpen are there. Forty more frames pass before the caller goes on.
    /// </summary>
    private void Open(string openEvent, string panel, object? param = null)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(openEvent, param);
        Assert.True(Until(() => UIPanelManager.GetPanel(panel) is { Root: not null } p && p.IsOpen()), panel + " did not open");
        Frames(40);
    }

    [SkippableFact]
    public async Task TheHubPickerAndPlanScreens()
    {
        gl.Require();
        await StartSignedInAsync();
        Open(PanelEvents.PANEL_USER_TRAIN_VIEW_OPEN, UI_PANEL_NAME.PANEL_USER_TRAIN_VIEW);
        Render("trainee-hub");
        Open(PanelEvents.PANEL_SELECT_TRAIN_USER_VIEW_OPEN, UI_PANEL_NAME.PANEL_SELECT_TRAIN_USER_VIEW);
        Render("plan-trainee-picker");
        var trainee = UserManager.PlayerList[0];
        Open(PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_OPEN, UI_PANEL_NAME.PANEL_CHANGE_TRAIN_PROJECT_VIEW, trainee);
        // The panel can be open before its rows exist; without this wait the picture could show an
        // empty list.
        Assert.True(Until(() => Panel<ChangeTrainProjectView>(UI_PANEL_NAME.PANEL_CHANGE_TRAIN_PROJECT_VIEW)!.mShowList.Count > 0));
        Frames(3);
        Render("plan-list");
        Open(PanelEvents.PANEL_ADD_TRAIN_PROJECT_VIEW_OPEN, UI_PANEL_NAME.PANEL_ADD_TRAIN_PROJECT_VIEW, new AddTrainProjectMod(trainee, true, null));
        Render("plan-item-add-accommodation");
        var editor = Panel<AddTrainProjectView>(UI_PANEL_NAME.PANEL_ADD_TRAIN_PROJECT_VIEW)!;
        // The dropdown takes a position, not a kind, so 31 is looked up in the list behind it.
        editor.mKindDp!.Value = editor.kindDpList.IndexOf(31);
        Frames(3);
        Render("plan-item-add-fusion");
        // The same panel is opened again below; left open, it would meet the wait in Open at once.
        UIPanelManager.HidePanel(editor, true);
        // First throws when no item has kind 2, so the signed-in trainee's plan must hold one.
        var item = trainee.TrainPlan!.Values.First(i => i.GetTrainKind() == 2);
        Open(PanelEvents.PANEL_ADD_TRAIN_PROJECT_VIEW_OPEN, UI_PANEL_NAME.PANEL_ADD_TRAIN_PROJECT_VIEW, new AddTrainProjectMod(trainee, false, item));
        Render("plan-item-change-suppression");
    }

    [SkippableFact]
    public async Task TheTraineeEditorListAndHelpPictures()
    {
        gl.Require();
        await StartSignedInAsync();
        Open(PanelEvents.PANEL_USERADDPARAME_OPEN, UI_PANEL_NAME.PANEL_USERADDPARAME_VIEW, new UserParamViewMod(1, UserManager.PlayerList[0]));
        Render("trainee-editor-change");
        var editor = Panel<UserAddParameView>(UI_PANEL_NAME.PANEL_USERADDPARAME_VIEW)!;
        // The both-eyes acuity sits just above the confirm bar: its list opens upwards, the chosen value marked.
        var both = editor.Form.CVABothDp!;
        Tap(both);
        Frames(2);
        Assert.True(both.IsExpanded);
        var list = both.ListObject!.RectTransform!;
        var own = both.GameObject.RectTransform!;
        // World Y grows upwards, and one unit of overlap is allowed: with the field's top at 200,
        // a list bottom at 199 passes and 198 fails.
        Assert.True(list.Rect.TransformedBounds(list.LocalToWorld).YMin >= own.Rect.TransformedBounds(own.LocalToWorld).YMax - 1, "the list did not open upwards");
        Render("trainee-editor-list-upwards");
        both.Hide();
        Frames(2);
        editor.YearButton!.StartChoiceTime();
        var content = editor.mView!.Content!;
        // Scrolls the form vertically only; the with expression keeps X.
        content.AnchoredPosition = content.AnchoredPosition with { Y = 200 };
        Frames(5);
        Render("trainee-editor-wheels");
        Open(PanelEvents.PANEL_DIOPTRICDEMO_OPEN, UI_PANEL_NAME.PANEL_DIOPTRICDEMO_VIEW);
        Render("help-refraction");
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_DIOPTRICDEMO_CLOSE);
        Open(PanelEvents.PANEL_JZ_SIGHT_EXAMPLE_OPEN, UI_PANEL_NAME.PANEL_JZSIGHT_EXAMPLE_VIEW);
        Render("help-corrected-vision");
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_JZ_SIGHT_EXAMPLE_CLOSE);
        // Hidden first so that Open waits for the add form, not the change form still on screen.
        UIPanelManager.HidePanel(editor, true);
        Open(PanelEvents.PANEL_USERADDPARAME_OPEN, UI_PANEL_NAME.PANEL_USERADDPARAME_VIEW, new UserParamViewMod(0, null));
        Render("trainee-editor-add");
        UIPanelManager.HidePanel(editor, true);
        Open(PanelEvents.PANEL_CHANGEUSER_OPEN, UI_PANEL_NAME.PANEL_CHANGEUSER_VIEW);
        Render("trainee-list");
    }
}
