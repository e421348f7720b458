/*
 * Checks the table of layer names: built-in names, lookup both ways, masks built from names,
 * rejected definitions, and the clearing of added names on a runtime reset.
 */
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.ThreeD;

public class LayerTests : EngineFixture
{
    [Fact]
    public void LayersAreNamedAndMasksMadeFromNames()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("3D"));
        LayerMask.Define(8, "3D");
        Assert.Equal(8, LayerMask.NameToLayer("3D"));
        Assert.Equal("3D", LayerMask.LayerToName(8));
        // An unknown name adds no bit and raises no error, so the result is 256 | 32 = 288.
        Assert.Equal((1 << 8) | (1 << 5), LayerMask.GetMask("3D", "UI", "no such layer"));
        // One name, one layer.
        Assert.Throws<InvalidOperationException>(() => LayerMask.Define(9, "3D"));
        // Masks are 32-bit integers, so layer indices end at 31.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Define(32, "Far"));
    }

    [Fact]
    public void NamesDoNotOutliveAReset()
    {
        LayerMask.Define(8, "3D");
        Orvane.Engine.Hosting.EngineRuntime.Reset();
        Assert.Equal(-1, LayerMask.NameToLayer("3D"));
    }
}
