using System.Globalization;
using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Handlers;

/// <summary>
/// How a result compares with the same result of the trainee's previous record: 0 worse, 1 better,
/// 2 unchanged (or nothing to compare with). 999 stands for "no result".
/// </summary>
internal static class RecordTrends
{
    internal const int Worse = 0, Better = 1, Same = 2;
    internal const long NoResult = 999;

    /// <summary>Facility, break values, accuracy, E-size level, duration: the more the better.</summary>
    internal static int HigherBetter(double? now, double? before)
    {
        if (now is not { } n || before is not { } b || n == b)
            return Same;
        return n > b ? Better : Worse;
    }

    /// <summary>A value that may be 999 ("no result"): gaining a result is better, losing one worse.</summary>
    internal static int Measured(long now, long? before, bool lowerBetter = false)
    {
        if (before is not { } b)
            return Same;
        if (now == NoResult || b == NoResult)
            return now == b ? Same : now == NoResult ? Worse : Better;
        return lowerBetter ? HigherBetter(b, now) : HigherBetter(now, b);
    }

    /// <summary>A number held as text ("0.85", "+1.50"); null when it holds none.</summary>
    internal static double? Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static string Change(int trend) => trend switch { Better => "，较上次提高", Worse => "，较上次下降", _ => "" };

    /// <summary>Conclusion of one eye's accommodation check, or "" when that eye was not checked.</summary>
    internal static string AdjustConclusion(string eye, bool done, long cpm, long norm, int trend)
    {
        if (!done)
            return "";
        var verdict = cpm >= norm ? "达到正常水平" : "低于正常水平，建议坚持调节训练";
        return string.Create(CultureInfo.InvariantCulture, $"{eye}调节灵敏度{cpm}cpm{Change(trend)}，{verdict}。");
    }

    internal static string FourDotConclusion(long code) => code switch
    {
        2 => "看到4点，双眼同时视功能正常。",
        0 => "看到2点，存在单眼抑制，建议进行脱抑制训练。",
        1 => "看到3点，存在单眼抑制，建议进行脱抑制训练。",
        _ => "结果异常（复视或交替注视），建议复查。",
    };

    internal static string FusionConclusion(long divide, long fucou, int divideTrend, int fucouTrend)
    {
        string Part(string name, long v, int trend) =>
            v == NoResult ? $"{name}未测出" : string.Create(CultureInfo.InvariantCulture, $"{name}{v}△{Change(trend)}");
        var weak = divide == NoResult || fucou == NoResult || divide < FusionDivideNorm || fucou < FusionConvergeNorm;
        return $"{Part("散开", divide == NoResult ? divide : -divide, divideTrend)}；{Part("集合", fucou, fucouTrend)}。" + (weak ? "融合范围偏小，建议进行融合训练。" : "融合范围正常。");
    }

    /// <summary>The stereo result; a check that ended at the finest level its screen could show says so.</summary>
    internal static string StereoConclusion(long seconds, int trend, bool noFinerLevel = false) =>
        (seconds == NoResult ? "未测出立体视，建议进行立体视训练。"
        : string.Create(CultureInfo.InvariantCulture, $"立体视锐度{seconds}''{Change(trend)}，")
          + (seconds <= StereoNorm ? "立体视正常。" : "立体视偏低，建议进行立体视训练。"))
        + (noFinerLevel ? NoFinerLevel : "");

    /// <summary>As the check's own result says it.</summary>
    internal const string NoFinerLevel = "本设备屏幕像素密度较低，无法显示更精细的等级。";

    internal const long MonocularNorm = 11, BinocularNorm = 8, FusionDivideNorm = 6, FusionConvergeNorm = 15, StereoNorm = 100;

    internal static Row References(Row r) =>
        r.With("arg_rightperiod", $"≥{MonocularNorm}cpm").With("arg_leftperiod", $"≥{MonocularNorm}cpm")
         .With("arg_eyesperiod", $"≥{BinocularNorm}cpm").With("arg_rh_divide", $"≥{FusionDivideNorm}△")
         .With("arg_rh_fucou", $"≥{FusionConvergeNorm}△").With("arg_stere", $"≤{StereoNorm}''");

    /// <summary>The training's trend values against the previous training of the same item, and its suggestion.</summary>
    internal static void JudgeTraining(Row r, Row? before)
    {
        double? Of(Row? row, string name) => row is null ? null : Number(row.Str(name));
        foreach (var name in new[] { "averageperiod", "accuracy", "traintime", "PosPicSize", "NegPicSize", "PosAccuracy", "NegAccuracy" })
            r["direct_" + name] = HigherBetter(Of(r, name), Of(before, name));
        // The lens power cleared: a stronger one, whichever its sign, is better.
        foreach (var name in new[] { "Relax", "Nervous" })
            r["direct_" + name] = HigherBetter(Of(r, name) is { } n ? Math.Abs(n) : null, Of(before, name) is { } b ? Math.Abs(b) : null);
        r["direct_divide"] = Measured(r.Long("exam_rh_divide"), before?.Long("exam_rh_divide"));
        r["direct_fucou"] = Measured(r.Long("exam_rh_fucou"), before?.Long("exam_rh_fucou"));
        r["direct_stere"] = Measured(r.Long("exam_stere"), before?.Long("exam_stere"), lowerBetter: true);
        r["direct_score"] = HigherBetter(r.Long("score"), before?.Long("score"));
        var score = r.Long("score");
        r["suggestion"] = score >= 80 ? "本次训练表现很好，请继续保持！"
            : r.Long("direct_score") == Better ? "比上次有进步，继续加油！"
            : score >= 60 ? "完成得不错，训练时保持专注，会越来越好。"
            : "本次成绩偏低，请注意休息，按计划坚持训练。";
    }
}
