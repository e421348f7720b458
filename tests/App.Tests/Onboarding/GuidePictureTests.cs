using Orvane.Engine.Assets;

namespace Orvane.App.Tests.Onboarding;

/// <summary>The device guide's picture: the device stands whole inside its round backdrop.</summary>
public class GuidePictureTests
{
    [Fact]
    public void TheDeviceEndsInsideTheBackdropNotOnItsEdge()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "UI", "NewUserLogin", "Pictures", "guide_device.png");
        var picture = ImageDecoder.Decode(File.ReadAllBytes(path), "guide_device");
        var row = picture.Height / 2;
        int LastOf(byte r, byte g, byte b)
        {
            for (var x = picture.Width - 1; x >= 0; x--)
            {
                var c = picture.GetPixel(x, row);
                if (Math.Abs(c.R * 255 - r) < 3 && Math.Abs(c.G * 255 - g) < 3 && Math.Abs(c.B * 255 - b) < 3) return x;
            }
            return -1;
        }
        var device = LastOf(0x4A, 0x8F, 0xE7);
        var backdrop = LastOf(0xE8, 0xF1, 0xFC);
        Assert.True(device > 0 && backdrop > 0, $"device {device}, backdrop {backdrop}");
        // Ending on the backdrop's edge, the device's round end read as cut off flat.
        Assert.True(backdrop - device >= 15, $"the device ends at {device}, the backdrop at {backdrop}");
    }
}
