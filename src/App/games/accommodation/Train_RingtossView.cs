using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Games.Accommodation;

/// <summary>
/// Ring toss: sixteen toys on a 4 x 4 lawn in perspective; the E stands over one of them on a round
/// backing. A right answer throws the ring high onto that toy and turns the lens; a second miss
/// throws it short, away from the toy. After each landing the toy is swapped for one of another kind.
/// </summary>
public class Train_RingtossView : TrainningAdjust3DView
{
    public const string SCENE = "Games/Game_Ringtoss/Prefabs/3D";
    public const string MODELS = "Games/Game_Ringtoss/Prefabs/models/";
    public const int CreateNum = RingtossPlaces.CreateNum;

    public static readonly IReadOnlyList<string> ModelNames =
    [
        "apple1", "apple2", "baicai", "bigpig", "bingjilin1", "bingjilin2", "bingjilin3", "bingjilin4", "blue",
        "duck", "fengmi", "greenapple", "hanbao", "huluobo", "jitui", "jiu1", "jiu2", "jiyahu", "juzi", "kele",
        "nangua", "niujiaobao", "pizza", "potato", "red", "redapple", "tea", "tiantianquan1", "tiantianquan2",
        "tiantianquan3", "tusi", "xilanhua", "xuegao1", "xuegao2", "xuegao3", "zhishengji",
    ];

    public readonly RingtossPlaces mPlaces = new();
    public List<Vector3> mVector3s => mPlaces.mVector3s;
    public readonly List<GameObject?> models = [];
    public readonly List<GameObject> objectPool = [];
    public GameObject? threeGo => mStage?.Scene;
    public GameObject? Content;
    public GameObject? circle;
    public GameObject? mCameraCircle;
    public Camera? mCamera;
    public Vector3 originalVec;
    public int curRan;
    public RectTransform? cicreBg;
    public GameObject? mImageBg;

    public int curEId => mPlaces.curEId;

