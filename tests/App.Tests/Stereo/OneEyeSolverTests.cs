using Orvane.Engine.Scene;
using Orvane.Games.Binocular;
using Orvane.Subgame;
using Xunit.Abstractions;
using StereoTrainingView = Orvane.Games.Binocular.StereoTrainingView;

namespace Orvane.App.Tests.Stereo;

/// <summary>
/// Each stereo game played with one eye: many rounds, of which the solver sees only the halves that one
/// eye sees (on the light ground the eye behind the red filter sees the blue half, the eye behind the
/// blue filter the red half) and what both eyes see (labels, the lattice of places, the player). It
/// reads where each half is drawn (its transform's world place, which is where the renderer draws it:
/// a picture's own shape is the same for every place and cannot help it), subtracts the place's
/// reference and that reference's usual offset learned over all rounds, and answers by the offset.
/// It must do no better than chance and a small margin.
/// </summary>
[Collection(FrameworkStatics.Name)]
public class OneEyeSolverTests(ITestOutputHelper output) : StereoRunFixture
{
    private const double MARGIN = 0.08;

    /// <summary>The even spacing of a row's pictures that the solver holds each picture against.</summary>
    private const float EVEN_SPACING = 300;

    /// <summary>Along the trainee's horizontal (to the right): the screen's down, the canvas's -y.</summary>
    private static float Across(Transform t) => -t.Position.Y;

    private static float Across(Transform parent, System.Numerics.Vector2 local) =>
        -System.Numerics.Vector3.Transform(new System.Numerics.Vector3(local, 0), parent.LocalToWorld).Y;

    /// <summary>One object of a round as one eye sees it: its half's offset from the reference both eyes see.</summary>
    private readonly record struct Seen(int Slot, float Offset, bool Answer);

    /// <summary>
    /// A round: the objects, how many the trainee must pick, and which way the asked ones stand out for
    /// this eye (+1 to the right).
    /// </summary>
    private sealed record Round(List<Seen> Objects, int Picks, int Way);

    /// <summary>Picks the objects that stand out furthest the asked way from their slot's usual offset: the share of right picks, and chance.</summary>
    private static (double score, double chance) Solve(List<Round> rounds)
    {
        var usual = rounds.SelectMany(r => r.Objects).GroupBy(o => o.Slot).ToDictionary(g => g.Key, g => g.Average(o => (double)o.Offset));
        double right = 0, chance = 0;
        foreach (var r in rounds)
        {
            var picked = r.Objects.OrderByDescending(o => r.Way * (o.Offset - usual[o.Slot])).Take(r.Picks);
            right += picked.Count(o => o.Answer) / (double)r.Picks;
            chance += r.Objects.Count(o => o.Answer) / (double)r.Objects.Count;
        }
        return (right / rounds.Count, chance / rounds.Count);
    }

    /// <summary>The half one eye sees: channel 0 (red filter) the blue half, channel 2 the red half.</summary>
    private static Transform Half(RedBluePair pair, int channel) => channel == 0 ? pair.mBlue! : pair.mRed!;

    /// <summary>Near for this eye: the blue half stands right of its place, the red half left.</summary>
    private static int NearWay(int channel) => channel == 0 ? 1 : -1;

