using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Subgame;
using Orvane.TestSupport;

namespace Orvane.App.Tests.Home;

/// <summary>The training tab's game icons, as committed under assets.</summary>
public class GameIconTests
{
    private const int Cells = 24;

    /// <summary>An icon's average colours over a grid of cells, about the detail the tab shows.</summary>
    private static float[,,] Coarse(uint id)
    {
        var path = Path.Combine(Screenshot.RepoRoot, "assets", string.Format(TrainMainView.GAME_ICON, id) + ".png");
        Assert.True(File.Exists(path), $"game {id} has no icon at {path}");
        var texture = ImageDecoder.Decode(File.ReadAllBytes(path), path);
        var grid = new float[Cells, Cells, 3];
        var counts = new int[Cells, Cells];
        for (var y = 0; y < texture.Height; y++)
        for (var x = 0; x < texture.Width; x++)
        {
            int cx = x * Cells / texture.Width, cy = y * Cells / texture.Height;
            var c = texture.GetPixel(x, y);
            // Over white, as the tab's card shows it.
            grid[cy, cx, 0] += c.R * c.A + 1 - c.A;
            grid[cy, cx, 1] += c.G * c.A + 1 - c.A;
            grid[cy, cx, 2] += c.B * c.A + 1 - c.A;
            counts[cy, cx]++;
        }
        for (var y = 0; y < Cells; y++)
        for (var x = 0; x < Cells; x++)
        for (var k = 0; k < 3; k++)
            grid[y, x, k] /= counts[y, x];
        return grid;
    }

    /// <summary>The share of cells whose colour differs clearly between two icons.</summary>
    private static double Apart(float[,,] a, float[,,] b)
    {
        var differing = 0;
        for (var y = 0; y < Cells; y++)
        for (var x = 0; x < Cells; x++)
        {
            var off = 0f;
            for (var k = 0; k < 3; k++) off = Math.Max(off, Math.Abs(a[y, x, k] - b[y, x, k]));
            if (off > 0.2f) differing++;
        }
        return differing / (double)(Cells * Cells);
    }

    [Fact]
    public void Every_game_of_the_catalogue_has_an_icon_of_its_own_not_a_shared_picture_with_a_mark()
    {
        var ids = GameCatalogue.Rows.Where(r => r.GameId != null).Select(r => r.GameId!.Value).Distinct().ToList();
        var icons = ids.ToDictionary(id => id, Coarse);
        // A shared picture told apart by a row of dots differs in a few cells only; pictures of
        // different scenes differ over a good part of the tile.
        var closest = (from a in ids from b in ids where a < b select (a, b, apart: Apart(icons[a], icons[b]))).MinBy(p => p.apart);
        Assert.True(closest.apart >= 0.1, $"the icons of games {closest.a} and {closest.b} differ in only {closest.apart:P0} of the tile");
    }
}
