/*
 * Turns E directions and world positions into black strokes on the screen. RefreshESign converts
 * the positions to screen points and keeps both lists; during Draw, Strokes expands the kept
 * entries into line segments, and each segment becomes a rotated quad. Width and count start at 0
 * and visibility at false, so nothing appears until they are set. Conversion and drawing both read
 * the special-screen setting, where -1 means y is measured from the top edge.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>
/// Draws Es as black strokes over the screen, each through four lines; the template gives how many
/// entries to draw (never more than the lists hold) and the vertical sense (1 or -1). Its directions
/// are its own: 1 up, 2 down, 3 right, 4 left.
/// </summary>
public sealed class DrawEMulList : Graphic
{
    /// <summary>Half the width of every stroke, in screen pixels.</summary>
    public const float HALF_STROKE = 50f;

    public Camera? mCamera;
    public float mEWidth;
    public int mECount;
    /// <summary>
    /// Sign of the vertical half-size: 1 suits points whose y runs up, -1 points measured from the
    /// top. It is held apart from the special-screen setting, so the two must agree or up and down
    /// swap.
    /// </summary>
    public int mDebugModel = 1;
    public List<Vector2> mNeedShowEPositionList = [];
    public List<ushort> mNeedShowEForwardList = [];

    public bool IsVisible { get; private set; }

    public DrawEMulList()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }

    protected override void Start() => mCamera = GetComponent<Camera>();

    public void SetEWidth(float width) => mEWidth = width;

    public void SetIsVisible(bool visible) => IsVisible = visible;

    /// <summary>
    /// A refused refresh hides the strokes but keeps the former lists, so SetIsVisible(true) would
    /// show those again. Positions are converted once here; a later camera move needs another
    /// refresh.
    /// </summary>
    public void RefreshESign(IReadOnlyList<ushort> eForwardList, IReadOnlyList<Vector3> ePositionList)
    {
        if (eForwardList.Count == 0 || eForwardList.Count != ePositionList.Count)
        {
            Logger.Log("数据错误 eForwardList.Count == 0 || eForwardList.Count != ePositionList.Count");
            IsVisible = false;
            return;
        }
        mNeedShowEPositionList = ePositionList.Select(GetVector2).ToList();
        mNeedShowEForwardList = eForwardList.ToList();
        IsVisible = true;
    }

    /// <summary>
    /// Without a camera, world x and y are taken as screen pixels. In mode -1 on a screen 1920
    /// high, y 500 becomes 1420.
    /// </summary>
    public Vector2 GetVector2(Vector3 world)
    {
        var p = mCamera != null ? mCamera.WorldToScreenPoint(world) : world;
        var y = PlayerPrefsTool.GetSpecialScreen(-1) == -1 ? AppInfo.ScreenHeight - p.Y : p.Y;
        return new Vector2(p.X, y);
    }

    /// <summary>The strokes to draw now: pairs of screen points.</summary>
    public List<(Vector2 from, Vector2 to)> Strokes()
    {
        var strokes = new List<(Vector2, Vector2)>();
        if (!IsVisible) return strokes;
        // The smallest of the three bounds the loop: a count of 5 with 3 entries draws 3, and a
        // count of 0 or less draws none.
        var n = Math.Min(mECount, Math.Min(mNeedShowEPositionList.Count, mNeedShowEForwardList.Count));
        for (var i = 0; i < n; i++)
        {
            var p = mNeedShowEPositionList[i];
            // Any other direction adds no stroke but still uses up one of the n entries.
            switch (mNeedShowEForwardList[i])
            {
                case 1: DrawEUp(strokes, p.X, p.Y, mEWidth); break;
                case 2: DrawEDown(strokes, p.X, p.Y, mEWidth); break;
                case 3: DrawERight(strokes, p.X, p.Y, mEWidth); break;
                case 4: DrawELeft(strokes, p.X, p.Y, mEWidth); break;
            }
        }
        return strokes;
    }

    /// <summary>
    /// With x 100, y 200, size 60 and sense 1, the back lies at y 170 and the arms reach up to 230.
    /// </summary>
    private void DrawEUp(List<(Vector2, Vector2)> s, float x, float y, float size)
    {
        float h = size / 2, a = h * mDebugModel;
        s.Add((new(x + h, y + a), new(x + h, y - a)));
        s.Add((new(x + h, y - a), new(x - h, y - a)));
        s.Add((new(x, y - a), new(x, y + a)));
        s.Add((new(x - h, y - a), new(x - h, y + a)));
    }

    private void DrawEDown(List<(Vector2, Vector2)> s, float x, float y, float size)
    {
        float h = size / 2, a = h * mDebugModel;
        s.Add((new(x + h, y + a), new(x - h, y + a)));
        s.Add((new(x + h, y - a), new(x + h, y + a)));
        s.Add((new(x, y - a), new(x, y + a)));
        s.Add((new(x - h, y - a), new(x - h, y + a)));
    }

    private void DrawERight(List<(Vector2, Vector2)> s, float x, float y, float size)
    {
        float h = size / 2, a = h * mDebugModel, x0 = x - h;
        s.Add((new(x0, y + a), new(x0 + size, y + a)));
        s.Add((new(x0, y), new(x0 + size, y)));
        s.Add((new(x0, y - a), new(x0 + size, y - a)));
        s.Add((new(x0, y + a), new(x0, y - a)));
    }

    private void DrawELeft(List<(Vector2, Vector2)> s, float x, float y, float size)
    {
        float h = size / 2, a = h * mDebugModel;
        s.Add((new(x - h, y + a), new(x + h, y + a)));
        s.Add((new(x + h, y + a), new(x + h, y - a)));
        s.Add((new(x - h, y), new(x + h, y)));
        s.Add((new(x - h, y - a), new(x + h, y - a)));
    }

    protected override void Draw(IRenderer renderer, Matrix3x2 localToScreen, float alpha)
    {
        var tint = DrawColor.WithAlpha(DrawColor.A * alpha);
        if (tint.A <= 0) return;
        var height = AppInfo.ScreenHeight;
        var fromTop = PlayerPrefsTool.GetSpecialScreen(-1) == -1;
        foreach (var (p1, p2) in Strokes())
        {
            var d = p2 - p1;
            var length = d.Length();
            // A width of 0 collapses the strokes to points, which are skipped here.
            if (length <= 0.00001f) continue;
            // In mode -1 points are measured from the top; the renderer's y runs up.
            var a = new Vector2(p1.X, fromTop ? height - p1.Y : p1.Y);
            var b = new Vector2(p2.X, fromTop ? height - p2.Y : p2.Y);
            var angle = MathF.Atan2(b.Y - a.Y, b.X - a.X);
            // Rotation comes first, so the quad turns about its own start at x 0 before it is
            // moved to a.
            var m = Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(a);
            renderer.DrawQuad(new QuadCommand(null, new RectF(0, -HALF_STROKE, length, 2 * HALF_STROKE), new RectF(0, 0, 1, 1), m, tint));
        }
    }
}
