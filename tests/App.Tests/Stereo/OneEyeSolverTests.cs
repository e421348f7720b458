using System.Numerics;
using Orvane.App.Tests.Framework;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Framework;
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
/// them. It holds each half against every reference both eyes see beside it (the screen and all that
/// stands still on it: labels, the box, the board's places, the tray's slots and outline; and what
/// moves: the ring, the wrong mark, a row's spacing, the player), takes off that reference's usual
/// offset learned over all rounds, and answers by what is left. It must score within a small margin of
/// chance, either way; both eyes together must score nearly 1 on the same frames, and a cue planted
/// for one eye must lift it well over chance.
/// </summary>
[Collection(AppScreens.Name)]
public class OneEyeSolverTests(GlFixture gl, ITestOutputHelper output) : StereoRunFixture
{
    private const double MARGIN = 0.08;

    /// <summary>A channel darker than this is a picture or a label on the white ground.</summary>
    private const byte DARK = 128;

    private static readonly int[] Channels = [0, 2];

    private static string Eye(int channel) => channel == 0 ? "R" : "B";

    /// <summary>
    /// One object of a round as one eye sees it: its half's offset from each reference both eyes see
    /// (an entry a reference: the screen with everything fixed on it, a moving mark, a row's spacing).
    /// For both eyes together the one entry is the blue half's place less the red half's (positive: in front).
    /// </summary>
    private readonly record struct Seen(int Slot, double[] Offsets, bool Answer);

    /// <summary>A round: the objects, how many the trainee must pick, and which way the asked ones stand out for this eye (+1 to the right).</summary>
    private sealed record Round(List<Seen> Objects, int Picks, int Way);

    /// <summary>One tile as one eye sees it (its half's offset from each reference) or both eyes (the parting), with its depth.</summary>
    private readonly record struct Tile(int Slot, double[] Offsets, int Depth);

    /// <summary>The key of what both eyes together see, beside the channels 0 and 2.</summary>
    private const int BOTH = -1;

    /// <summary>Both eyes must name nearly every answer: else the frames or the answers read are wrong, and a low one-eye score proves nothing.</summary>
    private const double TWO_EYES_LEAST = 0.95;

    /// <summary>A cue planted for one eye must lift the solver this far over chance: else it is too weak to trust its low scores.</summary>
    private const double PLANTED_LEAST = 0.3;

    /// <summary>
    /// Picks the objects that stand out furthest the asked way from their slot's usual offset, as it
    /// stands and in units of the slot's spread (a slot that wanders less says more by the same step),
    /// against each reference in turn, and keeps the best: the share of right picks, and chance.
    /// </summary>
    private static (double score, double chance) Solve(List<Round> rounds)
    {
        var best = double.MinValue;
        for (var f = 0; f < rounds[0].Objects[0].Offsets.Length; f++)
        {
            var slots = rounds.SelectMany(r => r.Objects).GroupBy(o => o.Slot).ToDictionary(g => g.Key, g =>
            {
                var mean = g.Average(o => o.Offsets[f]);
                return (mean, spread: Math.Sqrt(g.Average(o => (o.Offsets[f] - mean) * (o.Offsets[f] - mean))) + 1e-6);
            });
            double Play(bool scaled)
            {
                double right = 0;
                foreach (var r in rounds)
                {
                    var picked = r.Objects.OrderByDescending(o => r.Way * (o.Offsets[f] - slots[o.Slot].mean) / (scaled ? slots[o.Slot].spread : 1)).Take(r.Picks);
                    right += picked.Count(o => o.Answer) / (double)r.Picks;
                }
                return right / rounds.Count;
            }
            best = Math.Max(best, Math.Max(Play(false), Play(true)));
        }
        var chance = rounds.Average(r => r.Objects.Count(o => o.Answer) / (double)r.Objects.Count);
        return (best, chance);
    }

