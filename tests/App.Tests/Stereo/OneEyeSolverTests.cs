using System.Numerics;
using Orvane.App.Tests.Framework;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Games.Binocular;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;
using StereoTrainingView = Orvane.Games.Binocular.StereoTrainingView;

namespace Orvane.App.Tests.Stereo;

/// <summary>
/// Each stereo game played with one eye. Many rounds are drawn in the real renderer; the solver reads
/// one channel of each (the red filter passes the red channel, in which the blue half and black show
/// dark on the white ground; the blue filter the blue channel, with the red half) and finds where each
/// half and each shared reference stands from that channel's dark pixels, near where the game draws
/// them. It holds each half against the reference both eyes see beside it (a label, the places of the
/// board, a row's spacing, the player), takes off that reference's usual offset learned over all
/// rounds, and answers by what is left. It must score within a small margin of chance, either way.
/// </summary>
[Collection(AppScreens.Name)]
public class OneEyeSolverTests(GlFixture gl, ITestOutputHelper output) : StereoRunFixture
{
    private const double MARGIN = 0.08;

    /// <summary>A channel darker than this is a picture or a label on the white ground.</summary>
    private const byte DARK = 128;

    private static readonly int[] Channels = [0, 2];

    private static string Eye(int channel) => channel == 0 ? "R" : "B";

    /// <summary>One object of a round as one eye sees it: its half's offset from the reference both eyes see.</summary>
    private readonly record struct Seen(int Slot, double Offset, bool Answer);

    /// <summary>A round: the objects, how many the trainee must pick, and which way the asked ones stand out for this eye (+1 to the right).</summary>
    private sealed record Round(List<Seen> Objects, int Picks, int Way);

    /// <summary>
    /// Picks the objects that stand out furthest the asked way from their slot's usual offset, as it
    /// stands and in units of the slot's spread (a slot that wanders less says more by the same step),
    /// and keeps the better rule: the share of right picks, and chance.
    /// </summary>
    private static (double score, double chance) Solve(List<Round> rounds)
    {
        var slots = rounds.SelectMany(r => r.Objects).GroupBy(o => o.Slot).ToDictionary(g => g.Key, g =>
        {
            var mean = g.Average(o => o.Offset);
            return (mean, spread: Math.Sqrt(g.Average(o => (o.Offset - mean) * (o.Offset - mean))) + 1e-6);
        });
        double Play(bool scaled)
        {
            double right = 0;
            foreach (var r in rounds)
            {
                var picked = r.Objects.OrderByDescending(o => r.Way * (o.Offset - slots[o.Slot].mean) / (scaled ? slots[o.Slot].spread : 1)).Take(r.Picks);
                right += picked.Count(o => o.Answer) / (double)r.Picks;
            }
            return right / rounds.Count;
        }
        var chance = rounds.Average(r => r.Objects.Count(o => o.Answer) / (double)r.Objects.Count);
        return (Math.Max(Play(false), Play(true)), chance);
    }

    /// <summary>Near for this eye: the blue half (dark in the red channel) stands right of its place, the red half left.</summary>
    private static int NearWay(int channel) => channel == 0 ? 1 : -1;

    /// <summary>The half a channel shows dark: the red channel the blue half, the blue channel the red half.</summary>
    private static Transform Half(RedBluePair pair, int channel) => channel == 0 ? pair.mBlue! : pair.mRed!;

    private CapturedImage Render()
    {
        var renderer = gl.Require();
        FrameLoop.Render(renderer);
        return renderer.Capture();
    }