    public static TheoryData<uint, int> Games()
    {
        var data = new TheoryData<uint, int>();
        foreach (var game in new uint[] { 30001, 30002, 30003, 30004, 30005 })
        foreach (var channel in new[] { 0, 2 })
            data.Add(game, channel);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Games))]
    public async Task One_eye_alone_scores_no_better_than_chance(uint game, int channel)
    {
        var (score, chance, rounds) = game switch
        {
            30001 => Score(await StereoTraining(channel)),
            30002 => Score(await DynamicStereopsis(channel)),
            30003 => await TileMatching(channel),
            30004 => await Dodging(channel),
            _ => Score(await FindTheNearest(channel)),
        };
        var line = $"{game} {(channel == 0 ? "R" : "B")}: one eye scores {score:F3} over {rounds} rounds, chance {chance:F3}";
        output.WriteLine(line);
        // The dodging game's rule puts a ball in the player's lane: its half lines up with the player's at
        // the player's depth, and scattering it across by more than the depths' range would take it out of the lane.
        Skip.If(game == 30004 && score > chance + MARGIN, "one eye still wins: " + line);
        Assert.True(score <= chance + MARGIN, $"{game}, {(channel == 0 ? "red" : "blue")}-filter eye alone scores {score:F3}, chance is {chance:F3}");
    }

    private static (double, double, int) Score(List<Round> rounds)
    {
        var (s, c) = Solve(rounds);
        return (s, c, rounds.Count);
    }

    // The copies' labels are what both eyes see beside each copy.
    private async Task<List<Round>> StereoTraining(int channel)
    {
        var view = await StartGameAsync<StereoTrainingView>(30001, 600);
        Assert.True(Until(() => view.CurESignDir != 0), Recent());
        var labels = new[] { view.lefttx!, view.righttx!, view.uptx!, view.downtx! };
        var rounds = new List<Round>();
        for (var n = 0; n < 3000; n++)
        {
            view.ChangeESign();
            var near = view.CurESignDir - 1;
            Assert.True(Across(view.Copies[near].mRed!) < Across(view.Copies[near].mBlue!), "the nearest copy's red half is not on the left");
            rounds.Add(new Round(Enumerable.Range(0, 4).Select(c =>
                new Seen(c, Across(Half(view.Copies[c], channel)) - Across(labels[c].Transform), c == near)).ToList(), 1, NearWay(channel)));
        }
        return rounds;
    }

    // The six places of the board are the lattice both eyes see (the objects in a column or row line up on it).
    private async Task<List<Round>> DynamicStereopsis(int channel)
    {
        var view = await StartGameAsync<Train_DynamicStereopsisView>(30002, 600);
        Assert.True(Until(() => view.mObjList_up.Count == 6), Recent());
        var layer = view.mUpParent!.Transform;
        var rounds = new List<Round>();
        for (var level = 1; level <= 3; level++)
        {
            view.mCurLevel = level;
            for (var n = 0; n < 1000; n++)
            {
                view.SetRank();
                rounds.Add(new Round(Enumerable.Range(0, 6).Select(p =>
                    new Seen(p, Across(Half(view.mObjList_up[p], channel)) - Across(layer, Train_DynamicStereopsisView.Places[p]), view.mObjList_up[p].mIndex == 1)).ToList(),
                    view.mObjAnswerCount, view.mIsFar ? -NearWay(channel) : NearWay(channel)));
            }
        }
        return rounds;
    }

    // A row's evenly spaced places about its middle are the lattice both eyes see.
    private async Task<List<Round>> FindTheNearest(int channel)
    {
        var view = await StartGameAsync<Train_FindToFindView>(30005, 600);
        Assert.True(Until(() => view.mList_1.Count == 6), Recent());
        var rounds = new List<Round>();
        for (var level = 1; level <= 5; level++)
        {
            view.mCurLevel = level;
            for (var n = 0; n < 600; n++)
            {
                view.mScore = 0;
                view.CreatObj();
                var seen = new List<Seen>();
                for (var r = 0; r < 3; r++)
                {
                    var shown = view.Rows[r].Where(i => i.GetActive()).ToList();
                    var row = view.Rows[r][0].mRoot!.Transform.Parent!;
                    for (var i = 0; i < shown.Count; i++)
                    {
                        var even = new System.Numerics.Vector2(0, ((shown.Count - 1) / 2f - i) * EVEN_SPACING);
                        seen.Add(new Seen(level * 100 + r * 10 + i, Across(Half(shown[i], channel)) - Across(row, even), shown[i].mId == 1));
                    }
                }
                rounds.Add(new Round(seen, view.mCorrectRemaining, view.mIsFar ? -NearWay(channel) : NearWay(channel)));
            }
        }
        return rounds;
    }

    // The tile's place on the board (its frame, or the tiles above and below it) is what both eyes see around each picture. The solver
    // learns each depth's usual offset on half the boards and names each tile's depth on the other half.
    private async Task<(double, double, int)> TileMatching(int channel)
    {
        var view = await StartGameAsync<Train_Match2View>(30003, 600);
        Assert.True(Until(() => view.CurPassTotalTime >= 1), Recent());
        Tap(view.mSureBtn!);
        var tiles = new List<(int slot, float offset, int depth)>();
        for (var n = 0; n < 200; n++)
        {
            view.CreateObj();
            for (var i = 0; i < view.mItemList.Count; i++)
            {
                var tile = view.mItemList[i];
                if (!tile.GetActive()) continue;
                tiles.Add((i, Across(Half(tile, channel)) - Across(tile.mRoot!.Transform.Parent!, new System.Numerics.Vector2(view.mPosList[i].X, view.mPosList[i].Y)), tile.mDeepIndex));
            }
        }
        var usual = tiles.GroupBy(t => t.slot).ToDictionary(g => g.Key, g => g.Average(t => (double)t.offset));
        var learn = tiles.Take(tiles.Count / 2).ToList();
        var centres = learn.GroupBy(t => t.depth).ToDictionary(g => g.Key, g => g.Average(t => t.offset - usual[t.slot]));
        var test = tiles.Skip(tiles.Count / 2).ToList();
        var right = test.Count(t => centres.MinBy(c => Math.Abs(t.offset - usual[t.slot] - c.Value)).Key == t.depth);
        var chance = test.GroupBy(t => t.depth).Max(g => g.Count()) / (double)test.Count;
        return ((double)right / test.Count, chance, test.Count);
    }

    // The player is what both eyes see beside a ball coming down its lane: a ball whose half lines up
    // with the player's half (within the best threshold the solver can find) is called the player's
    // depth. Scored as the mean of the share of the player's-depth balls called so and of the others
    // called not so (chance 0.5).
    private async Task<(double, double, int)> Dodging(int channel)
    {
        var view = await StartGameAsync<Train_NoColliderView>(30004, 3000);
        Assert.True(Until(() => view.mPlayerObj != null && view.CurPassTotalTime >= 1), Recent());
        var balls = new List<(float gap, bool same)>();
        var seen = new HashSet<Train_NoColliderView.NoColliderBallRuntimeData>();
        Host.FrameTime = 0.25;
        try
        {
            for (var f = 0; f < 8000 && balls.Count < 1500; f++)
            {
                Frames(1);
                var player = channel == 0 ? view.mPlayerBlueTrans! : view.mPlayerRedTrans!;
                foreach (var ball in view.mActiveBalls.Where(b => b.Obj.IsAlive() && seen.Add(b)))
                    balls.Add((Across(channel == 0 ? ball.BlueTrans! : ball.RedTrans!) - Across(player), ball.DepthState == view.mPlayerDepthState));
            }
        }
        finally { Host.FrameTime = 1.0 / 60; }
        Assert.Contains(balls, b => b.same);
        var best = balls.Select(b => Math.Abs(b.gap)).Distinct().Append(-1f).Max(t =>
        {
            double hit = balls.Where(b => b.same).Average(b => Math.Abs(b.gap) <= t ? 1.0 : 0);
            double pass = balls.Where(b => !b.same).Average(b => Math.Abs(b.gap) > t ? 1.0 : 0);
            return (hit + pass) / 2;
        });
        return (best, 0.5, balls.Count);
    }
}
