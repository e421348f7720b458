using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Boot;

/// <summary>
/// A drag test on a camera: pressing on a test object ("Cube" or "Sphere") and holding draws a thick
/// black line from the object to the pointer. No scene of the app holds it.
/// </summary>
public sealed class m_touch : Behaviour
{
    /// <summary>Width of the drawn line in screen pixels.</summary>
    public const float LINE_WIDTH = 100;

    /// <summary>The drawing material, a setting of the component; the line is drawn flat black.</summary>
    public Material? mat;

    public GameObject? go;
    public Vector2 pos1, pos2;
    public bool isFindGo, isReady;

    private ScreenDrawing? mDrawing;
    private Vector2[] mExtraLine = [];

    private ScreenDrawing Drawing => mDrawing ??= GameObject.GetComponent<ScreenDrawing>() ?? GameObject.AddComponent<ScreenDrawing>();

    protected override void Update()
    {
        var camera = GameObject.GetComponent<Camera>();
        if (camera == null) return;
        if (Input.PointerPressedThisFrame)
        {
            var (origin, direction) = camera.ScreenPointToRay(Input.PointerPosition);
            if (Physics3D.Raycast(origin, direction, out var hit, out _))
            {
                go = hit!.GameObject;
                if (go.Name is "Cube" or "Sphere")
                {
                    var screen = camera.WorldToScreenPoint(go.Transform.Position);
                    pos1 = new Vector2(screen.X, screen.Y);
                    isFindGo = true;
                }
            }
        }
        if (Input.PointerHeld && isFindGo)
        {
            pos2 = Input.PointerPosition;
            isReady = true;
        }
        Drawing.Color = Engine.Core.Color.Black;
        Drawing.Points = [.. (isFindGo && isReady ? Quad(pos1, pos2, LINE_WIDTH) : []), .. mExtraLine];
    }

    /// <summary>Two triangles of a line <paramref name="width"/> wide from a to b; points closer than 0.00001 give a flat quad.</summary>
    public static Vector2[] Quad(Vector2 a, Vector2 b, float width)
    {
        var along = b - a;
        var n = along.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width / 2);
        Vector2 c0 = a - n, c1 = a + n, c2 = b + n, c3 = b - n;
        return [c0, c1, c2, c0, c2, c3];
    }

    /// <summary>
    /// A one-pixel line from the screen's top left corner (0, 0) down to (0, width), width at least
    /// 0.01, drawn from the next frame on. Nothing calls it.
    /// </summary>
    public void GLLineWidth(float width)
    {
        width = MathF.Max(width, 0.01f);
        float top = AppInfo.ScreenHeight;
        // Screen points here count from the bottom left.
        mExtraLine = Quad(new Vector2(0.5f, top), new Vector2(0.5f, top - width), 1);
    }
}
