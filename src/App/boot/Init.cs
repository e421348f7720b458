using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.Boot;

/// <summary>The start-up scene's component: makes the data folder the user's alone, then asks the configuration controller to run its check.</summary>
public sealed class Init : Behaviour
{
    protected override void Start()
    {
        DataFolder.Secure();
        VersionCtr.Instance.Init();
    }
}
