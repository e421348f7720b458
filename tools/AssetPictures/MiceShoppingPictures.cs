/*
 * Draws the sprites of the mice game and the shopping game and saves them by name into their
 * texture folders. AddMice and AddShopping only fill a list of jobs; DrawMiceShoppingPictures
 * makes the folders, then runs the jobs in parallel, so a drawing function must keep its state to
 * itself. A shape is a test for whether a point lies inside, small helpers combine such tests, and
 * a picture is a list of coloured shapes ordered from back to front. Pic scales that list to
 * pixels, so both games can share the food drawings at different sizes.
 */
namespace Orvane.AssetPictures;

// The mice game (meadow, cookie jar, hole, 18 foods, the mouse's clips, stars, confetti, mounds) and
// the shopping game (three shops, their goods, the E label, bin, carts and the success badge).
public static partial class Program
{
    private static void DrawMiceShoppingPictures(string root)
    {
        var mice = Path.Combine(root, "assets", "Texture", "Games", "Game_MiceEatCookies");
        var shop = Path.Combine(root, "assets", "Texture", "Games", "Game_Shopping");
        // The last three names must match the folder names used in the Goods table, because
        // AddShopping builds its paths from those. A new group of goods needs its folder added
        // here too.
        foreach (var sub in new[] { mice, shop, Path.Combine(shop, "snack"), Path.Combine(shop, "fruit"), Path.Combine(shop, "seafood") })
            Directory.CreateDirectory(sub);
        var jobs = new List<(string folder, string name, Func<(int, int, byte[])> draw)>();
        MiceShopArt.AddMice(jobs, mice);
        MiceShopArt.AddShopping(jobs, shop);
        // The jobs run in no fixed order and several at once, so folder and name together must be
        // unique in the list. The call returns only when the jobs have ended, so the message below
        // comes after the last save.
        Parallel.ForEach(jobs, j => Save(j.folder, j.name, j.draw()));
        Console.WriteLine("mice and shopping pictures written to " + mice + " and " + shop);
    }

    /// <summary>Shapes in unit coordinates (x 0..1 across the width, y down in the same unit) and the pictures made of them.</summary>
    private static class MiceShopArt
    {
        /// <summary>
        /// Says whether a point belongs to a shape. It has no bounds and no colour of its own; a
        /// layer pairs it with a colour, and And clips it where it would run too far.
        /// </summary>
        public delegate bool S(float x, float y);

        /// <summary>
        /// Reads two hex digits at a time and skips the first character, so "#F7C948" gives 247,
        /// 201, 72. Digits after the seventh character are ignored here; Pic cuts them off and
        /// passes them in as the alpha.
        /// </summary>
        private static (byte r, byte g, byte b, byte a) H(string hex, byte a = 0xFF) =>
            (Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16), a);

        /// <summary>
        /// Both x and y are divided by the width, so circles stay round in a picture that is not
        /// square, and y ends at h / w: 0.55 for 200 x 110, about 1.78 for 540 x 960. A colour
        /// longer than seven characters carries its alpha at the end, so "#CFE9F7C0" is drawn with
        /// alpha 192.
        /// </summary>
        private static (int, int, byte[]) Pic(int w, int h, params (S shape, string colour)[] layers) =>
            Layered(w, h, layers.Select(l => ((Func<float, float, bool>)((x, y) => l.shape(x / w, y / w)), l.colour.Length > 7 ? H(l.colour[..7], Convert.ToByte(l.colour[7..], 16)) : H(l.colour))).ToArray());

        /// <summary>
        /// With equal sides y also runs from 0 to 1, so (0.5, 0.5) is the middle of the picture,
        /// the point Grow scales about.
        /// </summary>
        private static (int, int, byte[]) Sq(int size, params (S, string)[] layers) => Pic(size, size, layers);

        // ---- shapes ----
        private static S El(float cx, float cy, float rx, float ry) => (x, y) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1;
        private static S Ci(float cx, float cy, float r) => El(cx, cy, r, r);
        /// <summary>
        /// The edges count as inside, so Rc(0, 0, 0, 0) holds nothing but the corner point itself.
        /// The drawings use it as an empty layer when an optional part is left out, which keeps the
        /// list one plain expression.
        /// </summary>
        private static S Rc(float l, float t, float r, float b) => (x, y) => x >= l && x <= r && y >= t && y <= b;
        private static S RR(float l, float t, float r, float b, float rad) => (x, y) =>
        {
            if (x < l || x > r || y < t || y > b) return false;
            // dx and dy say how far the point lies beyond the inner rectangle that is rad smaller
            // on each side; both are 0 in the middle, so only the corners are rounded off. With l
            // = 0.2, t = 0.3 and rad = 0.1, the point (0.21, 0.31) gives 0.09 twice, and 0.0162 is
            // more than 0.01, so it is outside. Keep rad to half the shorter side at most, or the
            // straight edges shrink inward.
            var dx = Math.Max(Math.Max(l + rad - x, x - (r - rad)), 0);
            var dy = Math.Max(Math.Max(t + rad - y, y - (b - rad)), 0);
            return dx * dx + dy * dy <= rad * rad;
        };
        /// <summary>
        /// hw is half the stroke's width, and the round caps reach hw beyond both ends.
        /// </summary>
        private static S Ln(float ax, float ay, float bx, float by, float hw) => (x, y) => Segment(x, y, ax, ay, bx, by, hw);
        /// <summary>
        /// The numbers are x, y pairs, and the last corner joins the first. Each edge crossed to
        /// the right of the point flips the answer: in the rice ball's white triangle, the row y =
        /// 0.5 meets edges at about 0.298 and 0.702, so x = 0.5 has one crossing to its right and
        /// is inside. The height test comes first and rules out level edges, which would divide by
        /// zero. An odd count of numbers runs off the array.
        /// </summary>
        private static S Po(params float[] p) => (x, y) =>
        {
            var inside = false;
            for (int i = 0, j = p.Length - 2; i < p.Length; j = i, i += 2)
                if ((p[i + 1] > y) != (p[j + 1] > y) && x < (p[j] - p[i]) * (y - p[i + 1]) / (p[j + 1] - p[i + 1]) + p[i]) inside = !inside;
            return inside;
        };
        /// <summary>
        /// Stops at the first shape that holds the point; an empty list covers nothing. Joined
        /// shapes make one layer, so where they overlap a see-through colour is laid down only
        /// once.
        /// </summary>
        private static S Or(params S[] s) => (x, y) => s.Any(f => f(x, y));
        private static S And(S a, S b) => (x, y) => a(x, y) && b(x, y);
        /// <summary>
        /// This is a without b, not a plain negation, so the order of the two matters.
        /// </summary>
        private static S Not(S a, S b) => (x, y) => a(x, y) && !b(x, y);
        /// <summary>
        /// r is the outer radius and w is measured inward: radius 0.4 with width 0.27 leaves a hole
        /// of radius 0.13.
        /// </summary>
        private static S Ringed(float cx, float cy, float r, float w) => Not(Ci(cx, cy, r), Ci(cx, cy, r - w));
        /// <summary>
        /// Ten corners, 36 degrees apart, swap between the radius r and r * inner. The quarter turn
        /// taken off puts the first tip straight up, as y grows downward: Star(0.5, 0.27, 0.2, 0.5)
        /// starts at (0.5, 0.07), and its next corner, on radius 0.1, is near (0.559, 0.189). The
        /// corners are worked out once, not for each point tested.
        /// </summary>
        private static S Star(float cx, float cy, float r, float inner, float turn = 0)
        {
            var p = new float[20];
            for (var i = 0; i < 10; i++)
            {
                var a = turn + i * MathF.PI / 5 - MathF.PI / 2;
                var rr = i % 2 == 0 ? r : r * inner;
                p[2 * i] = cx + rr * MathF.Cos(a);
                p[2 * i + 1] = cy + rr * MathF.Sin(a);
            }
            return Po(p);
        }
        // A shape seen slightly bigger about the picture's middle, for an outline.
        private static S Grow(S s, float by) => (x, y) => s(0.5f + (x - 0.5f) / (1 + by), 0.5f + (y - 0.5f) / (1 + by)) || s(x, y - by) || s(x, y + by) || s(x - by, y) || s(x + by, y);

        /// <summary>
        /// The point is moved back and the shape is asked there, so a positive dx moves the picture
        /// right and a positive dy moves it down.
        /// </summary>
        private static S Shift(S s, float dx, float dy) => (x, y) => s(x - dx, y - dy);
        /// <summary>
        /// Turns the tested point backwards about (cx, cy), which turns the shape forwards. As y
        /// grows downward, a positive deg is clockwise on screen, and the leaves' negative angles
        /// lift their right ends. The sine and cosine are taken once, outside the returned test.
        /// </summary>
        private static S Turn(S s, float cx, float cy, float deg)
        {
            var a = -deg * MathF.PI / 180;
            float c = MathF.Cos(a), n = MathF.Sin(a);
            return (x, y) => s(cx + (x - cx) * c - (y - cy) * n, cy + (x - cx) * n + (y - cy) * c);
        }
        /// <summary>
        /// Looks only at the dot of the cell the point falls in, so rad should stay within half a
        /// step or dots are cut at the cell borders. With l = 0.28, t = 0.42 and step 0.06, the
        /// first row has centres at 0.31, 0.37 and so on, and the second at 0.34, 0.40. Floor
        /// matters at the left edge of a shifted row: there gx is below zero, cell -1 is chosen,
        /// and a dot centred on the edge shows its right half.
        /// </summary>
        private static S Dots(float l, float t, float r, float b, float step, float rad, float stagger = 0.5f) => (x, y) =>
        {
            if (x < l || x > r || y < t || y > b) return false;
            var row = MathF.Floor((y - t) / step);
            var ox = row % 2 == 0 ? 0 : step * stagger;
            var gx = (x - l - ox) / step;
            var cx = l + ox + (MathF.Floor(gx) + 0.5f) * step;
            var cy = t + (row + 0.5f) * step;
            return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= rad * rad;
        };
        /// <summary>
        /// An endless pattern, so clip it with And. The second remainder is needed because % keeps
        /// the sign of its left side: with period 0.08 and slope -1, the point (0.4, 0.5) gives
        /// -0.02, which would pass the width test; adding the period makes it 0.06, outside a
        /// stripe 0.015 wide. Slopes 1 and -1 together make a lattice.
        /// </summary>
        private static S Stripes(float period, float width, float slope = 0) => (x, y) => ((x + y * slope) % period + period) % period < width;

