/*
 * Builds a canvas with a date picker from a JSON template and works it through simulated clicks,
 * checking the date, the caption, the callback and which days can be picked. The constructor
 * creates the picker, connects OnDateSet to the counter _calls and DateSetGate to the switch
 * _gate, and steps the host so that the field can be clicked. Tests open the calendar with a click
 * on the field before they use ClickDay, which finds a day's cell and clicks its centre.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>The date field with its month calendar, driven by clicks on the screen.</summary>
public sealed class DatePickerTests : EngineFixture
{
    private const string Json = """
        { "name": "Screen", "rect": {}, "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "ScaleMode": "ConstantPixelSize" } ],
          "children": [
            { "name": "Picker", "rect": { "pos": [0, 400], "size": [300, 60] },
              "components": [ { "type": "Image", "Color": "#FFFFFF" },
                { "type": "DatePicker", "CaptionText": "@Picker/Label", "CaptionFormat": "yyyy/MM/dd", "FontSize": 30, "CalendarSize": [500, 500] } ],
              "children": [ { "name": "Label", "stretch": true, "components": [ { "type": "Label", "FontSize": 30 } ] } ] } ] }
        """;

    private readonly DatePicker _picker;
    private int _calls;
    private bool _gate = true;

    public DatePickerTests()
    {
        var root = EngineObject.Instantiate(TemplateReader.Read(Json, "Screen"));
        // Host.Click finds the field by the path "Screen/Picker", so the instance's root must have
        // exactly this name.
        root.Name = "Screen";
        _picker = root.Transform.Find("Picker")!.GameObject.GetComponent<DatePicker>()!;
        _picker.OnDateSet = () => _calls++;
        // The lambda reads the field at every call, so a test can close the gate later by setting
        // _gate.
        _picker.DateSetGate = () => _gate;
        Host.Step();
    }

    /// <summary>
    /// The day must exist in the month shown: CellOf gives null for one that doesn't, and the click
    /// would then throw.
    /// </summary>
    private void ClickDay(int day) => Host.Click(_picker.CellOf(day)!.RectTransform!.ScreenCenter);

    [Fact]
    public void SettingTheDateShowsItAndRunsTheCallbackOnlyWhileTheGateIsOpen()
    {
        _picker.SetDate(new DateTime(2024, 3, 10, 9, 30, 0));
        Assert.Equal("2024/03/10", _picker.CaptionText!.Text);
        Assert.Equal(1, _calls);
        _gate = false;
        _picker.SetDate(new DateTime(2024, 3, 11));
        // The closed gate holds back the callback but not the change: the count stays at 1 while
        // the date moves to the 11th.
        Assert.Equal(1, _calls);
        Assert.Equal(new DateTime(2024, 3, 11), _picker.Date);
    }

    [Fact]
    public void AClickOpensTheMonthAndAPickedDayKeepsTheTimeOfDay()
    {
        _picker.SetDate(new DateTime(2024, 3, 10, 9, 30, 0));
        Host.Click("Screen/Picker");
        Assert.True(_picker.IsExpanded);
        // March 2024 starts on a Friday: the 1st is in the sixth column, and there are 31 days.
        Assert.NotNull(_picker.CellOf(31));
        Assert.Null(_picker.CellOf(32));
        ClickDay(3);
        Assert.False(_picker.IsExpanded);
        Assert.Equal(new DateTime(2024, 3, 3, 9, 30, 0), _picker.Date);
        // One call comes from SetDate and one from the picked day.
        Assert.Equal(2, _calls);
    }

    [Fact]
    public void MarkedDaysAndTheSwitchForPickingUnmarkedOnes()
    {
        _picker.SetDate(new DateTime(2024, 3, 10));
        // Marks go by calendar day, so 18:00 on the 5th marks the 5th. The February day matters
        // once that month is shown.
        _picker.SetMarkedDays([new DateTime(2024, 3, 5, 18, 0, 0), new DateTime(2024, 2, 20)]);
        _picker.MarkDays = true;
        _picker.PickUnmarkedDays = false;
        Host.Click("Screen/Picker");
        Assert.True(_picker.CellOf(5)!.Transform.Find("Mark")!.GameObject.GetComponent<Image>()!.Enabled);
        Assert.False(_picker.CellOf(6)!.Transform.Find("Mark")!.GameObject.GetComponent<Image>()!.Enabled);
        ClickDay(6);
        // A click on an unmarked day is ignored altogether: the calendar stays open and the date
        // is kept.
        Assert.True(_picker.IsExpanded);
        Assert.Equal(new DateTime(2024, 3, 10), _picker.Date);
        ClickDay(5);
        Assert.Equal(new DateTime(2024, 3, 5), _picker.Date);
        // Another month is shown without changing the date; its marked day can be picked.
        Host.Click("Screen/Picker");
        _picker.ShowPreviousMonth();
        // Gives the new month's cells a frame to be laid out before ClickDay asks for a position.
        Host.Step();
        // The month shown is held as its first day, apart from the chosen date.
        Assert.Equal(new DateTime(2024, 2, 1), _picker.ShownMonth);
        Assert.Equal(new DateTime(2024, 3, 5), _picker.Date);
        ClickDay(20);
        Assert.Equal(new DateTime(2024, 2, 20), _picker.Date);
    }

    [Fact]
    public void AClickBesideTheCalendarClosesIt()
    {
        Host.Click("Screen/Picker");
        Assert.True(_picker.IsExpanded);
        // A point in the corner of the screen, outside both the field and the calendar.
        Host.Click(new System.Numerics.Vector2(10, 10));
        Assert.False(_picker.IsExpanded);
        // Opening and closing sets no date, so the callback must not have run.
        Assert.Equal(0, _calls);
    }
}
