using Orvane.Engine.Scene;

namespace Orvane.Screens.Home;

/// <summary>
/// A group of date wheels sharing one selected date: every column shows the values around it, and a
/// drag on any column changes it. The last date picked by dragging is kept app-wide in <see cref="_selectTime"/>.
/// </summary>
public class DatePickerGroup : Behaviour
{
    /// <summary>The wall clock of the wheels (tests set their own).</summary>
    internal static Func<DateTime> Now = () => DateTime.Now;

    public DateTime _minDate;
    public DateTime _maxDate;
    public DateTime _selectDate;
    public List<DatePickerItem> _datePickerList { get; set; } = [];
    public OnDateUpdate? _OnDateUpdate;

    /// <summary>The last date picked by dragging in this run; the default value until the first drag step.</summary>
    public static DateTime _selectTime;

    private bool mInitialised;
    private DateTime? mPlacedBeforeAwake;

    /// <summary>Whether no wheel has been dragged yet in this run.</summary>
    public static bool IsSelectTimeUnset =>
        _selectTime.ToString("yyyy", System.Globalization.CultureInfo.InvariantCulture).StartsWith("000", StringComparison.Ordinal);

    protected override void Awake()
    {
        // A birthday is today at the latest: the upper bound is the end of the current day.
        var now = Now();
        _minDate = new DateTime(1900, 1, 1, 0, 0, 0);
        _maxDate = now.Date.AddDays(1).AddTicks(-1);
        // Wheels placed on a date while still hidden open on that date.
        Build(mPlacedBeforeAwake ?? now);
    }

    /// <summary>Back to the current moment, each column rebuilt.</summary>
    public void Init() => Build(Now());

    private void Build(DateTime selected)
    {
        _selectDate = selected;
        foreach (var item in _datePickerList)
        {
            if (item == null) continue;
            item.myGroup = this;
            item.Init();
            if (!mInitialised) item._onDateUpdate += onDateUpdate;
        }
        mInitialised = true;
    }

    /// <summary>Places the wheels on a date without counting it as picked.</summary>
    public void Init(DateTime date)
    {
        if (!mInitialised) mPlacedBeforeAwake = date;
        _selectDate = date;
        RefreshAll();
    }

    public void onDateUpdate()
    {
        _selectTime = _selectDate;
        RefreshAll();
    }

    private void RefreshAll()
    {
        foreach (var item in _datePickerList) item?.RefreshDateList();
    }

    public bool InRange(DateTime? date) => date is { } d && DatePickerItem.IsInDate(d, _minDate, _maxDate);

    internal static void ResetForTests()
    {
        _selectTime = default;
        Now = () => DateTime.Now;
    }
}
