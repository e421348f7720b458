using Orvane.App.Tests.Framework;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.TestSupport;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Binocular;

/// <summary>The block puzzle in the real renderer, mid-game: red board blocks, the blue tray and hammer.</summary>
[Collection(AppScreens.Name)]
public class BlockPuzzleScreenshotTests(GlFixture gl, ITestOutputHelper output) : BlockPuzzleFixture
{
    private static int Count(CapturedImage shot, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        for (var i = 0; i < shot.Pixels.Length; i += 4)
            if (test(shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2])) n++;
        return n;
    }

    [SkippableFact]
    public async Task Mid_game_the_board_is_pure_red_and_the_tray_and_hammer_pure_blue()
    {
        var renderer = gl.Require();
        await StartAsync(120, 0);
        PlayerPrefsTool.MusicState = false;
        var view = (SimultaneousTrainingRussianBlockView)RunningView!;
        // A few pieces down the left side and along the bottom.
        int[] columns = [0, 4, 0, 4];
        int[] rows = [9, 9, 5, 5];
        for (var i = 0; i < columns.Length; i++)
        {
            var piece = view.Board.mShapes.FirstOrDefault(s => view.Board.IsPositionValid(s, columns[i], rows[i]));
            if (piece != null) DragTo(view, piece, columns[i], rows[i]);
        }
        Assert.True(view.mRightEyeBlockGos.Count >= 8, "too few pieces placed");
        Frames(30);
        FrameLoop.Render(renderer);
        var shot = Screenshot.SaveWithDocs(renderer.Capture(), "binocular", "block-puzzle-mid-game", output);
        // The blocks add to the board's dark grey: full red or full blue over it, the rest of the grey unchanged.
        var red = Count(shot, (r, g, b) => r == 255 && g < 0x40 && b < 0x40);
        var blue = Count(shot, (r, g, b) => b == 255 && r < 0x40 && g < 0x40);
        var mixed = Count(shot, (r, g, b) => r > 40 && b > 40 && g < 30);
        // A board cell is about 30 px on this window, a tray cell 18 px.
        Assert.True(red > view.mRightEyeBlockGos.Count * 300, $"board blocks not drawn: {red} red pixels");
        Assert.True(blue > view.mLeftEyeBlockGos.Count * 100, $"tray and hammer not drawn: {blue} blue pixels");
        Assert.Equal(0, mixed);
    }
}