        /// <summary>
        /// The outline colour. An outline is a slightly larger copy of a shape in the layer before
        /// it: a disc of radius 0.37 under one of 0.35 leaves a rim of 0.02, or 4.4 pixels in a 220
        /// pixel picture.
        /// </summary>
        private const string Ink = "#3A2A20";


        // ---- mice game ----
        public static void AddMice(List<(string, string, Func<(int, int, byte[])>)> jobs, string f)
        {
            jobs.Add((f, "bg", Meadow));
            // The glass goes over the darker rim and the cookies over the glass. The pale strip
            // comes last and is see-through, so it lies across the cookies as a shine on the jar.
            jobs.Add((f, "jar", () => Sq(260,
                (RR(0.2f, 0.3f, 0.8f, 0.95f, 0.1f), "#5B7C99"), (RR(0.23f, 0.33f, 0.77f, 0.92f, 0.08f), "#CFE9F7C0"),
                (Ci(0.38f, 0.75f, 0.11f), "#C98B4A"), (Ci(0.6f, 0.7f, 0.11f), "#D99A55"), (Ci(0.5f, 0.52f, 0.1f), "#C98B4A"),
                (Dots(0.28f, 0.42f, 0.72f, 0.85f, 0.06f, 0.012f), "#5A3418"),
                (RR(0.16f, 0.18f, 0.84f, 0.32f, 0.05f), "#E2574C"), (RR(0.4f, 0.08f, 0.6f, 0.2f, 0.04f), "#B23A33"),
                (Rc(0.3f, 0.36f, 0.36f, 0.6f), "#FFFFFF90"))));
            jobs.Add((f, "hole", () => Pic(300, 170, (El(0.5f, 0.3f, 0.48f, 0.25f), "#7A5230"), (El(0.5f, 0.3f, 0.4f, 0.19f), "#2B1B10"),
                (El(0.5f, 0.34f, 0.3f, 0.12f), "#140C07"))));
            jobs.Add((f, "ebg", () => Sq(96, (Ci(0.5f, 0.5f, 0.49f), "#C9CED6"), (Ci(0.5f, 0.5f, 0.45f), "#FFFFFF"))));
            jobs.Add((f, "eye", () => Pic(110, 50, (Ringed(0.27f, 0.22f, 0.17f, 0.04f), Ink), (Ci(0.27f, 0.22f, 0.05f), Ink),
                (Ringed(0.73f, 0.22f, 0.17f, 0.04f), Ink), (Ci(0.73f, 0.22f, 0.05f), Ink))));
            // The loop makes a new name and draw on each turn, so the stored function can use them
            // directly, which the counting loops below cannot do.
            foreach (var (name, draw) in Foods) jobs.Add((f, name, () => Sq(220, draw())));
            // The mouse: waiting (ears and tail twitch), running (legs in turn), laughing and crying.
            for (var i = 1; i <= 3; i++) { var k = i; jobs.Add((f, "waiting_0_" + k, () => Mouse(k, Face.Calm, legs: 0, ear: (k - 2) * 0.012f))); }
            // A for loop has a single i, and the jobs run after it has ended, so each turn copies
            // i into k. Without the copy the three jobs would all see i = 4. Frames 1, 2 and 3
            // pass legs 1, 0 and -1, so the middle picture has the legs level between the two
            // strides.
            for (var i = 1; i <= 3; i++) { var k = i; jobs.Add((f, "shu_1_" + k, () => Mouse(k, Face.Calm, legs: k == 2 ? 0 : k == 1 ? 1 : -1, ear: 0))); }
            for (var i = 1; i <= 2; i++) { var k = i; jobs.Add((f, "laugh_2_" + k, () => Mouse(k, Face.Laugh, legs: 0, ear: k == 1 ? 0.015f : -0.015f))); }
            for (var i = 1; i <= 2; i++) { var k = i; jobs.Add((f, "cry_3_" + k, () => Mouse(k, Face.Cry, legs: 0, ear: 0))); }
            for (var i = 1; i <= 2; i++) { var k = i; jobs.Add((f, "xuanyun" + k, () => DizzyStars(k))); }
            for (var i = 1; i <= 3; i++) { var k = i; jobs.Add((f, "sahua_" + k, () => Confetti(k))); }
            for (var i = 1; i <= 3; i++) { var k = i; jobs.Add((f, "mound_1_" + k, () => Mound(k))); }
        }

        /// <summary>
        /// The picture is 540 x 960, so y ends near 1.78 and the rectangles that run to 2 fill it
        /// to the bottom. The hills come before the flat grass, which hides their lower halves.
        /// </summary>
        private static (int, int, byte[]) Meadow()
        {
            var layers = new List<(S, string)>
            {
                (Rc(0, 0, 1, 2), "#BFE6F5"),
                (Or(El(0.15f, 0.55f, 0.5f, 0.22f), El(0.8f, 0.5f, 0.45f, 0.2f)), "#A5D67C"),
                (Rc(0, 0.55f, 1, 2), "#8CCB5E"),
                (El(0.5f, 1.62f, 0.6f, 0.2f), "#7DBB4F"),
                (Or(Ci(0.14f, 0.16f, 0.05f), Ci(0.2f, 0.15f, 0.06f), Ci(0.26f, 0.17f, 0.045f)), "#FFFFFF"),
                (Or(Ci(0.74f, 0.23f, 0.04f), Ci(0.8f, 0.21f, 0.055f), Ci(0.86f, 0.235f, 0.04f)), "#FFFFFF"),
            };
            // The fixed seed gives the same meadow on each run. The position of a tuft depends on
            // how many numbers were taken before it, so an extra call inside the loop moves
            // whatever is drawn after it.
            var rnd = new Random(7);
            var tufts = new List<S>();
            var petals = new List<(S, string)>();
            string[] colours = ["#F7D14C", "#F28BB0", "#FFFFFF", "#B48BE8"];
            for (var i = 0; i < 46; i++)
            {
                // y lies between 0.62 and 1.74, which keeps the tufts on the grass and above the
                // bottom edge.
                float x = (float)rnd.NextDouble(), y = 0.62f + (float)rnd.NextDouble() * 1.12f;
                tufts.Add(Or(Ln(x, y, x - 0.012f, y - 0.03f, 0.004f), Ln(x, y, x, y - 0.036f, 0.004f), Ln(x, y, x + 0.012f, y - 0.03f, 0.004f)));
                // One turn in three adds a flower, 16 over the 46 turns, each at a place of its
                // own. The colour steps on with each flower: i = 15 is flower 5, and 5 % 4 picks
                // the second colour.
                if (i % 3 == 0)
                {
                    var c = colours[i / 3 % colours.Length];
                    float fx = (float)rnd.NextDouble(), fy = 0.64f + (float)rnd.NextDouble() * 1.08f;
                    petals.Add((Or(Ci(fx - 0.012f, fy, 0.01f), Ci(fx + 0.012f, fy, 0.01f), Ci(fx, fy - 0.012f, 0.01f), Ci(fx, fy + 0.012f, 0.01f)), c));
                    petals.Add((Ci(fx, fy, 0.007f), "#F0A030"));
                }
            }
            // The tufts share one colour and become a single layer. The petals are held back in
            // their own list until now so that flowers lie on top of grass, and each yellow centre
            // follows its own petals.
            layers.Add((Or([.. tufts]), "#5E9E3A"));
            layers.AddRange(petals);
            return Pic(540, 960, [.. layers]);
        }

        private enum Face { Calm, Laugh, Cry }

