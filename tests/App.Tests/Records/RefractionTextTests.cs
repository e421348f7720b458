using Orvane.Net.Messages;
using Orvane.Screens.Records;

namespace Orvane.App.Tests.Records;

/// <summary>The refraction line of the record pages and sheets: the entered values, or "/" as for a missing acuity.</summary>
public class RefractionTextTests
{
    [Theory]
    // Nothing entered for either eye (a new trainee): "/" as the acuity rows show, not "DS/DCx°".
    [InlineData("", "", "", "", "", "", "/")]
    [InlineData(" ", "", " ", "", "  ", "", "/")]
    // One eye entered: the other eye's line says "/".
    [InlineData("-1.25", "-0.50", "180", "", "", "", "右眼:-1.25DS/-0.50DCx180°\n左眼:/")]
    [InlineData("", "", "", "+0.75", "", "90", "右眼:/\n左眼:+0.75DS/DCx90°")]
    [InlineData("-1.25", "-0.50", "180", "-1.00", "0", "0", "右眼:-1.25DS/-0.50DCx180°\n左眼:-1.00DS/0DCx0°")]
    public void TheCheckPageLine(string rds, string rdc, string rax, string lds, string ldc, string lax, string shown)
    {
        var record = new Model_cmd_peoplecheckid_suc { rds = rds, rdc = rdc, rquguang = rax, lds = lds, ldc = ldc, lquguang = lax };
        Assert.Equal(shown, CheckRecordInfoView.Refraction(record));
    }

    [Theory]
    [InlineData(null, null, null, "DS/", "/")]
    [InlineData("", "", "", " DS/", "/")]
    [InlineData("-1.25", "-0.50", "180", "DS/", "-1.25DS/-0.50DCx180°")]
    [InlineData("-1.25", "-0.50", "180", " DS/", "-1.25 DS/-0.50DCx180°")]
    [InlineData("", "", "45", "DS/", "DS/DCx45°")]
    public void OneEye(string? ds, string? dc, string? axis, string unit, string shown) =>
        Assert.Equal(shown, RecordTexts.Refraction(ds, dc, axis, unit));
}
