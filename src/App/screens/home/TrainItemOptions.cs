using System.Globalization;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>
/// The options of a plan item's editor pages, what each one sends, and the 22 numbers of a plan-item
/// change built from the chosen options or from a stored item.
/// </summary>
public static class TrainItemOptions
{
    public static readonly string[] PositiveLens = ["+1.5", "+2.0", "+2.5", "+3.0"];
    public static readonly uint[] PositiveLensCodes = [3, 5, 7, 9];
    public static readonly string[] NegativeLens = ["-1.5", "-2.0", "-2.5", "-3.0", "-4.0", "-5.0"];
    public static readonly uint[] NegativeLensCodes = [2, 4, 6, 8, 10, 11];
    public static readonly string[] AdjustTimes = ["3分钟", "5分钟", "10分钟", "15分钟", "20分钟"];
    public static readonly uint[] AdjustSeconds = [180, 300, 600, 900, 1200];
    public static readonly string[] SharedTimes = ["5分钟", "10分钟", "15分钟", "20分钟"];
    public static readonly uint[] SharedSeconds = [300, 600, 900, 1200];
    public static readonly string[] ResponseTimes = Enumerable.Range(0, 11).Select(i => i + "s").ToArray();
    public static readonly string[] PicSizes = ["20/50", "20/40", "20/30", "20/20", "20/15", "20/10", "20/5"];
    public static readonly int[] PicSizeIndexes = [6, 7, 9, 11, 12, 13, 14];
    public static readonly string[] EyeMovements = ["注视", "扫视"];
    public static readonly string[] SignCounts = ["无拥挤(1个)", "一级拥挤(3个)", "二级拥挤(5个)"];
    public static readonly uint[] SignCountValues = [1, 3, 5];
    public static readonly string[] FlickerFrequencies = ["重度", "中度", "轻度"];
    public static readonly string[] FlickerBackgrounds = ["不添加", "添加"];
    public static readonly string[] FlickerFlashes = ["不闪烁", "闪烁"];
    public static readonly string[] DominantEyes = Enumerable.Range(0, 10).Select(i => i + "阶").ToArray();
    public static readonly string[] VergeSensitivities =
        Enumerable.Range(1, 30).Select(i => ((i) / 10.0).ToString("G7", CultureInfo.InvariantCulture)).ToArray();
    public static readonly string[] Convergences = Enumerable.Range(1, 40).Select(n => "+" + n + "Δ").ToArray();
    public static readonly string[] Divergences = Enumerable.Range(1, 25).Select(n => "-" + n + "Δ").ToArray();

    /// <summary>Option texts of the kinds; the stereopsis text keeps its trailing blank.</summary>
    public static string KindOptionText(uint code) => code == 41 ? "立体视训练 " : TrainKindCode.NameOf(code);

    /// <summary>The kinds a trainee may be given, by their four switches, in the editor's order.</summary>
    public static List<uint> KindsFor(PlayerUnit? player)
    {
        var kinds = new List<uint>();
        if (player == null) return kinds;
        if (player.isAdjust == 1) kinds.AddRange([11, 12, 13]);
        if (player.isSimul == 1) kinds.AddRange([21, 22, 23]);
        if (player.isFusion == 1) kinds.AddRange([31, 32, 33]);
        if (player.isStereopsis == 1) kinds.Add(41);
        return kinds;
    }

    /// <summary>
    /// The picture sizes a screen of n optotype sizes offers: a size is offered when the screen draws
    /// its optotype (its index below n); "20/50" always.
    /// </summary>
    public static string[] PicSizesFor(int screenSizes) =>
        PicSizes.Where((_, k) => k == 0 || PicSizeIndexes[k] < screenSizes).ToArray();

    /// <summary>A trainee's acuity text for a kind as an optotype size index one larger than the acuity.</summary>
    public static int AdjustEyeValue(PlayerUnit? player, uint kind)
    {
        if (player == null)
        {
            Logger.Log("GetAdjustEyeValue player==null");
            return 6;
        }
        var text = kind switch { 11 => player.LeftRealeye, 12 => player.RightRealeye, 13 => player.BothRealeye, _ => null };
        if (text == null) return 0;
        var p = Array.IndexOf(UIConfig.E_SIGN_ARRAY, text);
        if (p < 0) return 6;
        return p < 2 ? 0 : p - 1;
    }

    private static readonly int[] SizeToPic = [0, 0, 0, 0, 0, 0, 0, 1, 2, 2, 3, 3, 4, 5, 6];

    /// <summary>The picture-size option of an optotype size index.</summary>
    public static int SizeToPicSize(long size) => size is >= 0 and < 15 ? SizeToPic[size] : 0;

    /// <summary>The option index of a lens code in its table; a negative code below 2 counts as 2.</summary>
    public static int LensIndex(uint code, bool negative)
    {
        if (negative && code < 2) code = 2;
        return Array.IndexOf(negative ? NegativeLensCodes : PositiveLensCodes, code);
    }

    /// <summary>The chosen option indexes of the editor's pages.</summary>
    public sealed class Choices
    {
        public int LeftPositive = 1, LeftNegative = 1, RightPositive = 1, RightNegative = 1;
        public int AdjustTime = 1, SimulTime = 1, FusionTime = 1, StereoTime = 1;
        public int Response = 4, PositivePic, NegativePic, EyeMovement, SignCount;
        public int FlickerFrequency = 2, FlickerBackground, FlickerFlash, DominantEye;
        public int VergeSensitivity = 7, Convergence = 17, Divergence = 17;
    }

