using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Assets;

/// <summary>
/// Loads a scene: a template whose top-level children become the scene's root objects under their
/// own names. Objects kept across scene loads survive; everything else is destroyed first.
/// </summary>
public static class SceneLoader
{
    public static bool Load(string path)
    {
        var scene = Resources.Load<GameObject>(path);
        if (scene == null)
        {
            Log.Error($"Scene {path} not found");
            return false;
        }
        SceneManager.Apply(scene, Path.GetFileName(path), LoadSceneMode.Single);
        return true;
    }
}
