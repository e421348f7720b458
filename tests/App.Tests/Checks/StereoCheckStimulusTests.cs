using System.Numerics;
using Orvane.App.Tests.Binocular;
using Orvane.App.Tests.Framework;
using Orvane.App.Tests.Subgame;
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
/// The stereo check's random-dot E as each eye sees it: split into the red-filter eye's layer (the red
/// channel) and the blue-filter eye's (the blue channel), neither layer alone shows the E, and the E is
/// only in the disparity between them.
/// </summary>
[Collection(AppScreens.Name)]
public class StereoCheckStimulusTests(GlFixture gl, ITestOutputHelper output) : SubGameRunFixture
{
    private async Task<StereoCheckView> StartCheck()
    {
        gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        UserManager.curPid = FirstTrainee.Pid;
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, 0, 0, 0, 0, 0, 1, 6, 6, 6, 1, 2, 3).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is StereoCheckView && TypeBaseView.IsOpenSpeech, 2400), "the check did not start\n" + Recent());
        return (StereoCheckView)RunningView!;
    }

    /// <summary>The two eyes' layers read at each picture pixel's centre (true: a dot), with the E masks in picture pixels.</summary>
    private sealed record Layers(int Size, int Shift, bool[,] Red, bool[,] Blue, Func<int, int, bool> InMask);

    private static Layers Read(CapturedImage shot, StereoCheckView view)
    {
        var half = view.ImageRed!;
        int size = half.DrawnSize, shift = half.DrawnShift;
        var rect = half.RectTransform.Rect;
        var world = half.RectTransform.LocalToWorld;
        var mask = view.redMaterial!.GetTexture(StereoHalfImage.ARROW_TEX)!;
        var red = new bool[size, size];
        var blue = new bool[size, size];
        for (var row = 0; row < size; row++)
        for (var col = 0; col < size; col++)
        {
            var local = new Vector3(rect.XMin + (col + 0.5f) / size * rect.Width, rect.YMax - (row + 0.5f) / size * rect.Height, 0);
            var s = Vector3.Transform(local, world);
            int x = (int)s.X, y = shot.Height - 1 - (int)s.Y;
            var c = shot.GetPixel(x, y);
            // On the white ground each eye sees a dot as dark in its own channel.
            red[col, row] = c.R < 0.5f;
            blue[col, row] = c.B < 0.5f;
        }
        bool InMask(int col, int row) => col >= 0 && col < size && row >= 0 && row < size && mask.GetPixel(col * mask.Width / size, row * mask.Height / size).A > 0.5f;
        return new Layers(size, shift, red, blue, InMask);
    }

    /// <summary>Dots per pixel of a layer over the picture pixels a region holds.</summary>
    private static double Density(bool[,] layer, int size, Func<int, int, bool> region)
    {
        int n = 0, dots = 0;
        for (var row = 0; row < size; row++)
        for (var col = 0; col < size; col++)
            if (region(col, row)) { n++; if (layer[col, row]) dots++; }
        return (double)dots / Math.Max(1, n);
    }

    /// <summary>How often a pixel of a region matches the pixel lag to its right in the same layer.</summary>
    private static double Repeats(bool[,] layer, int size, int lag, Func<int, int, bool> region)
    {
        int n = 0, same = 0;
        for (var row = 0; row < size; row++)
        for (var col = 0; col + lag < size; col++)
            if (region(col, row)) { n++; if (layer[col, row] == layer[col + lag, row]) same++; }
        return n == 0 ? 0.5 : (double)same / n;
    }

    /// <summary>The lag at which the blue-filter eye's layer best matches the red-filter eye's over a region, and the match there.</summary>
    private static (int lag, double match) Peak(Layers l, Func<int, int, bool> region)
    {
        var best = (lag: 0, match: -1.0);
        for (var d = -12; d <= 12; d++)
        {
            int n = 0, same = 0;
            for (var row = 0; row < l.Size; row++)
            for (var col = 12; col < l.Size - 12; col++)
                if (region(col, row)) { n++; if (l.Blue[col, row] == l.Red[col - d, row]) same++; }
            var m = (double)same / Math.Max(1, n);
            if (m > best.match) best = (d, m);
        }
        return best;
    }

    [SkippableFact]
    public async Task Each_eye_alone_sees_an_even_dot_field_and_the_E_lies_only_in_the_level_s_disparity()
    {
        var view = await StartCheck();
        var renderer = gl.Require();
        var failures = new List<string>();
        for (var level = 0; level < StereoCheckView.LevelOffsets.Length; level++)
        {
            view.mCurOffset = StereoCheckView.LevelOffsets[level];
            view.ChangeESign();
            Frames(2);
            FrameLoop.Render(renderer);
            var shot = renderer.Capture();
            if (level is 0 or 3)
                Screenshot.SaveWithDocs(EyeViews.SideBySide(shot), "checks/per-eye", $"stereo-check-level-{level}", output);
            var l = Read(shot, view);
            var expected = (int)MathF.Round(StereoCheckView.LevelOffsets[level] / 750f * l.Size, MidpointRounding.AwayFromZero);
            Assert.Equal(expected, l.Shift);
            // Where the E is drawn (moved), where it moved off, and the surround, with a margin off both.
            bool MovedE(int c, int r) => l.InMask(c - l.Shift, r);
            bool Uncovered(int c, int r) => l.InMask(c, r) && !l.InMask(c - l.Shift, r);
            bool Surround(int c, int r) => !l.InMask(c, r) && !MovedE(c, r);
            foreach (var (name, layer) in new[] { ("red-filter", l.Red), ("blue-filter", l.Blue) })
            {
                double inE = Density(layer, l.Size, MovedE), outE = Density(layer, l.Size, Surround);
                var line = $"level {level} (shift {l.Shift}), {name} eye: dots {inE:F3} in the E, {outE:F3} around it";
                if (Math.Abs(inE - outE) > 0.04) failures.Add(line + ": the E shows by its density");
                // A strip repeated beside the moved E: its pixels match those a shift to their right far more
                // often than pixels around the E do.
                if (l.Shift > 0)
                {
                    double strip = Repeats(layer, l.Size, l.Shift, Uncovered), around = Repeats(layer, l.Size, l.Shift, Surround);
                    line += $"; repeats at the shift {strip:F3} where the E moved off, {around:F3} around";
                    if (Math.Abs(strip - around) > 0.12) failures.Add(line + ": the E shows by a repeated strip");
                }
                output.WriteLine(line);
            }
            // Deep inside the moved E and well away from it: the layers line up at the shift and at 0.
            bool Inside(int c, int r) => Enumerable.Range(-12, 25).All(d => MovedE(c + d, r)) && MovedE(c, r - 3) && MovedE(c, r + 3);
            bool Away(int c, int r) => Enumerable.Range(-20, 41).All(d => Surround(c + d, r));
            var inside = Peak(l, Inside);
            var away = Peak(l, Away);
            output.WriteLine($"level {level}: layers line up at {inside.lag} ({inside.match:F3}) inside the E, {away.lag} ({away.match:F3}) away from it");
            if (inside.lag != l.Shift || inside.match < 0.95) failures.Add($"level {level}: inside the E the layers line up at {inside.lag} ({inside.match:F3}), not {l.Shift}");
            if (away.lag != 0 || away.match < 0.95) failures.Add($"level {level}: away from the E the layers line up at {away.lag} ({away.match:F3}), not 0");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