        // The mouse seen from above, head up: round ears, pink nose, whiskers, paws and a curly tail.
        private static (int, int, byte[]) Mouse(int frame, Face face, int legs, float ear)
        {
            const string fur = "#A9A4B5", light = "#D9D4E2", pink = "#F4A7B9";
            // legs is 1, 0 or -1 and moves the paws in diagonal pairs. At 1 the left front paw
            // goes from 0.5 up to 0.45 and the right back one from 0.8 up to 0.75, while the other
            // two move down by the same amount.
            var lf = legs * 0.05f;
            // The order is tail, paws, body, ears, head, whiskers, nose, so each part hides the
            // joint of the one before. Even frames swing the tail tip right to x = 0.62 and odd
            // ones left to 0.4. A positive ear moves both ears toward the middle, and its sign
            // must stay opposite on the two sides.
            var l = new List<(S, string)>
            {
                (Ln(0.5f, 0.78f, 0.5f + (frame % 2 == 0 ? 0.12f : -0.1f), 0.96f, 0.03f), Ink),
                (Ln(0.5f, 0.78f, 0.5f + (frame % 2 == 0 ? 0.12f : -0.1f), 0.96f, 0.018f), pink),
                (Or(El(0.3f, 0.5f - lf, 0.07f, 0.05f), El(0.7f, 0.5f + lf, 0.07f, 0.05f), El(0.32f, 0.8f + lf, 0.07f, 0.05f), El(0.68f, 0.8f - lf, 0.07f, 0.05f)), Ink),
                (Or(El(0.3f, 0.5f - lf, 0.055f, 0.038f), El(0.7f, 0.5f + lf, 0.055f, 0.038f), El(0.32f, 0.8f + lf, 0.055f, 0.038f), El(0.68f, 0.8f - lf, 0.055f, 0.038f)), pink),
                (El(0.5f, 0.62f, 0.22f, 0.24f), Ink), (El(0.5f, 0.62f, 0.2f, 0.22f), fur), (El(0.5f, 0.66f, 0.12f, 0.15f), light),
                (Or(Ci(0.27f + ear, 0.14f, 0.13f), Ci(0.73f - ear, 0.14f, 0.13f)), Ink),
                (Or(Ci(0.27f + ear, 0.14f, 0.115f), Ci(0.73f - ear, 0.14f, 0.115f)), fur),
                (Or(Ci(0.27f + ear, 0.14f, 0.075f), Ci(0.73f - ear, 0.14f, 0.075f)), pink),
                (El(0.5f, 0.3f, 0.2f, 0.18f), Ink), (El(0.5f, 0.3f, 0.185f, 0.165f), fur),
                (El(0.5f, 0.36f, 0.1f, 0.08f), light),
                (Or(Ln(0.4f, 0.38f, 0.2f, 0.34f, 0.005f), Ln(0.4f, 0.4f, 0.2f, 0.42f, 0.005f), Ln(0.6f, 0.38f, 0.8f, 0.34f, 0.005f), Ln(0.6f, 0.4f, 0.8f, 0.42f, 0.005f)), Ink),
                (Ci(0.5f, 0.35f, 0.03f), "#E0607E"),
            };
            // The features are added last so that they lie over the head. A new Face value without
            // a case here would give a mouse with no eyes.
            switch (face)
            {
                case Face.Calm:
                    l.Add((Or(Ci(0.42f, 0.26f, 0.035f), Ci(0.58f, 0.26f, 0.035f)), Ink));
                    l.Add((Or(Ci(0.43f, 0.25f, 0.012f), Ci(0.59f, 0.25f, 0.012f)), "#FFFFFF"));
                    break;
                case Face.Laugh:
                    // Taking a slightly lower disc out of each eye leaves only the upper arch, a
                    // closed, smiling eye.
                    l.Add((Or(Not(Ci(0.42f, 0.27f, 0.035f), Ci(0.42f, 0.285f, 0.03f)), Not(Ci(0.58f, 0.27f, 0.035f), Ci(0.58f, 0.285f, 0.03f))), Ink));
                    // The rectangle starts at the ellipse's centre and keeps the lower half as an
                    // open mouth. Its depth changes from 0.06 to 0.045 between the frames, so the
                    // mouth moves as they alternate.
                    l.Add((And(El(0.5f, 0.4f, 0.07f, frame == 1 ? 0.06f : 0.045f), Rc(0, 0.4f, 1, 1)), "#8E2B3C"));
                    l.Add((And(El(0.5f, 0.43f, 0.04f, 0.025f), Rc(0, 0.43f, 1, 1)), "#F07A90"));
                    l.Add((Or(Ci(0.35f, 0.33f, 0.03f), Ci(0.65f, 0.33f, 0.03f)), "#F7A0B080"));
                    break;
                case Face.Cry:
                    l.Add((Or(Ln(0.39f, 0.25f, 0.45f, 0.27f, 0.01f), Ln(0.55f, 0.27f, 0.61f, 0.25f, 0.01f)), Ink));
                    // The ellipse taken away sits lower than the one it is taken from, so the arch
                    // that stays is a mouth turned down.
                    l.Add((Not(El(0.5f, 0.44f, 0.06f, 0.035f), El(0.5f, 0.46f, 0.06f, 0.03f)), Ink));
                    // The second frame moves both tears down by 0.05. The streaks above them add
                    // the same drop to their lower ends, so they grow longer and keep touching the
                    // tears.
                    var drop = frame == 1 ? 0 : 0.05f;
                    l.Add((Or(El(0.4f, 0.33f + drop, 0.02f, 0.035f), El(0.6f, 0.33f + drop, 0.02f, 0.035f), Ln(0.42f, 0.28f, 0.4f, 0.31f + drop, 0.008f), Ln(0.58f, 0.28f, 0.6f, 0.31f + drop, 0.008f)), "#58B4F0"));
                    break;
            }
            return Sq(180, [.. l]);
        }

        private static (int, int, byte[]) DizzyStars(int frame)
        {
            // A turn of 0.6 radians between the two frames makes the stars seem to circle when the
            // frames alternate.
            var t = frame == 1 ? 0f : 0.6f;
            // The picture is 200 x 110: y runs to 0.55 in units of the width.
            var l = new List<(S, string)> { (Not(El(0.5f, 0.3f, 0.36f, 0.14f), El(0.5f, 0.3f, 0.33f, 0.115f)), "#F7C948A0") };
            for (var i = 0; i < 3; i++)
            {
                // 2.1 radians is close to a third of a full turn, so the three stars are evenly
                // spread. Their path, 0.34 by 0.13, runs between the inner and outer edges of the
                // ring behind them.
                var a = t + i * 2.1f;
                float x = 0.5f + 0.34f * MathF.Cos(a), y = 0.3f + 0.13f * MathF.Sin(a);
                l.Add((Star(x, y, 0.1f, 0.45f), "#B07A10"));
                l.Add((Star(x, y, 0.078f, 0.45f), "#FFD43B"));
            }
            return Pic(200, 110, [.. l]);
        }

        private static (int, int, byte[]) Confetti(int frame)
        {
            // Each frame has a seed of its own, so the three scatters differ from one another but
            // come out the same on each run.
            var rnd = new Random(frame * 13);
            var l = new List<(S, string)>();
            string[] c = ["#F25C54", "#F7B32B", "#4ECDC4", "#5E60CE", "#FF8FAB", "#8AC926"];
            for (var i = 0; i < 26; i++)
            {
                // The fall gets deeper with the frame: the centres reach down to about 0.43 in
                // frame 1 and 0.50 in frame 2, and to the picture's bottom edge in frame 3.
                float x = 0.05f + (float)rnd.NextDouble() * 0.9f, y = 0.05f + (float)rnd.NextDouble() * 0.45f * (0.7f + frame * 0.15f);
                // One piece in three is a disc, the others are strips turned by a random angle
                // below 180 degrees, enough because a strip looks the same after a half turn. Only
                // strips take a number for the angle, so changing the 3 rearranges the pieces that
                // follow.
                var s = i % 3 == 0 ? Ci(x, y, 0.018f) : Turn(Rc(x - 0.025f, y - 0.008f, x + 0.025f, y + 0.008f), x, y, rnd.Next(0, 180));
                l.Add((s, c[i % c.Length]));
            }
            return Pic(200, 110, [.. l]);
        }

        private static (int, int, byte[]) Mound(int frame)
        {
            // The factor is 0.73, 0.86 and 0.99 for frames 1 to 3. It scales the radii but not the
            // centres, so the heap swells in place. Loose crumbs are added in frame 3 only.
            var g = 0.6f + frame * 0.13f;
            return Pic(170, 110,
                (El(0.5f, 0.5f, 0.46f * g, 0.2f * g), "#6B4424"), (El(0.5f, 0.46f, 0.4f * g, 0.15f * g), "#8B5A2E"),
                (Or(Ci(0.3f, 0.45f, 0.03f * g), Ci(0.62f, 0.4f, 0.035f * g), Ci(0.5f, 0.52f, 0.025f * g)), "#A8743F"),
                (frame == 3 ? Or(Ci(0.12f, 0.3f, 0.025f), Ci(0.88f, 0.34f, 0.02f), Ci(0.2f, 0.2f, 0.018f)) : Rc(0, 0, 0, 0), "#8B5A2E"));
        }

