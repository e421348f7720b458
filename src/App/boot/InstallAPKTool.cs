using Orvane.Engine.Core;
using Orvane.Engine.Platform;

namespace Orvane.Boot;

/// <summary>
/// Hands a downloaded package to the platform's package installer. Only the phone has one: on the
/// desktop it does nothing, and the update panel shows where the package is instead.
/// </summary>
public sealed class InstallAPKTool
{
    private static readonly object Lock = new();
    private static InstallAPKTool? _instance;
    private bool mIsInit;

    public static InstallAPKTool Instance
    {
        get
        {
            lock (Lock)
            {
                if (_instance != null) return _instance;
                _instance = new InstallAPKTool();
                _instance.Init();
                return _instance;
            }
        }
    }

    /// <summary>Whether a package installer is there (never on the desktop).</summary>
    public bool HasInstaller { get; private set; }

    public void Init()
    {
        if (mIsInit) return;
        mIsInit = true;
        if (AppInfo.Platform != "Android") return;
        Log.Warning("InstallAPKTool: this build has no native package installer");
    }

    public void Install(string path)
    {
        Init();
        if (!HasInstaller)
        {
            Log.Info("InstallAPKTool: no package installer here; the package stays at " + path);
            return;
        }
    }
}
