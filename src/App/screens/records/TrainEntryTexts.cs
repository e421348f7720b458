/*
 * Turns the raw numbers of a training row into the strings that the record page and the saved
 * sheets show, so both print a value alike. The methods are stateless: codes are looked up in the
 * two tables, numbers are formatted with the invariant culture, and dates, titles and trend
 * colours are delegated to other helpers.
 */
using System.Globalization;
using Orvane.Net;

namespace Orvane.Screens.Records;

/// <summary>The number and text forms of a training entry; invariant, whatever the thread's culture.</summary>
public static class TrainEntryTexts
{
    /// <summary>
    /// The position is the glass code, 0 to 11, so reordering entries changes what stored rows
    /// show.
    /// </summary>
    public static readonly string[] GLASS_TYPES =
        ["遮挡", "红蓝", "-1.50D", "+1.50D", "-2.0D", "+2.0D", "-2.50D", "+2.50D", "-3.0D", "+3.0D", "-4.0D", "-5.0D"];

    public static readonly string[] E_SIZES =
        ["20/50", "20/50", "20/50", "20/50", "20/50", "20/50", "20/50", "20/40", "20/30", "20/30", "20/20", "20/20", "20/15", "20/10", "20/5"];

    public const string STAR_ON = "Texture/Record/Star_Had";
    public const string STAR_OFF = "Texture/Record/Star_No";

    public static string Title(uint traintype, uint eyeNMT) => TrainParamUnit.GetTrainKindNameByTrainType(traintype, eyeNMT);

    public static string Time(uint createtime) => RecordTexts.Date(createtime, "yyyy/MM/dd  HH:mm:ss");

    /// <summary>
    /// Whole minutes, rounded down: 90 seconds give 1, whereas Minutes gives 1.5 for the same
    /// input.
    /// </summary>
    public static string Planned(uint sumtime) => string.Format(CultureInfo.InvariantCulture, "{0}分钟", sumtime / 60);

    public static string Minutes(uint traintime) => (traintime / 60f).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A fraction of 1 as a percentage number; a text that is no number shows 0.</summary>
    public static string Percent(string? fraction) =>
        float.TryParse(fraction, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
            ? (f * 100f).ToString("0.##", CultureInfo.InvariantCulture)
            : "0";

    /// <summary>An optional fraction: empty shows 0.</summary>
    public static string OptionalPercent(string? fraction) => string.IsNullOrWhiteSpace(fraction) ? "0" : Percent(fraction);

    /// <summary>
    /// A code past the table, such as 12, gives "/" instead of an index error.
    /// </summary>
    public static string Glass(uint code) => code < GLASS_TYPES.Length ? GLASS_TYPES[code] : "/";

    public static string ESize(uint level) => level < E_SIZES.Length ? E_SIZES[level] : "/";

    public static string Colored(uint trend, string value, string suffix) =>
        "<color=" + RecordTexts.TrendColor(trend) + ">" + value + suffix;

    /// <summary>
    /// Stars count from 1: with pentagram 3, stars 1 to 3 are lit and 4 and 5 are not.
    /// </summary>
    public static string Star(int i, uint pentagram) => i <= pentagram ? STAR_ON : STAR_OFF;

    public static string Face(uint facialexpression) => "Texture/Record/smile_" + facialexpression.ToString(CultureInfo.InvariantCulture);
}
