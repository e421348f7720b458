using Orvane.Engine.Scene;

namespace Orvane.Boot;

/// <summary>The start-up scene's component: asks the configuration controller to run its check.</summary>
public sealed class Init : Behaviour
{
    protected override void Start() => VersionCtr.Instance.Init();
}
