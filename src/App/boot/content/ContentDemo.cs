using Orvane.Engine.Assets;
using Orvane.Engine.Core;

namespace qorv;

/// <summary>The way into the content update screen, which ends in the demonstration scenes.</summary>
public static class ContentDemo
{
    public const string ScenePath = "Scenes/ContentUpdate";

    public static void Load()
    {
        if (!Orvane.Engine.Assets.SceneLoader.Load(ScenePath)) Log.Error("The content update scene " + ScenePath + " is missing");
    }
}
