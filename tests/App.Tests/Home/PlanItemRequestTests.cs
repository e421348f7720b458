/*
 * Checks the helpers that turn editor choices or a stored plan item into the request for a plan
 * change, with no host or server running. Build makes a request from a type code, an optional
 * stored item and the choices, while WithSort makes one from a stored item and another sort. The
 * tens digit of the code decides which group of fields is filled, and the tests expect the other
 * groups to stay 0.
 */
using Orvane.Screens.Home;
using Orvane.Net;
using O = Orvane.Screens.Home.TrainItemOptions;

namespace Orvane.App.Tests.Home;

/// <summary>The 22 numbers of a plan-item change, from the editor's options and from a stored item.</summary>
public class PlanItemRequestTests
{
    private static readonly int[] AllSizes = [6, 7, 9, 11, 12, 13, 14];

    /// <summary>
    /// The eye value is the code's last digit less one in these rows: 11 gives 0, 12 gives 1, 13
    /// gives 2 and 32 gives 1. Lens values of 5 and 4 go to the left, the right or both eyes
    /// accordingly.
    /// </summary>
    public static TheoryData<uint, uint, uint, uint, uint, uint, uint> NewItems => new()
    {
        // code, sumtime, eyeNMT, left +, left -, right +, right -
        { 11, 300, 0, 5, 4, 0, 0 },
        { 12, 300, 1, 0, 0, 5, 4 },
        { 13, 300, 2, 5, 4, 5, 4 },
        { 21, 600, 0, 0, 0, 0, 0 },
        { 32, 600, 1, 0, 0, 0, 0 },
        { 41, 600, 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(NewItems))]
    public void ANewItemWithTheStartingOptions(uint code, uint sumtime, uint eye, uint lp, uint ln, uint rp, uint rn)
    {
        // With no stored item the sort is 0 and the check flag 1.
        var r = O.Build(7, code, null, new O.Choices(), AllSizes)!;
        Assert.Equal((7u, 0u, code, 1u), (r.peopleid, r.sort, r.traintype, r.ischeck));
        Assert.Equal((sumtime, eye), (r.sumtime, r.eyeNMT));
        Assert.Equal((lp, ln, rp, rn), (r.lefteyepositive, r.lefteyenegative, r.righteyepositive, r.righteyenegative));
        // Integer division keeps the tens digit, so 32 becomes 3. Each assertion below expects
        // starting values for its own kind and zeros for the others.
        var kind = code / 10;
        Assert.Equal(kind == 1 ? (4u, 1u) : (0u, 0u), (r.tj_responsetime, r.esigncount));
        Assert.Equal(kind == 2 ? 3u : 0u, r.tss_alternateflashingtime);
        Assert.Equal(kind == 3 ? (7u, 18u, 18u) : (0u, 0u, 0u), (r.rh_speed, r.rh_fucou, r.rh_divide));
    }

    [Fact]
    public void AChangedItemKeepsItsSortCheckAndStoredEye()
    {
        // The stored eye is 2 although code 32 starts with 1, which shows that the stored value
        // wins.
        var stored = new RongHeParamUnit { Pid = 3, Sort = 4, TrainType = 32, Ischeck = 0, EyeNMT = 2 };
        var r = O.Build(3, 32, stored, new O.Choices { Convergence = 0, Divergence = 24 }, AllSizes)!;
        // Choices are list indexes counted from 0 and the request carries the value: 0 is sent as
        // 1 and 24 as 25.
        Assert.Equal((4u, 0u, 2u, 1u, 25u), (r.sort, r.ischeck, r.eyeNMT, r.rh_fucou, r.rh_divide));
        // Code 55 belongs to no known kind, and Build answers null instead of a request.
        Assert.Null(O.Build(3, 55, null, new O.Choices(), AllSizes));
    }

    [Fact]
    public void ASwapSendsEachItemsOwnFieldsWithTheOthersSort()
    {
        var p = new AdjustParamUnit { Pid = 1, Sort = 1, TrainType = 11, SumTime = 300, Ischeck = 1, EyeNMT = 0, LeftEyePositive = 5, LeftEyeNegative = 4, ResponseTime = 3, EsignCount = 3 };
        var q = new RongHeParamUnit { Pid = 1, Sort = 2, TrainType = 31, SumTime = 600, EyeNMT = 0, Speed = 7, rh_fucou = 18, rh_divide = 12 };
        var a = O.WithSort(p, q.Sort);
        // Reads p.Sort after p went through WithSort, so this also relies on the stored item
        // keeping its own sort of 1.
        var b = O.WithSort(q, p.Sort);
        Assert.Equal((2u, 5u, 4u, 3u, 3u, 0u), (a.sort, a.lefteyepositive, a.lefteyenegative, a.tj_responsetime, a.esigncount, a.rh_speed));
        Assert.Equal((1u, 7u, 18u, 12u, 0u, 0u), (b.sort, b.rh_speed, b.rh_fucou, b.rh_divide, b.lefteyepositive, b.tj_responsetime));
    }

    /// <summary>
    /// The list grows in steps: 8 and 9 both offer two sizes, 10 adds 20/30 and 12 adds 20/20.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { "20/50" })]
    [InlineData(8, new[] { "20/50", "20/40" })]
    [InlineData(9, new[] { "20/50", "20/40" })]
    [InlineData(10, new[] { "20/50", "20/40", "20/30" })]
    [InlineData(12, new[] { "20/50", "20/40", "20/30", "20/20" })]
    [InlineData(15, new[] { "20/50", "20/40", "20/30", "20/20", "20/15", "20/10", "20/5" })]
    public void PictureSizesAreOfferedWhenTheScreenDrawsTheirOptotype(int screenSizes, string[] offered) =>
        Assert.Equal(offered, O.PicSizesFor(screenSizes));

    [Fact]
    public void OptionListsAndKindTexts()
    {
        Assert.Equal(30, O.VergeSensitivities.Length);
        // Index i stands for (i + 1) / 10, written without a trailing zero: 7 is "0.8", 9 is "1"
        // and 29 is "3".
        Assert.Equal(("0.8", "1", "3"), (O.VergeSensitivities[7], O.VergeSensitivities[9], O.VergeSensitivities[29]));
        Assert.Equal(("+1Δ", "+40Δ", "-25Δ"), (O.Convergences[0], O.Convergences[^1], O.Divergences[^1]));
        var p = new PlayerUnit(1) { isAdjust = 1, isFusion = 1 };
        // Only the two flags set here bring in kinds, so the simultaneous-perception and stereo
        // trainings are missing.
        Assert.Equal(["左眼调节训练", "右眼调节训练", "双眼调节训练", "融合训练", "散开训练", "集合训练"], O.KindsFor(p).Select(O.KindOptionText));
        Assert.Equal("立体视训练 ", O.KindOptionText(41));
        Assert.Equal(0, O.LensIndex(0, true));
    }
}
