using System.Globalization;
using System.Numerics;
using Orvane.App.Tests.Binocular;
using Orvane.App.Tests.Framework;
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Checks;

/// <summary>
/// The stereo check's random-dot E as the screen draws it, read back from the real window: each eye's
/// channel (the red-filter left eye's red channel, the blue-filter right eye's blue channel) alone shows
/// an even dot field, the colour picture, sharp or blurred, shows no E without the glasses, and between
/// the two eyes the E stands in front of the field by the level's acuity seen from 30 cm.
/// </summary>
[Collection(AppScreens.Name)]
public class StereoCheckStimulusTests(GlFixture gl, ITestOutputHelper output) : SubGameRunFixture
{
    private const int LEFT_EYE = 0, RIGHT_EYE = 2;

    // The seeded draws end with the test: the views after it draw as the app does.
    public override void Dispose()
    {
        RandomSource.Current = new SystemRandomSource();
        base.Dispose();
    }

    /// <summary>An angle in arc seconds as screen pixels seen from 30 cm on a screen of this density.</summary>
    private static double AnglePixels(int arcsec, int ppi) => arcsec * 300.0 * ppi / 25.4 / 206265.0;

    private async Task<StereoCheckView> StartCheck(int ppi)
    {
        gl.Require();
        await StartSignedInAsync();
        StereoCheckTests.SetScreenDensity(ppi);
        PlayerPrefsTool.MusicState = false;
        UserManager.curPid = FirstTrainee.Pid;
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, 0, 0, 0, 0, 0, 1, 6, 6, 6, 1, 2, 3).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is StereoCheckView && TypeBaseView.IsOpenSpeech, 2400), "the check did not start\n" + Recent());
        // The signs' directions and dots from here on repeat from run to run, and so do the screenshots.
        RandomSource.Current = new SystemRandomSource(55);
        return (StereoCheckView)RunningView!;
    }

    /// <summary>
    /// One shown sign read back at each picture pixel: what each eye's filter passes there (1 white, 0 a
    /// whole dot), the colour it has, the E masks of every direction in picture pixels, and where the
    /// halves put the right eye's field and E (moved right of the left eye's, in pixels).
    /// </summary>
    private sealed class Picture
    {
        public required int Size;
        public required float[,] LeftEye, RightEye;
        public required (byte r, byte g, byte b)[,] Colour;
        public required Func<int, int, int, bool> InMask;
        public required int Direction;
        public required float FieldMove, EMove;

        /// <summary>The left eye's E: the mask where it lies.</summary>
        public bool LeftE(int c, int r) => InMask(Direction, c, r);

        /// <summary>The right eye's E: the mask moved right by the E's move.</summary>
        public bool RightE(int c, int r) => InMask(Direction, (int)MathF.Floor(c - EMove + 0.5f), r);
    }

    private CapturedImage ShowSign(StereoCheckView view, int level)
    {
        view.mCurOffsetIndex = level;
        view.mCurOffset = StereoCheckView.LevelOffsets[level];
        view.ChangeESign();
        Frames(2);
        var renderer = gl.Require();
        FrameLoop.Render(renderer);
        return renderer.Capture();
    }

    private static Picture Read(CapturedImage shot, StereoCheckView view)
    {
        var half = view.ImageRed!;
        var size = half.DrawnSize;
        var rect = half.DrawnRect;
        var world = half.RectTransform.LocalToWorld;
        var left = new float[size, size];
        var right = new float[size, size];
        var colour = new (byte, byte, byte)[size, size];
        for (var row = 0; row < size; row++)
        for (var col = 0; col < size; col++)
        {
            var local = new Vector3(rect.XMin + (col + 0.5f) / size * rect.Width, rect.YMax - (row + 0.5f) / size * rect.Height, 0);
            var s = Vector3.Transform(local, world);
            int x = (int)s.X, y = shot.Height - 1 - (int)s.Y;
            var i = (y * shot.Width + x) * 4;
            left[col, row] = shot.Pixels[i] / 255f;
            right[col, row] = shot.Pixels[i + 2] / 255f;
            colour[col, row] = (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
        }
        var masks = new Texture?[] { null, view.leftOrigin, view.rightOrigin, view.upOrigin, view.downOrigin };
        bool InMask(int direction, int col, int row)
        {
            var mask = masks[direction]!;
            return col >= 0 && col < size && row >= 0 && row < size && mask.GetPixel(col * mask.Width / size, row * mask.Height / size).A > 0.5f;
        }
        StereoHalfImage red = view.ImageRed!, blue = view.ImageBlue!;
        return new Picture
        {
            Size = size, LeftEye = left, RightEye = right, Colour = colour, InMask = InMask, Direction = view.CurESignDir,
            FieldMove = red.DrawnBase - blue.DrawnBase, EMove = red.DrawnBase + red.DrawnShift - blue.DrawnBase - blue.DrawnShift,
        };
    }

    /// <summary>
    /// The lag at which the right eye's picture best matches the left eye's over a region, to a fraction of
    /// a pixel: right(x) = left(x + lag), so a positive lag puts the right eye's picture left of the left
    /// eye's, crossed, and a negative one behind the screen.
    /// </summary>
    private static double Lag(Picture p, bool[,] region, int near) =>
        -SubPixelShift.Measure(p.RightEye, p.LeftEye, (c, r) => region[c, r], -near);

    /// <summary>The mean of a value over a region and how many pixels it holds.</summary>
    private static (double mean, int n) Mean(Picture p, Func<int, int, bool> region, Func<int, int, double> value)
    {
        double sum = 0;
        var n = 0;
        for (var row = 0; row < p.Size - 1; row++)
        for (var col = 0; col < p.Size - 1; col++)
            if (region(col, row) && value(col, row) is var v && !double.IsNaN(v)) { n++; sum += v; }
        return (n == 0 ? 0 : sum / n, n);
    }

    /// <summary>What each eye sees alone, as a solver with one eye would read it: dot cover, edge sharpness, repeats.</summary>
    private static IEnumerable<(string name, Func<int, int, double> value)> OneEyeFeatures(float[,] eye, int size, int lagToo)
    {
        yield return ("dot cover", (c, r) => 1 - eye[c, r]);
        yield return ("step to the right", (c, r) => Math.Abs(eye[c, r] - eye[c + 1, r]));
        yield return ("step down", (c, r) => Math.Abs(eye[c, r] - eye[c, r + 1]));
        // A strip repeated at the E's move, and a field repeated at the size of a tile.
        foreach (var lag in new[] { lagToo, 150 }.Where(l => l > 0).Distinct())
        {
            var l = lag;
            yield return ($"repeat at {l} px", (c, r) => c + l < size ? Math.Abs(eye[c, r] - eye[c + l, r]) : double.NaN);
            yield return ($"repeat {l} px down", (c, r) => r + l < size ? Math.Abs(eye[c, r] - eye[c, r + l]) : double.NaN);
        }
    }

    public static TheoryData<int> Densities => new() { 120, 160, 320, 460 };

    /// <summary>
    /// Every offered level, over several signs of their own dots: between the eyes the E stands in front of
    /// the field by the level's acuity seen from 30 cm on this screen, to 0.05 px, whatever size the picture
    /// is; the levels offered are those of at least a quarter pixel; each eye alone sees an even field.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Densities))]
    public async Task Every_level_stands_the_E_in_front_of_the_field_by_its_acuity_from_30_cm_and_neither_eye_alone_sees_it(int ppi)
    {
        var view = await StartCheck(ppi);
        var failures = new List<string>();
        var offered = StereoCheckView.LevelAngles.Count(a => AnglePixels(a, ppi) >= 0.25);
        if (view.mShownLevels != offered) failures.Add($"{ppi} ppi: {view.mShownLevels} levels offered, {offered} of them at least a quarter pixel");
        const int signs = 4;
        for (var level = 0; level < view.mShownLevels; level++)
        {
            var angle = StereoCheckView.LevelAngles[level];
            var d = AnglePixels(angle, ppi);
            double field = 0, inE = 0;
            for (var sign = 0; sign < signs; sign++)
            {
                var shot = ShowSign(view, level);
                var p = Read(shot, view);
                if (ppi == 160 && sign == 0) SaveScreenshots(shot, view, level);
                // The halves' moves only say where to look; the lags are read from the pixels.
                int fieldLag = (int)MathF.Round(-p.FieldMove), eLag = (int)MathF.Round(-p.EMove), n = p.Size;
                var reach = Math.Abs(fieldLag) + Math.Abs(eLag) + 8;
                bool[,] left = Region(n, p.LeftE), right = Region(n, p.RightE);
                var nearE = AnyWithin(Region(n, (c, r) => left[c, r] || right[c, r]), reach, 0);
                var rightNear = AnyWithin(Region(n, (c, r) => !right[c, r]), 4, 0);
                var deepInE = Region(n, (c, r) => !rightNear[c, r] && c + eLag >= 0 && c + eLag < n && left[c + eLag, r]);
                var away = Region(n, (c, r) => c >= reach && c < n - reach && !nearE[c, r]);
                field += Lag(p, away, fieldLag) / signs;
                inE += Lag(p, deepInE, eLag) / signs;
                if (sign == 0) failures.AddRange(OneEyeSeesTheE(p, $"{ppi} ppi level {level}", (int)MathF.Round(MathF.Abs(p.EMove - p.FieldMove))));
            }
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{ppi} ppi, picture {view.ImageRed!.DrawnSize} px, level {level} ({angle}\" = {d:F3} px): right eye's picture left of the left eye's by {field:F3} px on the field, {inE:F3} px in the E, the E {inE - field:F3} px in front");
            output.WriteLine(line);
            if (Math.Abs(inE - field - d) > 0.05) failures.Add(line + ": the E does not stand its level's acuity in front of the field");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Each eye alone: its own E is where its picture's dots come from other dots, not seen in any statistic.</summary>
    private static IEnumerable<string> OneEyeSeesTheE(Picture p, string what, int lagToo)
    {
        var n = p.Size;
        foreach (var (eyeName, eye, own) in new[] { ("left", p.LeftEye, Region(n, p.LeftE)), ("right", p.RightEye, Region(n, p.RightE)) })
        {
            var reach = lagToo + 6;
            var near = AnyWithin(own, reach, 0);
            bool Around(int c, int r) => c >= 4 && c < n - 4 && !near[c, r];
            foreach (var (name, value) in OneEyeFeatures(eye, n, lagToo))
            {
                var (fin, _) = Mean(p, (c, r) => own[c, r], value);
                var (fout, _) = Mean(p, Around, value);
                if (Math.Abs(fin - fout) > 0.02)
                    yield return string.Create(CultureInfo.InvariantCulture, $"{what}, {eyeName} eye alone: {name} {fin:F3} in its E, {fout:F3} around: the E shows to one eye");
            }
        }
    }

    /// <summary>At 160 ppi the colour picture, each eye's channel beside it, and the colour picture blurred as an eye without glasses sees it.</summary>
    private void SaveScreenshots(CapturedImage shot, StereoCheckView view, int level)
    {
        var crop = Crop(shot, view);
        Screenshot.SaveWithDocs(crop, "checks/stereo", $"stereo-check-160ppi-level-{level}", output);
        Screenshot.SaveWithDocs(EyeViews.SideBySide(crop), "checks/per-eye", $"stereo-check-160ppi-level-{level}", output);
        Screenshot.SaveWithDocs(BlurColour(crop, 3), "checks/stereo", $"stereo-check-160ppi-level-{level}-blurred", output);
    }

    /// <summary>
    /// The colour picture as an eye without glasses sees it. Blurred (Gaussian, sigma 1 to 4 px), the chroma
    /// (R - B) and brightness (R + B) vary about the surround's mean as much on the strip along the E's outline
    /// where the two eyes' E do not overlap (every pixel of it, a pixel past either edge: this strip is where
    /// the E would show) and inside the E as in the surround, within the sampling noise the surround's own
    /// blocks show; sharp, red, blue, black and white pixels are as common; and the order of each dot pair,
    /// red right or left of its blue twin, which a colour fringe shows, is the same inside the E as around it.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Densities))]
    public async Task Without_glasses_neither_the_E_s_outline_nor_its_inside_nor_a_colour_fringe_differs_from_the_surround(int ppi)
    {
        var view = await StartCheck(ppi);
        var failures = new List<string>();
        for (var level = 0; level < view.mShownLevels; level++)
        {
            var p = Read(ShowSign(view, level), view);
            var n = p.Size;
            var what = string.Create(CultureInfo.InvariantCulture, $"{ppi} ppi level {level} ({AnglePixels(StereoCheckView.LevelAngles[level], ppi):F2} px)");
            bool[,] left = Region(n, p.LeftE), right = Region(n, p.RightE);
            // The strip: from each edge of the left eye's E to the same edge of the right eye's, a pixel either side.
            int lo = (int)MathF.Floor(MathF.Min(0, p.EMove)) - 1, hi = (int)MathF.Ceiling(MathF.Max(0, p.EMove)) + 1;
            var strip = Region(n, (c, r) =>
            {
                for (var k = Math.Max(0, c - hi); k < Math.Min(n - 1, c - lo); k++)
                    if (left[k, r] != left[k + 1, r]) return true;
                return false;
            });
            var inside = Region(n, (c, r) => left[c, r] && right[c, r] && !strip[c, r]);
            var anyE = Region(n, (c, r) => left[c, r] || right[c, r] || strip[c, r]);
            var regions = new (string name, bool[,] where)[] { ("the outline strip", strip), ("the E", inside) };

            foreach (var sigma in new[] { 1f, 2f, 3f, 4f })
            {
                var kernel = Gauss(sigma);
                var margin = kernel.Length / 2 + 1;
                // The surround clear of the E and of the picture's edges by the blur's reach, so it is surround only.
                var nearE = AnyWithin(anyE, margin, margin);
                var surround = Region(n, (c, r) => c >= margin && r >= margin && c < n - margin && r < n - margin && !nearE[c, r]);
                foreach (var (measure, sign) in new[] { ("chroma R - B", -1), ("brightness R + B", 1) })
                {
                    var raw = new float[n, n];
                    for (var r = 0; r < n; r++)
                    for (var c = 0; c < n; c++)
                        raw[c, r] = (p.Colour[c, r].r + sign * p.Colour[c, r].b) / 255f;
                    var blurred = Blur(raw, kernel);
                    var mean = Enumerable.Range(0, n * n).Where(i => surround[i % n, i / n]).Average(i => blurred[i % n, i / n]);
                    var (vout, nout) = Moment(blurred, surround, 0, 0, n, mean);
                    // The surround in blocks well past the blur's reach: the spread of their values is the sampling noise.
                    const int block = 32;
                    var blocks = new List<(double v, int count)>();
                    for (var y = 0; y + block <= n; y += block)
                    for (var x = 0; x + block <= n; x += block)
                        if (Moment(blurred, surround, x, y, block, mean) is var b && b.count >= block * block / 2) blocks.Add(b);
                    var avg = blocks.Average(b => b.v);
                    var spread = Math.Sqrt(blocks.Sum(b => (b.v - avg) * (b.v - avg)) / (blocks.Count - 1));
                    var size = blocks.Average(b => b.count);
                    foreach (var (name, where) in regions)
                    {
                        var (vin, nin) = Moment(blurred, where, 0, 0, n, mean);
                        var noise = spread * Math.Sqrt(size / nin + size / nout);
                        var line = string.Create(CultureInfo.InvariantCulture,
                            $"{what}, {measure}, gauss {sigma} px: variance {vin * 1e3:F3}e-3 on {name} ({nin} px), {vout * 1e3:F3}e-3 around ({nout} px), ratio {vin / vout:F2}, noise {noise * 1e3:F3}e-3, {(vin - vout) / noise:F1} of it");
                        output.WriteLine(line);
                        // Five of the noise: a picture's variance has few samples at the widest blurs, and the
                        // blocks' spread, itself from few blocks, misjudges it by a part.
                        if (Math.Abs(vin - vout) > 5 * noise) failures.Add(line + ": the E shows without glasses");
                    }
                }
            }

            // Sharp: the shares of each colour.
            var reach = (int)MathF.Ceiling(MathF.Abs(p.EMove)) + 4;
            var far = AnyWithin(anyE, reach, reach);
            var sharpSurround = Region(n, (c, r) => c >= 4 && r >= 4 && c < n - 4 && r < n - 4 && !far[c, r]);
            foreach (var (name, isIt) in new (string, Func<(byte r, byte g, byte b), bool>)[]
                     {
                         ("red", c => c.r >= 128 && c.b < 128), ("blue", c => c.r < 128 && c.b >= 128),
                         ("black", c => c.r < 128 && c.b < 128), ("white", c => c.r >= 128 && c.b >= 128),
                     })
            foreach (var (region, where) in regions)
            {
                var (pin, nin) = Mean(p, (c, r) => where[c, r], (c, r) => isIt(p.Colour[c, r]) ? 1 : 0);
                var (pout, nout) = Mean(p, (c, r) => sharpSurround[c, r], (c, r) => isIt(p.Colour[c, r]) ? 1 : 0);
                var pooled = (pin * nin + pout * nout) / (nin + nout);
                // Neighbouring pixels share dots: twice the noise of independent ones, and four of it.
                var noise = 2 * Math.Sqrt(pooled * (1 - pooled) * (1.0 / nin + 1.0 / nout));
                var share = string.Create(CultureInfo.InvariantCulture, $"{what}: {name} {pin:P1} on {region}, {pout:P1} around it");
                if (Math.Abs(pin - pout) > 4 * noise + 0.005) failures.Add(share + ": the E shows without glasses");
            }

            // The fringe: where, within a wide range, the right eye's picture best matches the left eye's.
            var (eOrder, fieldOrder) = (WidestMatch(p, inside), WidestMatch(p, sharpSurround));
            var fringe = string.Create(CultureInfo.InvariantCulture, $"{what}: the right eye's picture best matches the left eye's at {eOrder:F2} px in the E, {fieldOrder:F2} px around it");
            output.WriteLine(fringe);
            if (Math.Sign(eOrder) != Math.Sign(fieldOrder)) failures.Add(fringe + ": the dot pairs' colour order turns over at the E's outline");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// The lag, within a fifth of the picture either way, at which the right eye's picture best matches the
    /// left eye's over a region: the best whole lag, then to a fraction of a pixel as <see cref="Lag"/> finds it.
    /// </summary>
    private static double WidestMatch(Picture p, bool[,] region)
    {
        var reach = p.Size / 5;
        var best = (lag: 0, cov: double.MinValue);
        for (var lag = -reach; lag <= reach; lag++)
        {
            double n = 0, sa = 0, sb = 0, sab = 0;
            for (var row = 0; row < p.Size; row++)
            for (var col = Math.Max(0, -lag); col < Math.Min(p.Size, p.Size - lag); col++)
            {
                if (!region[col, row]) continue;
                double a = p.RightEye[col, row], b = p.LeftEye[col + lag, row];
                n++; sa += a; sb += b; sab += a * b;
            }
            var cov = n == 0 ? 0 : sab / n - sa / n * (sb / n);
            if (cov > best.cov) best = (lag, cov);
        }
        return Lag(p, region, best.lag);
    }

    /// <summary>
    /// A solver without glasses: it sees the colour picture whole, both channels at once, blurred as an eye's
    /// colour vision blurs it (Gaussian, sigma 2 and 4 px), and learns from rendered signs of each direction
    /// what such a sign looks like: the maps, in cells, of the blurred chroma, of its spread and of the
    /// brightness's spread. It names the direction of signs it has not seen by the look they match best. At
    /// every level it must do no better than guessing among four, beyond the noise of the count. Given the two
    /// eyes apart instead (how well the right eye's picture matches the left eye's near the E's lag, cell by
    /// cell) the same solver names nearly every sign: the frames carry the E, to two eyes.
    /// </summary>
    [SkippableFact]
    public async Task Without_glasses_a_solver_that_learns_the_blurred_colour_picture_names_the_E_no_better_than_guessing()
    {
        var view = await StartCheck(160);
        const int train = 32, test = 60;
        var failures = new List<string>();
        int colourRight = 0, eyesRight = 0, count = 0;
        for (var level = 0; level < view.mShownLevels; level++)
        {
            var pictures = Enumerable.Range(0, train + test).Select(_ => Read(ShowSign(view, level), view)).ToList();
            var signs = new Sign[pictures.Count];
            Parallel.For(0, pictures.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 },
                i => signs[i] = new Sign(pictures[i].Direction, ColourLook(pictures[i]), TwoEyeLook(pictures[i])));
            var colour = Solve(signs, train, s => s.Colour);
            var eyes = Solve(signs, train, s => s.Eyes);
            colourRight += colour; eyesRight += eyes; count += test;
            var line = string.Create(CultureInfo.InvariantCulture,
                $"level {level}: without glasses {colour} of {test} named ({(double)colour / test:F2}; guessing 0.25), with the eyes apart {eyes} of {test} ({(double)eyes / test:F2})");
            output.WriteLine(line);
            // Three standard errors of a count of guesses.
            if ((double)colour / test > 0.25 + 3 * Math.Sqrt(0.25 * 0.75 / test)) failures.Add(line + ": the E shows without glasses");
            if ((double)eyes / test < 0.9) failures.Add(line + ": the two eyes do not find the E, so the solver finds nothing");
        }
        var all = (double)colourRight / count;
        var total = string.Create(CultureInfo.InvariantCulture, $"all levels: without glasses {colourRight} of {count} named ({all:F3}), with the eyes apart {(double)eyesRight / count:F3}");
        output.WriteLine(total);
        // Far below guessing, too, would be a cue: the solver steered away from the E by what it sees.
        if (Math.Abs(all - 0.25) > 3 * Math.Sqrt(0.25 * 0.75 / count)) failures.Add(total + ": not guessing");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Templates of each direction from the first signs (the mean look), then the signs after them each
    /// named by the template, less the templates' mean, that its look matches most; how many are right.
    /// </summary>
    private static int Solve(IReadOnlyList<Sign> signs, int train, Func<Sign, float[]> look)
    {
        var length = look(signs[0]).Length;
        var templates = new double[5][];
        for (var d = 1; d <= 4; d++)
        {
            var of = signs.Take(train).Where(s => s.Direction == d).Select(look).ToList();
            if (of.Count == 0) continue;
            templates[d] = Enumerable.Range(0, length).Select(i => of.Average(v => (double)v[i])).ToArray();
        }
        var known = Enumerable.Range(1, 4).Where(d => templates[d] != null).ToList();
        var mean = Enumerable.Range(0, length).Select(i => known.Average(d => templates[d][i])).ToArray();
        var right = 0;
        foreach (var s in signs.Skip(train))
        {
            var v = look(s);
            var named = known.MaxBy(d => Enumerable.Range(0, length).Sum(i => v[i] * (templates[d][i] - mean[i])));
            if (named == s.Direction) right++;
        }
        return right;
    }

    /// <summary>A rendered sign: its direction and how it looks to each solver.</summary>
    private readonly record struct Sign(int Direction, float[] Colour, float[] Eyes);

    private const int CELL = 6;

    /// <summary>
    /// The colour picture's blurred chroma, its spread, the brightness's spread and the colour fringe of
    /// neighbouring pixels (red right of blue against left of it), in cells, each map scaled to unit spread.
    /// </summary>
    private static float[] ColourLook(Picture p)
    {
        var n = p.Size;
        float[,] chroma = new float[n, n], bright = new float[n, n];
        for (var r = 0; r < n; r++)
        for (var c = 0; c < n; c++)
        {
            var (red, _, blue) = p.Colour[c, r];
            chroma[c, r] = (red - blue) / 255f;
            bright[c, r] = (red + blue) / 255f;
        }
        var maps = new List<float[]>();
        foreach (var sigma in new[] { 2f, 4f })
        {
            var kernel = Gauss(sigma);
            var c = Blur(chroma, kernel);
            maps.Add(Pool(c));
            maps.Add(Pool(Spread(c)));
            maps.Add(Pool(Spread(Blur(bright, kernel))));
        }
        // The colour fringe a dot pair shows, blue left of red or red left of blue.
        var fringe = new float[n, n];
        for (var r = 0; r < n; r++)
        for (var c = 0; c + 1 < n; c++)
            fringe[c, r] = (p.LeftEye[c, r] - 0.5f) * (p.RightEye[c + 1, r] - 0.5f) - (p.LeftEye[c + 1, r] - 0.5f) * (p.RightEye[c, r] - 0.5f);
        maps.Add(Pool(Blur(fringe, Gauss(4))));
        return maps.SelectMany(Standardise).ToArray();
    }

    /// <summary>
    /// The two eyes apart: cell by cell, how the right eye's picture matches the left eye's at the two whole
    /// lags about the E's, which sets where the E lies and, between the two, how far to a fraction of a pixel.
    /// </summary>
    private static float[] TwoEyeLook(Picture p)
    {
        var n = p.Size;
        var lag = (int)MathF.Floor(-p.EMove);
        var maps = new List<float[]>();
        foreach (var k in new[] { lag, lag + 1 })
        {
            var product = new float[n, n];
            for (var r = 0; r < n; r++)
            for (var c = 0; c < n; c++)
                if (c + k >= 0 && c + k < n) product[c, r] = (p.RightEye[c, r] - 0.5f) * (p.LeftEye[c + k, r] - 0.5f);
            maps.Add(Pool(Blur(product, Gauss(4))));
        }
        return maps.SelectMany(Standardise).ToArray();
    }

    private static float[,] Spread(float[,] map)
    {
        int n = map.GetLength(0);
        var mean = 0.0;
        foreach (var v in map) mean += v;
        mean /= map.Length;
        var spread = new float[n, n];
        for (var r = 0; r < n; r++)
        for (var c = 0; c < n; c++)
            spread[c, r] = (float)((map[c, r] - mean) * (map[c, r] - mean));
        return spread;
    }

    /// <summary>The means of the map's whole cells.</summary>
    private static float[] Pool(float[,] map)
    {
        var cells = map.GetLength(0) / CELL;
        var pooled = new float[cells * cells];
        for (var r = 0; r < cells * CELL; r++)
        for (var c = 0; c < cells * CELL; c++)
            pooled[r / CELL * cells + c / CELL] += map[c, r] / (CELL * CELL);
        return pooled;
    }

    private static float[] Standardise(float[] v)
    {
        var mean = v.Average();
        var sd = Math.Sqrt(v.Average(x => (x - mean) * (x - mean)));
        return v.Select(x => (float)((x - mean) / (sd > 0 ? sd : 1))).ToArray();
    }

    /// <summary>
    /// With one eye's channel only, a solver that knows every direction's E looks for the one whose inside
    /// differs most from its outside in any statistic it has (dot cover, sharpness, repeats at the E's move
    /// or a tile's size), over many signs at every level. It must do no better (nor worse) than guessing among four.
    /// </summary>
    [SkippableFact]
    public async Task One_eye_alone_cannot_tell_the_E_s_direction()
    {
        var view = await StartCheck(160);
        const int signs = 60;
        var failures = new List<string>();
        foreach (var channel in new[] { LEFT_EYE, RIGHT_EYE })
        {
            var right = 0;
            for (var i = 0; i < signs; i++)
            {
                var level = i % view.mShownLevels;
                var p = Read(ShowSign(view, level), view);
                var eye = channel == LEFT_EYE ? p.LeftEye : p.RightEye;
                var features = OneEyeFeatures(eye, p.Size, (int)MathF.Round(MathF.Abs(p.EMove - p.FieldMove))).ToList();
                var best = (direction: 0, score: -1.0);
                for (var direction = 1; direction <= 4; direction++)
                {
                    var dir = direction;
                    var score = 0.0;
                    foreach (var (_, value) in features)
                    {
                        var (fin, _) = Mean(p, (c, r) => p.InMask(dir, c, r), value);
                        var (fout, _) = Mean(p, (c, r) => !p.InMask(dir, c, r), value);
                        score += Math.Abs(fin - fout);
                    }
                    if (score > best.score) best = (direction, score);
                }
                if (best.direction == p.Direction) right++;
            }
            var share = (double)right / signs;
            var line = string.Create(CultureInfo.InvariantCulture, $"{(channel == LEFT_EYE ? "left (red channel)" : "right (blue channel)")} eye alone: {right} of {signs} right ({share:P0}; guessing 25 %)");
            output.WriteLine(line);
            // Far below guessing, too, would be a cue: the solver steered away from the E by what it sees.
            if (Math.Abs(share - 0.25) > 0.15) failures.Add(line);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static bool[,] Region(int n, Func<int, int, bool> where)
    {
        var region = new bool[n, n];
        for (var r = 0; r < n; r++)
        for (var c = 0; c < n; c++)
            region[c, r] = where(c, r);
        return region;
    }

    /// <summary>The pixels with a pixel of the region within reachX across and reachY down (a box), by sums over the box.</summary>
    private static bool[,] AnyWithin(bool[,] region, int reachX, int reachY)
    {
        var n = region.GetLength(0);
        var sums = new int[n + 1, n + 1];
        for (var r = 0; r < n; r++)
        for (var c = 0; c < n; c++)
            sums[c + 1, r + 1] = (region[c, r] ? 1 : 0) + sums[c, r + 1] + sums[c + 1, r] - sums[c, r];
        var near = new bool[n, n];
        for (var r = 0; r < n; r++)
        for (var c = 0; c < n; c++)
        {
            int x0 = Math.Max(0, c - reachX), x1 = Math.Min(n, c + reachX + 1), y0 = Math.Max(0, r - reachY), y1 = Math.Min(n, r + reachY + 1);
            near[c, r] = sums[x1, y1] - sums[x0, y1] - sums[x1, y0] + sums[x0, y0] > 0;
        }
        return near;
    }

    /// <summary>A normalised Gaussian reaching three sigmas.</summary>
    private static float[] Gauss(float sigma)
    {
        var r = (int)MathF.Ceiling(3 * sigma);
        var k = Enumerable.Range(-r, 2 * r + 1).Select(i => MathF.Exp(-i * i / (2 * sigma * sigma))).ToArray();
        var sum = k.Sum();
        return k.Select(v => v / sum).ToArray();
    }

    /// <summary>The picture blurred by the kernel along rows, then columns; past the edges the edge pixel repeats.</summary>
    private static float[,] Blur(float[,] image, float[] kernel)
    {
        int w = image.GetLength(0), h = image.GetLength(1);
        var r = kernel.Length / 2;
        var rows = new float[w, h];
        var both = new float[w, h];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var s = 0f;
            for (var k = -r; k <= r; k++) s += kernel[k + r] * image[Math.Clamp(x + k, 0, w - 1), y];
            rows[x, y] = s;
        }
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var s = 0f;
            for (var k = -r; k <= r; k++) s += kernel[k + r] * rows[x, Math.Clamp(y + k, 0, h - 1)];
            both[x, y] = s;
        }
        return both;
    }

    /// <summary>A capture with each colour channel blurred by a Gaussian.</summary>
    private static CapturedImage BlurColour(CapturedImage shot, float sigma)
    {
        int w = shot.Width, h = shot.Height;
        var px = new byte[w * h * 4];
        for (var channel = 0; channel < 3; channel++)
        {
            var plane = new float[w, h];
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                plane[x, y] = shot.Pixels[(y * w + x) * 4 + channel];
            var blurred = Blur(plane, Gauss(sigma));
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                px[(y * w + x) * 4 + channel] = (byte)Math.Clamp(MathF.Round(blurred[x, y]), 0, 255);
        }
        for (var i = 3; i < px.Length; i += 4) px[i] = 255;
        return new CapturedImage(w, h, px);
    }

    /// <summary>The mean square about a centre of the values in a region within a box, and how many pixels it holds.</summary>
    private static (double v, int count) Moment(float[,] values, bool[,] region, int x0, int y0, int side, double centre)
    {
        double sum = 0;
        var count = 0;
        for (var y = y0; y < y0 + side; y++)
        for (var x = x0; x < x0 + side; x++)
        {
            if (!region[x, y]) continue;
            count++;
            sum += (values[x, y] - centre) * (values[x, y] - centre);
        }
        return (count == 0 ? 0 : sum / count, count);
    }

    /// <summary>The two pictures with a margin, from the screen shot.</summary>
    private static CapturedImage Crop(CapturedImage shot, StereoCheckView view)
    {
        var rect = view.ImageRed!.RectTransform.Rect;
        var world = view.ImageRed.RectTransform.LocalToWorld;
        var a = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0), world);
        var b = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0), world);
        int x0 = Math.Max(0, (int)MathF.Min(a.X, b.X) - 16), x1 = Math.Min(shot.Width, (int)MathF.Max(a.X, b.X) + 16);
        int y0 = Math.Max(0, shot.Height - (int)MathF.Max(a.Y, b.Y) - 16), y1 = Math.Min(shot.Height, shot.Height - (int)MathF.Min(a.Y, b.Y) + 16);
        int w = x1 - x0, h = y1 - y0;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            Array.Copy(shot.Pixels, ((y0 + y) * shot.Width + x0) * 4, px, y * w * 4, w * 4);
        return new CapturedImage(w, h, px);
    }
}
