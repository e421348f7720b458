namespace Orvane.Screens.Home;

/// <summary>The unit of one date-wheel column.</summary>
public enum DateType
{
    _year = 0,
    _month = 1,
    _day = 2,
    _hour = 3,
    _minute = 4,
    _second = 5,
}

/// <summary>Raised by a column after it changed its group's selected date.</summary>
public delegate void OnDateUpdate();

/// <summary>Calendar steps of the date wheels: a year or month step keeps the day, clamped to the target month.</summary>
public static class DateSteps
{
    /// <summary>The date moved by n units, or null when that leaves the calendar.</summary>
    public static DateTime? Move(DateTime date, DateType unit, int n)
    {
        try
        {
            return unit switch
            {
                DateType._year => date.AddYears(n),
                DateType._month => date.AddMonths(n),
                DateType._day => date.AddDays(n),
                DateType._hour => date.AddHours(n),
                DateType._minute => date.AddMinutes(n),
                _ => date.AddSeconds(n),
            };
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    public static int Part(DateTime date, DateType unit) => unit switch
    {
        DateType._year => date.Year,
        DateType._month => date.Month,
        DateType._day => date.Day,
        DateType._hour => date.Hour,
        DateType._minute => date.Minute,
        _ => date.Second,
    };
}