        // ---- foods (shared by the mice game and the shops) ----
        private static (S, string)[] Burger() =>
        [
            (Or(And(El(0.5f, 0.5f, 0.4f, 0.3f), Rc(0, 0, 1, 0.5f)), RR(0.1f, 0.62f, 0.9f, 0.78f, 0.07f)), Ink),
            (And(El(0.5f, 0.5f, 0.38f, 0.28f), Rc(0, 0, 1, 0.48f)), "#E9A24C"),
            (Dots(0.25f, 0.3f, 0.75f, 0.44f, 0.08f, 0.012f), "#FFF3D6"),
            (Po(0.1f, 0.5f, 0.9f, 0.5f, 0.86f, 0.56f, 0.74f, 0.52f, 0.6f, 0.58f, 0.46f, 0.52f, 0.32f, 0.58f, 0.18f, 0.52f), "#6BBF3A"),
            (Rc(0.12f, 0.52f, 0.88f, 0.6f), "#F2C230"), (RR(0.1f, 0.56f, 0.9f, 0.66f, 0.05f), "#7A3E1E"),
            (RR(0.12f, 0.64f, 0.88f, 0.76f, 0.06f), "#E9A24C"),
        ];
        /// <summary>
        /// The bone is drawn before the meat, which hides its upper end. Both outlines sit in the
        /// first layer, so no dark line runs across where bone and meat meet.
        /// </summary>
        private static (S, string)[] Drumstick() =>
        [
            (Or(El(0.42f, 0.42f, 0.3f, 0.24f), Ln(0.55f, 0.55f, 0.8f, 0.8f, 0.06f), Ci(0.84f, 0.78f, 0.07f), Ci(0.78f, 0.86f, 0.07f)), Ink),
            (Or(Ln(0.55f, 0.55f, 0.8f, 0.8f, 0.045f), Ci(0.84f, 0.78f, 0.055f), Ci(0.78f, 0.86f, 0.055f)), "#FFF4E0"),
            (El(0.42f, 0.42f, 0.28f, 0.22f), "#C8702E"), (El(0.36f, 0.36f, 0.14f, 0.08f), "#E79A55"),
        ];
        /// <summary>
        /// The colours are parameters so that the shops can reuse the drawing for another round
        /// fruit by passing a pink pair.
        /// </summary>
        private static (S, string)[] Orange(string colour = "#F79326", string light = "#FFB857") =>
        [
            (Ci(0.5f, 0.55f, 0.37f), Ink), (Ci(0.5f, 0.55f, 0.35f), colour), (Ci(0.4f, 0.45f, 0.1f), light),
            (Turn(El(0.6f, 0.17f, 0.1f, 0.045f), 0.6f, 0.17f, -25), "#4E9A2E"), (Ln(0.5f, 0.2f, 0.5f, 0.12f, 0.02f), "#6B4424"),
        ];
        private static (S, string)[] Pear() =>
        [
            (Or(Ci(0.5f, 0.65f, 0.3f), Ci(0.5f, 0.35f, 0.19f)), Ink), (Or(Ci(0.5f, 0.65f, 0.28f), Ci(0.5f, 0.35f, 0.17f)), "#D8D64A"),
            (Ci(0.4f, 0.6f, 0.08f), "#ECEB8A"), (Ln(0.5f, 0.2f, 0.55f, 0.08f, 0.02f), "#6B4424"), (Turn(El(0.64f, 0.12f, 0.08f, 0.035f), 0.64f, 0.12f, -20), "#4E9A2E"),
        ];
        /// <summary>
        /// The rows hold 4, 3, 2 and 1 berries, each row centred on 0.5: the first has centres at
        /// 0.26, 0.42, 0.58 and 0.74. Neighbours are 0.16 apart with a radius of 0.09, so they
        /// overlap and leave no gaps.
        /// </summary>
        private static (S, string)[] Grapes()
        {
            var ber = new List<S>();
            for (var r = 0; r < 4; r++)
            for (var c = 0; c <= 3 - r; c++)
                ber.Add(Ci(0.5f + (c - (3 - r) / 2f) * 0.16f, 0.32f + r * 0.15f, 0.09f));
            var all = Or([.. ber]);
            // The outline is made berry by berry with Grow and then joined. The joined fill covers
            // the inner parts of it, so only the edge of the bunch stays dark. The highlights are
            // clipped to the berries.
            return [(Ln(0.5f, 0.2f, 0.56f, 0.06f, 0.02f), "#6B4424"), (Turn(El(0.64f, 0.14f, 0.12f, 0.05f), 0.64f, 0.14f, -20), "#4E9A2E"),
                    (Or([.. ber.Select(b => Grow(b, 0.015f))]), Ink), (all, "#8A4FBF"),
                    (And(Dots(0.2f, 0.2f, 0.8f, 0.8f, 0.15f, 0.02f), all), "#C9A3EC")];
        }
        /// <summary>
        /// For a crescent the outline needs a larger disc but a smaller cut-out, 0.40 against 0.42.
        /// At x = 0.5 the dark shape runs from 0.52 to 0.76 and the yellow from 0.54 to 0.74, a rim
        /// of 0.02 on both sides.
        /// </summary>
        private static (S, string)[] Banana() =>
        [
            // A thick crescent, tips up, its stalk on the right.
            (Not(Ci(0.5f, 0.34f, 0.42f), Ci(0.5f, 0.12f, 0.4f)), Ink),
            (Not(Ci(0.5f, 0.34f, 0.4f), Ci(0.5f, 0.12f, 0.42f)), "#F8D23C"),
            (And(Not(Ci(0.5f, 0.34f, 0.36f), Ci(0.5f, 0.2f, 0.38f)), Rc(0, 0.55f, 1, 1)), "#FBE37A"),
            (Ln(0.88f, 0.42f, 0.95f, 0.3f, 0.03f), "#6B4424"), (Ci(0.12f, 0.44f, 0.03f), "#6B4424"),
        ];
        /// <summary>
        /// The discs share a centre and are cut flat at y = 0.3. The radii 0.45, 0.40 and 0.37
        /// leave the rind 0.05 wide and the pale band 0.03, and the seeds are held within 0.32,
        /// clear of both.
        /// </summary>
        private static (S, string)[] Watermelon() =>
        [
            (And(Ci(0.5f, 0.3f, 0.45f), Rc(0, 0.3f, 1, 1)), "#2E7D32"), (And(Ci(0.5f, 0.3f, 0.4f), Rc(0, 0.3f, 1, 1)), "#C8E6A0"),
            (And(Ci(0.5f, 0.3f, 0.37f), Rc(0, 0.3f, 1, 1)), "#F04E4E"),
            (And(Dots(0.2f, 0.36f, 0.8f, 0.6f, 0.1f, 0.015f), Ci(0.5f, 0.3f, 0.32f)), "#2B1B10"),
        ];
        private static (S, string)[] Avocado() =>
        [
            (El(0.5f, 0.55f, 0.3f, 0.4f), Ink), (El(0.5f, 0.55f, 0.28f, 0.38f), "#3E6B2A"), (El(0.5f, 0.57f, 0.23f, 0.32f), "#C9E27A"),
            (Ci(0.5f, 0.64f, 0.12f), "#8B5A2E"), (Ci(0.46f, 0.6f, 0.03f), "#B07A4A"),
        ];
        /// <summary>
        /// The stalks meet at (0.55, 0.15) and come first, so the cherries hide their lower ends.
        /// </summary>
        private static (S, string)[] Cherries() =>
        [
            (Or(Ln(0.32f, 0.62f, 0.55f, 0.15f, 0.015f), Ln(0.68f, 0.6f, 0.55f, 0.15f, 0.015f)), "#4E7A2A"),
            (Turn(El(0.64f, 0.14f, 0.1f, 0.04f), 0.64f, 0.14f, -15), "#4E9A2E"),
            (Or(Ci(0.32f, 0.68f, 0.16f), Ci(0.68f, 0.66f, 0.16f)), Ink), (Or(Ci(0.32f, 0.68f, 0.145f), Ci(0.68f, 0.66f, 0.145f)), "#D7263D"),
            (Or(Ci(0.27f, 0.63f, 0.035f), Ci(0.63f, 0.61f, 0.035f)), "#FF8A96"),
        ];
        /// <summary>
        /// The icing's outer disc is centred 0.02 higher than the dough, so more dough shows below
        /// than above: 0.065 against 0.025.
        /// </summary>
        private static (S, string)[] Donut() =>
        [
            (Ringed(0.5f, 0.5f, 0.4f, 0.27f), Ink), (Ringed(0.5f, 0.5f, 0.385f, 0.25f), "#D9A25F"),
            (Not(Ci(0.5f, 0.48f, 0.34f), Ci(0.5f, 0.5f, 0.16f)), "#F58FB5"),
            (And(Dots(0.2f, 0.2f, 0.8f, 0.8f, 0.09f, 0.012f), Not(Ci(0.5f, 0.48f, 0.32f), Ci(0.5f, 0.5f, 0.18f))), "#FFFFFF"),
        ];
        /// <summary>
        /// The lattice is clipped by the same polygon that fills the cone, so the two must be
        /// changed together. The scoops come later and cover the cone's upper edge.
        /// </summary>
        private static (S, string)[] IceCream() =>
        [
            (Po(0.3f, 0.45f, 0.7f, 0.45f, 0.5f, 0.95f), Ink), (Po(0.33f, 0.47f, 0.67f, 0.47f, 0.5f, 0.9f), "#E2A35A"),
            (And(Or(Stripes(0.08f, 0.015f, 1), Stripes(0.08f, 0.015f, -1)), Po(0.33f, 0.47f, 0.67f, 0.47f, 0.5f, 0.9f)), "#B5743A"),
            (Or(Ci(0.5f, 0.32f, 0.2f), Ci(0.36f, 0.44f, 0.1f), Ci(0.64f, 0.44f, 0.1f)), Ink),
            (Or(Ci(0.5f, 0.32f, 0.185f), Ci(0.36f, 0.44f, 0.088f), Ci(0.64f, 0.44f, 0.088f)), "#FFC0D4"),
            (Ci(0.5f, 0.12f, 0.05f), "#D7263D"), (Ci(0.44f, 0.26f, 0.05f), "#FFE3EC"),
        ];
        /// <summary>
        /// The crust's stripes use the same polygon as its fill. The filling follows them, so its
        /// ellipse hides the straight top edge and the tart seems seen from slightly above.
        /// </summary>
        private static (S, string)[] EggTart() =>
        [
            (Po(0.12f, 0.45f, 0.88f, 0.45f, 0.78f, 0.8f, 0.22f, 0.8f), Ink), (Po(0.15f, 0.47f, 0.85f, 0.47f, 0.76f, 0.77f, 0.24f, 0.77f), "#D69A4E"),
            (And(Stripes(0.07f, 0.02f), Po(0.15f, 0.47f, 0.85f, 0.47f, 0.76f, 0.77f, 0.24f, 0.77f)), "#B8793A"),
            (El(0.5f, 0.46f, 0.36f, 0.12f), Ink), (El(0.5f, 0.46f, 0.34f, 0.1f), "#F9D649"), (El(0.42f, 0.44f, 0.1f, 0.03f), "#E59A2A"),
        ];
        private static (S, string)[] RiceBall() =>
        [
            (Po(0.5f, 0.1f, 0.92f, 0.82f, 0.08f, 0.82f), Ink), (RR(0.12f, 0.2f, 0.88f, 0.8f, 0.2f), "#00000000"),
            (Po(0.5f, 0.15f, 0.87f, 0.79f, 0.13f, 0.79f), "#FFFFFF"), (Rc(0.36f, 0.55f, 0.64f, 0.8f), "#1F3A2A"),
            (Or(Ci(0.42f, 0.45f, 0.025f), Ci(0.58f, 0.45f, 0.025f)), Ink),
        ];
        /// <summary>
        /// The parts are laid out level and then turned by the same -15 degrees about the same
        /// point; a part with another angle or centre would slide off the rest. The bun comes after
        /// the sausage and hides its lower side.
        /// </summary>
        private static (S, string)[] HotDog() =>
        [
            (Turn(RR(0.08f, 0.38f, 0.92f, 0.66f, 0.14f), 0.5f, 0.5f, -15), Ink), (Turn(RR(0.1f, 0.4f, 0.9f, 0.64f, 0.12f), 0.5f, 0.5f, -15), "#C8471E"),
            (Turn(RR(0.12f, 0.5f, 0.88f, 0.74f, 0.12f), 0.5f, 0.5f, -15), "#E9B062"),
            (Turn(Or(Ln(0.2f, 0.5f, 0.3f, 0.46f, 0.012f), Ln(0.3f, 0.46f, 0.4f, 0.5f, 0.012f), Ln(0.4f, 0.5f, 0.5f, 0.46f, 0.012f), Ln(0.5f, 0.46f, 0.6f, 0.5f, 0.012f), Ln(0.6f, 0.5f, 0.7f, 0.46f, 0.012f), Ln(0.7f, 0.46f, 0.8f, 0.5f, 0.012f)), 0.5f, 0.5f, -15), "#F7D23C"),
        ];
        private static (S, string)[] Cola() =>
        [
            (Po(0.25f, 0.25f, 0.75f, 0.25f, 0.68f, 0.92f, 0.32f, 0.92f), Ink), (Po(0.28f, 0.28f, 0.72f, 0.28f, 0.66f, 0.89f, 0.34f, 0.89f), "#E53935"),
            (Rc(0.3f, 0.5f, 0.7f, 0.62f), "#FFFFFF"), (RR(0.22f, 0.18f, 0.78f, 0.28f, 0.03f), "#F5F5F5"),
            (Ln(0.55f, 0.2f, 0.66f, 0.04f, 0.02f), "#4ECDC4"),
        ];
        /// <summary>
        /// The fillings are plain bars, not clipped to the triangle, so they stick out past the
        /// slopes: at y = 0.6 the bread spans about 0.26 to 0.74 and the green bar 0.12 to 0.88.
        /// </summary>
        private static (S, string)[] Sandwich() =>
        [
            (Po(0.1f, 0.8f, 0.9f, 0.8f, 0.5f, 0.18f), Ink), (Po(0.14f, 0.77f, 0.86f, 0.77f, 0.5f, 0.24f), "#F3D9A4"),
            (Rc(0.12f, 0.6f, 0.88f, 0.66f), "#6BBF3A"), (Rc(0.12f, 0.66f, 0.88f, 0.7f), "#F25C54"), (Rc(0.12f, 0.52f, 0.88f, 0.57f), "#F7D23C"),
            (Po(0.14f, 0.77f, 0.86f, 0.77f, 0.82f, 0.73f, 0.18f, 0.73f), "#D9A25F"),
        ];
        /// <summary>
        /// The six fries lean from -12.5 to 12.5 degrees about their lower ends and alternate
        /// between two heights, which makes a fan. They come before the box, which hides their
        /// feet.
        /// </summary>
        private static (S, string)[] Fries() =>
        [
            (Or([.. Enumerable.Range(0, 6).Select(i => Turn(Rc(0.28f + i * 0.08f, 0.12f + i % 2 * 0.06f, 0.33f + i * 0.08f, 0.6f), 0.3f + i * 0.08f, 0.6f, (i - 2.5f) * 5))]), "#F7C948"),
            (Po(0.2f, 0.45f, 0.8f, 0.45f, 0.72f, 0.92f, 0.28f, 0.92f), Ink), (Po(0.23f, 0.48f, 0.77f, 0.48f, 0.7f, 0.89f, 0.3f, 0.89f), "#E53935"),
            (Star(0.5f, 0.66f, 0.1f, 0.45f), "#FFD43B"),
        ];
        /// <summary>
        /// The pale puffs are the dark ones moved down by 0.01 rather than made smaller, so the
        /// outline shows mainly along their tops. The cup, drawn later, hides the lower side.
        /// </summary>
        private static (S, string)[] Popcorn()
        {
            var puffs = Or(Ci(0.3f, 0.3f, 0.11f), Ci(0.45f, 0.22f, 0.12f), Ci(0.6f, 0.26f, 0.11f), Ci(0.72f, 0.34f, 0.1f), Ci(0.38f, 0.38f, 0.1f), Ci(0.56f, 0.38f, 0.1f));
            var cup = Po(0.22f, 0.4f, 0.78f, 0.4f, 0.68f, 0.94f, 0.32f, 0.94f);
            return [(puffs, Ink), (Shift(puffs, 0, 0.01f), "#FFF7D6"), (Dots(0.2f, 0.15f, 0.8f, 0.45f, 0.1f, 0.02f), "#F7D88B"),
                    (cup, "#FFFFFF"), (And(Stripes(0.12f, 0.06f), cup), "#E53935")];
        }
        private static (S, string)[] Apple(string colour = "#E53935") =>
        [
            (Or(Ci(0.38f, 0.55f, 0.28f), Ci(0.62f, 0.55f, 0.28f)), Ink), (Or(Ci(0.38f, 0.55f, 0.26f), Ci(0.62f, 0.55f, 0.26f)), colour),
            (El(0.35f, 0.45f, 0.07f, 0.1f), "#FFFFFF70"), (Ln(0.5f, 0.32f, 0.54f, 0.12f, 0.02f), "#6B4424"),
            (Turn(El(0.64f, 0.16f, 0.1f, 0.04f), 0.64f, 0.16f, -25), "#4E9A2E"),
        ];

