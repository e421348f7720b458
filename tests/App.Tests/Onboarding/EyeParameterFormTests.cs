/*
 * Checks the eye-parameter form through its dropdowns: the option texts, the reset when the
 * glasses answer changes, and the way from a trainee's texts to the rows and back. OpenAsync opens
 * the first-login page without a server and hands over its form. A dropdown's Value is a position
 * in a list such as DSList or eyeVision, so the tests set positions and read the text with Shown.
 * FillFrom looks a PlayerUnit's texts up in those lists, and Collect returns the texts now shown.
 */
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;

namespace Orvane.App.Tests.Onboarding;

/// <summary>The eye-parameter form on the first-login page's template: its option texts and how it fills and resets.</summary>
[Collection(FrameworkStatics.Name)]
public class EyeParameterFormTests : OnboardingFixture
{
    private async Task<EyeParameterForm> OpenAsync()
    {
        await StartOnboardingAsync(server: false);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_INIT_USER_OPEN);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_INIT_USER_VIEW)));
        return FirstLoginPage!.Form;
    }

    private static string Shown(Orvane.Engine.UI.Dropdown d) => d.Options[d.Value].Text;

    [Fact]
    public async Task TheOptionListsHoldTheTextsTheServerReceives()
    {
        var form = await OpenAsync();
        // From -20.00 to +20.00 in steps of 0.25 makes 161 texts, with 0.00 in the middle at 80.
        // Positive values carry a plus sign and zero has none. The cylinder list works the same
        // way from -6.00 to +6.00, with 49 texts and zero at 24.
        Assert.Equal(161, form.DSList.Count);
        Assert.Equal(("-20.00", "-0.25", "0.00", "+0.25", "+20.00"), (form.DSList[0], form.DSList[79], form.DSList[80], form.DSList[81], form.DSList[160]));
        Assert.Equal(49, form.DCList.Count);
        Assert.Equal(("-6.00", "0.00", "+6.00"), (form.DCList[0], form.DCList[24], form.DCList[48]));
        Assert.Equal(Enumerable.Range(1, 180).Select(i => i.ToString()), form.AxisList);
        Assert.Equal(["0.1", "0.15", "0.2", "0.25", "0.3", "0.4", "0.5", "0.6", "0.7", "0.8", "0.9", "1.0", "1.2", "1.5", "2.0"], form.eyeVision);
        Assert.Equal(["否", "是"], form.mBespectacledDropDown!.Options.Select(o => o.Text));
        // The starting values of the first-login page.
        Assert.Equal(("0.5", "0.5", "0.5"), (Shown(form.CVARightDp!), Shown(form.CVALeftDp!), Shown(form.CVABothDp!)));
        Assert.Equal(("0.00", "0.00", "0.00", "0.00", "1", "1"),
            (Shown(form.RightDSDp!), Shown(form.LeftDSDp!), Shown(form.RightDCDp!), Shown(form.LeftDCDp!), Shown(form.RightCDp!), Shown(form.LeftCDp!)));
        Assert.Equal("男", form.SexText!.Text);
    }

    [Fact]
    public async Task ChangingTheGlassesAnswerResetsTheAcuityRowsAndItsCaption()
    {
        var form = await OpenAsync();
        // Positions 12 and 0 are 1.2 and 0.1, both away from the starting 0.5, so the reset below
        // is visible.
        form.CVARightDp!.Value = 12;
        form.CVABothDp!.Value = 0;
        form.mBespectacledDropDown!.Value = 1;
        Assert.Equal(EyeParameterForm.CAPTION_CORRECTED, form.mJZEyeTx!.Text);
        Assert.Equal(("0.5", "0.5", "0.5"), (Shown(form.CVARightDp), Shown(form.CVALeftDp!), Shown(form.CVABothDp)));
        form.CVALeftDp!.Value = 3;
        form.mBespectacledDropDown.Value = 0;
        Assert.Equal(EyeParameterForm.CAPTION_NAKED, form.mJZEyeTx.Text);
        Assert.Equal("0.5", Shown(form.CVALeftDp));
        Assert.True(Logged("mBespectacledDropDown arg0:0"));
    }

    [Fact]
    public async Task FilledFromATraineeItFallsBackForTextsOutsideItsLists()
    {
        var form = await OpenAsync();
        // "0.12", "weird" and the empty axis are in none of the lists and fall back to 0.1, 0.00
        // and 1. Jlefteye is left unset for the check of the corrected values.
        var player = new PlayerUnit { Sex = "女", Bespectacled = 0, Lrighteye = "0.12", Llefteye = "1.0", Lbotheye = "1.2", Jrighteye = "0.8",
                                      Lds = "-1.25", Rds = "+3.00", Ldc = "-0.50", Rdc = "weird", Lquguang = "", Rquguang = "90" };
        // With a trainee attached, a change of the glasses answer shows that trainee's stored
        // values instead of resetting the rows to 0.5.
        form.UseTraineeRows(() => player);
        form.FillFrom(player);
        Assert.Equal(("0.1", "1.0", "1.2"), (Shown(form.CVARightDp!), Shown(form.CVALeftDp!), Shown(form.CVABothDp!)));
        Assert.Equal(("-1.25", "+3.00", "-0.50", "0.00", "1", "90"),
            (Shown(form.LeftDSDp!), Shown(form.RightDSDp!), Shown(form.LeftDCDp!), Shown(form.RightDCDp!), Shown(form.LeftCDp!), Shown(form.RightCDp!)));
        Assert.Equal(1, form.SexDropDown!.Value);
        // A missing list and a missing text both give -1, the same as no match, instead of
        // failing.
        Assert.Equal(-1, EyeParameterForm.GetContainIdx(null, "1"));
        Assert.Equal(-1, EyeParameterForm.GetContainIdx(form.AxisList, null));

        // The editor's glasses change shows the stored corrected values.
        form.mBespectacledDropDown!.Value = 1;
        // The right eye shows the stored 0.8; the left one has no stored value and falls back to
        // 0.1.
        Assert.Equal(("0.8", "0.1"), (Shown(form.CVARightDp!), Shown(form.CVALeftDp!)));
        form.mBespectacledDropDown.Value = 0;
        var values = form.Collect(("0.8", "0.9", "1.0"));
        // The uncorrected values come from the rows, so the stored 0.12 goes out as 0.1 and the
        // empty axis as 1. The corrected ones are the three texts passed in, not the trainee's
        // stored values.
        Assert.Equal(("0.1", "1.0", "1.2", "0.8", "0.9", "1.0", "1", "女"),
            (values.lrighteye, values.llefteye, values.lbotheye, values.jrighteye, values.jlefteye, values.jbotheye, values.lquguang, values.sex));
    }
}
