/*
 * Fills one result line each for right eye, left eye and both eyes of the exported record, plus
 * their joined conclusions, or hides the section when there is no record or none of the three
 * checks was made.
 */
namespace Orvane.Screens.Records;

/// <summary>The sheet's accommodation section: facility by eye with its trend, hardest lens, reference, conclusion.</summary>
public sealed class CheckRecordAdjustSaveView : CheckRecordBaseSaveView
{
    /// <summary>
    /// Indexed by the record's hardest-lens code; a code of 4 or more falls back to "/", the same
    /// mark as code 0.
    /// </summary>
    public readonly string[] lens = ["/", "+", "-", "±"];

    public override void OnShow()
    {
        var r = Model;
        if (r == null || (r.rightadjust_check == 0 && r.leftadjust_check == 0 && r.adjust_check == 0))
        {
            OnHide();
            return;
        }
        // The key is the prefix of the template's object names, so "R" fills RTJLMDText, RKNJPText
        // and RCKZText.
        foreach (var (k, flag, trend, value, hardest, reference) in new[]
                 {
                     ("R", r.rightadjust_check, r.direct_rightperiod, r.exam_rightperiod, r.rightDifficultlens, r.arg_rightperiod),
                     ("L", r.leftadjust_check, r.direct_leftperiod, r.exam_leftperiod, r.leftDifficultlens, r.arg_leftperiod),
                     ("B", r.adjust_check, r.direct_eyesperiod, r.exam_eyesperiod, r.eyesDifficultlens, r.arg_eyesperiod),
                 })
        {
            Text(k + "TJLMDText", flag != 0 ? Colored(trend, RecordTexts.Decimal(value) + "cpm") : "/");
            Arrow(k + "TJLMDText/" + k + "TJLMDArrow", trend);
            Text(k + "KNJPText", hardest < lens.Length ? lens[hardest] : "/");
            Text(k + "CKZText", reference ?? "");
        }
        // Missing conclusions join as empty strings, and Trim drops the line breaks they leave at
        // the ends.
        Text("JYText", (r.checkradjuststr + "\n" + r.checkladjuststr + "\n" + r.checkbadjuststr).Trim());
        base.OnShow();
    }
}
