/*
 * Builds a background object by hand, with an Image of its own and two child pictures, and drives
 * it on the test host's clock. The children are in place before the controller is added, and the
 * results are read back from the object's own Image and its rotation.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Games.Binocular;

namespace Orvane.App.Tests.Binocular;

/// <summary>The flicker background a layout carries: its tiled picture and its slow turn.</summary>
[Collection(FrameworkStatics.Name)]
public class FlickerBackgroundTests : FrameworkFixture
{
    [Fact]
    public void It_tiles_the_first_picture_turns_five_degrees_a_second_and_switches_picture()
    {
        var host = StartHost();
        var first = new Sprite(new Texture(100, 100, new byte[100 * 100 * 4]));
        var second = new Sprite(new Texture(100, 100, new byte[100 * 100 * 4]));
        var bg = new GameObject("FlickerBg");
        var image = bg.AddComponent<Image>();
        foreach (var (name, sprite) in new[] { ("img1", first), ("img2", second) })
        {
            var child = new GameObject(name);
            child.Transform.SetParent(bg.Transform, false);
            child.AddComponent<Image>().Sprite = sprite;
        }
        var flicker = bg.AddComponent<SVFlickerBGController>();
        host.Step();
        Assert.Same(first, image.Sprite);
        Assert.Equal(ImageType.Tiled, image.Type);
        Assert.Equal(100f / 48f, image.PixelsPerUnitMultiplier, 5);
        // Read after the first step, so any turn made in that step is left out of the sums below.
        var start = bg.Transform.LocalRotationZ;
        host.StepSeconds(2);
        Assert.Equal(10f, bg.Transform.LocalRotationZ - start, 1);
        flicker.SetImg(1);
        Assert.Same(second, image.Sprite);
        host.StepSeconds(1);
        // Two seconds and then one more at 5 degrees a second make 15, so SetImg has not restarted
        // the turn.
        Assert.Equal(15f, bg.Transform.LocalRotationZ - start, 1);
        EngineObject.Destroy(bg);
    }
}
