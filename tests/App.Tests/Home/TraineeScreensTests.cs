/*
 * Drives the screens for adding, editing, deleting and picking trainees and for changing their
 * plans, against a local server. A typical test signs in, opens a panel by a command or a tap,
 * waits with Until for it to stand open, acts, and then compares the shown state with the requests
 * the server received or the rows it stored. The trainee list lives in the static UserManager, so
 * its contents are what panels and tests both read. Tips are modal steps in these flows and have
 * to be confirmed before the next action.
 */
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Home;

/// <summary>The trainee and plan screens driven against the local training server with the demo account.</summary>
[Collection(FrameworkStatics.Name)]
public class TraineeScreensTests : HomeFixture
{
    /// <summary>
    /// These accessors look the panel up by name at each use and give null when it is not there, so
    /// the waits test for null and Root before IsOpen.
    /// </summary>
    private static UersTrainPaneView? Hub => Panel<UersTrainPaneView>(UI_PANEL_NAME.PANEL_USER_TRAIN_VIEW);
    private static UserAddParameView? Editor => Panel<UserAddParameView>(UI_PANEL_NAME.PANEL_USERADDPARAME_VIEW);
    private static ChangeUserView? ListEditor => Panel<ChangeUserView>(UI_PANEL_NAME.PANEL_CHANGEUSER_VIEW);
    private static ChangeTrainProjectView? PlanList => Panel<ChangeTrainProjectView>(UI_PANEL_NAME.PANEL_CHANGE_TRAIN_PROJECT_VIEW);
    private static AddTrainProjectView? ItemEditor => Panel<AddTrainProjectView>(UI_PANEL_NAME.PANEL_ADD_TRAIN_PROJECT_VIEW);