    /// <summary>
    /// Learns each depth's offsets on the first half of the tiles and names each tile's depth on the other
    /// half, against each reference in turn: by the depth whose usual offset is nearest, and by the depth
    /// likeliest at that offset (a histogram of each depth's offsets, so a depth that alone reaches some
    /// offsets is named there for sure). Keeps the best; chance is naming every tile the commonest depth.
    /// </summary>
    private static (double score, double chance, int count) Classify(List<Tile> all)
    {
        var learn = all.Take(all.Count / 2).ToList();
        var test = all.Skip(all.Count / 2).ToList();
        var best = double.MinValue;
        for (var f = 0; f < all[0].Offsets.Length; f++)
        {
            var usual = all.GroupBy(t => t.Slot).ToDictionary(g => g.Key, g => g.Average(t => t.Offsets[f]));
            double V(Tile t) => t.Offsets[f] - usual[t.Slot];
            var centres = learn.GroupBy(t => t.Depth).ToDictionary(g => g.Key, g => g.Average(V));
            var nearest = test.Count(t => centres.MinBy(c => Math.Abs(V(t) - c.Value)).Key == t.Depth);
            // Bins of two layout units (a pixel), each tile also counted half in the bins beside its own.
            static int Bin(double v) => (int)Math.Floor(v / 2);
            var bins = centres.Keys.ToDictionary(d => d, _ => new Dictionary<int, double>());
            foreach (var t in learn)
                for (var k = -1; k <= 1; k++)
                    bins[t.Depth][Bin(V(t)) + k] = bins[t.Depth].GetValueOrDefault(Bin(V(t)) + k) + (k == 0 ? 1 : 0.5);
            var likeliest = test.Count(t => bins.MaxBy(b => b.Value.GetValueOrDefault(Bin(V(t)))).Key == t.Depth);
            best = Math.Max(best, Math.Max(nearest, likeliest) / (double)test.Count);
        }
        var chance = test.GroupBy(t => t.Depth).Max(g => g.Count()) / (double)test.Count;
        return (best, chance, test.Count);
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
    private static double At(CapturedImage shot, int channel, Transform t, float across, float along) =>
        Extent(shot, null, channel, t, across, 0, along / 2);

    /// <summary>
    /// Where one channel shows a mark that came since <paramref name="before"/> (dark now, light then), in
    /// the box of width <paramref name="across"/> about a graphic, between <paramref name="alongFrom"/> and
    /// <paramref name="alongTo"/> above or below its middle: the trainee sees a mark as it comes or moves.
    /// NaN where none shows (a mark wholly over what the eye already sees dark tells it nothing).
    /// </summary>
    private static double MarkAt(CapturedImage shot, CapturedImage before, int channel, Transform t, float across, float alongFrom, float alongTo) =>
        Extent(shot, before, channel, t, across, alongFrom, alongTo, allowNone: true);

    private static double Extent(CapturedImage shot, CapturedImage? before, int channel, Transform t, float across, float alongFrom, float alongTo, bool allowNone = false)
    {
        // The turned view's right runs down the portrait screen: the trainee's horizontal is the picture's
        // rows (the scene's y runs up the screen, the captured rows down), its vertical the columns.
        var centre = t.GameObject.RectTransform!.ScreenCenter;
        int cx = (int)Math.Round(centre.X), cy = (int)Math.Round(shot.Height - centre.Y);
        int hy = (int)Math.Ceiling(across * StereoScreen.PX_PER_UNIT / 2), hx = (int)Math.Ceiling(alongTo * StereoScreen.PX_PER_UNIT);
        int min = int.MaxValue, max = -1;
        for (var y = Math.Max(0, cy - hy); y <= Math.Min(shot.Height - 1, cy + hy); y++)
        for (var x = Math.Max(0, cx - hx); x <= Math.Min(shot.Width - 1, cx + hx); x++)
        {
            if (Math.Abs(x - cx) < alongFrom * StereoScreen.PX_PER_UNIT) continue;
            var i = (y * shot.Width + x) * 4 + channel;
            if (shot.Pixels[i] >= DARK || before != null && before.Pixels[i] < DARK) continue;
            min = Math.Min(min, y);
            max = Math.Max(max, y);
        }
        if (max < 0 && allowNone) return double.NaN;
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

    /// <summary>A game's rounds as each eye and both eyes saw them: picks of the nearest, or tiles to name the depth of.</summary>
    private sealed class Seeing
    {
        public readonly Dictionary<int, List<Round>> Rounds = new() { [0] = [], [2] = [], [BOTH] = [] };
        public readonly Dictionary<int, List<Tile>> Tiles = new() { [0] = [], [2] = [], [BOTH] = [] };
        /// <summary>A mark's own reading beside the game's, scored on its own (the wrong mark's: the marked object's parting).</summary>
        public readonly Dictionary<int, List<Tile>> Marks = new() { [0] = [], [2] = [] };

        public IEnumerable<(string what, int key, double score, double chance, int count)> Scores()
        {
            foreach (var (key, rounds) in Rounds.Where(kv => kv.Value.Count > 0))
            {
                var (s, c) = Solve(rounds);
                yield return ("", key, s, c, rounds.Count);
            }
            foreach (var (key, tiles) in Tiles.Where(kv => kv.Value.Count > 0))
            {
                var (s, c, n) = Classify(tiles);
                yield return ("", key, s, c, n);
            }
            foreach (var (key, tiles) in Marks.Where(kv => kv.Value.Count > 0))
            {
                var (s, c, n) = Classify(tiles);
                yield return (" wrong mark", key, s, c, n);
            }
        }
    }

    private static string Who(int key) => key == BOTH ? "both eyes" : "one eye " + Eye(key);

    public static TheoryData<string> Games => ["30001", "30002", "30003 board", "30003 tray", "30005"];

    private Task<Seeing> Play(string game, bool plant) => game switch
    {
        "30001" => StereoTraining(plant ? 200 : 1200, plant),
        "30002" => DynamicStereopsis(plant ? 50 : 120, plant),
        "30003 board" => TileMatching(plant ? 60 : 200, plant),
        "30003 tray" => TrayMatching(plant ? 100 : 400, plant),
        _ => FindTheNearest(plant ? 50 : 240, plant),
    };

    [SkippableTheory]
    [MemberData(nameof(Games))]
    public async Task One_eye_alone_scores_no_better_than_chance_and_both_eyes_nearly_always_right(string game)
    {
        gl.Require();
        var failures = new List<string>();
        var seeing = await Seeded(() => Play(game, plant: false));
        foreach (var (what, key, score, chance, count) in seeing.Scores())
        {
            var line = $"{game}{what} {Who(key)}: scores {score:F3} over {count}, chance {chance:F3}";
            output.WriteLine(line);
            // Far below chance is a cue too (read the other way round), or a solver whose sign is wrong.
            if (key == BOTH ? score < TWO_EYES_LEAST : Math.Abs(score - chance) > MARGIN) failures.Add(line);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// The same games with a cue planted for one eye: a half moved by its depth from a mark both eyes see
    /// (the copies and a row's pictures back at fixed places, the ring on the object's middle, the tiles
    /// on their board places and in the middle of their tray slots). The solver must find each.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Games))]
    public async Task A_cue_planted_for_one_eye_is_caught(string game)
    {
        gl.Require();
        var failures = new List<string>();
        var seeing = await Seeded(() => Play(game, plant: true));
        foreach (var (what, key, score, chance, count) in seeing.Scores().Where(s => s.key != BOTH && s.what == ""))
        {
            var line = $"{game} planted, {Who(key)}: scores {score:F3} over {count}, chance {chance:F3}";
            output.WriteLine(line);
            if (score - chance < PLANTED_LEAST) failures.Add(line);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // The copies' black labels, the box and the screen are what both eyes see beside each copy; planted,
    // the copies stand at their template places.
    private async Task<Seeing> StereoTraining(int count, bool plant)
    {
        var view = await StartGameAsync<StereoTrainingView>(30001, 600);
        Assert.True(Until(() => view.CurESignDir != 0), Recent());
        Frames(2);
        Seed();
        var labels = new[] { view.lefttx!, view.righttx!, view.uptx!, view.downtx! };
        var seeing = new Seeing();
        for (var n = 0; n < count; n++)
        {
            view.ChangeESign();
            if (plant)
                for (var c = 0; c < 4; c++) view.Copies[c].ChangeRootPos(view.Homes[c]);
            var near = view.CurESignDir - 1;
            var shot = Render();
            var halves = Channels.ToDictionary(ch => ch, ch => Enumerable.Range(0, 4).Select(c => At(shot, ch, Half(view.Copies[c], ch), 200, 200)).ToArray());
            foreach (var ch in Channels)
                seeing.Rounds[ch].Add(new Round(Enumerable.Range(0, 4).Select(c =>
                    new Seen(c, [halves[ch][c], halves[ch][c] - At(shot, ch, labels[c].Transform, 120, 56)], c == near)).ToList(), 1, NearWay(ch)));
            seeing.Rounds[BOTH].Add(new Round(Enumerable.Range(0, 4).Select(c => new Seen(c, [halves[0][c] - halves[2][c]], c == near)).ToList(), 1, 1));
        }
        return seeing;
    }

    // The six places of the board and the ring are what both eyes see: the ring is moved over each
    // object in turn, as the trainee moves it, and read where it comes. Each board also marks one of
    // its other objects wrong, by picking it as the trainee would, and the wrong mark is read where it
    // comes: its offset from the marked half must not tell that object's parting. Planted, the ring's
    // copies stand on the object's middle for both eyes.
    private async Task<Seeing> DynamicStereopsis(int perLevel, bool plant)
    {
        var view = await StartGameAsync<Train_DynamicStereopsisView>(30002, 600);
        Assert.True(Until(() => view.mObjList_up.Count == 6), Recent());
        Frames(2);
        Seed();
        var layer = view.mUpParent!.Transform;
        var seeing = new Seeing();
        for (var level = 1; level <= 3; level++)
        {
            view.mCurLevel = level;
            for (var n = 0; n < perLevel; n++)
            {
                view.SetRank();
                GameObjectTool.SetActiveSelf(view.mWrong, false);
                GameObjectTool.SetActiveSelf(view.mCircle, false);
                var bare = Render();
                GameObjectTool.SetActiveSelf(view.mCircle, true);
                var halves = Channels.ToDictionary(ch => ch, ch => Enumerable.Range(0, 6).Select(p => At(bare, ch, Half(view.mObjList_up[p], ch), 260, 260)).ToArray());
                var rings = Channels.ToDictionary(ch => ch, _ => new double[6]);
                var ringShots = new CapturedImage[6];
                for (var p = 0; p < 6; p++)
                {
                    view.SetCirclePos(p);
                    if (plant)
                        foreach (var eye in new[] { "red", "blue" })
                            if (GameObjectTool.FindChildTran(view.mCircle, eye) is { } copy) copy.LocalPosition = Vector3.Zero;
                    ringShots[p] = Render();
                    // The ring's arcs above and below the picture's box, where nothing of the picture lies.
                    foreach (var ch in Channels)
                    {
                        rings[ch][p] = MarkAt(ringShots[p], bare, ch, view.mCircle!.Transform, 360, 132, 165);
                        Assert.False(double.IsNaN(rings[ch][p]), $"channel {ch} shows no ring over object {p}");
                    }
                }
                var way = view.mIsFar ? -1 : 1;
                foreach (var ch in Channels)
                    seeing.Rounds[ch].Add(new Round(Enumerable.Range(0, 6).Select(p =>
                        new Seen(p, [halves[ch][p] - Across(layer, Train_DynamicStereopsisView.Places[p]), halves[ch][p] - rings[ch][p]], view.mObjList_up[p].mIndex == 1)).ToList(),
                        view.mObjAnswerCount, way * NearWay(ch)));
                seeing.Rounds[BOTH].Add(new Round(Enumerable.Range(0, 6).Select(p => new Seen(p, [halves[0][p] - halves[2][p]], view.mObjList_up[p].mIndex == 1)).ToList(), view.mObjAnswerCount, way));
                if (plant) continue;
                // A wrong pick: the ring onto the first other object, then up.
                var wrong = Enumerable.Range(0, 6).First(p => view.mObjList_up[p].mIndex != 1);
                view.SetCirclePos(wrong);
                view.AfterRecognizeResult(AnswerCode.UP);
                Assert.True(view.mWrong!.ActiveSelf, "the wrong pick shows no mark");
                var marked = Render();
                // The parting of the marked object: the level's and the board's, as a class to name.
                var parting = way * (int)Train_DynamicStereopsisView.OtherOffset(level);
                foreach (var ch in Channels)
                    if (MarkAt(marked, ringShots[wrong], ch, view.mWrong.Transform, 260, 0, 300) is var mark && !double.IsNaN(mark))
                        seeing.Marks[ch].Add(new Tile(0, [halves[ch][wrong] - mark], parting));
            }
        }
        return seeing;
    }

    // A row's spacing and the screen are what both eyes see: each picture's offset from the screen's
    // middle and from the straight line of even spacing that best fits its row's halves (the line
    // through them all, fitted by least squares). Planted, a row's pictures stand evenly spaced at fixed places.
    private async Task<Seeing> FindTheNearest(int perLevel, bool plant)
    {
        var view = await StartGameAsync<Train_FindToFindView>(30005, 600);
        Assert.True(Until(() => view.mList_1.Count == 6), Recent());
        Frames(2);
        Seed();
        var seeing = new Seeing();
        for (var level = 1; level <= 5; level++)
        {
            view.mCurLevel = level;
            for (var n = 0; n < perLevel; n++)
            {
                view.mScore = 0;
                view.CreatObj();
                if (plant)
                    foreach (var row in view.Rows)
                    {
                        var shownNow = row.Where(i => i.GetActive()).ToList();
                        for (var i = 0; i < shownNow.Count; i++) shownNow[i].ChangeRootPos(new Vector3(0, Train_FindToFindView.ROW_HALF_SPAN - i * Train_FindToFindView.MIN_GAP, 0));
                    }
                var shot = Render();
                var rows = Enumerable.Range(0, 3).Select(r => view.Rows[r].Where(i => i.GetActive()).ToList()).ToList();
                var xs = Channels.ToDictionary(ch => ch, ch => rows.Select(shown => shown.Select(i => At(shot, ch, Half(i, ch), 200, 200)).ToList()).ToList());
                var way = view.mIsFar ? -1 : 1;
                foreach (var ch in Channels)
                {
                    var seen = new List<Seen>();
                    for (var r = 0; r < 3; r++)
                    {
                        var fit = EvenFit(xs[ch][r]);
                        for (var i = 0; i < rows[r].Count; i++)
                            seen.Add(new Seen(level * 100 + r * 10 + i, [xs[ch][r][i], xs[ch][r][i] - fit(i)], rows[r][i].mId == 1));
                    }
                    seeing.Rounds[ch].Add(new Round(seen, view.mCorrectRemaining, way * NearWay(ch)));
                }
                var both = Enumerable.Range(0, 3).SelectMany(r => rows[r].Select((item, i) => new Seen(0, [xs[0][r][i] - xs[2][r][i]], item.mId == 1))).ToList();
                seeing.Rounds[BOTH].Add(new Round(both, view.mCorrectRemaining, way));
            }
        }
        return seeing;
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

    private async Task<Train_Match2View> StartTileMatching()
    {
        var view = await StartGameAsync<Train_Match2View>(30003, 600);
        Assert.True(Until(() => view.CurPassTotalTime >= 1), Recent());
        Tap(view.mSureBtn!);
        Frames(2);
        Seed();
        return view;
    }

    // The tile's place on the board (its frame, or the tiles above and below it) is what both eyes see
    // around each picture. Planted, the tiles stand on their board places.
    private async Task<Seeing> TileMatching(int boards, bool plant)
    {
        var view = await StartTileMatching();
        var seeing = new Seeing();
        for (var n = 0; n < boards; n++)
        {
            view.CreateObj();
            if (plant)
                for (var i = 0; i < view.mItemList.Count; i++) view.mItemList[i].ChangeRootPos(view.mPosList[i]);
            var shot = Render();
            for (var i = 0; i < view.mItemList.Count; i++)
            {
                var tile = view.mItemList[i];
                if (!tile.GetActive()) continue;
                var place = Across(tile.mRoot!.Transform.Parent!, new Vector2(view.mPosList[i].X, view.mPosList[i].Y));
                var at = Channels.ToDictionary(ch => ch, ch => At(shot, ch, Half(tile, ch), 100, 100));
                foreach (var ch in Channels) seeing.Tiles[ch].Add(new Tile(i, [at[ch] - place], tile.mDeepIndex));
                seeing.Tiles[BOTH].Add(new Tile(0, [at[0] - at[2]], tile.mDeepIndex));
            }
        }
        return seeing;
    }

    // The tray's slots and its outline stand still, so each slot's place is what both eyes see round a
    // tray picture. Each round deals a board and taps five tiles of different pictures or depths into
    // the tray (nothing vanishes); planted, each tray picture stands in the middle of its slot.
    private async Task<Seeing> TrayMatching(int rounds, bool plant)
    {
        var view = await StartTileMatching();
        var seeing = new Seeing();
        for (var n = 0; n < rounds; n++)
        {
            view.mCeaseCount = 0;
            view.CreateObj();
            var keys = new HashSet<(int, int)>();
            foreach (var tile in view.mItemList.Where(t => t.GetActive() && keys.Add(t.GetPicAndDeepIndex())).Take(5).ToList())
            {
                view.mForbidClick = false;
                view.JudgeCorrectOrWrong(tile);
            }
            Assert.Equal(5, view.mDownAnserList.Count(s => s.GetActive()));
            if (plant)
                for (var i = 0; i < 6; i++) view.mDownAnserList[i].ChangeRootPos(view.mAnswerPosList[i]);
            var shot = Render();
            for (var i = 0; i < 6; i++)
            {
                var slot = view.mDownAnserList[i];
                if (!slot.GetActive()) continue;
                var place = Across(slot.mRoot!.Transform.Parent!, new Vector2(view.mAnswerPosList[i].X, view.mAnswerPosList[i].Y));
                var at = Channels.ToDictionary(ch => ch, ch => At(shot, ch, Half(slot, ch), 100, 100));
                foreach (var ch in Channels) seeing.Tiles[ch].Add(new Tile(i, [at[ch] - place], slot.mDeepIndex));
                seeing.Tiles[BOTH].Add(new Tile(0, [at[0] - at[2]], slot.mDeepIndex));
            }
        }
        return seeing;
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
