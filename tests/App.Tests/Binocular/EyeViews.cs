using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Raylib;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Subgame;

namespace Orvane.App.Tests.Binocular;

/// <summary>
/// The screen as each eye sees it through the red/blue glasses: the eye behind the red filter gets the
/// red channel, the eye behind the blue filter the blue channel. The red and the blue pictures of a
/// view are drawn together, each alone and neither, so each eye's channel of the whole screen can be
/// held against its own picture drawn alone.
/// </summary>
public static class EyeViews
{
    /// <summary>A channel value this far from the same pixel without the picture counts as seen.</summary>
    public const float SEEN = 0.1f;

    /// <summary>A channel this close to 0 or 1 is a pure black or white ground.</summary>
    public const float PURE = 3 / 255f;

    public enum Hue { None, Red, Blue }

    /// <summary>Which eye colour a graphic draws in: every visible texel of its picture, tinted, in the one channel.</summary>
    public static Hue HueOf(Graphic g)
    {
        var tint = g.DrawColor;
        Texture? texture = g switch
        {
            Image image => image.Sprite?.Texture,
            StereoHalfImage half => half.Material?.GetTexture(StereoHalfImage.SUB_TEX),
            _ => null,
        };
        if (g is not Image && g is not StereoHalfImage) return Hue.None;
        bool r = tint.R > 0, gr = tint.G > 0, b = tint.B > 0;
        if (texture != null)
        {
            bool tr = false, tg = false, tb = false;
            var px = texture.Pixels;
            for (var i = 0; i < px.Length; i += 4)
            {
                if (px[i + 3] < 8) continue;
                tr |= px[i] > 8; tg |= px[i + 1] > 8; tb |= px[i + 2] > 8;
            }
            r &= tr; gr &= tg; b &= tb;
        }
        if (gr) return Hue.None;
        return (r, b) switch { (true, false) => Hue.Red, (false, true) => Hue.Blue, _ => Hue.None };
    }

    /// <summary>The view's shown red and blue graphics.</summary>
    public static (List<Graphic> red, List<Graphic> blue) Pictures(GameObject root)
    {
        var red = new List<Graphic>();
        var blue = new List<Graphic>();
        foreach (var g in root.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsActiveAndEnabled) continue;
            switch (HueOf(g))
            {
                case Hue.Red: red.Add(g); break;
                case Hue.Blue: blue.Add(g); break;
            }
        }
        return (red, blue);
    }

    /// <summary>The whole screen, the red pictures alone, the blue alone and neither (everything else drawn as it is).</summary>
    public sealed record Renders(CapturedImage All, CapturedImage RedOnly, CapturedImage BlueOnly, CapturedImage None);

    public static Renders Render(RaylibRenderer renderer, GameObject root)
    {
        var (red, blue) = Pictures(root);
        CapturedImage Draw(bool showRed, bool showBlue)
        {
            foreach (var g in red) g.Enabled = showRed;
            foreach (var g in blue) g.Enabled = showBlue;
            FrameLoop.Render(renderer);
            return renderer.Capture();
        }
        try { return new Renders(Draw(true, true), Draw(true, false), Draw(false, true), Draw(false, false)); }
        finally { Draw(true, true); }
    }

    /// <summary>A channel of a pixel: 0 red, 2 blue.</summary>
    public static float At(CapturedImage image, int i, int channel) => image.Pixels[i * 4 + channel] / 255f;

    /// <summary>
    /// What one eye (channel 0: behind the red filter, 2: behind the blue) sees of the two pictures:
    /// the pixels at which each picture alone stands out from the screen without it, and of the eye's
    /// own picture (the one it sees more of) the share lost in the whole screen.
    /// </summary>
    public readonly record struct Eye(int Channel, int RedSeen, int BlueSeen, double Lost, double Contrast, double OffGround)
    {
        public Hue Own => RedSeen >= BlueSeen ? Hue.Red : Hue.Blue;
        public int OwnSeen => Math.Max(RedSeen, BlueSeen);
        public int OtherSeen => Math.Min(RedSeen, BlueSeen);
        public override string ToString() =>
            $"{(Channel == 0 ? "red-filter" : "blue-filter")} eye: red {RedSeen} px, blue {BlueSeen} px seen, own ({Own}) lost {Lost:P1}, contrast {Contrast:F2}, {OffGround:P1} of it off a pure ground";
    }

    public static Eye Measure(Renders r, int channel)
    {
        int redSeen = 0, blueSeen = 0, n = r.All.Width * r.All.Height;
        var redMask = new bool[n];
        var blueMask = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var none = At(r.None, i, channel);
            if (MathF.Abs(At(r.RedOnly, i, channel) - none) > SEEN) { redSeen++; redMask[i] = true; }
            if (MathF.Abs(At(r.BlueOnly, i, channel) - none) > SEEN) { blueSeen++; blueMask[i] = true; }
        }
        var ownRed = redSeen >= blueSeen;
        var own = ownRed ? r.RedOnly : r.BlueOnly;
        var mask = ownRed ? redMask : blueMask;
        int lost = 0, total = 0, offGround = 0, uncovered = 0;
        double contrast = 0;
        for (var i = 0; i < n; i++)
        {
            if (!mask[i]) continue;
            total++;
            if (MathF.Abs(At(r.All, i, channel) - At(own, i, channel)) > SEEN) lost++;
            var mine = At(own, i, channel);
            var under = At(r.None, i, channel);
            contrast += MathF.Abs(mine - under);
            // Where nothing lies over the picture (it is 0 or 1 in the eye's channel) the ground under it must
            // be 0 or 1 as well: a grey there is contrast lost (a bar drawn over a picture is another matter).
            if (MathF.Min(mine, 1 - mine) > PURE) continue;
            uncovered++;
            if (MathF.Min(under, 1 - under) > PURE) offGround++;
        }
        return total == 0
            ? new Eye(channel, redSeen, blueSeen, 0, 0, 0)
            : new Eye(channel, redSeen, blueSeen, (double)lost / total, contrast / total, uncovered == 0 ? 0 : (double)offGround / uncovered);
    }

    /// <summary>One channel as a grey picture beside the colour picture: colour, red-filter eye, blue-filter eye.</summary>
    public static CapturedImage SideBySide(CapturedImage shot)
    {
        int w = shot.Width, h = shot.Height;
        var px = new byte[w * 3 * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var s = (y * w + x) * 4;
            for (var k = 0; k < 3; k++)
            {
                var d = (y * w * 3 + k * w + x) * 4;
                byte v(int c) => shot.Pixels[s + c];
                var (r, g, b) = k switch { 0 => (v(0), v(1), v(2)), 1 => (v(0), v(0), v(0)), _ => (v(2), v(2), v(2)) };
                (px[d], px[d + 1], px[d + 2], px[d + 3]) = (r, g, b, 255);
            }
        }
        return new CapturedImage(w * 3, h, px);
    }

    /// <summary>The colour that covers most of the screen: the ground.</summary>
    public static Color Ground(CapturedImage shot)
    {
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < shot.Pixels.Length; i += 16)
        {
            var key = shot.Pixels[i] << 16 | shot.Pixels[i + 1] << 8 | shot.Pixels[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        var top = counts.MaxBy(p => p.Value).Key;
        return Color.FromBytes((byte)(top >> 16), (byte)(top >> 8), (byte)top);
    }
}
