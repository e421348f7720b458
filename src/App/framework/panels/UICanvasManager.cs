/*
 * Finds the scene's canvas, instantiates the top canvas and keeps both, with their cameras, for
 * the code that parents panels. Init starts a coroutine and returns at once, so the canvas fields
 * are filled only in later steps. Callers that need the top canvas wait for the callback, which
 * runs last.
 */
using System.Collections;
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>
/// Holds the two UI canvases: the scene's "Canvas" (pages, with its "Camera" and background "Bg") and
/// the top canvas loaded from "UI/Root/TopCanvas" (dialogs, overlays, the toast and the quit hint).
/// </summary>
public class UICanvasManager : VSingleton<UICanvasManager>
{
    public const string TOP_CANVAS_PATH = "UI/Root/TopCanvas";

    public GameObject? mCanvas;
    public GameObject? mTopCanvas;
    public GameObject? mEventSystem;
    public GameObject? mGameRoot;
    public Camera? mCameraCanvas;
    public Camera? mCameraTopCanvas;
    public GameObject? mBg;
    public int mCanvasLayerMask;
    public int mPopCameraLayerMask;
    public Action? mInitCallback;

    public GameObject? Canvas => mCanvas;
    public GameObject? TopCanvas => mTopCanvas;
    public Camera? CameraCanvas => mCameraCanvas;
    public Camera? CameraTopCanvas => mCameraTopCanvas;

    protected override void Awake() => GameObject.KeepAcrossSceneLoads();

    public void Init(Action? callback)
    {
        mInitCallback = callback;
        StartRoutine(InitRoutine());
    }

    private IEnumerator InitRoutine()
    {
        yield return WaitEndOfFrame.Instance;
        mCanvas = GameObject.Find("Canvas");
        // A scene without a Canvas is only logged: the routine goes on, so the top canvas still
        // loads and the callback still runs.
        if (mCanvas == null)
        {
            Logger.LogError("UICanvasManager: the scene has no Canvas");
        }
        else
        {
            mCameraCanvas = GameObjectTool.GetChildUIScript<Camera>(mCanvas, "Camera");
            mBg = GameObjectTool.FindChildObj(mCanvas, "Bg");
            if (mBg != null) mBg.SetActive(true);
        }

        GameObject? template = null;
        yield return ResToolLoad(t => template = t);
        // A failed load ends the routine here, so mTopCanvas is not set and the callback is not
        // called.
        if (template == null)
        {
            Logger.LogError("Load pathName:" + TOP_CANVAS_PATH);
            yield break;
        }
        var top = EngineObject.Instantiate(template);
        top.Name = "TopCanvas";
        top.Transform.SetParent(null, false);
        top.Transform.LocalPosition = Vector3.Zero;
        top.Transform.LocalRotation = Quaternion.Identity;
        top.Transform.LocalScale = Vector3.One;
        // Marked to outlive scene loads, so dialogs keep their parent when the scene changes.
        top.KeepAcrossSceneLoads();
        mTopCanvas = top;
        mCameraTopCanvas = GameObjectTool.GetChildUIScript<Camera>(top, "TopCamera");
        // The masks are copied once, after both cameras have been looked up; a missing camera
        // gives 0.
        mCanvasLayerMask = mCameraCanvas?.CullingMask ?? 0;
        mPopCameraLayerMask = mCameraTopCanvas?.CullingMask ?? 0;
        mInitCallback?.Invoke();
    }

    private static Engine.Assets.AsyncLoad ResToolLoad(Action<GameObject?> done) =>
        Engine.Assets.Resources.LoadAsync<GameObject>(TOP_CANVAS_PATH, done);

    /// <summary>
    /// Does nothing until the routine has found a Bg object.
    /// </summary>
    public void SetBGVisble(bool visible)
    {
        if (mBg != null) mBg.SetActive(visible);
    }

    /// <summary>Uses canvases made by hand (suites that do not load the packaged templates).</summary>
    internal void UseCanvases(GameObject? canvas, GameObject? topCanvas)
    {
        mCanvas = canvas;
        mTopCanvas = topCanvas;
    }
}