    public Train_RingtossView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_RINGTOSS);

    public override void Init()
    {
        base.Init();
        GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(Root, "taskTx"), false);
        if (GameObjectTool.FindChildObj(Root, "taskTx/taskTx")?.GetComponent<Label>() is { } task) task.Text = "";
        mImageBg = GameObjectTool.FindChildObj(Root, "ImageBg");
        GameObjectTool.SetActiveSelf(mImageBg, false);

        mPlaces.curEId = RingtossPlaces.NO_PLACE;
        curRan = 0;
        AddGameTotalPoints(0);
        models.Clear();
        foreach (var name in ModelNames) models.Add(ResTool.LoadNoInstantiate<GameObject>(MODELS + name));
        Logger.Log("models=====" + (models[0]?.Name ?? ""));

        cicreBg = GameObjectTool.FindChildObj(Root, "cicreBg")?.RectTransform;
        OpenStage(SCENE);
        Content = GameObjectTool.FindChildObj(threeGo, "Content");
        circle = GameObjectTool.FindChildObj(threeGo, "Circle");
        originalVec = circle?.Transform.Position ?? Vector3.Zero;
        mCameraCircle = GameObjectTool.FindChildObj(circle, "CameraCircle");
        GameObjectTool.SetActiveSelf(mCameraCircle, false);
        mCamera = GameObjectTool.FindChildObj(threeGo, "Camera")?.GetComponent<Camera>();
        SetEScreenCamera(mCamera);

        objectPool.Clear();
        for (var place = 0; place < CreateNum; place++)
        {
            var kind = RandomSource.Range(0, ModelNames.Count);
            if (Place(Make(kind), place, kind) is { } go) objectPool.Add(go);
        }
    }

    private GameObject? Make(int kind) => models[kind] is { } template ? EngineObject.Instantiate(template) : null;

    /// <summary>Stands a toy on a place, tagged with the place and its kind.</summary>
    private GameObject? Place(GameObject? go, int place, int kind)
    {
        if (go == null) return null;
        go.Transform.SetParent(Content?.Transform, false);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.Position = mVector3s[place];
        go.Layer = GameStage3D.Layer;
        var tag = GameObjectTool.GetOrAddComponent<RingBall>(go);
        tag.Id = place;
        tag.Ran = kind;
        go.SetActive(true);
        return go;
    }

    public override void OnShow()
    {
        base.OnShow();
        Logger.Log("MyOnShow");
        // Before the first trial there is no E to show yet.
        SetEActiveSelf(mEForwardList.Count > 0);
    }

    public override void SetEActiveSelf(bool visible)
    {
        base.SetEActiveSelf(visible);
        if (cicreBg != null) GameObjectTool.SetActiveSelf(cicreBg.GameObject, visible);
    }

    public override void AdjustGameTrainStartRound()
    {
        base.AdjustGameTrainStartRound();
        Logger.Log("MyAdjustGameTrainStartRound");
        var place = mPlaces.NextPlace();
        SetCurENeedShowPosition(mVector3s[place]);
        PlaceBacking(mVector3s[place]);
        ChangeESign();
        SetEActiveSelf(!IsPause);
    }

    /// <summary>The round backing goes under the E, over the toy on the screen.</summary>
    private void PlaceBacking(Vector3 world)
    {
        if (cicreBg == null || mCamera == null || cicreBg.Parent is not RectTransform parent) return;
        if (!GameStage3D.WorldToLocal(mCamera, parent, world, out var local)) return;
        Logger.Log("UI Canvas Local Point: " + local.ToString("0.##", CultureInfo.InvariantCulture));
        cicreBg.AnchorMin = cicreBg.AnchorMax = new Vector2(0.5f, 0.5f);
        cicreBg.AnchoredPosition = local;
    }

    public override void CorrectAnswer()
    {
        AddGameTotalPoints(10);
        CloseSpeech();
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0},place:{1}", TAG, curEId));
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "xishu:{0},curEId:{1}", 1, curEId));
        Throw(mVector3s[curEId], 1, 1f, () => ChangeGlass(_ => AdjustGameTrainStartRound()));
    }

    public override void WrongAnswer()
    {
        var landing = RingtossPlaces.MissLanding(mVector3s[curEId]);
        CloseSpeech();
        var k = RingtossPlaces.MissArc(curEId);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "xishu:{0},curEId:{1}", k, curEId));
        Throw(landing, k, 0.5f, AdjustGameTrainStartRound);
    }

    /// <summary>
    /// The ring's arc to a landing point; when it lands it jumps back and the toy is swapped. The gate
    /// stays closed until the next E is shown, so an answer in between has no E to go to.
    /// </summary>
    private void Throw(Vector3 to, float k, float seconds, Action next)
    {
        if (circle == null)
        {
            ReplaceModel();
            next();
            return;
        }
        var from = circle.Transform.Position;
        mFlight = circle.Transform.TweenPath([RingtossPlaces.ArcControl(from, to, k), to], seconds, PathMode.Full3D)
            .SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                mFlight = null;
                if (!circle.IsAlive()) return;
                circle.Transform.Position = originalVec;
                ReplaceModel();
                next();
            });
    }

    /// <summary>The toy at the chosen place makes way for one of another kind, reused from the pool where one is hidden.</summary>
    public void ReplaceModel()
    {
        foreach (var go in objectPool)
        {
            if (!go.ActiveSelf || go.GetComponent<RingBall>() is not { } tag || tag.Id != curEId) continue;
            go.SetActive(false);
            curRan = tag.Ran;
        }
        int kind;
        do kind = RandomSource.Range(0, ModelNames.Count);
        while (kind == curRan);
        var name = models[kind]?.Name ?? ModelNames[kind];
        var reuse = objectPool.FirstOrDefault(g => !g.ActiveSelf && BaseName(g.Name) == name);
        if (reuse == null && Make(kind) is { } made)
        {
            made.SetActive(false);
            objectPool.Add(made);
            reuse = made;
        }
        Place(reuse, curEId, kind);
    }

    private static string BaseName(string name) => name.IndexOf('(') is var i and >= 0 ? name[..i] : name;
}