        /// <summary>
        /// Pairs a picture's file name with the function that builds its layers. Orange is wrapped
        /// in a lambda because a method with optional parameters does not convert to a function
        /// without any. The shops list several of these functions again in Goods.
        /// </summary>
        private static readonly (string, Func<(S, string)[]>)[] Foods =
        [
            ("baomihua", Popcorn), ("bingjiling", IceCream), ("dantong", EggTart), ("fantuan", RiceBall), ("hanbao", Burger),
            ("hotdog", HotDog), ("jitui", Drumstick), ("juzi", () => Orange()), ("kele", Cola), ("lizi", Pear), ("niyouguo", Avocado),
            ("putao", Grapes), ("sanmingzhi", Sandwich), ("shutiao", Fries), ("tiantianquan", Donut), ("xiangjiao", Banana),
            ("xigua", Watermelon), ("yingtao", Cherries),
        ];

        // ---- shopping ----
        public static void AddShopping(List<(string, string, Func<(int, int, byte[])>)> jobs, string f)
        {
            for (var i = 0; i < 3; i++) { var k = i; jobs.Add((f, "bg_" + k, () => Shop(k))); }
            // Two discs with one centre leave a coloured rim 0.05 wide around a white middle.
            jobs.Add((f, "e_label", () => Sq(104, (Ci(0.5f, 0.5f, 0.49f), "#F2B134"), (Ci(0.5f, 0.5f, 0.44f), "#FFFFFF"))));
            jobs.Add((f, "success", () => Pic(560, 300,
                (Po(0.08f, 0.55f, 0.2f, 0.45f, 0.25f, 0.75f, 0.14f, 0.7f, 0.1f, 0.85f), "#D63A3A"), (Po(0.92f, 0.55f, 0.8f, 0.45f, 0.75f, 0.75f, 0.86f, 0.7f, 0.9f, 0.85f), "#D63A3A"),
                (RR(0.14f, 0.3f, 0.86f, 0.42f, 0.06f), "#F25C54"), (Star(0.5f, 0.27f, 0.23f, 0.5f), "#B07A10"), (Star(0.5f, 0.27f, 0.2f, 0.5f), "#FFD43B"),
                (Star(0.5f, 0.27f, 0.1f, 0.5f), "#FFF1A8"))));
            jobs.Add((f, "ashcan_0", () => Bin(false)));
            jobs.Add((f, "ashcan_1", () => Bin(true)));
            // Both carts and the full cart come from the same Cart layers, so a change there shows
            // in the three pictures.
            jobs.Add((f, "cart_0", () => Pic(340, 340, Cart(0, false))));
            jobs.Add((f, "cart_1", () => Pic(340, 340, Cart(-0.03f, true))));
            jobs.Add((f, "move_cart", () => Pic(460, 460, [.. FullCart()])));
            foreach (var (folder, name, draw) in Goods) jobs.Add((Path.Combine(f, folder), name, () => Sq(240, draw())));
        }

        private static (int, int, byte[]) Shop(int kind)
        {
            // Kinds 0 and 1 have their own colours and any other number falls to the third set.
            // The later choices on kind follow the same split, so the colours and the goods on the
            // shelves stay matched.
            string wall = kind switch { 0 => "#FCE9C8", 1 => "#E3F4D7", _ => "#D6ECFA" };
            string shelf = kind switch { 0 => "#B9773E", 1 => "#8D6E4A", _ => "#6E8FA8" };
            string awning = kind switch { 0 => "#F25C54", 1 => "#3FA34D", _ => "#2F80D1" };
            // The floor starts at 1.45, and its tile lines are black with a low alpha, so they
            // darken whichever floor colour lies below. The discs along the awning's lower edge
            // are 0.1 apart with a radius of 0.05, so they touch and form a scalloped hem.
            var l = new List<(S, string)>
            {
                (Rc(0, 0, 1, 2), wall),
                (Rc(0, 1.45f, 1, 2), kind == 2 ? "#B9D8EA" : "#E8D6B8"),
                (And(Or(Stripes(0.125f, 0.004f), (x, y) => (y % 0.125f + 0.125f) % 0.125f < 0.004f), Rc(0, 1.45f, 1, 2)), "#00000022"),
                (Rc(0, 0.16f, 1, 0.3f), awning), (And(Stripes(0.14f, 0.07f), Rc(0, 0.16f, 1, 0.3f)), "#FFFFFF"),
                (Or([.. Enumerable.Range(0, 11).Select(i => Ci(0.05f + i * 0.1f, 0.3f, 0.05f))]), awning),
            };
            // The seed depends only on the kind, so a shop is stocked in the same way on each run.
            var rnd = new Random(kind + 3);
            string[] colours = kind switch
            {
                0 => ["#F25C54", "#F7B32B", "#4ECDC4", "#8E5BD9", "#FF8FAB", "#F9844A"],
                1 => ["#E53935", "#F79326", "#F8D23C", "#6BBF3A", "#8A4FBF", "#F58FB5"],
                _ => ["#F58B6C", "#FFB4A2", "#7FB8E0", "#F6C453", "#E07A5F", "#9AD1D4"],
            };
            // Three shelves down each side wall, stocked with small goods; the middle stays clear for the falling goods.
            foreach (var y0 in new[] { 0.55f, 0.85f, 1.15f })
            {
                foreach (var (x0, x1) in new[] { (0.02f, 0.3f), (0.7f, 0.98f) })
                {
                    // A stretch of shelf 0.28 wide gets four goods: on the left they start at
                    // 0.03, 0.095, 0.16 and 0.225. The limit of x1 - 0.05 keeps an item from
                    // hanging over the shelf's end.
                    for (var x = x0 + 0.01f; x < x1 - 0.05f; x += 0.065f)
                    {
                        var c = colours[rnd.Next(colours.Length)];
                        // Only the boxes of kind 0 use this height, which makes them 0.06 to 0.10
                        // tall. The number is taken for the other kinds too, so the run of random
                        // colours does not depend on the kind of goods.
                        var top = y0 - 0.06f - (float)rnd.NextDouble() * 0.04f;
                        // y0 is the shelf's upper edge, and the centres are set so that the goods
                        // stand on it: a disc of radius 0.026 is centred 0.026 above. x goes in as
                        // a value, so the finished shapes do not change when the loop moves on.
                        S item = kind switch
                        {
                            0 => RR(x, top, x + 0.05f, y0, 0.008f),
                            1 => Ci(x + 0.025f, y0 - 0.026f, 0.026f),
                            _ => El(x + 0.028f, y0 - 0.02f, 0.03f, 0.018f),
                        };
                        l.Add((item, c));
                    }
                    // The board follows the goods and meets their feet, and a faint dark strip
                    // right below it serves as its shadow.
                    l.Add((Rc(x0, y0, x1, y0 + 0.025f), shelf));
                    l.Add((Rc(x0, y0 + 0.025f, x1, y0 + 0.035f), "#00000030"));
                }
            }
            // A counter along the floor line.
            l.Add((Rc(0, 1.38f, 1, 1.46f), shelf));
            l.Add((Rc(0, 1.46f, 1, 1.475f), "#00000030"));
            if (kind == 2) l.Add((And(Or(Ci(0.12f, 0.68f, 0.012f), Ci(0.88f, 0.95f, 0.012f), Ci(0.86f, 0.62f, 0.009f)), Rc(0, 0, 1, 2)), "#FFFFFFB0"));
            return Pic(540, 960, [.. l]);
        }

