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
/// an even dot field, the colour picture shows no E without the glasses, and between the two eyes the E
/// stands in front of the square by the level's disparity, to a tenth of a pixel.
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
    /// whole dot), the colour it has, and the E masks of every direction in picture pixels.
    /// </summary>
    private sealed class Picture
    {
        public required int Size;
        public required float[,] LeftEye, RightEye;
        public required (byte r, byte g, byte b)[,] Colour;
        public required Func<int, int, int, bool> InMask;
        public int Direction;
    }

    private CapturedImage ShowSign(StereoCheckView view, int level)
    {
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
        var rect = half.RectTransform.Rect;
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
        return new Picture { Size = size, LeftEye = left, RightEye = right, Colour = colour, InMask = InMask, Direction = view.CurESignDir };
    }

    /// <summary>
    /// The lag at which the right eye's picture best matches the left eye's over a region, to a tenth of a
    /// pixel: right(x) = left(x + lag), so a positive lag puts the right eye's picture left of the left
    /// eye's, crossed. Dots a pixel wide sampled by pixels make the cross-covariance over whole lags a
    /// cubic B-spline about the true lag, and the centroid of such samples is the lag itself.
    /// </summary>
    private static double Lag(Picture p, Func<int, int, bool> region, int near)
    {
        var cov = new Dictionary<int, double>();
        for (var lag = near - 6; lag <= near + 6; lag++)
        {
            double n = 0, sa = 0, sb = 0, sab = 0;
            for (var row = 0; row < p.Size; row++)
            for (var col = 0; col < p.Size; col++)
            {
                if (col + lag < 0 || col + lag >= p.Size || !region(col, row)) continue;
                double a = p.RightEye[col, row], b = p.LeftEye[col + lag, row];
                n++; sa += a; sb += b; sab += a * b;
            }
            cov[lag] = n == 0 ? 0 : sab / n - sa / n * (sb / n);
        }
        var peak = cov.MaxBy(c => c.Value).Key;
        double w = 0, m = 0;
        for (var k = peak - 2; k <= peak + 2; k++)
        {
            var c = Math.Max(0, cov.GetValueOrDefault(k));
            w += c; m += c * k;
        }
        return m / w;
    }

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

    [SkippableTheory]
    [MemberData(nameof(Densities))]
    public async Task Every_offered_level_floats_the_E_by_its_disparity_seen_by_neither_eye_alone_nor_without_glasses(int ppi)
    {
        var view = await StartCheck(ppi);
        var failures = new List<string>();
        for (var level = 0; level < view.mShownLevels; level++)
        {
            var shot = ShowSign(view, level);
            var p = Read(shot, view);
            var d = StereoCheckView.DisparityPixels(level, p.Size);
            var baseLag = StereoCheckView.SQUARE_SHARE * d;
            if (ppi == 160)
            {
                var crop = Crop(shot, view);
                Screenshot.SaveWithDocs(crop, "checks/stereo", $"stereo-check-160ppi-level-{level}", output);
                Screenshot.SaveWithDocs(EyeViews.SideBySide(crop), "checks/per-eye", $"stereo-check-160ppi-level-{level}", output);
            }
            // The left eye's E lies on the mask; the right eye's is moved left by the square's and the level's disparity.
            var dir = p.Direction;
            var reach = (int)MathF.Ceiling(baseLag + d) + 6;
            bool LeftE(int c, int r) => p.InMask(dir, c, r);
            bool RightE(int c, int r) => p.InMask(dir, (int)MathF.Floor(c + baseLag + d + 0.5f), r);
            bool DeepInE(int c, int r) => Enumerable.Range(-4, 9).All(k => RightE(c + k, r)) && LeftE(c + (int)MathF.Round(baseLag + d), r);
            bool Away(int c, int r) => c >= 8 && c < p.Size - 8 && Enumerable.Range(-reach, 2 * reach + 1).All(k => !LeftE(c + k, r));
            double inE = Lag(p, DeepInE, (int)MathF.Round(baseLag + d)), square = Lag(p, Away, (int)MathF.Round(baseLag));
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{ppi} ppi, picture {p.Size} px, level {level} ({d:F2} px): right eye's picture left of the left eye's by {square:F2} px on the square, {inE:F2} px in the E, a step of {inE - square:F2} px");
            output.WriteLine(line);
            if (Math.Abs(square - baseLag) > 0.1) failures.Add(line + ": the square is not at its disparity");
            if (Math.Abs(inE - square - d) > 0.1) failures.Add(line + ": the E does not stand the level's disparity in front of the square");
            if (inE < 0.1) failures.Add(line + ": the E is not crossed, in front of the screen");

            // Without glasses: the colours inside the E as around it.
            bool Both(int c, int r) => LeftE(c, r) && RightE(c, r);
            bool Neither(int c, int r) => c >= 4 && c < p.Size - 4 && !LeftE(c, r) && !RightE(c, r) && !LeftE(c - reach, r) && !LeftE(c + reach, r);
            foreach (var (name, isIt) in new (string, Func<(byte r, byte g, byte b), bool>)[]
                     {
                         ("red", c => c.r >= 128 && c.b < 128), ("blue", c => c.r < 128 && c.b >= 128),
                         ("black", c => c.r < 128 && c.b < 128), ("white", c => c.r >= 128 && c.b >= 128),
                     })
            {
                var (pin, nin) = Mean(p, Both, (c, r) => isIt(p.Colour[c, r]) ? 1 : 0);
                var (pout, nout) = Mean(p, Neither, (c, r) => isIt(p.Colour[c, r]) ? 1 : 0);
                var pooled = (pin * nin + pout * nout) / (nin + nout);
                // Neighbouring pixels share dots: twice the noise of independent ones, and four of it.
                var noise = 2 * Math.Sqrt(pooled * (1 - pooled) * (1.0 / nin + 1.0 / nout));
                var share = string.Create(CultureInfo.InvariantCulture, $"{ppi} ppi level {level}: {name} {pin:P1} in the E, {pout:P1} around it");
                output.WriteLine("  " + share);
                if (Math.Abs(pin - pout) > 4 * noise + 0.005) failures.Add(share + ": the E shows without glasses");
            }

            // Each eye alone: its own E is where its picture's dots come from other dots, not seen in any statistic.
            foreach (var (eyeName, eye, own) in new[] { ("left", p.LeftEye, (Func<int, int, bool>)LeftE), ("right", p.RightEye, RightE) })
            {
                bool Around(int c, int r) => c >= 4 && c < p.Size - 4 && Enumerable.Range(-reach, 2 * reach + 1).All(k => !own(c + k, r));
                foreach (var (name, value) in OneEyeFeatures(eye, p.Size, (int)MathF.Round(d)))
                {
                    var (fin, _) = Mean(p, own, value);
                    var (fout, _) = Mean(p, Around, value);
                    var f = string.Create(CultureInfo.InvariantCulture, $"{ppi} ppi level {level}, {eyeName} eye alone: {name} {fin:F3} in its E, {fout:F3} around");
                    if (Math.Abs(fin - fout) > 0.02) failures.Add(f + ": the E shows to one eye");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// The colour picture as an eye without glasses sees it: blurred, near dots of the two colours mix to
    /// purple and far ones stay red and blue. Inside the E the blurred chroma (R - B) and brightness (R + B)
    /// must be as blotchy as around it, each filter's reach kept off the E's and the picture's edges. The
    /// bound is the surround's own: how much the same measure varies between its blocks, scaled to the
    /// regions' sizes.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Densities))]
    public async Task Without_glasses_the_blurred_colour_frame_is_as_blotchy_inside_the_E_as_around_it(int ppi)
    {
        var view = await StartCheck(ppi);
        var failures = new List<string>();
        var filters = new (string name, float[] kernel)[] { ("gauss 2 px", Gauss(2)), ("gauss 3 px", Gauss(3)), ("gauss 4 px", Gauss(4)), ("box 7 px", Box(7)) };
        for (var level = 0; level < view.mShownLevels; level++)
        {
            var p = Read(ShowSign(view, level), view);
            var d = StereoCheckView.DisparityPixels(level, p.Size);
            // Where the right eye's E lies: moved left of the left eye's by what the halves drew.
            var eLag = view.ImageBlue!.DrawnBase + view.ImageBlue.DrawnShift - view.ImageRed!.DrawnBase - view.ImageRed.DrawnShift;
            int n = p.Size, dir = p.Direction;
            var inE = new bool[n, n];
            var outE = new bool[n, n];
            for (var r = 0; r < n; r++)
            for (var c = 0; c < n; c++)
            {
                bool left = p.InMask(dir, c, r), right = p.InMask(dir, (int)MathF.Floor(c + eLag + 0.5f), r);
                inE[c, r] = left && right;
                outE[c, r] = !left && !right;
            }
            foreach (var (measure, sign) in new[] { ("chroma R - B", -1), ("brightness R + B", 1) })
            {
                var raw = new float[n, n];
                for (var r = 0; r < n; r++)
                for (var c = 0; c < n; c++)
                    raw[c, r] = (p.Colour[c, r].r + sign * p.Colour[c, r].b) / 255f;
                foreach (var (filter, kernel) in filters)
                {
                    var margin = kernel.Length / 2 + 1;
                    var blurred = Blur(raw, kernel);
                    bool[,] inside = Erode(inE, margin), outside = Erode(outE, margin);
                    var mean = Enumerable.Range(0, n * n).Where(i => outside[i % n, i / n]).Average(i => blurred[i % n, i / n]);
                    var (vin, nin) = Moment(blurred, inside, 0, 0, n, mean);
                    var (vout, nout) = Moment(blurred, outside, 0, 0, n, mean);
                    // The surround in blocks well past the blur's reach: the spread of their values is the sampling noise.
                    const int block = 32;
                    var blocks = new List<(double v, int count)>();
                    for (var y = 0; y + block <= n; y += block)
                    for (var x = 0; x + block <= n; x += block)
                        if (Moment(blurred, outside, x, y, block, mean) is var b && b.count >= block * block / 2) blocks.Add(b);
                    var avg = blocks.Average(b => b.v);
                    var spread = Math.Sqrt(blocks.Sum(b => (b.v - avg) * (b.v - avg)) / (blocks.Count - 1));
                    var size = blocks.Average(b => b.count);
                    var noise = spread * Math.Sqrt(size / nin + size / nout);
                    var line = string.Create(CultureInfo.InvariantCulture,
                        $"{ppi} ppi level {level} ({d:F2} px), {measure}, {filter}: variance {vin * 1e3:F2}e-3 in the E ({nin} px), {vout * 1e3:F2}e-3 around ({nout} px), noise {noise * 1e3:F2}e-3 ({blocks.Count} blocks), {(vin - vout) / noise:F1} of it");
                    output.WriteLine(line);
                    if (Math.Abs(vin - vout) > 4 * noise) failures.Add(line + ": the E shows without glasses");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>A normalised Gaussian reaching three sigmas, and a box.</summary>
    private static float[] Gauss(float sigma)
    {
        var r = (int)MathF.Ceiling(3 * sigma);
        var k = Enumerable.Range(-r, 2 * r + 1).Select(i => MathF.Exp(-i * i / (2 * sigma * sigma))).ToArray();
        var sum = k.Sum();
        return k.Select(v => v / sum).ToArray();
    }

    private static float[] Box(int width) => Enumerable.Repeat(1f / width, width).ToArray();

    /// <summary>The picture blurred by the kernel along rows, then columns; past the edges the edge pixel repeats.</summary>
    private static float[,] Blur(float[,] image, float[] kernel)
    {
        var n = image.GetLength(0);
        var r = kernel.Length / 2;
        var rows = new float[n, n];
        var both = new float[n, n];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var s = 0f;
            for (var k = -r; k <= r; k++) s += kernel[k + r] * image[Math.Clamp(x + k, 0, n - 1), y];
            rows[x, y] = s;
        }
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var s = 0f;
            for (var k = -r; k <= r; k++) s += kernel[k + r] * rows[x, Math.Clamp(y + k, 0, n - 1)];
            both[x, y] = s;
        }
        return both;
    }

    /// <summary>The pixels whose every neighbour within the margin (a square) is in the region, the picture's outside not.</summary>
    private static bool[,] Erode(bool[,] region, int margin)
    {
        var n = region.GetLength(0);
        var rows = new bool[n, n];
        var both = new bool[n, n];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
            rows[x, y] = x - margin >= 0 && x + margin < n && Enumerable.Range(x - margin, 2 * margin + 1).All(k => region[k, y]);
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
            both[x, y] = y - margin >= 0 && y + margin < n && Enumerable.Range(y - margin, 2 * margin + 1).All(k => rows[x, k]);
        return both;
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
                var features = OneEyeFeatures(eye, p.Size, (int)MathF.Round(StereoCheckView.DisparityPixels(level, p.Size))).ToList();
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
