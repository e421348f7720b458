using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Records;

/// <summary>
/// The filter block of the record lists: trainee, begin and end date, search. The dates are whole local
/// days: from the begin day's midnight to the last second of the end day.
/// </summary>
public sealed class RecordListFilter
{
    public Dropdown? mUserDp;
    public DatePicker? mBeginDatePicker, mEndDatePicker;
    public Button? mSearchBtn;
    public List<PlayerUnit>? playerData;

    public RecordListFilter(GameObject? root)
    {
        mUserDp = GameObjectTool.GetChildUIScript<Dropdown>(root, "selectUser/Dropdown");
        mBeginDatePicker = GameObjectTool.GetChildUIScript<DatePicker>(root, "SelectTime/Begin/DatePicker");
        mEndDatePicker = GameObjectTool.GetChildUIScript<DatePicker>(root, "SelectTime/End/DatePicker");
        mSearchBtn = GameObjectTool.GetChildUIScript<Button>(root, "searchBtn");
        var today = RecordClock.Now().Date;
        mBeginDatePicker?.SetDate(today);
        mEndDatePicker?.SetDate(today);
    }

    /// <summary>Takes the account's trainees; false (after its tip) when there are none to list.</summary>
    public bool TakeTrainees()
    {
        var players = UserManager.PlayerList;
        if (players == null)
        {
            Logger.LogError("RecordListFilter: no trainee list");
            CommonTools.DataErrTip();
            return false;
        }
        if (players.Count == 0)
        {
            CommonTools.OneBtnTip("请先添加用户");
            return false;
        }
        playerData = players.ToList();
        if (mUserDp == null) return true;
        mUserDp.ClearOptions();
        mUserDp.AddOptions(playerData.Select(p => p.Name));
        var index = playerData.FindIndex(p => p.Pid == UserManager.curPid);
        // Set quietly: the show searches once itself.
        mUserDp.SetValueWithoutNotify(Math.Max(index, 0));
        mUserDp.RefreshShownValue();
        return true;
    }

    /// <summary>The request's fields, or null with no trainees.</summary>
    public (uint peopleid, uint begin, uint end)? Query()
    {
        if (playerData == null || playerData.Count == 0) return null;
        var index = Math.Clamp(mUserDp?.Value ?? 0, 0, playerData.Count - 1);
        var begin = Tool.GetSecondByDateTime((mBeginDatePicker?.Date ?? RecordClock.Now()).Date, RecordClock.Zone);
        // The next midnight less a second: a day that changes the clock keeps all its hours.
        var end = Tool.GetSecondByDateTime((mEndDatePicker?.Date ?? RecordClock.Now()).Date.AddDays(1), RecordClock.Zone) - 1;
        return (playerData[index].Pid, begin, end);
    }
}

/// <summary>The record pages' wall clock; tests put a fixed one in.</summary>
public static class RecordClock
{
    public static Func<DateTime> Now = () => DateTime.Now;

    /// <summary>The zone whose days the lists ask for; null for the machine's own.</summary>
    public static TimeZoneInfo? Zone;
}
