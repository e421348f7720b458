/*
 * Turns the birthday picker's year, month and day columns with simulated drags, wheel notches and
 * the Escape key, and checks the picked date, the row texts and what closes. Each test begins with
 * OpenAsync, which fixes the clock, opens the first-login page without a server and leaves mButton
 * and mGroup on the opened picker. Drag or Host.Wheel then moves a column, and Labels reads its
 * eleven rows, with the picked value at index 5. The result is in the group's _selectDate and,
 * after a pick, also in the static _selectTime.
 */
using System.Numerics;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Screens.Home;

namespace Orvane.App.Tests.Onboarding;

/// <summary>The date wheels of the birthday, dragged with the pointer on the first-login page's template.</summary>
[Collection(FrameworkStatics.Name)]
public class DateWheelTests : OnboardingFixture
{
    /// <summary>
    /// December has days after the 27th, so the empty rows of the day column come from the limit at
    /// today and not from the end of the month.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 27, 10, 30, 0);
    private const string Wheels = InitUserDataView.FORM + "Birthday/TimeData/Wheels";

    private DatePickerGroup mGroup = null!;
    private ChoiceTime mButton = null!;

    private async Task OpenAsync()
    {
        await StartOnboardingAsync(server: false);
        // The clock is replaced before the page opens, because a fresh group starts at the current
        // moment.
        DatePickerGroup.Now = () => Moment;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_INIT_USER_OPEN);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_INIT_USER_VIEW)));
        var root = FirstLoginPage!.Root!;
        mButton = root.Transform.Find(InitUserDataView.FORM + "Birthday")!.GameObject.GetComponent<ChoiceTime>()!;
        // The wheels sit lower on the page: scroll them into view, then open them.
        var scroll = root.Transform.Find("Scroll View")!.GameObject.GetComponent<ScrollRect>()!;
        scroll.NormalizedPosition = new Vector2(0, 0.6f);
        Frames(1);
        Tap(mButton.ChoiceBtn!);
        Frames(1);
        mGroup = root.Transform.Find(Wheels)!.GameObject.GetComponent<DatePickerGroup>()!;
    }

    private DatePickerItem Column(DateType type) => mGroup._datePickerList.Single(c => c._dateType == type);

    /// <summary>
    /// The rows run from top to bottom: index 5 is the middle one, with earlier values above it and
    /// later ones below.
    /// </summary>
    private static string[] Labels(DatePickerItem column) => column.Rows.Select(r => r.GetComponent<Label>()!.Text).ToArray();

    /// <summary>
    /// Drags a column by the given screen pixels (up is positive) after the ten pixels that start a drag,
    /// in steps of at most the given length.
    /// </summary>
    private void Drag(DatePickerItem column, float pixels, float stepPixels = 10)
    {
        // One row is 68 layout units and a screen pixel is two units, so a row takes 34 pixels.
        // Drag(day, -40) thus moves 80 units, enough for one row back. The first ten pixels only
        // start the drag and are not part of the given distance.
        var at = column.GameObject.RectTransform!.ScreenCenter;
        Host.PointerDown(at);
        Host.Step();
        at += new Vector2(0, Math.Sign(pixels) * 10);
        Host.PointerMove(at);
        Host.Step();
        var moved = 0f;
        while (Math.Abs(moved) < Math.Abs(pixels))
        {
            // The last step is cut to what remains: -107 pixels in steps of ten make ten full
            // moves and one of seven.
            var step = Math.Sign(pixels) * Math.Min(stepPixels, Math.Abs(pixels) - Math.Abs(moved));
            moved += step;
            Host.PointerMove(at + new Vector2(0, moved));
            Host.Step();
        }
        Host.PointerUp(at + new Vector2(0, moved));
        Host.Step();
        // Gives the released column time to settle on its rows before anything is checked.
        Host.StepSeconds(0.2);
    }

    [Fact]
    public async Task AFreshGroupShowsNowAndStopsAtToday()
    {
        await OpenAsync();
        var day = Column(DateType._day);
        Assert.Equal(11, day.Rows.Count);
        Assert.Equal(["22", "23", "24", "25", "26", "27", "", "", "", "", ""], Labels(day));
        Assert.Equal("2026", Labels(Column(DateType._year))[5]);
        Assert.Equal("12", Labels(Column(DateType._month))[5]);
        // The rows fade by a third for each step away from the middle: 0.8, 0.4667, 0.1333.
        Assert.Equal(0.8f, day.Rows[5].GetComponent<Label>()!.Color.A, 3);
        Assert.Equal(0.4667f, day.Rows[4].GetComponent<Label>()!.Color.A, 3);
        Assert.Equal(0.1333f, day.Rows[3].GetComponent<Label>()!.Color.A, 3);
        // Showing today is not a pick yet; the static time stays unset until a drag changes the
        // date.
        Assert.True(DatePickerGroup.IsSelectTimeUnset);

        // Tomorrow is no birthday: the drag up stays on today.
        Drag(day, 200);
        // 200 pixels would be five rows, up to the first of January, yet the date does not move at
        // all.
        Assert.Equal(Moment, mGroup._selectDate);
        Assert.Equal(["22", "23", "24", "25", "26", "27", "", "", "", "", ""], Labels(day));
        // One day back is picked.
        Drag(day, -40);
        // Only the day changes; the time of day stays 10:30.
        Assert.Equal(new DateTime(2026, 12, 26, 10, 30, 0), mGroup._selectDate);
        Assert.Equal(mGroup._selectDate, DatePickerGroup._selectTime);
        Assert.False(DatePickerGroup.IsSelectTimeUnset);
    }

    [Fact]
    public async Task DraggingDownBringsEarlierValuesAndStopsAtNineteenHundred()
    {
        await OpenAsync();
        var year = Column(DateType._year);
        // 107 pixels are 214 units: three whole rows and a rest of ten units that must not count
        // as a fourth.
        Drag(year, -34 * 3 - 5);
        Assert.Equal(2023, mGroup._selectDate.Year);
        mGroup.Init(new DateTime(1902, 6, 1));
        // Six rows back from 1902 would be 1896, so the lower limit of 1900 has to stop the drag.
        Drag(year, -34 * 6);
        Assert.Equal(1900, mGroup._selectDate.Year);
        var labels = Labels(year);
        Assert.Equal(["", "", "", "", "", "1900", "1901", "1902"], labels[..8]);
        // The rows come back to their grid after the drag.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => -68f * (i - 5)), year.Rows.Select(r => r.RectTransform!.AnchoredPosition.Y), new Approx(0.5f));
    }

    /// <summary>
    /// One row back from 31 March leads to a month without a 31st. The day drops to the last one
    /// February has, 28 in 2025 and 29 in the leap year 2024, instead of running over into March.
    /// </summary>
    [Theory]
    [InlineData(2025, 28)]
    [InlineData(2024, 29)]
    public async Task AMonthStepKeepsTheDayWithinTheShorterMonth(int yearOfMarch, int february)
    {
        await OpenAsync();
        mGroup.Init(new DateTime(yearOfMarch, 3, 31, 8, 0, 0));
        Drag(Column(DateType._month), -40);
        Assert.Equal(new DateTime(yearOfMarch, 2, february, 8, 0, 0), mGroup._selectDate);
        Assert.Equal(february.ToString(), Labels(Column(DateType._day))[5]);
    }

    /// <summary>
    /// With a step as long as the drag, the loop in Drag runs once and the pointer crosses several
    /// rows within one frame. Code that moved one row per pointer move would end at 2011.
    /// </summary>
    [Fact]
    public async Task AFastDragMovesByWholeRowsAtOnce()
    {
        await OpenAsync();
        mGroup.Init(new DateTime(2010, 1, 1));
        var year = Column(DateType._year);
        // One move of 150 pixels: 300 layout units, four whole rows.
        Drag(year, 150, stepPixels: 150);
        Assert.Equal(2014, mGroup._selectDate.Year);
        Assert.Equal("2014", Labels(year)[5]);
    }

    [Fact]
    public async Task TheYearButtonShowsThePickedYearWhileTheWheelsAreOpen()
    {
        await OpenAsync();
        Assert.Equal("2026年", mButton.ShowText!.Text);
        Assert.True(mButton.isShowChoiceTime);
        // 80 pixels are 160 units, two whole rows, so the button has to leave 2026.
        Drag(Column(DateType._year), -80);
        Frames(1);
        Assert.Equal(ChoiceTime.YearText(DatePickerGroup._selectTime), mButton.ShowText.Text);
        Assert.NotEqual("2026年", mButton.ShowText.Text);
        Tap(mButton.ChoiceBtn!);
        Frames(1);
        Assert.False(mButton.ChoiceTimeObj!.ActiveSelf);
        Assert.False(mButton.isShowChoiceTime);
    }

    [Fact]
    public async Task TheWheelTurnsTheColumnUnderThePointerAndLeavesThePageWhereItWas()
    {
        await OpenAsync();
        mGroup.Init(new DateTime(2010, 6, 15));
        var content = FirstLoginPage!.Root!.Transform.Find("Scroll View")!.GameObject.GetComponent<ScrollRect>()!.Content!;
        // The page's offset and the column's place on the screen are noted before the wheel turns,
        // to show at the end that neither has moved.
        var pageAt = content.AnchoredPosition;
        var year = Column(DateType._year);
        var wheelsAt = year.GameObject.RectTransform!.ScreenCenter;

        // Toward the user for later values, as a list scrolls down; away for earlier ones.
        Host.Wheel(wheelsAt, new Vector2(0, -2));
        // A notch is one row: two toward the user go from 2010 to 2012, and one away goes from
        // June to May.
        Assert.Equal(2012, mGroup._selectDate.Year);
        Assert.Equal("2012", Labels(year)[5]);
        Host.Wheel(Column(DateType._month).GameObject.RectTransform!.ScreenCenter, new Vector2(0, 1));
        Assert.Equal(new DateTime(2012, 5, 15), mGroup._selectDate);
        // The end of the range holds: no birthday after today.
        mGroup.Init(Moment);
        Host.Wheel(wheelsAt, new Vector2(0, -3));
        Assert.Equal(Moment, mGroup._selectDate);

        // Over the wheels' backdrop the wheel turns nothing and does not carry the popup away.
        Host.Wheel(mButton.MskBtn!.GameObject.RectTransform!.ScreenCenter, new Vector2(0, -3));
        Assert.Equal(pageAt, content.AnchoredPosition);
        Assert.Equal(wheelsAt, year.GameObject.RectTransform!.ScreenCenter);
    }

    [Fact]
    public async Task TheBackKeyClosesTheOpenWheelsFirst()
    {
        await OpenAsync();
        Frames(1);
        Host.KeyPress(Orvane.Engine.Platform.Key.Escape);
        Assert.False(mButton.ChoiceTimeObj!.ActiveSelf);
        // The key is used up by the wheels: it neither opens a popup nor closes the page.
        Assert.False(Popups.Any);
        Assert.True(IsShown(UI_PANEL_NAME.PANEL_INIT_USER_VIEW));
    }

    [Fact]
    public async Task WheelsLeftOpenUnderAHiddenPageAreClosedFirstWhenItShowsAgain()
    {
        await OpenAsync();
        Frames(1);
        // Hiding the button leaves the wheels object switched on. When the button shows again, the
        // open wheels must once more be the first to get the back key, ahead of the page.
        mButton.GameObject.SetActive(false);
        Frames(1);
        mButton.GameObject.SetActive(true);
        Frames(1);
        Assert.True(mButton.ChoiceTimeObj!.ActiveSelf);
        Host.KeyPress(Orvane.Engine.Platform.Key.Escape);
        Assert.False(mButton.ChoiceTimeObj!.ActiveSelf);
        Assert.True(IsShown(UI_PANEL_NAME.PANEL_INIT_USER_VIEW));
    }

    /// <summary>
    /// Compares floats within an inclusive tolerance, because the rows come to rest near their grid
    /// and not exactly on it.
    /// </summary>
    private sealed class Approx(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// One constant for all values: two floats that count as equal here may differ in their
        /// bits but must share a hash code.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