        private static (int, int, byte[]) Bin(bool open)
        {
            // The open lid turns 35 degrees anticlockwise about its lower left corner (0.12, 0.3),
            // so it lifts on the right as if hinged there.
            var lid = open ? Turn(RR(0.12f, 0.2f, 0.88f, 0.3f, 0.04f), 0.12f, 0.3f, -35) : RR(0.12f, 0.2f, 0.88f, 0.3f, 0.04f);
            // Turned about the lid's hinge and not its own middle, so that the knob stays on the
            // lid. Keep the angle and the point the same in both lines.
            var knob = open ? Turn(RR(0.42f, 0.13f, 0.58f, 0.21f, 0.03f), 0.12f, 0.3f, -35) : RR(0.42f, 0.13f, 0.58f, 0.21f, 0.03f);
            var body = Po(0.16f, 0.3f, 0.84f, 0.3f, 0.76f, 0.98f, 0.24f, 0.98f);
            return Pic(250, 270,
                (body, "#2E7D5B"), (Po(0.19f, 0.32f, 0.81f, 0.32f, 0.74f, 0.96f, 0.26f, 0.96f), "#49A37A"),
                (And(Stripes(0.14f, 0.04f), Po(0.26f, 0.38f, 0.74f, 0.38f, 0.7f, 0.9f, 0.3f, 0.9f)), "#2E7D5B"),
                (open ? El(0.5f, 0.31f, 0.32f, 0.04f) : Rc(0, 0, 0, 0), "#1B3D2D"),
                (lid, "#2E7D5B"), (knob, "#2E7D5B"));
        }

        private static (S, string)[] Cart(float lift, bool sparkle)
        {
            // lift moves the basket and the handle while the wheels and the lower bar stay; -0.03
            // takes the rim from 0.3 to 0.27. The strut between them has one fixed end and
            // stretches. The basket's level bars are measured from y - lift, so they travel with
            // it.
            var basket = Po(0.08f, 0.3f + lift, 0.92f, 0.3f + lift, 0.82f, 0.68f + lift, 0.2f, 0.68f + lift);
            return
            [
                (Ln(0.02f, 0.18f + lift, 0.1f, 0.3f + lift, 0.018f), "#4A4F5A"), (Ln(0.2f, 0.68f + lift, 0.22f, 0.82f, 0.018f), "#4A4F5A"),
                (Ln(0.22f, 0.82f, 0.84f, 0.82f, 0.018f), "#4A4F5A"),
                (basket, "#F25C54"), (And(Or(Stripes(0.08f, 0.015f), (x, y) => ((y - lift) % 0.09f + 0.09f) % 0.09f < 0.015f), basket), "#C2312B"),
                (Or(Ci(0.3f, 0.9f, 0.07f), Ci(0.76f, 0.9f, 0.07f)), "#2F3A45"), (Or(Ci(0.3f, 0.9f, 0.03f), Ci(0.76f, 0.9f, 0.03f)), "#C9CED6"),
                (sparkle ? Or(Star(0.12f, 0.1f, 0.06f, 0.4f), Star(0.9f, 0.12f, 0.05f, 0.4f), Star(0.55f, 0.06f, 0.04f, 0.4f)) : Rc(0, 0, 0, 0), "#FFD43B"),
            ];
        }

        private static IEnumerable<(S, string)> FullCart()
        {
            // The goods are yielded before the cart, so the basket hides their lower parts and
            // they seem to stand inside it. This one outline serves the three round goods.
            yield return (Or(Ci(0.3f, 0.3f, 0.1f), Ci(0.5f, 0.25f, 0.11f), Ci(0.68f, 0.3f, 0.1f)), Ink);
            yield return (Ci(0.3f, 0.3f, 0.09f), "#E53935");
            yield return (Ci(0.5f, 0.25f, 0.1f), "#F79326");
            yield return (Ci(0.68f, 0.3f, 0.09f), "#6BBF3A");
            yield return (RR(0.38f, 0.12f, 0.46f, 0.34f, 0.02f), "#4ECDC4");
            foreach (var layer in Cart(0, false)) yield return layer;
        }

