using System.Numerics;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>Feeds the directions and screen positions of several Es to its image's E-sign material.</summary>
public sealed class DrawEPicCenterMulList : Behaviour
{
    public const int LENGTH = 100;

    /// <summary>The image whose canvas converts world positions; the template's, or this object's own.</summary>
    public Graphic? mE_f;
    public ESignMaterial? mEMaterial;
    public List<Vector4> mNeedDarkPointList = [];
    public float mEWidth;

    protected override void Awake()
    {
        mEMaterial = GetComponent<ESignImage>()?.SignMaterial;
        if (mEMaterial == null) return;
        mEMaterial.DebugModel = PlayerPrefsTool.GetSpecialScreen(-1);
        mEMaterial.SetFloatArray(ESignMaterial.SEGMENTS, new float[LENGTH]);
        mEMaterial.SetVectorArray(ESignMaterial.POSITIONS, new Vector4[LENGTH]);
    }

    public void SetEWidth(float width) => mEWidth = width;

    public void RefreshESign(IReadOnlyList<float> eForwardList, IReadOnlyList<Vector3> ePositionList)
    {
        if (eForwardList.Count == 0 || eForwardList.Count != ePositionList.Count)
        {
            Logger.Log("数据错误 eForwardList.Count == 0 || eForwardList.Count != ePositionList.Count");
            return;
        }
        if (mEMaterial == null) return;
        mEMaterial.ECount = Math.Min(eForwardList.Count, LENGTH);
        mEMaterial.SetFloatArray(ESignMaterial.SEGMENTS, eForwardList);
        mEMaterial.SetVectorArray(ESignMaterial.POSITIONS, ePositionList.Select(GetVector4).ToArray());
    }

    /// <summary>The screen point of a world position, y by the screen-coordinate rule.</summary>
    public Vector4 GetVector4(Vector3 world)
    {
        var screen = ScreenPointOf(mE_f ?? GetComponent<Graphic>(), world);
        var mode = mEMaterial?.DebugModel ?? PlayerPrefsTool.GetSpecialScreen(-1);
        var y = mode == -1 ? AppInfo.ScreenHeight - screen.Y : screen.Y;
        return new Vector4(screen.X, y, 0, 0);
    }

    /// <summary>Screen canvases lay UI out in screen pixels; a camera canvas goes through its camera.</summary>
    internal static Vector2 ScreenPointOf(Graphic? graphic, Vector3 world)
    {
        var canvas = graphic?.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is { RenderMode: CanvasRenderMode.ScreenSpaceCamera, WorldCamera: { } camera })
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        return new Vector2(world.X, world.Y);
    }

    /// <summary>0 when (x, y) lies on the horizontal stroke (xb, yb)-(xe, ye) of width lw, else 1.</summary>
    public static float drawELineX(float x, float y, float lw, float xb, float yb, float xe, float ye) =>
        Distance(x, y, xb, yb, xe, ye) <= lw / 2 && xb <= x && x <= xe ? 0 : 1;

    /// <summary>0 when (x, y) lies on the vertical stroke, read downward in mode -1 (dm), else 1.</summary>
    public static float drawELineY(float x, float y, float lw, float xb, float yb, float xe, float ye, int dm)
    {
        if (Distance(x, y, xb, yb, xe, ye) > lw / 2) return 1;
        var inside = dm == 1 ? yb - lw / 2 <= y && y <= ye + lw / 2 : dm == -1 && ye - lw / 2 <= y && y <= yb + lw / 2;
        return inside ? 0 : 1;
    }

    public static void drawEUp() { }

    private static float Distance(float x, float y, float xb, float yb, float xe, float ye) =>
        MathF.Abs(yb * xe + (xb - xe) * y + (ye - yb) * x - xb * ye) / MathF.Sqrt((xb - xe) * (xb - xe) + (ye - yb) * (ye - yb));
}
