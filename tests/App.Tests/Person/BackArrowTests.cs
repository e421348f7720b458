using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Person;

/// <summary>Every panel of the person centre that draws a back arrow leaves when it is clicked.</summary>
[Collection(FrameworkStatics.Name)]
public class BackArrowTests : PersonFixture
{
    /// <summary>The panel's active buttons named as a back arrow (backBt, BackBtn, backButton...).</summary>
    private static List<Button> BackArrows(BasePanel panel) =>
        panel.Root!.GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.Name.StartsWith("back", StringComparison.OrdinalIgnoreCase) && b.GameObject.ActiveInHierarchy)
            .ToList();

    private void ClickBackAndExpectGone(string panel)
    {
        var view = UIPanelManager.GetPanel(panel)!;
        var arrows = BackArrows(view);
        Assert.True(arrows.Count > 0, $"{panel} has no back arrow");
        Tap(arrows[0]);
        Assert.True(Until(() => !IsShown(panel)), $"the back arrow of {panel} did nothing");
    }

    [Fact]
    public async Task EachPersonCentrePanelLeavesByItsBackArrow()
    {
        await SignedInAsync();
        var person = OpenPerson();
        foreach (var (button, panel) in new[]
                 {
                     (person.SettingBt!, UI_PANEL_NAME.PANEL_SETTING_VIEW), (person.ChangeDataBt!, UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW),
                     (person.ChangeHeadBt!, UI_PANEL_NAME.PANEL_PCHANGEHEAD_VIEW), (person.DescribeBt!, UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW),
                 })
        {
            OpenPerson();
            Tap(button);
            Assert.True(Until(() => IsShown(panel)), $"{button.GameObject.Name} did not open {panel}");
            Frames(2);
            ClickBackAndExpectGone(panel);
            Assert.True(IsShown(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW));
        }

        // The account menu's own pages, one level further in.
        foreach (var pick in new Func<ChangeDataView, Button>[] { m => m.NameBT!, m => m.PasswordBT!, m => m.PhoneBT!, m => m.DeleteAccountBtn! })
        {
            OpenPerson();
            var menu = TapAndOpen<ChangeDataView>(person.ChangeDataBt!, UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW);
            var before = UIPanelManager.GetFirstShowPanel();
            Tap(pick(menu));
            Assert.True(Until(() => UIPanelManager.GetFirstShowPanel() != before), $"{pick(menu).GameObject.Name} opened nothing");
            Frames(2);
            var top = UIPanelManager.GetFirstShowPanel()!;
            var arrows = BackArrows(top);
            Assert.True(arrows.Count > 0, $"{top.GetType().Name} has no back arrow");
            Tap(arrows[0]);
            Assert.True(Until(() => UIPanelManager.GetFirstShowPanel() != top), $"the back arrow of {top.GetType().Name} did nothing");
            while (UIPanelManager.GetFirstShowPanel() is { } shown && shown is not PersonMianView) UIPanelManager.DestroyPanel(shown);
            Frames(1);
        }
    }

    /// <summary>The panels that end at once without the record they are opened with, and a record for each.</summary>
    private static readonly Dictionary<string, object> NeededRecord = new()
    {
        [UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_SAVE_VIEW] = new Orvane.Net.Messages.Model_cmd_peoplecheckid_suc(),
        [UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_SAVE_VIEW] = new Orvane.Net.Messages.Model_cmd_peopletrainlist_over
        {
            itemList = { new Orvane.Net.Messages.Model_cmd_peopletrainlist_sucItem { traintype = 13 } },
        },
    };

    /// <summary>
    /// Every panel of the app, shown as a page (with the record it needs, else none): each shows, and each
    /// back arrow its template draws has something listening to it. (What the arrow then does is the
    /// panel's own; the walk above clicks them.)
    /// </summary>
    [Fact]
    public async Task EveryPanelsBackArrowHasAListener()
    {
        await SignedInAsync();
        var dead = new List<string>();
        var unshown = new List<string>();
        var named = 0;
        var checkedPanels = 0;
        foreach (var type in PanelRegistry.ViewClasses())
        {
            var name = PanelRegistry.PanelNameOf(type);
            if (string.IsNullOrEmpty(name)) continue;
            named++;
            BasePanel? view;
            try
            {
                view = UIPanelManager.ShowPanel(null, name, NeededRecord.GetValueOrDefault(name));
                Frames(3);
            }
            catch (Exception e)
            {
                unshown.Add(name + ": " + e.GetType().Name + " " + e.Message);
                continue;
            }
            if (view?.Root == null)
            {
                unshown.Add(name + ": no view");
                if (view != null) UIPanelManager.DestroyPanel(view);
                continue;
            }
            checkedPanels++;
            dead.AddRange(view.Root.GetComponentsInChildren<Button>(includeInactive: true)
                .Where(b => b.GameObject.Name.StartsWith("back", StringComparison.OrdinalIgnoreCase) && b.OnClick.Count == 0)
                .Select(b => name + "/" + b.GameObject.Name));
            UIPanelManager.DestroyPanel(view);
            Frames(1);
        }
        Assert.Empty(unshown);
        Assert.Empty(dead);
        // Every registered panel with a name was shown and looked at.
        Assert.Equal(named, checkedPanels);
        Assert.True(checkedPanels >= 60, $"only {checkedPanels} panels were looked at");
    }
}
