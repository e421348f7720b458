/*
 * Starts the host, switches to the packaged assets and loads each sound effect by path, so a
 * missing, unreadable or oddly long clip fails its own case.
 */
using Orvane.Engine.Audio;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class PackagedSoundTests : FrameworkFixture
{
    public PackagedSoundTests()
    {
        StartHost();
        UsePackagedAssets();
    }

    /// <summary>
    /// BUTTON has bounds of its own: a length of 0.1 passes there but would fail the 0.3 minimum of
    /// the rest.
    /// </summary>
    [Theory]
    [InlineData(SourceManager.BUTTON, 0.02, 0.5)]
    [InlineData(SourceManager.CONNECT_SUCCESS, 0.3, 5)]
    [InlineData(SourceManager.DISCONNECTED, 0.3, 5)]
    [InlineData(SourceManager.CONNECT_FAILED, 0.3, 5)]
    [InlineData("Audio/close_keyboard", 0.3, 5)]
    [InlineData("Audio/close_voice", 0.3, 5)]
    [InlineData("Audio/open_keyboard", 0.3, 5)]
    [InlineData("Audio/open_voice", 0.3, 5)]
    public void EverySoundEffectIsPackagedAndReadable(string path, double shortest, double longest)
    {
        var clip = AudioClip.Load(path);
        Assert.NotNull(clip);
        Assert.InRange(clip!.Length, shortest, longest);
    }
}