        // ---- goods ----
        private static (S, string)[] Box(string colour, string band) =>
        [
            (RR(0.2f, 0.12f, 0.8f, 0.9f, 0.04f), Ink), (RR(0.22f, 0.14f, 0.78f, 0.88f, 0.03f), colour),
            (Rc(0.22f, 0.24f, 0.78f, 0.32f), band), (Rc(0.22f, 0.72f, 0.78f, 0.8f), band),
        ];
        /// <summary>
        /// Body and neck form one outline and one fill, so no line divides them. The pale strip
        /// comes last and is see-through, a shine that runs over the label as well.
        /// </summary>
        private static (S, string)[] Bottle(string colour, string label) =>
        [
            (Or(RR(0.3f, 0.3f, 0.7f, 0.94f, 0.08f), Po(0.42f, 0.12f, 0.58f, 0.12f, 0.7f, 0.34f, 0.3f, 0.34f)), Ink),
            (Or(RR(0.32f, 0.32f, 0.68f, 0.92f, 0.07f), Po(0.44f, 0.14f, 0.56f, 0.14f, 0.68f, 0.36f, 0.32f, 0.36f)), colour),
            (RR(0.41f, 0.05f, 0.59f, 0.14f, 0.02f), "#F5F5F5"), (Rc(0.32f, 0.52f, 0.68f, 0.78f), label),
            (Rc(0.36f, 0.36f, 0.4f, 0.9f), "#FFFFFF50"),
        ];
        /// <summary>
        /// The grey roof uses the same three upper corners as the white body, so the two must move
        /// together. The coloured part covers only the lower half.
        /// </summary>
        private static (S, string)[] Carton(string colour) =>
        [
            (Po(0.24f, 0.3f, 0.5f, 0.1f, 0.76f, 0.3f, 0.76f, 0.92f, 0.24f, 0.92f), Ink),
            (Po(0.26f, 0.31f, 0.5f, 0.13f, 0.74f, 0.31f, 0.74f, 0.9f, 0.26f, 0.9f), "#FFFFFF"),
            (Rc(0.26f, 0.58f, 0.74f, 0.9f), colour), (Po(0.26f, 0.31f, 0.5f, 0.13f, 0.74f, 0.31f), "#E0E6EE"),
        ];
        /// <summary>
        /// The stripes are endless and are clipped to a band at the top, where they read as a
        /// crimped edge.
        /// </summary>
        private static (S, string)[] Bag(string colour, string spot) =>
        [
            (Po(0.22f, 0.12f, 0.78f, 0.12f, 0.84f, 0.9f, 0.16f, 0.9f), Ink), (Po(0.24f, 0.14f, 0.76f, 0.14f, 0.82f, 0.88f, 0.18f, 0.88f), colour),
            (And(Stripes(0.06f, 0.03f), Rc(0.24f, 0.12f, 0.76f, 0.2f)), "#FFFFFF80"), (Ci(0.5f, 0.58f, 0.16f), spot),
        ];
        private static (S, string)[] Bread(string crust, string crumb) =>
        [
            (RR(0.1f, 0.3f, 0.9f, 0.78f, 0.2f), Ink), (RR(0.12f, 0.32f, 0.88f, 0.76f, 0.18f), crust),
            (Or(Ln(0.3f, 0.38f, 0.38f, 0.52f, 0.02f), Ln(0.48f, 0.38f, 0.56f, 0.52f, 0.02f), Ln(0.66f, 0.38f, 0.74f, 0.52f, 0.02f)), crumb),
        ];
        /// <summary>
        /// Without egg the last two layers are empty ones. Two discs over a rectangle give the
        /// slice its two rounded shoulders.
        /// </summary>
        private static (S, string)[] Toast(bool egg) =>
        [
            (Or(Ci(0.34f, 0.3f, 0.2f), Ci(0.66f, 0.3f, 0.2f), Rc(0.16f, 0.3f, 0.84f, 0.86f)), "#B0702E"),
            (Or(Ci(0.34f, 0.31f, 0.17f), Ci(0.66f, 0.31f, 0.17f), Rc(0.2f, 0.31f, 0.8f, 0.82f)), "#F7DFAA"),
            (egg ? El(0.5f, 0.56f, 0.24f, 0.18f) : Rc(0, 0, 0, 0), "#FFFFFF"), (egg ? Ci(0.5f, 0.55f, 0.09f) : Rc(0, 0, 0, 0), "#F7B32B"),
        ];
        private static (S, string)[] Egg(string shell) =>
        [
            (El(0.5f, 0.55f, 0.28f, 0.36f), Ink), (El(0.5f, 0.55f, 0.26f, 0.34f), shell), (El(0.42f, 0.42f, 0.06f, 0.1f), "#FFFFFF90"),
        ];
        /// <summary>
        /// holes chooses between two looks: either the holes are drawn or the pale upper face, and
        /// the other layer is empty.
        /// </summary>
        private static (S, string)[] Cheese(bool holes) =>
        [
            (Po(0.1f, 0.75f, 0.9f, 0.75f, 0.9f, 0.45f, 0.2f, 0.3f), Ink), (Po(0.13f, 0.72f, 0.87f, 0.72f, 0.87f, 0.47f, 0.22f, 0.33f), "#F9D649"),
            (holes ? Or(Ci(0.4f, 0.55f, 0.05f), Ci(0.65f, 0.6f, 0.04f), Ci(0.7f, 0.5f, 0.03f)) : Rc(0, 0, 0, 0), "#E0B52A"),
            (holes ? Rc(0, 0, 0, 0) : Po(0.13f, 0.47f, 0.87f, 0.47f, 0.22f, 0.33f), "#FFE680"),
        ];
        /// <summary>
        /// The level grooves use a single remainder, enough here because the clipping shape starts
        /// at y = 0.12 and y is not negative there. The red wrapper follows and hides the grooves
        /// on the lower part.
        /// </summary>
        private static (S, string)[] Chocolate() =>
        [
            (RR(0.22f, 0.1f, 0.78f, 0.9f, 0.03f), Ink), (RR(0.24f, 0.12f, 0.76f, 0.88f, 0.02f), "#6B3A1E"),
            (And(Or(Stripes(0.13f, 0.012f), (x, y) => y % 0.13f < 0.012f), RR(0.24f, 0.12f, 0.76f, 0.88f, 0.02f)), "#4A2410"),
            (Rc(0.24f, 0.55f, 0.76f, 0.88f), "#C62828"), (Rc(0.24f, 0.55f, 0.76f, 0.6f), "#F7D23C"),
        ];
        /// <summary>
        /// The highlight turns about its own centre, so it tilts with the wing but stays where it
        /// was placed.
        /// </summary>
        private static (S, string)[] Wing() =>
        [
            (Turn(El(0.5f, 0.5f, 0.34f, 0.18f), 0.5f, 0.5f, -20), Ink), (Turn(El(0.5f, 0.5f, 0.32f, 0.16f), 0.5f, 0.5f, -20), "#C8702E"),
            (Turn(El(0.45f, 0.45f, 0.16f, 0.06f), 0.45f, 0.45f, -20), "#E79A55"),
        ];
        private static (S, string)[] Broccoli() =>
        [
            (Po(0.42f, 0.5f, 0.58f, 0.5f, 0.62f, 0.9f, 0.38f, 0.9f), "#9CCC65"),
            (Or(Ci(0.3f, 0.42f, 0.16f), Ci(0.5f, 0.3f, 0.18f), Ci(0.7f, 0.42f, 0.16f), Ci(0.5f, 0.48f, 0.14f)), Ink),
            (Or(Ci(0.3f, 0.42f, 0.145f), Ci(0.5f, 0.3f, 0.165f), Ci(0.7f, 0.42f, 0.145f), Ci(0.5f, 0.48f, 0.125f)), "#3E8E41"),
            (Dots(0.16f, 0.16f, 0.84f, 0.6f, 0.08f, 0.015f), "#66BB6A"),
        ];
        /// <summary>
        /// The fish faces left, with the eye at x = 0.24 and the tail at the right. The stripes are
        /// clipped to the body's ellipse alone, so the tail stays plain.
        /// </summary>
        private static (S, string)[] Fish(string body, string belly, string stripe) =>
        [
            (Or(El(0.45f, 0.5f, 0.34f, 0.2f), Po(0.72f, 0.5f, 0.95f, 0.3f, 0.95f, 0.7f)), Ink),
            (Or(El(0.45f, 0.5f, 0.32f, 0.18f), Po(0.74f, 0.5f, 0.93f, 0.33f, 0.93f, 0.67f)), body),
            (And(El(0.45f, 0.56f, 0.28f, 0.1f), Rc(0, 0.55f, 1, 1)), belly),
            (And(Stripes(0.12f, 0.03f), El(0.45f, 0.5f, 0.3f, 0.17f)), stripe),
            (Ci(0.24f, 0.46f, 0.035f), "#FFFFFF"), (Ci(0.235f, 0.46f, 0.018f), Ink),
        ];
        /// <summary>
        /// The five arms start 0.12 apart and end 0.15 apart, so they spread downward. They come
        /// first, and the head covers their upper ends.
        /// </summary>
        private static (S, string)[] Octopus() =>
        [
            (Or([.. Enumerable.Range(0, 5).Select(i => Ln(0.26f + i * 0.12f, 0.55f, 0.2f + i * 0.15f, 0.9f, 0.04f))]), "#E8605C"),
            (Ci(0.5f, 0.4f, 0.27f), Ink), (Ci(0.5f, 0.4f, 0.25f), "#F27A6E"),
            (Or(Ci(0.42f, 0.42f, 0.04f), Ci(0.58f, 0.42f, 0.04f)), Ink), (Dots(0.3f, 0.2f, 0.7f, 0.32f, 0.08f, 0.015f), "#FFB4A2"),
        ];
        /// <summary>
        /// The five ribs fan out from (0.5, 0.8) and are clipped to the disc. They are black with a
        /// low alpha, so they give a darker tone of whatever colour is passed in.
        /// </summary>
        private static (S, string)[] Shell(string colour) =>
        [
            (Or(Po(0.5f, 0.82f, 0.1f, 0.42f, 0.5f, 0.14f, 0.9f, 0.42f), Rc(0.4f, 0.76f, 0.6f, 0.88f)), Ink),
            (And(Ci(0.5f, 0.58f, 0.42f), Rc(0, 0, 1, 0.8f)), colour),
            (And(Or([.. Enumerable.Range(0, 5).Select(i => Ln(0.5f, 0.8f, 0.18f + i * 0.16f, 0.24f, 0.012f))]), Ci(0.5f, 0.58f, 0.42f)), "#00000040"),
        ];
        /// <summary>
        /// A later layer can cover but not erase, so the notch in each claw is a white stroke and
        /// not a hole. The legs come first and pass under the body.
        /// </summary>
        private static (S, string)[] Crab() =>
        [
            (Or(Ln(0.24f, 0.55f, 0.08f, 0.75f, 0.025f), Ln(0.76f, 0.55f, 0.92f, 0.75f, 0.025f), Ln(0.3f, 0.6f, 0.2f, 0.85f, 0.025f), Ln(0.7f, 0.6f, 0.8f, 0.85f, 0.025f)), "#C62828"),
            (Or(Ci(0.18f, 0.28f, 0.1f), Ci(0.82f, 0.28f, 0.1f)), "#E53935"), (Or(Ln(0.12f, 0.2f, 0.2f, 0.25f, 0.03f), Ln(0.88f, 0.2f, 0.8f, 0.25f, 0.03f)), "#FFFFFF"),
            (El(0.5f, 0.55f, 0.3f, 0.2f), Ink), (El(0.5f, 0.55f, 0.28f, 0.18f), "#E53935"),
            (Or(Ln(0.42f, 0.38f, 0.42f, 0.3f, 0.015f), Ln(0.58f, 0.38f, 0.58f, 0.3f, 0.015f)), Ink), (Or(Ci(0.42f, 0.29f, 0.035f), Ci(0.58f, 0.29f, 0.035f)), Ink),
        ];
        /// <summary>
        /// scale changes the radii but not the two centres, which are 0.085 apart. At 1 the cut-out
        /// reaches 0.305, within the body's 0.32, and a thin band closes the ring; at 0.75 it
        /// reaches 0.25, past the body's 0.24, so the coloured part opens into a curl. The feeler's
        /// tip stays at (0.1, 0.2) at either scale.
        /// </summary>
        private static (S, string)[] Shrimp(string colour, float scale) =>
        [
            (Not(Ci(0.5f, 0.5f, 0.34f * scale), Ci(0.56f, 0.44f, 0.2f * scale)), Ink),
            (Not(Ci(0.5f, 0.5f, 0.32f * scale), Ci(0.56f, 0.44f, 0.22f * scale)), colour),
            (And(Stripes(0.09f, 0.02f, 1), Not(Ci(0.5f, 0.5f, 0.32f * scale), Ci(0.56f, 0.44f, 0.22f * scale))), "#FFFFFF60"),
            (Po(0.5f + 0.02f, 0.5f - 0.33f * scale, 0.5f + 0.22f * scale, 0.5f - 0.46f * scale, 0.5f + 0.2f * scale, 0.5f - 0.26f * scale), colour),
            (Ln(0.5f - 0.3f * scale, 0.5f, 0.1f, 0.2f, 0.008f), Ink),
        ];
        /// <summary>
        /// The tentacles start at y = 0.6, above the body's lower edge at 0.64, so the body drawn
        /// later hides where they begin.
        /// </summary>
        private static (S, string)[] Squid() =>
        [
            (Or([.. Enumerable.Range(0, 6).Select(i => Ln(0.32f + i * 0.07f, 0.6f, 0.3f + i * 0.08f, 0.94f, 0.025f))]), "#F3C6A8"),
            (Po(0.5f, 0.06f, 0.74f, 0.4f, 0.68f, 0.64f, 0.32f, 0.64f, 0.26f, 0.4f), Ink),
            (Po(0.5f, 0.09f, 0.72f, 0.41f, 0.66f, 0.62f, 0.34f, 0.62f, 0.28f, 0.41f), "#F7DCC8"),
            (Or(Ci(0.42f, 0.54f, 0.03f), Ci(0.58f, 0.54f, 0.03f)), Ink),
        ];
        private static (S, string)[] Oyster() =>
        [
            (El(0.5f, 0.55f, 0.4f, 0.3f), "#6E6A62"), (El(0.5f, 0.53f, 0.34f, 0.24f), "#D8D1C4"), (El(0.48f, 0.52f, 0.22f, 0.15f), "#F1EADF"),
            (Ci(0.55f, 0.5f, 0.06f), "#FFFFFF"),
        ];
        /// <summary>
        /// The highlight is turned about the shell's centre and not its own, so it keeps its place
        /// on the tilted shell.
        /// </summary>
        private static (S, string)[] Mussel() =>
        [
            (Turn(El(0.5f, 0.5f, 0.2f, 0.38f), 0.5f, 0.5f, 30), Ink), (Turn(El(0.5f, 0.5f, 0.18f, 0.36f), 0.5f, 0.5f, 30), "#27345C"),
            (Turn(El(0.5f, 0.44f, 0.06f, 0.2f), 0.5f, 0.5f, 30), "#4A6FA5"),
        ];
        /// <summary>
        /// Three strokes share their end points, and their round caps fill the bends. The last is
        /// thinner, which gives the tail its taper; the outline is 0.015 wider on each side
        /// throughout.
        /// </summary>
        private static (S, string)[] Eel() =>
        [
            (Or(Ln(0.12f, 0.6f, 0.35f, 0.4f, 0.07f), Ln(0.35f, 0.4f, 0.6f, 0.6f, 0.07f), Ln(0.6f, 0.6f, 0.86f, 0.38f, 0.06f)), Ink),
            (Or(Ln(0.12f, 0.6f, 0.35f, 0.4f, 0.055f), Ln(0.35f, 0.4f, 0.6f, 0.6f, 0.055f), Ln(0.6f, 0.6f, 0.86f, 0.38f, 0.045f)), "#6D6A3A"),
            (Ci(0.12f, 0.58f, 0.02f), "#FFFFFF"),
        ];
        /// <summary>
        /// The sixteen spines are 22.5 degrees apart and run from the centre out to 0.42. The body,
        /// radius 0.26, covers their inner parts.
        /// </summary>
        private static (S, string)[] Urchin() =>
        [
            (Or([.. Enumerable.Range(0, 16).Select(i => Ln(0.5f, 0.52f, 0.5f + 0.42f * MathF.Cos(i * MathF.PI / 8), 0.52f + 0.42f * MathF.Sin(i * MathF.PI / 8), 0.015f))]), "#3B2454"),
            (Ci(0.5f, 0.52f, 0.26f), "#5B3A7A"), (Ci(0.5f, 0.52f, 0.13f), "#F7B32B"),
        ];
        /// <summary>
        /// A slope of 0.6 makes the bands of fat lean: each moves 0.6 to the left for every 1 down.
        /// They are clipped to the same rounded shape as the meat.
        /// </summary>
        private static (S, string)[] Steak(string colour, string fat) =>
        [
            (RR(0.12f, 0.28f, 0.88f, 0.76f, 0.16f), Ink), (RR(0.14f, 0.3f, 0.86f, 0.74f, 0.14f), colour),
            (And(Stripes(0.12f, 0.025f, 0.6f), RR(0.14f, 0.3f, 0.86f, 0.74f, 0.14f)), fat),
        ];
        private static (S, string)[] Pineapple() =>
        [
            (Or(Po(0.5f, 0.04f, 0.58f, 0.3f, 0.42f, 0.3f), Po(0.3f, 0.1f, 0.5f, 0.3f, 0.42f, 0.3f), Po(0.7f, 0.1f, 0.58f, 0.3f, 0.5f, 0.3f)), "#3E8E41"),
            (El(0.5f, 0.6f, 0.26f, 0.32f), Ink), (El(0.5f, 0.6f, 0.24f, 0.3f), "#F7B32B"),
            (And(Or(Stripes(0.1f, 0.015f, 1), Stripes(0.1f, 0.015f, -1)), El(0.5f, 0.6f, 0.24f, 0.3f)), "#C77D12"),
        ];
        private static (S, string)[] Strawberry() =>
        [
            (Po(0.2f, 0.35f, 0.8f, 0.35f, 0.5f, 0.92f), Ink), (Or(Ci(0.34f, 0.4f, 0.16f), Ci(0.66f, 0.4f, 0.16f), Po(0.22f, 0.42f, 0.78f, 0.42f, 0.5f, 0.88f)), "#E53935"),
            (And(Dots(0.2f, 0.35f, 0.8f, 0.85f, 0.09f, 0.012f), Po(0.22f, 0.38f, 0.78f, 0.38f, 0.5f, 0.86f)), "#FFE082"),
            (Star(0.5f, 0.28f, 0.16f, 0.4f), "#3E8E41"),
        ];
        /// <summary>
        /// The net is clipped to an ellipse 0.01 smaller than the fruit, which leaves a plain rim
        /// inside the outline.
        /// </summary>
        private static (S, string)[] Melon() =>
        [
            (El(0.5f, 0.55f, 0.4f, 0.32f), Ink), (El(0.5f, 0.55f, 0.38f, 0.3f), "#C5D97A"),
            (And(Or(Stripes(0.09f, 0.01f, 1), Stripes(0.09f, 0.01f, -1)), El(0.5f, 0.55f, 0.37f, 0.29f)), "#E8F0C0"),
        ];
        private static (S, string)[] DragonFruit() =>
        [
            (El(0.5f, 0.55f, 0.3f, 0.36f), Ink), (El(0.5f, 0.55f, 0.28f, 0.34f), "#E0407E"),
            (Or(Po(0.3f, 0.35f, 0.18f, 0.22f, 0.38f, 0.3f), Po(0.7f, 0.35f, 0.82f, 0.22f, 0.62f, 0.3f), Po(0.28f, 0.65f, 0.14f, 0.7f, 0.26f, 0.56f), Po(0.72f, 0.65f, 0.86f, 0.7f, 0.74f, 0.56f), Po(0.46f, 0.2f, 0.5f, 0.08f, 0.54f, 0.2f)), "#7CB342"),
        ];
        /// <summary>
        /// The two small discs at the ends join the ellipse in both the outline and the fill, so
        /// the tips belong to one shape without a line between.
        /// </summary>
        private static (S, string)[] Lemon() =>
        [
            (Or(El(0.5f, 0.52f, 0.36f, 0.26f), Ci(0.14f, 0.52f, 0.05f), Ci(0.86f, 0.52f, 0.05f)), Ink),
            (Or(El(0.5f, 0.52f, 0.34f, 0.24f), Ci(0.15f, 0.52f, 0.035f), Ci(0.85f, 0.52f, 0.035f)), "#F8E04A"),
            (El(0.4f, 0.44f, 0.1f, 0.05f), "#FFF6A8"),
        ];
        private static (S, string)[] Pomegranate() =>
        [
            (Or(Ci(0.5f, 0.56f, 0.34f), Po(0.4f, 0.24f, 0.44f, 0.1f, 0.5f, 0.18f, 0.56f, 0.1f, 0.6f, 0.24f)), Ink),
            (Or(Ci(0.5f, 0.56f, 0.32f), Po(0.42f, 0.24f, 0.45f, 0.13f, 0.5f, 0.2f, 0.55f, 0.13f, 0.58f, 0.24f)), "#B71C3C"),
            (El(0.38f, 0.46f, 0.08f, 0.1f), "#E57373"),
        ];
        private static (S, string)[] Mangosteen() =>
        [
            (Ci(0.5f, 0.58f, 0.33f), Ink), (Ci(0.5f, 0.58f, 0.31f), "#5E2A4A"), (Star(0.5f, 0.3f, 0.16f, 0.4f), "#5C8A3A"), (El(0.4f, 0.5f, 0.07f, 0.09f), "#8A4A72"),
        ];

