using Orvane.Net;

namespace Orvane.App.Tests.Net;

[Collection(NetCollection.Name)]
public class ConfigTableTests : NetTestBase
{
    // w worked out by hand in single precision: a = width in inches x ppi; w = (a - 0.155 a) / scaler.
    [Theory]
    [InlineData(300, 0, 1f, 58)]     // w 57.735: nearest whole 58 is even
    [InlineData(300, 0, 2f, 28)]     // w 28.868: 29 is odd and above w, so down
    [InlineData(287, 7, 1f, 12)]     // w 11.019: 11 is odd and below w, so up
    [InlineData(287, 14, 1f, 6)]     // w 3.485: 4, raised to the least size 6
    [InlineData(400, 3, 0.5f, 78)]   // w 77.164: 77 odd, below w
    [InlineData(326, 5, 1.5f, 14)]   // w 13.225
    [InlineData(160, 2, 0.75f, 26)]  // w 25.906
    [InlineData(300, 12, 1f, 6)]     // w 5.774: 6
    [InlineData(458, 9, 1f, 12)]     // w 12.450
    [InlineData(350, 1, 1f, 54)]     // w 53.502: just above a half, 54
    [InlineData(200, 6, 1f, 10)]     // w 9.669
    public void OptotypeWidthFollowsTheFormula(int ppi, int index, float scaler, int expected) =>
        Assert.Equal(expected, GameConfig.GetRealESize(ppi, index, scaler));

    [Theory]
    [InlineData(6.8f, 6)]
    [InlineData(7.3f, 8)]
    [InlineData(7.0f, 6)]   // an odd whole width goes down
    [InlineData(7.5f, 8)]   // halves go to the even neighbour
    [InlineData(8.5f, 8)]
    [InlineData(9.5f, 10)]
    [InlineData(3.2f, 6)]
    [InlineData(12.0f, 12)]
    public void WidthIsTheNearestEvenNumberAtLeastSix(float w, int expected) =>
        Assert.Equal(expected, GameConfig.ToEvenWidth(w));

    [Theory]
    [InlineData("300", "400", 300)]
    [InlineData("1000", "0", 599)]
    [InlineData("33.4", "0", 20)]
    [InlineData("", "400", 287)]
    [InlineData("abc", "400", 287)]
    [InlineData("0", "0", 287)]
    [InlineData(null, null, 287)]
    public void PpiIsTheCeilingOfTheDiagonalOverTheFactor(string? h, string? v, int expected)
    {
        Assert.Equal(expected, GameConfig.GetPPI(h, v));
        Assert.Equal(expected == 287, Lines.Any(l => l.Contains("ppi<=0 horizontal:")));
    }

    [Theory]
    [InlineData("300", "400", 12, 13, false, "1.0")]   // ppi 300: first density above is 307.894 at 13
    [InlineData("33.4", "0", -1, 0, false, "0.1")]     // ppi 20: below the first density
    [InlineData("599", "0", 13, 14, false, "1.2")]     // ppi 359: just below 359.21
    [InlineData("1000", "0", 14, 15, true, "1.5")]     // ppi 599: every size fits
    public void FitOfTheStandardSizes(string h, string v, int maxIndex, int labels, bool allFit, string label)
    {
        Assert.Equal(maxIndex, GameConfig.FindMaxFitPPIIndex(h, v));
        var signs = UIConfig.GetPPIESign(h, v);
        Assert.Equal(UIConfig.E_SIGN_ARRAY[..labels], signs);
        Assert.Equal((allFit, Math.Max(0, maxIndex), label), UIConfig.FindMaxFitESize(h, v));
        Assert.Equal(maxIndex >= 0, GameConfig.IsFitDevice(h, v, Math.Max(0, maxIndex)).fits);
        Assert.False(GameConfig.IsFitDevice(h, v, 15).fits);
    }

    [Fact]
    public void DeviceRepliesAndGameState()
    {
        Assert.Equal([false, true, true, false], new[] { 14999, 15000, 19999, 20000 }.Select(GameConfig.IsBluetoothResp));
        GameConfig.ChangeGameState(true);
        Assert.Equal((true, UIConfig.UI_ORIENTATION.LANDSCAPE), (GameConfig.IsInSubGame, UIConfig.UIOrientation));
        GameConfig.ChangeGameState(false);
        Assert.Equal((false, UIConfig.UI_ORIENTATION.PORTRAIT), (GameConfig.IsInSubGame, UIConfig.UIOrientation));
    }
}