    /// <summary>
    /// Where along the trainee's horizontal (layout units to the right of the screen's middle) one
    /// channel shows something dark in the box a graphic is drawn in: the middle of its dark extent.
    /// <paramref name="across"/> and <paramref name="along"/> are the box's sides as the trainee sees them.
    /// </summary>
    private static double At(CapturedImage shot, int channel, Transform t, float across, float along)
    {
        // The turned view's right runs down the portrait screen: the trainee's horizontal is the picture's
        // rows (the scene's y runs up the screen, the captured rows down).
        var centre = t.GameObject.RectTransform!.ScreenCenter;
        int cx = (int)Math.Round(centre.X), cy = (int)Math.Round(shot.Height - centre.Y);
        int hy = (int)Math.Ceiling(across * StereoScreen.PX_PER_UNIT / 2), hx = (int)Math.Ceiling(along * StereoScreen.PX_PER_UNIT / 2);
        int min = int.MaxValue, max = -1;
        for (var y = Math.Max(0, cy - hy); y <= Math.Min(shot.Height - 1, cy + hy); y++)
        for (var x = Math.Max(0, cx - hx); x <= Math.Min(shot.Width - 1, cx + hx); x++)
        {
            if (shot.Pixels[(y * shot.Width + x) * 4 + channel] >= DARK) continue;
            min = Math.Min(min, y);
            max = Math.Max(max, y);
        }
        Assert.True(max >= 0, $"nothing dark in channel {channel} at ({cx}, {cy}) of {shot.Width} x {shot.Height}, {t.Position}");
        return ((min + max) / 2.0 - shot.Height / 2.0) / StereoScreen.PX_PER_UNIT;
    }

    /// <summary>A point of a layer (its local units) along the trainee's horizontal: the portrait canvas's -y.</summary>
    private static double Across(Transform parent, Vector2 local) =>
        -Vector3.Transform(new Vector3(local, 0), parent.LocalToWorld).Y;

    /// <summary>
    /// Runs a game's rounds with a repeatable draw once it has started (its start takes frames enough
    /// to draw differently each run), so a figure near the margin reads the same every run.
    /// </summary>
    private static async Task<T> Seeded<T>(Func<Task<T>> run)
    {
        try { return await run(); }
        finally { RandomSource.Current = new SystemRandomSource(); }
    }

    private static void Seed() => RandomSource.Current = new SystemRandomSource(55);

    public static TheoryData<uint> Games => [30001, 30002, 30003, 30005];

