using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.BenchFloor;

/// <summary>
/// The least a window of the app's size can cost on this machine: a bare Raylib-cs program that
/// opens it and draws either nothing (the clear), one full-screen picture, or what the login panel
/// as the bench finds it (its privacy notice up) must paint at least, each frame, as fast as it can.
/// Prints "name value" lines: process start to first frame, frame times (median and 99th percentile
/// after a warm-up) and resident memory; or what the home page holds (its pictures and font atlases at
/// their sizes, each drawn every frame), for its memory. Arguments: empty|picture|panel|home WIDTH HEIGHT.
/// </summary>
public static class Program
{
    private const int WarmUp = 120;
    private const int Measured = 600;
    // The bench's warm-up rule: a quiet spell of the runtime's compiler, and the longest wait.
    private const double QuietMs = 500, MaxWarmMs = 20_000;

    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] is not ("empty" or "picture" or "panel" or "home") || !int.TryParse(args[1], out var width) || !int.TryParse(args[2], out var height))
        {
            Console.Error.WriteLine("usage: empty|picture|panel|home WIDTH HEIGHT");
            return 2;
        }
        var picture = args[0] == "picture";
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(width, height, "Orvane bench floor");
        if (!RL.IsWindowReady()) return 1;
        RL.SetTargetFPS(0);
        var texture = default(Texture2D);
        if (picture)
        {
            // Red and blue halves, as a red/blue picture is made of.
            var image = RL.GenImageColor(width, height, new Color(255, 0, 0, 255));
            RL.ImageDrawRectangle(ref image, width / 2, 0, width - width / 2, height, new Color(0, 0, 255, 255));
            texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
        }
        var panel = args[0] == "panel" ? new Panel() : null;
        var home = args[0] == "home" ? new Home() : null;
        var intervals = new double[Measured];
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        // Warmed as the bench warms the app: its frames, and until the runtime has compiled nothing for a while.
        var warmFrames = -1;
        long compiled = -1;
        var compiledAt = 0.0;
        for (var frame = 0; warmFrames < 0 || frame <= warmFrames + Measured; frame++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(255, 255, 255, 255));
            if (picture) RL.DrawTexture(texture, 0, 0, new Color(255, 255, 255, 255));
            panel?.Draw(height);
            home?.Draw();
            RL.EndDrawing();
            var now = clock.Elapsed.TotalMilliseconds;
            if (frame == 0) Print("first_frame_ms", (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
            else if (warmFrames >= 0) intervals[frame - warmFrames - 1] = now - last;
            else
            {
                var count = System.Runtime.JitInfo.GetCompiledMethodCount();
                if (count != compiled) (compiled, compiledAt) = (count, now);
                if (frame >= WarmUp && (now - compiledAt >= QuietMs || now >= MaxWarmMs)) warmFrames = frame;
            }
            last = now;
        }
        Array.Sort(intervals);
        Print("frame_p50_ms", intervals[Measured / 2]);
        Print("frame_p99_ms", intervals[(int)(Measured * 0.99)]);
        Print("rss_mb", Environment.WorkingSet / 1048576.0);
        if (picture) RL.UnloadTexture(texture);
        panel?.Dispose();
        home?.Dispose();
        RL.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The login panel's visible paint as raw draws of the same pixel areas and picture sizes: the white
    /// header bar and its line, the notice's card (its top and bottom blended, its tall middle opaque and
    /// drawn without blending, as the app does), the two buttons and the back icon blended, and as many
    /// glyph quads as the panel's texts hold (258, at its 19-pixel size) in one font's atlas.
    /// </summary>
    private sealed class Panel : IDisposable
    {
        private readonly Texture2D _cardEnd = Picture(1000, 40, 250);
        private readonly Texture2D _cardSides = Picture(1000, 4, 255);
        private readonly Texture2D _button = Picture(360, 112, 250);
        private readonly Texture2D _icon = Picture(64, 64, 200);
        private readonly string[] _lines;

        public Panel()
        {
            const string words = "Orvane keeps what you share private and asks before it uses it. ";
            _lines = new string[14];
            var text = string.Concat(Enumerable.Repeat(words, 8));
            // 249 glyphs of the notice in 14 lines, then the title and the buttons' 9.
            for (var i = 0; i < _lines.Length; i++) _lines[i] = text.Substring(i * 18, i < 13 ? 18 : 15);
        }

        private static Texture2D Picture(int w, int h, byte alpha)
        {
            var image = RL.GenImageColor(w, h, new Color(255, 255, 255, (int)alpha));
            RL.ImageDrawRectangle(ref image, 0, 0, w / 20, h, new Color(220, 224, 230, (int)alpha));
            var texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }

        public void Draw(int height)
        {
            var white = new Color(255, 255, 255, 255);
            RL.DrawRectangle(0, 0, 540, 85, white);
            RL.DrawRectangle(0, 84, 540, 1, new Color(227, 232, 238, 255));
            RL.DrawTexturePro(_icon, new Rectangle(0, 0, 64, 64), new Rectangle(29, 26, 32, 32), default, 0, white);
            RL.DrawTexturePro(_cardEnd, new Rectangle(0, 0, 1000, 40), new Rectangle(20, 115, 500, 20), default, 0, white);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            RL.DrawTexturePro(_cardSides, new Rectangle(0, 0, 1000, 4), new Rectangle(20, 135, 500, 650), default, 0, white);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            RL.DrawTexturePro(_cardEnd, new Rectangle(0, 0, 1000, 40), new Rectangle(20, 785, 500, 20), default, 0, white);
            RL.DrawTexturePro(_button, new Rectangle(0, 0, 360, 112), new Rectangle(40, height - 133, 210, 65), default, 0, white);
            RL.DrawTexturePro(_button, new Rectangle(0, 0, 360, 112), new Rectangle(290, height - 133, 210, 65), default, 0, white);
            var font = RL.GetFontDefault();
            var ink = new Color(40, 44, 52, 255);
            RL.DrawTextEx(font, "Notice", new System.Numerics.Vector2(218, 30), 26, 2, ink);
            for (var i = 0; i < _lines.Length; i++) RL.DrawTextEx(font, _lines[i], new System.Numerics.Vector2(45, 160 + i * 36), 19, 6, ink);
            RL.DrawTextEx(font, "NO", new System.Numerics.Vector2(112, height - 110), 22, 2, white);
            RL.DrawTextEx(font, "OK", new System.Numerics.Vector2(373, height - 110), 22, 2, white);
        }

        public void Dispose()
        {
            RL.UnloadTexture(_cardEnd);
            RL.UnloadTexture(_cardSides);
            RL.UnloadTexture(_button);
            RL.UnloadTexture(_icon);
        }
    }

    /// <summary>
    /// What the signed-in home page holds in the GL: pictures of the sizes its renderer keeps (26, read
    /// from the app's texture cache on that page) and font atlases of its atlases' sizes (13, two bytes a
    /// pixel as the app's are), each drawn every frame, blended and filtered as the app draws them,
    /// with default-font text over them.
    /// </summary>
    private sealed class Home : IDisposable
    {
        private static readonly (int W, int H)[] PictureSizes =
        [
            (220, 220), (880, 136), (64, 64), (52, 52), (880, 136), (48, 48), (360, 560), (64, 64), (64, 64), (64, 64),
            (1080, 160), (1000, 120), (420, 96), (48, 48), (1000, 300), (900, 40), (64, 64), (160, 160), (620, 90), (290, 86),
            (72, 72), (72, 72), (72, 72), (72, 72), (64, 64), (900, 40),
        ];

        // Six atlases of 512 x 256 and seven of 256 x 256.
        private static readonly (int W, int H)[] AtlasSizes = [.. Enumerable.Repeat((512, 256), 6), .. Enumerable.Repeat((256, 256), 7)];

        // Made once: a frame of the floor allocates nothing, as the app's steady frame does not.
        private readonly Texture2D[] _all =
        [
            .. PictureSizes.Select(s => Make(s.W, s.H, PixelFormat.UncompressedR8G8B8A8)),
            .. AtlasSizes.Select(s => Make(s.W, s.H, PixelFormat.UncompressedGrayAlpha)),
        ];

        private static Texture2D Make(int w, int h, PixelFormat format)
        {
            var image = RL.GenImageColor(w, h, new Color(255, 255, 255, 230));
            RL.ImageDrawRectangle(ref image, 0, 0, Math.Max(1, w / 20), h, new Color(220, 224, 230, 230));
            RL.ImageFormat(ref image, format);
            var texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }

        public void Draw()
        {
            var white = new Color(255, 255, 255, 255);
            for (var i = 0; i < _all.Length; i++)
            {
                var t = _all[i];
                RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(i % 6 * 90, i / 6 * 120, 80, 110), default, 0, white);
            }
            RL.DrawTextEx(RL.GetFontDefault(), "Home 2026-12-28", new System.Numerics.Vector2(40, 880), 22, 2, new Color(40, 44, 52, 255));
        }

        public void Dispose()
        {
            foreach (var t in _all) RL.UnloadTexture(t);
        }
    }

    private static void Print(string name, double value) => Console.WriteLine($"{name} {value.ToString("R", CultureInfo.InvariantCulture)}");
}
