using Orvane.Engine.Assets;
using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>Loads packaged resources by path (no extension), with or without a copy in the scene.</summary>
public static class ResTool
{
    public static string GetResPath(string path, string suffix) => path;

    public static T? LoadNoInstantiate<T>(string path) where T : class
    {
        Logger.Log("LoadNoInstantiate==========>" + path);
        return Resources.Load<T>(path);
    }

    public static void LoadNoInstantiate<T>(string path, Action<T?> callback) where T : class =>
        Resources.LoadAsync<T>(path, callback);

    /// <summary>A new copy in the scene of the template at the path, or null (logged) when there is none.</summary>
    public static GameObject? Load(string path)
    {
        Logger.Log("Load pathName:" + path);
        var template = Resources.Load<GameObject>(path);
        if (template == null)
        {
            Logger.LogError("Load pathName:" + path);
            return null;
        }
        return EngineObject.Instantiate(template);
    }

    /// <summary>Loads on a later frame; the callback gets a new copy, and is not called when the template is missing.</summary>
    public static void Load(string path, Action<GameObject> callback) =>
        Resources.LoadAsync<GameObject>(path, template =>
        {
            if (template == null)
            {
                Logger.LogError("Load pathName:" + path);
                return;
            }
            callback(EngineObject.Instantiate(template));
        });
}
