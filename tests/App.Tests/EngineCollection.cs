namespace Orvane.App.Tests;

/// <summary>Tests that use the engine's statics (scene, clock, settings) run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine statics";
}