    [SkippableTheory]
    [MemberData(nameof(Games))]
    public async Task One_eye_alone_scores_no_better_than_chance(uint game)
    {
        gl.Require();
        var failures = new List<string>();
        var results = await Seeded(() => game switch
        {
            30001 => StereoTraining(),
            30002 => DynamicStereopsis(),
            30003 => TileMatching(),
            _ => FindTheNearest(),
        });
        foreach (var (channel, (score, chance, rounds)) in results)
        {
            var line = $"{game} {Eye(channel)}: one eye scores {score:F3} over {rounds} rounds, chance {chance:F3}";
            output.WriteLine(line);
            // Far below chance is a cue too (read the other way round), or a solver whose sign is wrong.
            if (Math.Abs(score - chance) > MARGIN) failures.Add(line);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static Dictionary<int, (double, double, int)> Scored(Dictionary<int, List<Round>> byChannel) =>
        byChannel.ToDictionary(kv => kv.Key, kv =>
        {
            var (s, c) = Solve(kv.Value);
            return (s, c, kv.Value.Count);
        });

    // The copies' black labels are what both eyes see beside each copy.
    private async Task<Dictionary<int, (double, double, int)>> StereoTraining()
    {
        var view = await StartGameAsync<StereoTrainingView>(30001, 600);
        Assert.True(Until(() => view.CurESignDir != 0), Recent());
        Frames(2);
        Seed();
        var labels = new[] { view.lefttx!, view.righttx!, view.uptx!, view.downtx! };
        var rounds = Channels.ToDictionary(c => c, _ => new List<Round>());
        for (var n = 0; n < 1200; n++)
        {
            view.ChangeESign();
            var near = view.CurESignDir - 1;
            var shot = Render();
            foreach (var ch in Channels)
                rounds[ch].Add(new Round(Enumerable.Range(0, 4).Select(c =>
                    new Seen(c, At(shot, ch, Half(view.Copies[c], ch), 200, 200) - At(shot, ch, labels[c].Transform, 120, 56), c == near)).ToList(),
                    1, NearWay(ch)));
        }
        return Scored(rounds);
    }

    // The six places of the board are the lattice both eyes see (the objects of a column or row line up on it).
    private async Task<Dictionary<int, (double, double, int)>> DynamicStereopsis()
    {
        var view = await StartGameAsync<Train_DynamicStereopsisView>(30002, 600);
        Assert.True(Until(() => view.mObjList_up.Count == 6), Recent());
        Frames(2);
        Seed();
        var layer = view.mUpParent!.Transform;
        var rounds = Channels.ToDictionary(c => c, _ => new List<Round>());
        for (var level = 1; level <= 3; level++)
        {
            view.mCurLevel = level;
            for (var n = 0; n < 400; n++)
            {
                view.SetRank();
                var shot = Render();
                foreach (var ch in Channels)
                    rounds[ch].Add(new Round(Enumerable.Range(0, 6).Select(p =>
                        new Seen(p, At(shot, ch, Half(view.mObjList_up[p], ch), 260, 260) - Across(layer, Train_DynamicStereopsisView.Places[p]), view.mObjList_up[p].mIndex == 1)).ToList(),
                        view.mObjAnswerCount, view.mIsFar ? -NearWay(ch) : NearWay(ch)));
            }
        }
        return Scored(rounds);
    }

    // A row's spacing is what both eyes see: each picture's offset from the straight line of even
    // spacing that best fits its row's halves (the line through them all, fitted by least squares).
    private async Task<Dictionary<int, (double, double, int)>> FindTheNearest()
    {
        var view = await StartGameAsync<Train_FindToFindView>(30005, 600);
        Assert.True(Until(() => view.mList_1.Count == 6), Recent());
        Frames(2);
        Seed();
        var rounds = Channels.ToDictionary(c => c, _ => new List<Round>());
        for (var level = 1; level <= 5; level++)
        {
            view.mCurLevel = level;
            for (var n = 0; n < 240; n++)
            {
                view.mScore = 0;
                view.CreatObj();
                var shot = Render();
                foreach (var ch in Channels)
                {
                    var seen = new List<Seen>();
                    for (var r = 0; r < 3; r++)
                    {
                        var shown = view.Rows[r].Where(i => i.GetActive()).ToList();
                        var xs = shown.Select(i => At(shot, ch, Half(i, ch), 200, 200)).ToList();
                        var fit = EvenFit(xs);
                        for (var i = 0; i < shown.Count; i++)
                            seen.Add(new Seen(level * 100 + r * 10 + i, xs[i] - fit(i), shown[i].mId == 1));
                    }
                    rounds[ch].Add(new Round(seen, view.mCorrectRemaining, view.mIsFar ? -NearWay(ch) : NearWay(ch)));
                }
            }
        }
        return Scored(rounds);
    }

    /// <summary>The least-squares line x = a + b i through a row's places; a lone picture is its own line.</summary>
    private static Func<int, double> EvenFit(List<double> xs)
    {
        var n = xs.Count;
        if (n < 2) return _ => xs[0];
        double mi = (n - 1) / 2.0, mx = xs.Average();
        double sxy = 0, sxx = 0;
        for (var i = 0; i < n; i++) { sxy += (i - mi) * (xs[i] - mx); sxx += (i - mi) * (i - mi); }
        var b = sxy / sxx;
        return i => mx + b * (i - mi);
    }

    // The tile's place on the board (its frame, or the tiles above and below it) is what both eyes see
    // around each picture. The solver learns each depth's usual offset on half the boards and names each
    // tile's depth on the other half; chance is naming every tile the commonest depth.
    private async Task<Dictionary<int, (double, double, int)>> TileMatching()
    {
        var view = await StartGameAsync<Train_Match2View>(30003, 600);
        Assert.True(Until(() => view.CurPassTotalTime >= 1), Recent());
        Tap(view.mSureBtn!);
        Frames(2);
        Seed();
        var tiles = Channels.ToDictionary(c => c, _ => new List<(int slot, double offset, int depth)>());
        for (var n = 0; n < 200; n++)
        {
            view.CreateObj();
            var shot = Render();
            for (var i = 0; i < view.mItemList.Count; i++)
            {
                var tile = view.mItemList[i];
                if (!tile.GetActive()) continue;
                var place = Across(tile.mRoot!.Transform.Parent!, new Vector2(view.mPosList[i].X, view.mPosList[i].Y));
                foreach (var ch in Channels)
                    tiles[ch].Add((i, At(shot, ch, Half(tile, ch), 100, 100) - place, tile.mDeepIndex));
            }
        }
        return tiles.ToDictionary(kv => kv.Key, kv =>
        {
            var all = kv.Value;
            var usual = all.GroupBy(t => t.slot).ToDictionary(g => g.Key, g => g.Average(t => t.offset));
            var learn = all.Take(all.Count / 2).ToList();
            var centres = learn.GroupBy(t => t.depth).ToDictionary(g => g.Key, g => g.Average(t => t.offset - usual[t.slot]));
            var test = all.Skip(all.Count / 2).ToList();
            var right = test.Count(t => centres.MinBy(c => Math.Abs(t.offset - usual[t.slot] - c.Value)).Key == t.depth);
            var chance = test.GroupBy(t => t.depth).Max(g => g.Count()) / (double)test.Count;
            return ((double)right / test.Count, chance, test.Count);
        });
    }

    /// <summary>
    /// The dodging game's rule sends each ball down the player's lane, and a ball at the player's depth
    /// is parted as the player is: in each eye its half lines up with the player's half, save for how far
    /// the ball's picture stands off its lane's middle. Scattering it by more than the depths' range would
    /// take it into the next lane (lanes are 60 apart), so one eye keeps an edge there: this pins that
    /// edge to what the scatter leaves (the exact line-up it had let one eye score above 0.9).
    /// </summary>
    private const double DODGING_ONE_EYE_MOST = 0.70;

    // A ball whose half lines up with the player's half (within the best threshold the solver can find)
    // is called the player's depth. Scored as the mean of the share of the player's-depth balls called so
    // and of the others called not so (chance 0.5). Each ball is read on the frame it first shows, far up
    // its lane, clear of the player.
    [SkippableFact]
    public async Task One_eye_in_depth_dodging_keeps_only_the_edge_its_lane_leaves()
    {
        gl.Require();
        var balls = await Seeded(async () =>
        {
            var view = await StartGameAsync<Train_NoColliderView>(30004, 3000);
            Assert.True(Until(() => view.mPlayerObj != null && view.CurPassTotalTime >= 1), Recent());
            Seed();
            var seen = new HashSet<Train_NoColliderView.NoColliderBallRuntimeData>();
            var found = Channels.ToDictionary(c => c, _ => new List<(double gap, bool same)>());
            Host.FrameTime = 0.25;
            try
            {
                for (var f = 0; f < 8000 && found[0].Count < 1200; f++)
                {
                    Frames(1);
                    // A ball is read once, on the first frame it stands wholly on the screen.
                    var fresh = view.mActiveBalls.Where(b => b.Obj.IsAlive() && b.Obj!.Transform.Position.X < 480 && seen.Add(b)).ToList();
                    if (fresh.Count == 0) continue;
                    var shot = Render();
                    foreach (var ch in Channels)
                    {
                        var player = At(shot, ch, ch == 0 ? view.mPlayerBlueTrans! : view.mPlayerRedTrans!, 120, 120);
                        foreach (var ball in fresh)
                            found[ch].Add((At(shot, ch, ch == 0 ? ball.BlueTrans! : ball.RedTrans!, 90, 90) - player, ball.DepthState == view.mPlayerDepthState));
                    }
                }
            }
            finally { Host.FrameTime = 1.0 / 60; }
            return found;
        });
        var failures = new List<string>();
        foreach (var (channel, list) in balls)
        {
            Assert.Contains(list, b => b.same);
            var best = list.Select(b => Math.Abs(b.gap)).Distinct().Append(-1).Max(t =>
            {
                var hit = list.Where(b => b.same).Average(b => Math.Abs(b.gap) <= t ? 1.0 : 0);
                var pass = list.Where(b => !b.same).Average(b => Math.Abs(b.gap) > t ? 1.0 : 0);
                return (hit + pass) / 2;
            });
            var line = $"30004 {Eye(channel)}: one eye scores {best:F3} over {list.Count} balls, chance 0.500";
            output.WriteLine(line);
            if (best > DODGING_ONE_EYE_MOST) failures.Add(line);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
