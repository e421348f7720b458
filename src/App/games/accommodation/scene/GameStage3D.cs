using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Games.Accommodation;

/// <summary>
/// The 3D world of a game, staged between the app's pages and the game's own panel: its "Back" canvas
/// draws the backdrop just above the pages, its cameras draw the layer "3D" over that, and the game's
/// panel is lent to its "Over" canvas (once the framework has placed it), drawn last, so the E, the bar and the buttons lie on top.
/// The app's other cameras stop drawing the layer while the stage is open. A dialog that the app puts
/// on its own canvas over the game's host (the game-over and leaderboard dialogs) would lie under the
/// stage, so while one is open the stage steps aside and the dialog shows over the host's backdrop.
/// </summary>
public sealed class GameStage3D
{
    public const string LAYER = "3D";
    public const string OVER = "Over";
    public const string BACK = "Back";

    public GameObject Scene { get; }

    /// <summary>The world's two canvases, moved out of it to lay out as root canvases.</summary>
    public IReadOnlyList<GameObject> Canvases => mCanvases;
    private GameObject? mPanel;
    private Transform? mPanelHome;
    private Canvas? mHostCanvas;
    private GameObject? mKeeper;
    private bool mAside;
    private readonly List<(Camera camera, int mask)> mMasks = [];
    /// <summary>The world's two canvases, made root canvases so they lay out over the whole screen.</summary>
    private readonly List<GameObject> mCanvases = [];

    /// <summary>The layer of the 3D worlds, named on first use (layer 8, or the first free one after it).</summary>
    public static int Layer
    {
        get
        {
            var layer = LayerMask.NameToLayer(LAYER);
            if (layer >= 0) return layer;
            for (var i = 8; i < 32; i++)
            {
                if (LayerMask.LayerToName(i).Length > 0) continue;
                LayerMask.Define(i, LAYER);
                return i;
            }
            throw new InvalidOperationException("no free layer for the 3D games");
        }
    }

    private GameStage3D(GameObject scene)
    {
        Scene = scene;
        var bit = 1 << Layer;
        foreach (var camera in Camera.AllActive)
        {
            if (Under(camera.Transform, scene.Transform) || (camera.CullingMask & bit) == 0) continue;
            mMasks.Add((camera, camera.CullingMask));
            camera.CullingMask &= ~bit;
        }
        foreach (var name in new[] { BACK, OVER })
        {
            if (GameObjectTool.FindChildObj(scene, name) is not { } canvas) continue;
            canvas.Transform.SetParent(null, false);
            mCanvases.Add(canvas);
        }
    }

    /// <summary>Lends the game's panel to the overlay, remembering where it was placed; again on every show.</summary>
    public void Lend(GameObject panel)
    {
        if (mCanvases.Find(c => c.Name == OVER) is not { } over || panel.Transform.Parent == over.Transform) return;
        mPanel = panel;
        mPanelHome = panel.Transform.Parent;
        mHostCanvas = mPanelHome?.GameObject.GetComponentInParent<Canvas>() is { } c ? SortingRootOf(c) : null;
        panel.Transform.SetParent(over.Transform, false);
        panel.RectTransform?.Stretch();
        if (mKeeper == null)
        {
            mKeeper = new GameObject("GameStage3D Keeper");
            mKeeper.AddComponent<Keeper>().Stage = this;
        }
    }

    private static Canvas SortingRootOf(Canvas c)
    {
        while (!c.IsSortingRoot && c.ParentCanvas is { } parent) c = parent;
        return c;
    }

    /// <summary>Whether a dialog of the app's canvas lies over the host; the stage then steps aside.</summary>
    public bool Aside => mAside;

    internal void Sync()
    {
        if (mHostCanvas == null || !mHostCanvas.GameObject.IsAlive()) return;
        var root = mHostCanvas.RootCanvas;
        var covered = false;
        foreach (var c in Canvas.AllActive)
        {
            if (c == mHostCanvas || !c.IsSortingRoot || c.RootCanvas != root || !c.GameObject.ActiveInHierarchy) continue;
            if (c.SortingOrder > mHostCanvas.SortingOrder) covered = true;
        }
        if (covered == mAside) return;
        mAside = covered;
        if (Scene.IsAlive()) Scene.SetActive(!covered);
        foreach (var canvas in mCanvases)
            if (canvas.IsAlive()) canvas.SetActive(!covered);
    }

    /// <summary>Looks after the stage each frame from outside it, so it can bring a hidden stage back.</summary>
    private sealed class Keeper : Behaviour
    {
        public GameStage3D? Stage;

        protected override void LateUpdate() => Stage?.Sync();
    }

    /// <summary>Makes the world of the template at the path; null (logged) when the template is missing.</summary>
    public static GameStage3D? Open(string path)
    {
        _ = Layer;
        var scene = ResTool.Load(path);
        return scene == null ? null : new GameStage3D(scene);
    }

    /// <summary>Gives the panel back to its place, lets the other cameras draw the layer again and destroys the world.</summary>
    public void Close()
    {
        if (mPanel != null && mPanel.IsAlive() && mCanvases.Exists(c => c.IsAlive() && Under(mPanel.Transform, c.Transform)))
        {
            if (mPanelHome != null && mPanelHome.GameObject.IsAlive()) mPanel.Transform.SetParent(mPanelHome, false);
            else mPanel.Transform.SetParent(null, false);
            mPanel.RectTransform?.Stretch();
        }
        foreach (var (camera, mask) in mMasks)
            if (camera.GameObject.IsAlive()) camera.CullingMask = mask;
        mMasks.Clear();
        foreach (var canvas in mCanvases)
            if (canvas.IsAlive()) EngineObject.Destroy(canvas);
        mCanvases.Clear();
        if (mKeeper.IsAlive()) EngineObject.Destroy(mKeeper);
        mKeeper = null;
        if (Scene.IsAlive()) EngineObject.Destroy(Scene);
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>The world point's place in the local space of a UI rectangle of the stage, through the 3D camera and the rectangle's canvas camera.</summary>
    public static bool WorldToLocal(Camera world, RectTransform rect, System.Numerics.Vector3 point, out System.Numerics.Vector2 local)
    {
        var viewport = world.WorldToViewportPoint(point);
        var canvas = rect.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        var uiCamera = canvas?.WorldCamera;
        var screen = uiCamera != null ? uiCamera.ViewportToScreenPoint(viewport) : world.ViewportToScreenPoint(viewport);
        return rect.ScreenPointToLocal(new System.Numerics.Vector2(screen.X, screen.Y), uiCamera, out local);
    }
}