        /// <summary>
        /// Holds the folder, the file name and the drawing function. The folder must be one that
        /// DrawMiceShoppingPictures creates, and a name may come up again only in another folder.
        /// Functions that take colours or a flag are wrapped in lambdas, so one drawing can serve
        /// several goods.
        /// </summary>
        private static readonly (string, string, Func<(S, string)[]>)[] Goods =
        [
            ("snack", "aoliao", () => Box("#1E3A8A", "#FFFFFF")), ("snack", "apple", () => Apple()), ("snack", "binghongcha", () => Bottle("#C9762B", "#F7D23C")),
            ("snack", "fenda", () => Bottle("#F79326", "#1E88E5")), ("snack", "hanbaobao", Burger), ("snack", "huangyou", () => Box("#F9E27A", "#1E88E5")),
            ("snack", "jiandan", () => Egg("#FFFFFF")), ("snack", "jiandantusi", () => Toast(true)), ("snack", "jichi", Wing), ("snack", "jidan", () => Egg("#E8B98A")),
            ("snack", "jitui", Drumstick), ("snack", "mianbao", () => Bread("#C8702E", "#F3C07A")), ("snack", "mianbao1", () => Bread("#E3A04B", "#FFE0A8")),
            ("snack", "milk", () => Carton("#1E88E5")), ("snack", "nailao", () => Cheese(true)), ("snack", "nailao2", () => Cheese(false)),
            ("snack", "niuyouguo", Avocado), ("snack", "qiaokeli", Chocolate), ("snack", "shupian", () => Bag("#F7C948", "#E53935")),
            ("snack", "tianfuluo", () => Box("#6B3A1E", "#F7D23C")), ("snack", "tusi", () => Toast(false)), ("snack", "xilanhua", Broccoli),
            ("snack", "ximilu", () => Bottle("#FFFFFF", "#F58FB5")), ("snack", "yinliao", () => Bottle("#4ECDC4", "#FFFFFF")),
            ("fruit", "boluo", Pineapple), ("fruit", "caomei", Strawberry), ("fruit", "hamigua", Melon), ("fruit", "huolongguo", DragonFruit),
            ("fruit", "juzi", () => Orange()), ("fruit", "lizi", Pear), ("fruit", "ningmeng", Lemon), ("fruit", "niuyouguo", Avocado),
            ("fruit", "pingguo", () => Apple("#D32F2F")), ("fruit", "putao", Grapes), ("fruit", "shanzhu", Mangosteen), ("fruit", "shiliu", Pomegranate),
            ("fruit", "shuimitao", () => Orange("#F8A5A0", "#FFD0C8")), ("fruit", "xiangjiao", Banana), ("fruit", "xigua", Watermelon),
            ("seafood", "bazhuayu", Octopus), ("seafood", "beike", () => Shell("#F8B8A0")), ("seafood", "dayu", () => Fish("#5C8FCB", "#DDEBF7", "#3F6FA8")),
            ("seafood", "haidan", Urchin), ("seafood", "manyu", Eel), ("seafood", "pangxie", Crab), ("seafood", "qingkou", Mussel),
            ("seafood", "rourou", () => Steak("#D9534F", "#F7C6C0")), ("seafood", "sanwenyu", () => Steak("#F58B5C", "#FFE0CC")),
            ("seafood", "shenghao", Oyster), ("seafood", "xia", () => Shrimp("#F27A4E", 1f)), ("seafood", "xiaoxia", () => Shrimp("#F7A072", 0.75f)),
            ("seafood", "xiaoyu", () => Fish("#F7B32B", "#FFF1C8", "#E08E0B")), ("seafood", "youyu", Squid),
        ];
    }
}
