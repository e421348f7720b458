using System.Globalization;
using Orvane.Framework;

namespace Orvane.Screens.Records;

/// <summary>The texts the record pages share: trend colours, dates, acuity and refraction lines.</summary>
public static class RecordTexts
{
    /// <summary>Colour of a result by its trend value: worse, better, unchanged.</summary>
    public static readonly string[] TREND_COLORS = ["#ff4848", "#2b9a33", "#1a1a1a"];

    public const string UP_SPRITE = "Texture/Common/shangsheng";
    public const string DOWN_SPRITE = "Texture/Common/jiantou";
    public const string MALE_SPRITE = "Texture/Common/nan";
    public const string FEMALE_SPRITE = "Texture/Common/nv";

    public const string FIRST_PAGE = "已经是第一页了！！";
    public const string LAST_PAGE = "已经到底了！！";
    public const string SAVING = "正在保存到相册，请稍后";

    /// <summary>A trend value outside 0..2 is shown as unchanged.</summary>
    public static string TrendColor(uint trend) => TREND_COLORS[trend < 3 ? trend : 2];

    public static string Colored(uint trend, string content) => "<color=" + TrendColor(trend) + ">" + content + "</color>";

    /// <summary>The arrow of a trend value: rising for 1, falling for 0, none for 2 (or anything else).</summary>
    public static string? ArrowSprite(uint trend) => trend switch { 1 => UP_SPRITE, 0 => DOWN_SPRITE, _ => null };

    public static string SexSprite(string? sex) => sex == "男" ? MALE_SPRITE : FEMALE_SPRITE;

    public static string Date(uint seconds, string format) => Tool.GetDateStr(seconds, format);

    /// <summary>"/" for a missing acuity, else the prefix and the value.</summary>
    public static string Acuity(string prefix, string? value) => string.IsNullOrWhiteSpace(value) ? "/" : prefix + value;

    /// <summary>
    /// One eye's refraction: sphere, cylinder and axis as entered; "/" when none of the three was
    /// entered, as a missing acuity shows. <paramref name="sphereUnit"/> is what follows the sphere.
    /// </summary>
    public static string Refraction(string? ds, string? dc, string? axis, string sphereUnit = "DS/") =>
        string.IsNullOrWhiteSpace(ds) && string.IsNullOrWhiteSpace(dc) && string.IsNullOrWhiteSpace(axis)
            ? "/"
            : ds + sphereUnit + dc + "DCx" + axis + "°";

    /// <summary>Both eyes' refraction on two lines, each after its eye's name; "/" alone when neither eye has one.</summary>
    public static string RefractionLines(string rightName, string right, string leftName, string left) =>
        right == "/" && left == "/" ? "/" : rightName + right + "\n" + leftName + left;

    /// <summary>Age in whole calendar years; a child born this year is 1.</summary>
    public static int Age(uint birthday, DateTime now)
    {
        var years = now.Year - Tool.GetDateTime(birthday).Year;
        return years == 0 ? 1 : years;
    }

    public static string Decimal(uint v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The one-button tip the record pages use for paging past an end.</summary>
    public static void PageTip(string message) => CommonTools.OneBtnTip("<b>提示</b>", message, "确定", null);
}
