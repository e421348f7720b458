/*
 * Covers the colouring rule of the grid by itself, then the quiz that uses it. GridColoursTests
 * calls GridColours.Red many times and checks group counts and shares, since the places are
 * random. RbdeinhibitionRunTests starts the real view, picks a grid size and taps answers for the
 * framed cell, with ButtonFor turning a cell's value into the button of the current kind. The
 * grid's clock and questions exist only after the size is confirmed, so its tests go through
 * StartAsync first.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;
using View = Orvane.Games.Binocular.Train_Simultaneous_RbdeinhibitionView;

namespace Orvane.App.Tests.Binocular;

/// <summary>How the grid's cells are coloured along the walk, for each eye code.</summary>
public class GridColoursTests
{
    [Theory]
    // eye code, group size, how many of each group are red
    [InlineData(0, 4, 1)]
    [InlineData(1, 4, 3)]
    [InlineData(2, 2, 1)]
    [InlineData(7, 2, 1)]
    public void Every_whole_group_holds_one_odd_colour_at_any_of_its_places(int eye, int size, int reds)
    {
        // Tallies at which place of its group the odd colour falls, over all runs.
        var oddAt = new int[size];
        for (var run = 0; run < 200; run++)
        {
            var red = GridColours.Red(eye, 72);
            for (var g = 0; g < 72; g += size)
            {
                var group = red.Skip(g).Take(size).ToArray();
                Assert.Equal(reds, group.Count(r => r));
                // The odd colour is red when a group has one red and blue otherwise: red, red,
                // blue, red under eye code 1 gives place 2.
                oddAt[Array.IndexOf(group, reds == 1)]++;
            }
        }
        // For size 4 there are 200 * 18 = 3600 groups, about 900 for each place, and the bound is
        // half of that, 450. Size 2 gives 3600 expected and a bound of 1800. The wide margin keeps
        // chance from failing the test.
        Assert.All(oddAt, n => Assert.True(n > 200 * 72 / size / size / 2, $"a place is rarely the odd one: {string.Join(",", oddAt)}"));
    }

    /// <summary>
    /// Of 73 cells, 72 fill whole groups of 4 or 2, so index 72 is the one left over. With 4000
    /// runs the share's standard deviation is below 0.008, far inside the 0.05 allowed.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25)]
    [InlineData(1, 0.75)]
    [InlineData(2, 0.5)]
    public void Cells_after_the_last_whole_group_take_the_groups_odds_each(int eye, double redShare)
    {
        var red = 0;
        const int runs = 4000;
        for (var run = 0; run < runs; run++)
            if (GridColours.Red(eye, 73)[72]) red++;
        Assert.InRange(red / (double)runs, redShare - 0.05, redShare + 0.05);
    }
}

/// <summary>The de-inhibition grid quiz of the demo's simultaneous item, tapped through on the manual clock.</summary>
[Collection(FrameworkStatics.Name)]
public class RbdeinhibitionRunTests : SimultaneousGameFixture
{
    /// <summary>
    /// Lets three seconds pass with the size panel open to show that the clock stays at 0 although
    /// the view is not paused. The size is the name of the toggle to tap, and the questions appear
    /// only after the confirm button.
    /// </summary>
    private async Task<View> StartAsync(uint sumtime = 300, int eye = 0, string size = "threeTg")
    {
        var view = await BeginAsync<View>(new Item(10004, sumtime, eye));
        Assert.True(Until(() => view.mDeviceReady), "the device was not ready\n" + Recent());
        Assert.True(view.mSelectKind!.ActiveInHierarchy);
        Host.StepSeconds(3);
        Assert.Equal(0, view.CurPassTotalTime);
        Assert.False(view.IsPause);
        Tap(GameObjectTool.FindChildObj(view.mLayout, "difficult/TgGroup/" + size)!);
        Tap(view.mConfirmKind!);
        Assert.True(Until(() => view.mCurQestionlist.Count > 0), "no grid\n" + Recent());
        Assert.False(view.mSelectKind.ActiveInHierarchy);
        return view;
    }

    private static GameObject? Group(View view, int kind) => kind switch { 0 => view.mEAnswer, 1 => view.mNumAnswer, _ => view.mGraphyAnswer };

    /// <summary>
    /// Number buttons start at value 0 and the other two kinds at 1, so value 3 is child 3 for
    /// numbers and child 2 otherwise.
    /// </summary>
    private static GameObject ButtonFor(View view, int value)
    {
        var group = Group(view, view.mCurKind)!;
        return group.Transform.GetChild(view.mCurKind == 1 ? value : value - 1).GameObject;
    }

    /// <summary>
    /// Loads by the view's own folder path, so a cell's colour can be told by comparing its sprite
    /// with the red and the blue picture of its value.
    /// </summary>
    private Sprite? Picture(View view, bool red, int value) =>
        ResTool.LoadNoInstantiate<Sprite>(view.mFloderPath + (red ? "red_" : "blue_") + value);

    [Fact]
    public async Task The_grid_comes_from_the_markers_and_its_clock_starts_with_the_size()
    {
        var view = await StartAsync();
        // Markers at (374, 300) and (-442, -108): 816 / 68 = 12 columns, 408 / 68 = 6 rows.
        Assert.Equal(72, view.mQuestionObj.Count);
        Assert.Equal(2, view.mCurSize);
        for (var i = 0; i < 6; i++)
        for (var j = 0; j < 12; j++)
        {
            // Cells are stored row by row, from the right marker leftwards and then down: index 13
            // is row 1, column 1, at (306, 232).
            var p = view.mQuestionObj[i * 12 + j].GetPosition();
            Assert.Equal((374 - 68f * j, 300 - 68f * i), (p.X, p.Y));
        }
        Assert.All(view.mQuestionObj, q => Assert.Equal(44, q.Root!.RectTransform!.SizeDelta.X));
        Assert.Equal(44, view.mKuang!.RectTransform!.SizeDelta.X);
        Assert.False(view.mItem!.ActiveSelf);
        Assert.True(Run(() => view.CurPassTotalTime == 2, 2.5, 0.05), "the clock does not run after the start");
        Assert.Null(view.mVirtualCtrl);
    }

    [Fact]
    public async Task Every_cell_is_answered_once_and_the_three_kinds_come_once_each_per_cycle()
    {
        var view = await StartAsync();
        var kinds = new List<int>();
        uint answered = 0;
        for (var grid = 0; grid < 3; grid++)
        {
            kinds.Add(view.mCurKind);
            // Copied because the last answer brings up the next grid while this loop still needs
            // the old walk.
            var walk = view.mCurQestionlist.ToList();
            Assert.Equal(72, walk.Distinct().Count());
            Assert.All(walk, q => Assert.True(q.Root!.ActiveSelf));
            for (var n = 0; n < walk.Count; n++)
            {
                var q = walk[n];
                Assert.Same(q, view.Framed);
                Assert.Equal(q.GetPosition(), view.mKuang!.Transform.LocalPosition);
                // Every third answer is wrong; it takes the cell away all the same.
                var value = n % 3 == 2 ? view.mImageKindIndex.First(v => v != q.GetCurIndex()) : q.GetCurIndex();
                Tap(ButtonFor(view, value));
                Assert.Equal(++answered, view.mSaveData!.TotalCount);
                // The last cell is left out: its answer brings the next grid, which shows the
                // cells again.
                if (n < walk.Count - 1) Assert.False(q.Root!.ActiveSelf);
            }
            // The next grid is up at once, every cell shown again, the frame on its first cell.
            Assert.Equal(0, view.mCurAnserIndex);
            Assert.True(view.mKuang!.ActiveSelf);
        }
        Assert.Equal([0, 1, 2], kinds.Order());
        // Each grid of 72 has 24 wrong and 48 right answers, so three grids give 72 and 144.
        Assert.Equal(72u, view.mSaveData!.WrongCount);
        Assert.Equal(144u, view.mSaveData.CorrectCount);
    }

    [Fact]
    public async Task A_picture_grid_offers_four_different_pictures_at_the_first_four_places_in_draw_order()
    {
        var view = await StartAsync();
        // Answers whole grids until the picture kind comes up. The kinds come once each per cycle,
        // so it is reached within three grids, and the guard ends the loop if it is not.
        for (var guard = 0; view.mCurKind != 2 && guard < 3; guard++)
            foreach (var q in view.mCurQestionlist.ToList()) Tap(ButtonFor(view, q.GetCurIndex()));
        Assert.Equal(2, view.mCurKind);
        var drawn = view.mImageKindIndex;
        Assert.Equal(4, drawn.Distinct().Count());
        Assert.All(drawn, v => Assert.InRange(v, 1, 8));
        var buttons = view.mGraphyAnswer!;
        for (var k = 0; k < 8; k++)
        {
            var button = buttons.Transform.GetChild(k);
            // Child k stands for picture k + 1, and its place is that picture's position in the
            // draw. With a draw of 5, 2, 8, 1, child 4 takes the first place and child 2 is
            // hidden.
            var at = drawn.IndexOf(k + 1);
            Assert.Equal(at >= 0, button.GameObject.ActiveSelf);
            if (at >= 0) Assert.Equal(view.mFourPosition[at], button.LocalPosition);
        }
        Assert.False(view.mEAnswer!.ActiveSelf || view.mNumAnswer!.ActiveSelf);
        Assert.All(view.mCurQestionlist, q => Assert.Contains(q.GetCurIndex(), drawn));
    }

    [Fact]
    public async Task The_left_eye_grid_has_one_red_cell_in_every_four_of_the_walk_and_the_frame_blinks()
    {
        var view = await StartAsync(eye: 0);
        var walk = view.mCurQestionlist;
        var red = walk.Select(q => q.img!.Sprite == Picture(view, true, q.GetCurIndex())).ToList();
        // Makes sure a cell not counted as red is really the blue picture of the same value, not
        // some other sprite.
        Assert.All(walk, q => Assert.True(q.img!.Sprite == Picture(view, true, q.GetCurIndex()) || q.img.Sprite == Picture(view, false, q.GetCurIndex())));
        // Groups are taken along the walk, not by rows of the grid, because the colours are dealt
        // in answering order.
        for (var g = 0; g < walk.Count; g += 4) Assert.Equal(1, red.Skip(g).Take(4).Count(r => r));

        var frame = view.mKuangImg!;
        var flips = new List<int>();
        var was = frame.Enabled;
        // Coarse frames make the blink countable: 60 of them cover three seconds. The usual frame
        // time is put back afterwards.
        Host.FrameTime = 0.05;
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            if (frame.Enabled != was) flips.Add(i);
            was = frame.Enabled;
        }
        Host.FrameTime = 1.0 / 60;
        // Past 0.5 s it flips, the excess dropped: every 10 or 11 frames of 0.05 s, as the sum rounds.
        Assert.True(flips.Count >= 5, "the frame does not blink");
        Assert.All(flips.Zip(flips.Skip(1), (a, b) => b - a), d => Assert.InRange(d, 10, 11));
        // Paused: no blink, no answer.
        view.PauseTraining();
        // Read again after the pause, since the frame may be on or off at that moment.
        was = frame.Enabled;
        Host.StepSeconds(2);
        Assert.Equal(was, frame.Enabled);
        var framed = view.Framed!;
        // Calls the view directly with the right value, so it is AnswerQuestion itself that must
        // refuse while paused, not just the button.
        view.AnswerQuestion(framed.GetCurIndex());
        Assert.Equal(0u, view.mSaveData!.TotalCount);
        Assert.True(framed.Root!.ActiveSelf);
    }

    [Fact]
    public async Task The_planned_time_ends_the_quiz_and_its_counts_go_up()
    {
        var view = await StartAsync(sumtime: 30, eye: 1);
        // Five answers leave most of the grid open, so it is the 30 seconds that end the quiz, not
        // a finished grid.
        for (var n = 0; n < 5; n++) Tap(ButtonFor(view, view.Framed!.GetCurIndex()));
        Assert.True(Run(() => view.IsUploaded, 40, 0.1), "no upload\n" + Recent());
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1));
        var json = UploadedJson();
        Assert.Contains("\"GameId\":10004", json, StringComparison.Ordinal);
        Assert.Contains("\"CorrectCount\":5", json, StringComparison.Ordinal);
        Assert.Contains("\"Accuracy\":\"1.00\"", json, StringComparison.Ordinal);
        Assert.Contains("\"EyeNMT\":1", json, StringComparison.Ordinal);
        Assert.Contains("\"TrainTime\":30", json, StringComparison.Ordinal);
        Assert.True(Until(() => StoredResults() == 1), "the result is not stored\n" + Recent());
    }
}