    private static uint At(uint[] table, int index) => table[Math.Clamp(index, 0, table.Length - 1)];

    /// <summary>
    /// The change request of a code from the chosen options. A new item goes with sort 0 and check 1;
    /// a changed one keeps its sort, check and, for suppression and fusion, its stored eye choice.
    /// Null for a code the plan does not know.
    /// </summary>
    public static REQ_cmd_peopletrainchange_req? Build(uint peopleId, uint code, TrainParamUnit? item, Choices c, IReadOnlyList<int> picSizeIndexes)
    {
        if (!TrainKindCode.Names.ContainsKey(code)) return null;
        var req = new REQ_cmd_peopletrainchange_req
        {
            peopleid = peopleId,
            sort = item?.Sort ?? 0,
            traintype = code,
            ischeck = item?.Ischeck ?? 1,
        };
        var storedEye = item switch
        {
            SimultaneouslyParamUnit s => s.EyeNMT,
            RongHeParamUnit r => r.EyeNMT,
            _ => code % 10 - 1,
        };
        uint Pic(int option) => (uint)picSizeIndexes[Math.Clamp(option, 0, picSizeIndexes.Count - 1)];
        switch (code / 10)
        {
            case 1:
                req.sumtime = At(AdjustSeconds, c.AdjustTime);
                req.eyeNMT = code % 10 - 1;
                if (code != 12)
                {
                    req.lefteyepositive = At(PositiveLensCodes, c.LeftPositive);
                    req.lefteyenegative = At(NegativeLensCodes, c.LeftNegative);
                }
                if (code != 11)
                {
                    req.righteyepositive = At(PositiveLensCodes, c.RightPositive);
                    req.righteyenegative = At(NegativeLensCodes, c.RightNegative);
                }
                req.tj_responsetime = (uint)c.Response;
                req.positivePicsize = Pic(c.PositivePic);
                req.negativePicsize = Pic(c.NegativePic);
                req.eyemovement = (uint)c.EyeMovement;
                req.esigncount = At(SignCountValues, c.SignCount);
                break;
            case 2:
                req.sumtime = At(SharedSeconds, c.SimulTime);
                req.eyeNMT = item == null ? code % 10 - 1 : storedEye;
                req.tss_alternateflashingtime = (uint)c.FlickerFrequency + 1;
                req.tss_isflash = (uint)c.FlickerFlash;
                req.tss_stimulateback = (uint)c.FlickerBackground;
                req.tss_dominateye = code == 23 ? 0 : (uint)c.DominantEye;
                break;
            case 3:
                req.sumtime = At(SharedSeconds, c.FusionTime);
                req.eyeNMT = item == null ? code % 10 - 1 : storedEye;
                req.rh_speed = (uint)c.VergeSensitivity;
                req.rh_fucou = (uint)c.Convergence + 1;
                req.rh_divide = (uint)c.Divergence + 1;
                break;
            default:
                req.sumtime = At(SharedSeconds, c.StereoTime);
                break;
        }
        return req;
    }

    /// <summary>A stored item sent again with another sort: its own fields by its kind, 0 for the rest.</summary>
    public static REQ_cmd_peopletrainchange_req WithSort(TrainParamUnit x, uint sort)
    {
        var req = new REQ_cmd_peopletrainchange_req
        {
            peopleid = x.Pid, traintype = x.TrainType, sumtime = x.SumTime, ischeck = x.Ischeck, sort = sort,
        };
        switch (x)
        {
            case AdjustParamUnit a when x.GetTrainKind() == 1:
                req.eyeNMT = a.EyeNMT;
                req.lefteyepositive = a.LeftEyePositive;
                req.lefteyenegative = a.LeftEyeNegative;
                req.righteyepositive = a.RightEyePositive;
                req.righteyenegative = a.RightEyeNegative;
                req.tj_responsetime = a.ResponseTime;
                req.positivePicsize = a.PositivePicSize;
                req.negativePicsize = a.NegativePicSize;
                req.eyemovement = a.EyeMovement;
                req.esigncount = a.EsignCount;
                break;
            case SimultaneouslyParamUnit s when x.GetTrainKind() == 2:
                req.eyeNMT = s.EyeNMT;
                req.tss_alternateflashingtime = s.AlternateFlashingTime;
                req.tss_isflash = s.Tss_isflash;
                req.tss_stimulateback = s.Tss_stimulateback;
                req.tss_dominateye = s.Tss_dominateye;
                break;
            case RongHeParamUnit r when x.GetTrainKind() == 3:
                req.eyeNMT = r.EyeNMT;
                req.rh_speed = r.Speed;
                req.rh_fucou = r.rh_fucou;
                req.rh_divide = r.rh_divide;
                break;
        }
        return req;
    }

    /// <summary>The eye choice a plan-item deletion carries: the item's for kinds 1 to 3, 0 otherwise.</summary>
    public static uint EyeOf(TrainParamUnit x) => x switch
    {
        AdjustParamUnit a => a.EyeNMT,
        SimultaneouslyParamUnit s => s.EyeNMT,
        RongHeParamUnit r => r.EyeNMT,
        _ => 0,
    };
}
