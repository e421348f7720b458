using System.Globalization;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Records;

/// <summary>
/// What the record sheet exports share: a page taken out of the UI and drawn by a camera of its own
/// into an A4 image, read back and saved to the gallery; every save ends exactly once.
/// </summary>
public static class RecordImageExport
{
    public const int PAGE_WIDTH = 2480, PAGE_HEIGHT = 3508;
    public const string ALBUM = "Orvane";
    public const string PRINT_DATE = "yyyy-MM-dd HH:mm:ss";
    public const string FILE_STAMP = "yyyyMMddHHmmss";

    /// <summary>A gallery that has not answered by then counts as failed, so the overlay never stays.</summary>
    public const float SAVE_TIMEOUT = 15f;

    /// <summary>
    /// The saved tip of a record kind: its text, then the folder the desktop's gallery keeps the album
    /// in, the home folder written "~", so the user can find the pages.
    /// </summary>
    public static string SavedTip(string saved) => saved + "\n" + ShownFolder(Gallery.AlbumFolder(ALBUM));

    public static string ShownFolder(string folder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
        if (home.Length > 1 && (folder == home || folder.StartsWith(home + "/", StringComparison.Ordinal)))
            return "~" + folder[home.Length..];
        return folder;
    }

    /// <summary>Takes the page out of the UI and points its camera into an A4 image of its own.</summary>
    public static RenderTexture? SetUpPage(GameObject? root)
    {
        if (!root.IsAlive()) return null;
        GameObjectTool.SetParentAndReset(root, null);
        if (root.RectTransform is { } rect) rect.SizeDelta = new System.Numerics.Vector2(PAGE_WIDTH, PAGE_HEIGHT);
        var cameraObj = GameObjectTool.FindChildObj(root, "Camera") ?? new GameObject("Camera");
        var camera = cameraObj.GetComponent<Camera>() ?? cameraObj.AddComponent<Camera>();
        camera.TargetTexture ??= new RenderTexture(PAGE_WIDTH, PAGE_HEIGHT);
        camera.BackgroundColor = Orvane.Engine.Core.Color.White;
        if (root.GetComponent<Canvas>() is { } canvas)
        {
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
        }
        return camera.TargetTexture;
    }

    public static string Stamp(DateTime local) => local.ToString(FILE_STAMP, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the page back at the end of the next frame and saves it under the name made then;
    /// <paramref name="done"/> gets the outcome once: a failed save, an exception while naming or handing
    /// over, or no answer within <see cref="SAVE_TIMEOUT"/> all count as failure.
    /// </summary>
    public static void CaptureAndSave(RenderTexture? target, Func<string> fileName, Action<bool> done)
    {
        var finished = false;
        TimeoutInfo? guard = null;
        void Finish(bool ok)
        {
            if (finished) return;
            finished = true;
            GlobalFunction.GTimer.DelTimeout(guard);
            done(ok);
        }
        guard = GlobalFunction.GTimer.SetTimeout(_ =>
        {
            Logger.LogError("RecordImageExport: the gallery did not answer in time");
            Finish(false);
        }, SAVE_TIMEOUT);
        if (target == null)
        {
            Finish(false);
            return;
        }
        target.ReadBack(image =>
        {
            try
            {
                Gallery.SavePicture(image, ALBUM, fileName(), (ok, path) =>
                {
                    Logger.Log(string.Format(CultureInfo.InvariantCulture, "保存:{0},保存完路径位:{1}", ok, path));
                    Finish(ok);
                });
            }
            catch (Exception e)
            {
                Logger.LogError("RecordImageExport: " + e.Message);
                Finish(false);
            }
        });
    }
}
