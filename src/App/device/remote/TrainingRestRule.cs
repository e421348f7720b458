using System.Globalization;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>
/// Whether the current trainee may start a new training now: once the day's plan is complete, or at
/// least 900 seconds after the last training. Every way into the training tab from outside a running
/// game asks it; it reads only the day record the home page stored and sends nothing.
/// </summary>
public static class TrainingRestRule
{
    public const uint REST_SECONDS = 900;
    public const string MSG_WAIT = "距离下次训练还剩{0}分钟{1}秒";

    /// <summary>Seconds still to rest; 0 when a training may start. Without a day record nothing is known to wait for.</summary>
    public static uint RemainingWait(Model_cmd_peoplemaintrainarg_suc? day, uint now)
    {
        if (day == null || day.traincomplete != 0) return 0;
        // Counted wide, so a last training near the end of the 32-bit range cannot wrap round to "rested".
        var due = (long)day.lasttraintime + REST_SECONDS;
        return now >= due ? 0 : (uint)(due - now);
    }

    public static string WaitText(uint remaining) =>
        string.Format(CultureInfo.InvariantCulture, MSG_WAIT, remaining / 60, remaining % 60);

    /// <summary>The rule for the current trainee at this moment.</summary>
    public static uint RemainingWaitNow() => RemainingWait(UserManager.GetCurPlayer()?.PeopleMainTrainArg, NetClock.GetCurrentTimestamp());

    /// <summary>
    /// An entry point's training button: when the trainee may train, the entry point's own step, then
    /// the training tab opens; otherwise the wait tip, whose buttons only close it. True when it opened.
    /// </summary>
    public static bool OpenTrainingTab(Action? ownStep)
    {
        var wait = RemainingWaitNow();
        if (wait > 0)
        {
            CommonTools.TwoBtnTip("<b>提示</b>", WaitText(wait), "确定", "取消", () => { }, () => { });
            return false;
        }
        ownStep?.Invoke();
        DownConfig.OnTrianBt();
        return true;
    }
}
