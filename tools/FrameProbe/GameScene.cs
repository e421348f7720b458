using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Games.Accommodation;

namespace Orvane.FrameProbe;

/// <summary>
/// A 3D accommodation game's world as the game stages it, from the packaged templates: the backdrop
/// canvas, the camera and light, and its objects where the game puts them (the ring-toss toys on the
/// sixteen places with the ring; or the five moving targets of the shooting game's top rank).
/// </summary>
public static class GameScene
{
    public static readonly string[] Games = ["ringtoss", "shoot"];

    public static ProbeDriver? Build(string game, int blocks, int frames)
    {
        var stage = GameStage3D.Open(game == "ringtoss" ? Train_RingtossView.SCENE : Train_ShootTargetView.SCENE);
        if (stage == null) return null;
        var content = stage.Scene.Transform.Find("Content")!;
        if (game == "ringtoss")
        {
            var places = new RingtossPlaces();
            for (var i = 0; i < RingtossPlaces.CreateNum; i++)
                Put(Train_RingtossView.MODELS + Train_RingtossView.ModelNames[i * 2 + 1], content, places.mVector3s[i]);
        }
        else
        {
            var ranks = new ShootTargetRanks();
            ranks.JudgeRank(800);
            for (var i = 0; i < ranks.TargetsPerTrial; i++)
            {
                var target = Put(Train_ShootTargetView.MODELS + Train_ShootTargetView.TargetNames[i % 3], content, ranks.NextTargetPosition());
                target.AddComponent<ShootTarget_Target>().speed = ranks.TargetSpeed;
            }
            Put(Train_ShootTargetView.MODELS + "Row", content, Train_ShootTargetView.ArrowRest);
        }
        var driver = new GameObject("Probe Driver").AddComponent<ProbeDriver>();
        driver.Setup([stage.Scene, .. stage.Canvases], blocks, frames, null);
        return driver;
    }

    public static string Describe(string game) => game == "ringtoss"
        ? "the ring-toss world: backdrop, 16 toys and the ring"
        : "the shooting world: backdrop, 5 moving targets and the arrow";

    private static GameObject Put(string template, Transform parent, Vector3 at)
    {
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(template)!);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        return go;
    }
}
