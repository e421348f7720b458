/*
 * Copies the settings held by this component into the static Assets manager when the scene starts,
 * then initializes the manager and logs any error it reports. Update passes on the logging switch
 * each frame, so it can be flipped at run time; EditorInit is the path that passes on development.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace qorv;

/// <summary>The first content scene's component: gives the manager its settings and starts it.</summary>
public sealed class Initializer : Behaviour
{
    public bool loggable { get; set; }
    public VerifyBy verifyBy { get; set; } = VerifyBy.CRC;
    public string downloadURL { get; set; } = "";
    public bool development { get; set; }
    public bool dontDestroyOnLoad { get; set; } = true;
    public string[] searchPaths { get; set; } = [];
    public string[] patches4Init { get; set; } = [];
    public bool updateAll { get; set; }
    public string HotUpdatePath { get; set; } = "/Bundles/";

    protected override void Start()
    {
        if (dontDestroyOnLoad) GameObject.KeepAcrossSceneLoads();
        Time.TargetFrameRate = 120;
        Assets.updateAll = updateAll;
        Assets.downloadURL = downloadURL;
        Assets.verifyBy = verifyBy;
        Assets.searchPaths = searchPaths;
        Assets.patches4Init = patches4Init;
        // Trailing slashes are trimmed because HotUpdatePath brings its own leading one:
        // "C:\Data\" with "/Bundles/" gives "C:/Data/Bundles/".
        Assets.updatePath = AppInfo.PersistentDataPath.Replace('\\', '/').TrimEnd('/') + HotUpdatePath;
        Assets.Initialize(error =>
        {
            if (!string.IsNullOrEmpty(error)) Log.Error(error);
        });
    }

    protected override void Update() => Assets.loggable = loggable;

    public void EditorInit()
    {
        Assets.development = development;
        Assets.loggable = loggable;
    }
}
