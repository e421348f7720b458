/*
 * Builds the parameter text for a training item or a check as one JSON object. ForTraining and
 * ForCheck each hand Write a body that calls Base for the shared fields and then adds what its
 * type needs; Screen supplies the account's stored calibration where a type uses it. Write owns
 * the stream and the outer braces, so a body only adds properties. The game type differs between
 * the two paths: training uses 0 to 3, while checks use codes of their own, such as 6 or 10.
 */
using System.Text;
using System.Text.Json;
using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Handlers;

/// <summary>
/// The parameter texts of the next item: one flat JSON object per game type, base fields first,
/// keys spelt as the sub-game records name them.
/// </summary>
internal static class ItemParameters
{
    // Lens codes of the check: +2.0 and -2.0.
    private const uint CheckPositiveLens = 3;
    private const uint CheckNegativeLens = 2;

    public static string ForTraining(Row account, Row plan, int gameType, uint gameId)
    {
        // An item with time left runs only the rest; one already played out starts over with its
        // whole time. With sumtime 600, a playtime of 240 gives GameTotalSecond 360 and a playtime
        // of 600 gives 600 again, while SumTime is 600 in both cases.
        var sum = plan.Long("sumtime");
        var left = sum - plan.Long("playtime");
        return Write(w =>
        {
            Base(w, account, plan.Long("peopleid"), gameType, gameId, sum, left > 0 ? left : sum, plan.Long("sort"));
            switch (gameType)
            {
                case 0:
                    N(w, "LefteyePositive", plan.Long("lefteyepositive"));
                    N(w, "LefteyeNegative", plan.Long("lefteyenegative"));
                    N(w, "RighteyePositive", plan.Long("righteyepositive"));
                    N(w, "RighteyeNegative", plan.Long("righteyenegative"));
                    N(w, "PositivePicsize", plan.Long("positivePicsize"));
                    N(w, "NegativePicsize", plan.Long("negativePicsize"));
                    N(w, "EyeNMT", plan.Long("eyeNMT"));
                    N(w, "SightingMarkType", 0);
                    N(w, "ResponseTime", plan.Long("tj_responsetime"));
                    N(w, "LockSightingMarkSize", 0);
                    Screen(w, account);
                    N(w, "EyeMovement", plan.Long("eyemovement"));
                    // A stored count of 0 goes out as 1.
                    N(w, "ESignCount", Math.Max(1, plan.Long("esigncount")));
                    break;
                case 1:
                    N(w, "isFlickerBg", plan.Long("tss_stimulateback"));
                    N(w, "FlickerTime", plan.Long("tss_alternateflashingtime"));
                    N(w, "PicSize", 3);
                    N(w, "EyeNMT", plan.Long("eyeNMT"));
                    N(w, "Isflash", plan.Long("tss_isflash"));
                    N(w, "Dominateye", plan.Long("tss_dominateye"));
                    break;
                case 2:
                    N(w, "Speed", plan.Long("rh_speed"));
                    N(w, "ESize", 3);
                    N(w, "Divide", plan.Long("rh_divide"));
                    N(w, "Fucou", plan.Long("rh_fucou"));
                    N(w, "EyeNMT", plan.Long("eyeNMT"));
                    break;
                default:
                    N(w, "Stere", 400);
                    N(w, "EyeNMT", plan.Long("eyeNMT"));
                    break;
            }
        });
    }

    /// <summary>Seconds a check of the given type runs.</summary>
    public static uint CheckSeconds(int gameType) => gameType switch { 5 => 30, 6 => 120, _ => 60 };

    /// <summary>
    /// The check's seconds serve as both the planned and the remaining time, and the game id is 0.
    /// Types the switch does not match, such as 5, carry only the base fields and the check's Id.
    /// </summary>
    public static string ForCheck(Row account, Row check, int gameType, long sort) => Write(w =>
    {
        var seconds = CheckSeconds(gameType);
        Base(w, account, check.Long("peopleid"), gameType, 0, seconds, seconds, sort);
        N(w, "Id", check.Long("id"));
        switch (gameType)
        {
            case 4 or 9 or 10:
                N(w, "LefteyePositive", CheckPositiveLens);
                N(w, "LefteyeNegative", CheckNegativeLens);
                N(w, "RighteyePositive", CheckPositiveLens);
                N(w, "RighteyeNegative", CheckNegativeLens);
                N(w, "exam_leftSightParam", check.Long("exam_leftSightParam"));
                N(w, "exam_rightSightParam", check.Long("exam_rightSightParam"));
                N(w, "exam_eyeSightParam", check.Long("exam_eyeSightParam"));
                Screen(w, account);
                // These three go out as strings and do not pass through N, so a negative value
                // would keep its sign here.
                w.WriteString("leftsort", check.Long("leftsort").ToString(System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("rightsort", check.Long("rightsort").ToString(System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("eyesort", check.Long("eyesort").ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case 6:
                N(w, "rhpicsize", 3);
                N(w, "speed", 7);
                break;
        }
    });

    private static void Base(Utf8JsonWriter w, Row account, long peopleId, int gameType, uint gameId, long sum, long total, long sort)
    {
        N(w, "PeopleId", peopleId);
        N(w, "GameType", gameType);
        N(w, "GameId", gameId);
        // Both times are held to 16 bits, so a longer plan is sent as 65535. The total is at least
        // 1: a plan with sumtime 0 still gives a run of one second.
        N(w, "SumTime", Math.Clamp(sum, 0, ushort.MaxValue));
        N(w, "GameTotalSecond", Math.Clamp(total, 1, ushort.MaxValue));
        N(w, "Keyboardcontrol", account.Long("keyboardcontrol"));
        N(w, "Voicecontrol", account.Long("voicecontrol"));
        N(w, "Sort", sort);
        N(w, "Level", 1);
    }

    private static void Screen(Utf8JsonWriter w, Row account)
    {
        w.WriteString("Horizontal", account.Str("horizontal"));
        w.WriteString("Vertical", account.Str("vertical"));
        w.WriteString("Dpi", account.Str("dpi"));
    }

    /// <summary>
    /// A negative value goes out as 0.
    /// </summary>
    private static void N(Utf8JsonWriter w, string key, long value) => w.WriteNumber(key, Math.Max(0, value));

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
