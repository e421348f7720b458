/*
 * Saves a small picture through Gallery and checks the file written and the answer given to the
 * callback. The constructor points the static Gallery.RootOverride at a fresh temporary folder,
 * and Dispose clears it before deleting that folder. Save gathers the answers in a list and
 * returns it straight after the call, so the tests count on SavePicture answering before it
 * returns, and Assert.Single fails on no answer as well as on two.
 */
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.Platform;

/// <summary>Pictures saved under an album folder of the pictures folder, each save answered exactly once.</summary>
[Collection("Gallery root")]
public sealed class GalleryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("orvane-gallery-").FullName;

    public GalleryTests() => Gallery.RootOverride = _root;

    public void Dispose()
    {
        Gallery.RootOverride = null;
        Directory.Delete(_root, recursive: true);
    }

    private static RgbImage Picture() => new(3, 2, [255, 0, 0, 0, 255, 0, 0, 0, 255, 1, 2, 3, 4, 5, 6, 7, 8, 9]);

    private List<(bool ok, string path)> Save(string album, string name)
    {
        var calls = new List<(bool, string)>();
        Gallery.SavePicture(Picture(), album, name, (ok, path) => calls.Add((ok, path)));
        return calls;
    }

    [Fact]
    public void APictureIsAnRgbPngInTheAlbumFolder()
    {
        var calls = Save("Orvane", "Check_Record_20231120090500.png");
        var (ok, path) = Assert.Single(calls);
        Assert.True(ok);
        Assert.Equal(Path.Combine(_root, "Orvane", "Check_Record_20231120090500.png"), path);
        var png = File.ReadAllBytes(path);
        // In a PNG header the low bytes of width and height are at 19 and 23, followed by the bit
        // depth and colour type 2, RGB.
        Assert.Equal((3, 2, 8, 2), (png[19], png[23], png[24], png[25]));
    }

    [Theory]
    [InlineData("Orvane", "../escape.png")]
    [InlineData("Orvane", "sub/dir.png")]
    [InlineData("..", "x.png")]
    [InlineData("Orvane", "")]
    public void ANameThatIsAPathIsRefusedOnce(string album, string name)
    {
        var (ok, _) = Assert.Single(Save(album, name));
        Assert.False(ok);
        // "../escape.png" would land beside the root, so its parent folder is searched.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_root)!, "escape.png"));
    }

    [Fact]
    public void AnAlbumThatCannotBeWrittenFailsOnce()
    {
        // A file where the album folder should be: nothing can be written under it.
        File.WriteAllText(Path.Combine(_root, "Orvane"), "");
        var (ok, _) = Assert.Single(Save("Orvane", "a.png"));
        Assert.False(ok);
    }
}