    private void OpenHub()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_USER_TRAIN_VIEW_OPEN);
        Assert.True(Until(() => Hub is { Root: not null } h && h.IsOpen()), "the hub did not open");
        Frames(2);
    }

    /// <summary>
    /// Goes through the hub's add button, so the editor opens for a new trainee. Forty frames then
    /// pass before the caller types or taps.
    /// </summary>
    private void OpenEditorFromHub()
    {
        OpenHub();
        Tap(Hub!.AddUserBt!);
        Assert.True(Until(() => Editor is { Root: not null } e && e.IsOpen()), "the editor did not open");
        Frames(40);
    }

    [Fact]
    public async Task AddingATraineeSendsTheAccountsHospitalThenOpensTheNoticeAndReloadsTheList()
    {
        await StartSignedInAsync();
        var before = UserManager.PlayerList.Count;
        OpenEditorFromHub();
        Assert.Equal("添加训练用户", Editor!.mTitleTx!.Text);
        // The phone field starts with the account's own number, so the name is the only thing this
        // test has to type.
        Assert.Equal(UserManager.Telphone, Editor.PhoneInput!.Text);
        TypeInto(Editor.NameInput!, "小林");
        // Marks the place in the request log before the tap, so the 10091 looked for at the end is
        // the reload and not the one from signing in.
        var from = RequestCount;
        Tap(Editor.ConfirmBt!);
        Assert.True(Until(() => RequestsOf(10101) == 1), "no add request");
        var add = Server.Requests.WithNumber(10101)[0];
        Assert.Equal("小林", add.Text("realname"));
        Assert.Equal(0u, add.U32("doctorid"));
        // The hospital comes from the account, while the doctor id sent is 0.
        Assert.Equal(UserManager.HospitalId, add.U32("hospitalid"));
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW)), "no follow-us notice");
        Assert.False(Editor.IsOpen());
        // The editor closes and the notice opens first; the longer list follows when the reload is
        // answered, hence the separate wait.
        Assert.True(Until(() => UserManager.PlayerList.Count == before + 1), "the list was not reloaded");
        Assert.Contains((ushort)10091, NumbersSince(from));
    }

    [Fact]
    public async Task AnUnchangedEditIsRefusedAndANameIsNeeded()
    {
        await StartSignedInAsync();
        var trainee = UserManager.PlayerList[0];
        // Mode 1 with a trainee opens the editor for a change; mode 0 with null, used further
        // down, opens it for a new trainee.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_USERADDPARAME_OPEN, new UserParamViewMod(1, trainee));
        Assert.True(Until(() => Editor is { Root: not null } e && e.IsOpen()));
        Frames(40);
        Assert.Equal("修改训练用户信息", Editor!.mTitleTx!.Text);
        Tap(Editor.ConfirmBt!);
        Assert.True(Until(() => TipText != null));
        Assert.Equal(UserAddParameView.MSG_UNCHANGED, TipText);
        TapTipSure();
        Frames(3);
        // Emptying the name is itself a change, so the second confirm gets past the unchanged
        // check and meets the missing name.
        Editor.NameInput!.Text = "";
        Tap(Editor.ConfirmBt!);
        Assert.True(Until(() => TipText == UserAddParameView.MSG_NO_NAME));
        Frames(5);
        // Neither refused confirm may reach the server as a change request.
        Assert.Equal(0, RequestsOf(10111));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task EveryFieldOfTheEditorCanBeEmptiedByKeys(bool backspace)
    {
        await StartSignedInAsync();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_USERADDPARAME_OPEN, new UserParamViewMod(1, UserManager.PlayerList[0]));
        Assert.True(Until(() => Editor is { Root: not null } e && e.IsOpen()));
        Frames(40);
        // Hidden or locked fields are left out, since a user could not type in them.
        var fields = Editor!.Root!.GetComponentsInChildren<Orvane.Engine.UI.InputField>().Where(f => f.GameObject.ActiveInHierarchy && f.Interactable).ToList();
        Assert.NotEmpty(fields);
        var kept = new List<string>();
        foreach (var field in fields)
        {
            // An empty field would pass without a single key having worked, so it gets one
            // character to delete.
            if (field.Text.Length == 0) field.Text = "1";
            // ClearByKeys returns null for a field it emptied and a text otherwise. The texts are
            // gathered, so one failure names the other stuck fields too.
            if (ClearByKeys(field, backspace) is { } left) kept.Add(left);
        }
        Assert.True(kept.Count == 0, string.Join("\n", kept));
    }

    [Fact]
    public async Task NoAnswerInFourSecondsTellsOfTheNetworkAndGivesTheConfirmBack()
    {
        await StartSignedInAsync();
        // Must be set before the confirm is tapped; otherwise the server would answer and the
        // editor would never run out of time.
        Server.Knobs.NeverAnswer(10101);
        OpenEditorFromHub();
        TypeInto(Editor!.NameInput!, "小周");
        Tap(Editor.ConfirmBt!);
        Assert.True(Until(() => RequestsOf(10101) == 1));
        // Confirm is locked while the answer is pending, which keeps a second tap from sending the
        // trainee twice.
        Assert.False(Editor.ConfirmBt!.Interactable);
        // Just over the four seconds the editor waits, so the timeout has passed.
        Host.StepSeconds(4.2);
        Assert.True(Until(() => TipText == UserAddParameView.MSG_NO_ANSWER), "no network tip");
        TapTipSure();
        Frames(2);
        Assert.True(Editor.ConfirmBt.Interactable);
    }

    [Fact]
    public async Task TheHubStopsAtSixTrainees()
    {
        await StartSignedInAsync();
        // Keeps the signed-in list, because the made-up trainees added below go into the shared
        // static one. Five must still let the editor open and the sixth must bring the limit tip.
        var real = UserManager.PlayerList.ToList();
        while (UserManager.PlayerList.Count < 5) UserManager.PlayerList.Add(new PlayerUnit((uint)(9000 + UserManager.PlayerList.Count)));
        OpenHub();
        Tap(Hub!.AddUserBt!);
        Assert.True(Until(() => Editor is { } e && e.IsOpen()), "five trainees: the editor opens");
        // The editor has to be put away, or the check after the sixth trainee would start with it
        // still on screen.
        UIPanelManager.HidePanel(Editor, true);
        Frames(2);
        UserManager.PlayerList.Add(new PlayerUnit(9999));
        OpenHub();
        Tap(Hub!.AddUserBt!);
        Assert.True(Until(() => TipText != null));
        Assert.Equal(UersTrainPaneView.MSG_LIMIT, TipText);
        // Refills the same list object instead of replacing it, so code that holds a reference
        // sees the real trainees again.
        UserManager.PlayerList.Clear();
        UserManager.PlayerList.AddRange(real);
    }

    [Fact]
    public async Task ADeletedTraineeLeavesTheListAndTheHomePage()
    {
        await StartSignedInAsync();
        var victim = UserManager.PlayerList[^1];
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEUSER_OPEN);
        Assert.True(Until(() => ListEditor is { Root: not null } v && v.IsOpen()));
        Frames(2);
        // The dictionary runs from row object to trainee id, so the row is found by searching its
        // values.
        var row = ListEditor!.mProjectGoDic.First(kv => kv.Value == victim.Pid).Key;
        Tap(Orvane.Framework.GameObjectTool.FindChildObj(row, "DeleteBt")!);
        // Deleting takes two tips: the question, whose confirmation sends the request, and then
        // the notice that it is done.
        Assert.True(Until(() => TipText == ChangeUserView.MSG_CONFIRM));
        TapTipSure();
        Assert.True(Until(() => TipText == ChangeUserView.MSG_DELETED), "no deletion tip");
        // Waits for both the client's list and the drawn rows, which must agree in number before
        // the store is checked.
        Assert.True(Until(() => UserManager.GetPlayerUnit(victim.Pid) == null && ListEditor!.mProjectGoDic.Count == UserManager.PlayerList.Count));
        Assert.Null(Server.Store.One("SELECT id FROM trainees WHERE id = $i", ("$i", (long)victim.Pid)));
        TapTipSure();
        Tap(ListEditor!.BackBt!);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_OPEN);
        // The home page is open again only when its picker has been refilled, so the count is part
        // of the wait.
        Assert.True(Until(() => Home is { } h && h.IsOpen() && h.PlayerDropDown!.Options.Count == UserManager.PlayerList.Count));
        Assert.DoesNotContain(Home!.PlayerDropDown!.Options, o => o.Text == victim.Name);
    }

    [Fact]
    public async Task DraggingOnePlanRowOntoAnotherSendsBothWithExchangedSorts()
    {
        await StartSignedInAsync();
        var trainee = UserManager.PlayerList[0];
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_OPEN, trainee);
        Assert.True(Until(() => PlanList is { Root: not null } v && v.IsOpen() && v.mShowList.Count >= 2));
        Frames(3);
        // The items and the row centres are read before the drag, because the lists are drawn anew
        // in the other order afterwards.
        var first = PlanList!.mShowList[0];
        var second = PlanList.mShowList[1];
        var a = PlanList.mProjectGoList[0].go.RectTransform!.ScreenCenter;
        var b = PlanList.mProjectGoList[1].go.RectTransform!.ScreenCenter;
        var from = RequestCount;
        Host.PointerDown(a);
        Host.Step();
        // Moves a tenth of the way in each frame, so the list sees a finger travelling from row to
        // row and not one jump at release.
        for (var i = 1; i <= 10; i++)
        {
            Host.PointerMove(a + (b - a) * (i / 10f));
            Host.Step();
        }
        Host.PointerUp(b);
        // A swap is two 10151 requests, one for each item; waiting for both keeps the checks from
        // reading half of it.
        Assert.True(Until(() => Server.Requests.All.Skip(from).Count(r => r.Number == 10151) == 2), "the swap was not sent");
        var sent = Server.Requests.All.Skip(from).Where(r => r.Number == 10151).ToList();
        Assert.Equal(first.TrainType, sent[0].U32("traintype"));
        // Each request carries its own item's type and the other's sort: with sorts 1 and 2, the
        // dragged item is sent with 2 and the other with 1.
        Assert.Equal(second.Sort, sent[0].U32("sort"));
        Assert.Equal(second.TrainType, sent[1].U32("traintype"));
        Assert.Equal(first.Sort, sent[1].U32("sort"));
        Assert.True(Until(() => PlanList.mShowList.Count >= 2 && PlanList.mShowList[0].TrainType == second.TrainType), "the list did not show the new order");
    }

    [Fact]
    public async Task ANewPlanItemFromTheEditorReachesThePlan()
    {
        await StartSignedInAsync();
        var trainee = UserManager.PlayerList[^1];
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_OPEN, trainee);
        Assert.True(Until(() => PlanList is { Root: not null } v && v.IsOpen()));
        Frames(3);
        // A trainee may have no plan yet, which counts as zero items.
        var before = trainee.TrainPlan?.Count ?? 0;
        Tap(PlanList!.AddBtn!);
        Assert.True(Until(() => ItemEditor is { Root: not null } v && v.IsOpen()));
        Frames(2);
        var kinds = ItemEditor!.kindDpList;
        // Picks a kind the trainee does not have, so that confirming adds an item and the plan
        // grows by one.
        var code = kinds.First(k => trainee.GetTrainPlanByType(k) == null);
        // The dropdown's options follow kindDpList, so the position there is also the dropdown
        // value.
        ItemEditor.mKindDp!.Value = kinds.IndexOf(code);
        Tap(ItemEditor.mSureBtn!);
        Assert.True(Until(() => TipText == "训练项目添加成功!!"), "no success tip");
        // Takes the newest 10151 request, since earlier ones may be in the log.
        Assert.Equal(code, Server.Requests.WithNumber(10151)[^1].U32("traintype"));
        TapTipSure();
        Assert.True(Until(() => PlanList.mShowList.Count == before + 1 && !ItemEditor.IsOpen()));
    }

    private static SelectTrainUserView? Picker => Panel<SelectTrainUserView>(UI_PANEL_NAME.PANEL_SELECT_TRAIN_USER_VIEW);

    private void OpenPicker()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_SELECT_TRAIN_USER_VIEW_OPEN);
        Assert.True(Until(() => Picker is { Root: not null } p && p.IsOpen()), "the picker did not open");
        Frames(2);
    }

    [Fact]
    public async Task TheLockedPlansShowTheServiceNumberThatTheAboutPageShows()
    {
        await StartSignedInAsync();
        // Stores a service number of the test's own, so the tip shows that it reads the setting
        // and not a fixed text.
        Orvane.Engine.Platform.Settings.SetString(PersonCentreSettings.SERVICE_PHONE, "010-5555-0101");
        UserManager.IsClose = 1;
        OpenPicker();
        Assert.Equal(UserManager.PlayerList.Count, Picker!.Content!.Transform.ChildCount);
        // Calls the row's handler directly for the first trainee. With IsClose at 1 it must end in
        // the tip and leave the plan page closed.
        Picker.OnChangeClick(0);
        Assert.True(Until(() => TipText != null));
        Assert.Equal(SelectTrainUserView.MSG_LOCKED + "010-5555-0101", TipText);
        Assert.Equal("010-5555-0101", PersonCentreSettings.ServicePhone);
        Assert.False(UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_CHANGE_TRAIN_PROJECT_VIEW));
    }

    /// <summary>
    /// The three cases are a loaded list, none loaded, and a loaded list that is empty. Only the
    /// middle one may send a request, so an empty list must not be taken for a missing one.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public async Task ThePickerAsksForTheTraineeListOnlyWhenNoneIsLoaded(bool loaded, bool emptyLoaded)
    {
        await StartSignedInAsync();
        var trainees = UserManager.PlayerList.Select(p => p.Name).ToList();
        Assert.NotEmpty(trainees);
        if (!loaded) UserManager.ForgetPlayerList();
        // Feeds in a list reply without trainees after the list was forgotten, which leaves it
        // loaded with zero entries.
        if (emptyLoaded) UserManager.AddPlayer(new Orvane.Net.Messages.Model_cmd_peoplelist_over());
        // Counted after the setup, so only requests made by the picker itself are measured.
        var before = Server.Requests.WithNumber(10091).Count;
        OpenPicker();
        Frames(5);
        if (loaded || emptyLoaded)
        {
            Assert.Equal(before, Server.Requests.WithNumber(10091).Count);
            Assert.Equal(emptyLoaded ? 0 : trainees.Count, Picker!.Content!.Transform.ChildCount);
            return;
        }
        Assert.True(Until(() => Server.Requests.WithNumber(10091).Count == before + 1), "the picker did not ask for the trainee list");
        var request = Server.Requests.WithNumber(10091)[^1];
        // The picker asks for the first page with ten trainees to a page.
        Assert.Equal((1u, 10u), (request.U32("curpage"), request.U32("pagecon")));
        Assert.True(Until(() => Picker!.Content!.Transform.ChildCount == trainees.Count), "the rows were not drawn from the reply");
        // Reads the names from the drawn rows in child order, so the comparison covers order as
        // well as content.
        var names = Picker!.Content!.Transform.Children.Select(c => GameObjectTool.GetChildUIScript<Orvane.Engine.UI.Label>(c.GameObject, "name")!.Text);
        Assert.Equal(trainees, names);
    }

    [Fact]
    public async Task ANewTraineeWithTwoPlanItemsIsWhatTheTrainingTabShows()
    {
        await StartSignedInAsync();
        OpenEditorFromHub();
        TypeInto(Editor!.NameInput!, "小安");
        Tap(Editor.ConfirmBt!);
        Assert.True(Until(() => UserManager.PlayerList.Any(p => p.Name == "小安")), "the new trainee did not arrive");
        var trainee = UserManager.PlayerList.First(p => p.Name == "小安");
        // The plan arrives apart from the trainee, and the plan page is opened only once it is
        // there.
        Assert.True(Until(() => trainee.TrainPlan != null));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_OPEN, trainee);
        Assert.True(Until(() => PlanList is { Root: not null } v && v.IsOpen()));
        Frames(3);
        foreach (var code in new uint[] { 13, 41 })
        {
            Tap(PlanList!.AddBtn!);
            Assert.True(Until(() => ItemEditor is { Root: not null } v && v.IsOpen()));
            Frames(2);
            ItemEditor!.mKindDp!.Value = ItemEditor.kindDpList.IndexOf(code);
            Tap(ItemEditor.mSureBtn!);
            Assert.True(Until(() => TipText == "训练项目添加成功!!"), "no success tip");
            TapTipSure();
            // Waits for the editor to close and the item to reach the plan, so the second round
            // does not start on the first one's state.
            Assert.True(Until(() => !ItemEditor.IsOpen() && trainee.GetTrainPlanByType(code) != null));
        }
        // The plan holds 600 seconds for item 13, twice the 300 that PlanItemRequestTests expects
        // in a request built with the starting options; the two numbers are not interchangeable.
        Assert.Equal(600u, trainee.GetTrainPlanByType(13)!.SumTime);
        Assert.Equal(["双眼调节训练", "立体视训练"], PlanList!.mShowList.Select(i => i.GetTrainName()));
        UIPanelManager.HidePanel(PlanList, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_OPEN);
        Assert.True(Until(() => Home is { } h && h.IsOpen() && h.PlayerDropDown!.Options.Count == UserManager.PlayerList.Count));
        // The picker's positions follow PlayerList, so the wait above for equal counts has to come
        // first or the new trainee's index would not exist yet.
        Home!.PlayerDropDown!.Value = UserManager.PlayerList.IndexOf(trainee);
        Frames(3);
        Tap(Home.TrainBt!);
        Assert.True(Until(() => TrainTab is { Root: not null } t && t.mTrainKindGoList is { Count: > 0 }), "the training tab shows no items");
        Frames(3);
        // Hidden tiles are dropped, so the names must match the plan's items and their order
        // exactly.
        var shown = TrainTab!.mTrainKindGoList!.Where(t => t.go is { ActiveSelf: true }).Select(t => t.nameTx!.Text).ToList();
        Assert.Equal(["双眼调节训练", "立体视训练"], shown);
    }

    [Fact]
    public async Task TheWheelsOpenOnTheTraineesBirthdayAndANewTraineeStartsFresh()
    {
        await StartSignedInAsync();
        var trainee = UserManager.PlayerList[0];
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_USERADDPARAME_OPEN, new UserParamViewMod(1, trainee));
        Assert.True(Until(() => Editor is { Root: not null } e && e.IsOpen()));
        Host.StepSeconds(0.7);
        Editor!.YearButton!.StartChoiceTime();
        Frames(2);
        // Only the dates are compared; the time of day is no part of a birthday.
        Assert.Equal(Tool.GetDateTime(trainee.Birthday).Date, Editor.Wheels!._selectDate.Date);
        // Plants a pick in the static field shared by the date wheels. The next editor, opened for
        // a new trainee, has to clear it or would start with 5 May 2019.
        DatePickerGroup._selectTime = new DateTime(2019, 5, 5);
        UIPanelManager.HidePanel(Editor, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_USERADDPARAME_OPEN, new UserParamViewMod(0, null));
        Assert.True(Until(() => Editor is { } e && e.IsOpen()));
        Assert.True(DatePickerGroup.IsSelectTimeUnset, "the last trainee's pick was carried over");
    }

    [Fact]
    public async Task ATraineeInTrainingBoundToADeviceOrTheLastOneIsNotDeleted()
    {
        await StartSignedInAsync();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEUSER_OPEN);
        Assert.True(Until(() => ListEditor is { Root: not null } v && v.IsOpen()));
        Frames(2);
        var first = UserManager.PlayerList[0];
        var row = ListEditor!.mProjectGoDic.First(kv => kv.Value == first.Pid).Key;
        // The cases run in this order and each undoes the one before: training is switched off
        // before the device is bound, and the device is removed before the list shrinks to one.
        // Otherwise an earlier reason would hide the later message.
        var cases = new (Action arrange, string message)[]
        {
            (() => first.mTrainState = 1, ChangeUserView.MSG_TRAINING),
            (() => { first.mTrainState = 0; first.SetMac("5A:4C:00:00:00:01"); }, ChangeUserView.MSG_BOUND),
            (() => { first.SetMac(""); UserManager.PlayerList.RemoveAt(1); }, ChangeUserView.MSG_LAST),
        };
        foreach (var (arrange, message) in cases)
        {
            arrange();
            // Calls the delete handler directly with the same row each time; the refusal comes at
            // once instead of the usual question.
            ListEditor.OnDelete(first.Pid, row);
            Assert.True(Until(() => TipText != null));
            Assert.Equal(message, TipText);
            TapTipSure();
            Frames(3);
        }
        // No refused case may send a delete request.
        Assert.Equal(0, RequestsOf(10131));
    }

    [Fact]
    public async Task TheCancelKeyClosesTheCorrectedVisionExampleAndLeavesOtherHandlers()
    {
        await StartSignedInAsync();
        // Other parts of the app listen for the cancel key too, so the count before opening is the
        // baseline for the checks below.
        var others = Orvane.Device.BInput.Instance.HandlerCount(Orvane.Device.BInputConfig.CANCEL);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_JZ_SIGHT_EXAMPLE_OPEN);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_JZSIGHT_EXAMPLE_VIEW)));
        // The example adds exactly one handler of its own while it is open.
        Assert.Equal(others + 1, Orvane.Device.BInput.Instance.HandlerCount(Orvane.Device.BInputConfig.CANCEL));
        Orvane.Device.BInput.Instance.Analyse(Orvane.Device.BInputConfig.CANCEL);
        Assert.True(Until(() => !UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_JZSIGHT_EXAMPLE_VIEW)), "the example stayed open");
        // Back at the baseline, the example has taken away its own handler and left the others;
        // one left behind would react to later key presses.
        Assert.Equal(others, Orvane.Device.BInput.Instance.HandlerCount(Orvane.Device.BInputConfig.CANCEL));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_DIOPTRICDEMO_OPEN);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_DIOPTRICDEMO_VIEW)));
        // The second example is closed by its own button instead of the cancel key.
        Tap(Panel<DioptricDemoView>(UI_PANEL_NAME.PANEL_DIOPTRICDEMO_VIEW)!.suerBt!);
        Assert.True(Until(() => !UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_DIOPTRICDEMO_VIEW)));
    }
}
