/*
 * Plays shooting trials, driven partly by a per-frame step and partly by the arrow's landing
 * callbacks. AdjustGameTrainStartRound has mRanks judge the points, builds the targets, picks one
 * and lets ShowE start the answer clock. UpdateTime calls Step, which runs that clock, keeps the E
 * on a moving target, times the pause after a hit and watches for the last arrow. CorrectAnswer
 * and WrongAnswer stop the clock and the targets, then Fly moves the arrow and its callback
 * settles the result. The flags mIsStart, mIsAnswer, mIsDestory and mIsStopFollow tell Step which
 * of these jobs is on, so a new path must leave all four consistent.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>
/// Target shooting: targets float over an archery field, one carries the E. A right answer sends the
/// arrow into it with a camera riding along, the target bursts and the lens turns; a second miss
/// sends it past and costs one of ten arrows. With the points come more targets, moving targets the
/// E follows, then a shorter answer time. The tenth lost arrow opens the game-over panel.
/// </summary>
public class Train_ShootTargetView : TrainningAdjust3DView
{
    /// <summary>The rank, which sets the targets per trial and their heights.</summary>
    public enum RankCount
    {
        First = 0,
        Second = 1,
        Third = 2,
        Fourth = 3,
        Fifth = 4,
    }

    public const string SCENE = "Games/Game_ShootTarget/Prefabs/3D";
    public const string MODELS = "Games/Game_ShootTarget/Prefabs/models/";
    public const string HIT_CLIP = "Audio/ShootTarget";
    /// <summary>
    /// Where the arrow waits; each landing puts it back here, so every shot starts from the same
    /// point.
    /// </summary>
    public static readonly Vector3 ArrowRest = new(0, 0, -20);
    public static readonly IReadOnlyList<string> TargetNames = ["Target_hgs_new", "Target_ry_new", "Target_xj_new"];

    public readonly ShootTargetRanks mRanks = new();
    public Label? mCountText;
    public GameObject? contentObj => mStage?.Scene;
    public GameObject? Content;
    public Camera? mCamera;
    public readonly List<GameObject?> models = [];
    /// <summary>
    /// The one arrow, reused for each shot. Gos, which differs only in case, is the list of the
    /// trial's targets.
    /// </summary>
    public GameObject? gos;
    public GameObject? mCameraRow;
    public readonly List<GameObject> Gos = [];
    public GameObject? mSelectTarget;
    /// <summary>
    /// Where the chosen target stood when it was picked; the aim falls back on it if that target no
    /// longer exists.
    /// </summary>
    public Vector3 mShootPosition;
    /// <summary>
    /// True while the answer clock runs; ShowE sets it and an answer clears it.
    /// </summary>
    public bool mIsStart;
    public bool mIsAnswer;
    public float mTime_Answer;
    /// <summary>
    /// Set after a hit: Step then counts mTime up to one second before it clears the targets and
    /// turns the lens.
    /// </summary>
    public bool mIsDestory;
    public float mTime;
    /// <summary>
    /// True when the E should stay put, either because the rank has still targets or because
    /// StopTargets froze them.
    /// </summary>
    public bool mIsStopFollow;

    public RankCount mCurRank => mRanks.mCurRank;
    public int mRowCount => mRanks.mRowCount;

    public Train_ShootTargetView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_SHOOTTARGET);

    public override void Init()
    {
        base.Init();
        mCountText = GameObjectTool.FindChildObj(Root, "RowCount/Count")?.GetComponent<Label>();
        mIsDestory = false;
        mTime_Answer = 0;
        mIsStart = false;
        mIsAnswer = false;
        Gos.Clear();
        models.Clear();
        // These are templates only; MakeTarget instantiates a copy for each target.
        foreach (var name in TargetNames) models.Add(ResTool.LoadNoInstantiate<GameObject>(MODELS + name));
        OpenStage(SCENE);
        Content = GameObjectTool.FindChildObj(contentObj, "Content");
        mCamera = GameObjectTool.FindChildObj(contentObj, "Camera")?.GetComponent<Camera>();
        SetEScreenCamera(mCamera);
        mIsStopFollow = false;
        gos = ResTool.Load(MODELS + "Row");
        if (gos != null)
        {
            gos.Transform.SetParent(Content?.Transform, false);
            gos.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(-90, 0, 0));
            gos.Layer = GameStage3D.Layer;
            gos.Transform.Position = ArrowRest;
        }
        mCameraRow = GameObjectTool.FindChildObj(gos, "CameraRow");
        // The riding camera is a child of the arrow, so it moves with it, and is switched on only
        // for a right answer's flight.
        GameObjectTool.SetActiveSelf(mCameraRow, false);
    }

    public override void OnShow()
    {
        base.OnShow();
        SetGameTotalPoints(0);
    }

    public override void AdjustGameTrainStartRound()
    {
        base.AdjustGameTrainStartRound();
        mIsAnswer = false;
        // This only forgets the old targets. They must already have been destroyed, as
        // DestroyTargets does on both answer paths, or they would stay in the scene.
        Gos.Clear();
        // Must come before the loop, because the number of targets, their positions and their
        // speed are all read from mRanks.
        mRanks.JudgeRank(GameTotalPoints);
        for (var i = 0; i < mRanks.TargetsPerTrial; i++)
            if (MakeTarget() is { } t) Gos.Add(t);
        SelectTarget();
        ShowE();
    }

    /// <summary>A new E over the selected target, and its answer clock from nought.</summary>
    private void ShowE()
    {
        SetCurENeedShowPosition(mShootPosition);
        ChangeESign();
        SetEActiveSelf(!IsPause);
        mTime_Answer = 0;
        mIsStart = true;
        mIsStopFollow = !mRanks.TargetsMove;
    }

    private GameObject? MakeTarget()
    {
        var template = models[RandomSource.Range(0, models.Count)];
        if (template == null) return null;
        var go = EngineObject.Instantiate(template);
        go.Transform.SetParent(Content?.Transform, false);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Layer = GameStage3D.Layer;
        go.Transform.Position = mRanks.NextTargetPosition();
        var target = go.AddComponent<ShootTarget_Target>();
        // In ranks with still targets speed keeps its default of 0, so the target's Update runs
        // but moves it nowhere.
        if (mRanks.TargetsMove) target.speed = mRanks.TargetSpeed;
        return go;
    }

    /// <summary>One of the trial's targets carries the E.</summary>
    private void SelectTarget()
    {
        // With no targets the earlier choice stands, which is why the users of mSelectTarget test
        // IsAlive first.
        if (Gos.Count == 0) return;
        mSelectTarget = Gos[RandomSource.Range(0, Gos.Count)];
        mShootPosition = mSelectTarget.Transform.Position;
    }

    public override bool UpdateTime(float dt)
    {
        // A pause skips the whole step, which freezes the answer clock and the wait after a hit;
        // the base still gets its time.
        if (!IsPause) Step(dt);
        return base.UpdateTime(dt);
    }

    private void Step(float dt)
    {
        if (mCountText != null) mCountText.Text = mRanks.mRowCount.ToString(CultureInfo.InvariantCulture);
        if (mIsDestory)
        {
            mTime += dt;
            if (mTime >= 1)
            {
                DestroyTargets();
                mTime = 0;
                // Cleared before the lens turns, or the next steps would count another second and
                // turn it again.
                mIsDestory = false;
                ChangeGlass(_ => AdjustGameTrainStartRound());
            }
        }
        if (!mIsStopFollow && mRanks.TargetsMove)
        {
            if (mSelectTarget.IsAlive())
            {
                SetCurENeedShowPosition(mSelectTarget.Transform.Position);
                SetESignPos();
            }
            else
            {
                // The followed target has gone without a shot, so the trial ends as after a hit:
                // one second, then the lens and a new round.
                mIsDestory = true;
                SetEActiveSelf(false);
            }
        }
        if (mIsStart)
        {
            mTime_Answer += dt;
            if (mTime_Answer >= mRanks.AnswerTime && !mIsAnswer)
            {
                SetEActiveSelf(false);
                // For NO_ANSWER this call runs ShowE, so a new E is up and the clock is running
                // again when it returns.
                AfterRecognizeResult(AnswerCode.NO_ANSWER);
                mTime_Answer = 0;
                // Above the first rank the new E then moves to a freshly drawn target, which may
                // be the same one again. SetESignPos shifts it without choosing another sign.
                if (mRanks.mCurRank != RankCount.First)
                {
                    SelectTarget();
                    SetCurENeedShowPosition(mShootPosition);
                    SetESignPos();
                }
                SetEActiveSelf(!IsPause);
            }
        }
        // Tested on each unpaused step, so once the arrows are gone only IsUploaded keeps the
        // panel from being opened again.
        if (mRanks.mRowCount <= 0 && !IsUploaded)
        {
            Gos.Clear();
            ShowGameOverView();
        }
    }

    public override void AfterRecognizeResult(ushort code)
    {
        base.AfterRecognizeResult(code);
        if (code != AnswerCode.NO_ANSWER) return;
        // No answer in time costs no arrow: the same target shows a new E and the clock starts again.
        mIsStart = false;
        mIsAnswer = true;
        // With no arrows left no new E is shown, and mIsStart stays false so that the clock
        // doesn't run on.
        if (mRanks.mRowCount <= 0) return;
        mIsAnswer = false;
        ShowE();
    }

    public override void OnInvisibility()
    {
        base.OnInvisibility();
        mTime_Answer = 0;
    }

    public override void CorrectAnswer()
    {
        mIsStart = false;
        mIsAnswer = true;
        mTime_Answer = 0;
        // Stops the targets before the position is read, so that the aim still holds when the
        // arrow arrives.
        StopTargets();
        GameObjectTool.SetActiveSelf(mCameraRow, true);
        var t = mSelectTarget.IsAlive() ? mSelectTarget.Transform.Position : mShootPosition;
        // The arrow stops one unit short of the target in z while the camera looks two units
        // beyond it: for a target at z 5 they are 4 and 7. LookAt is repeated on each update
        // because the camera travels with the arrow.
        Fly(t + new Vector3(0, 0, -1), () => mCameraRow?.Transform.LookAt(t + new Vector3(0, 0, 2)), () =>
        {
            AudioManager.Instance.PlayAudioWithAC(HIT_CLIP, null);
            GameObjectTool.SetActiveSelf(mCameraRow, false);
            AddGameTotalPoints(10);
            // Called after the points are added, so the ranks judge the new total.
            mRanks.AfterRight(GameTotalPoints);
            if (gos != null) gos.Transform.Position = ArrowRest;
            if (mSelectTarget.IsAlive()) mSelectTarget.GetComponent<ShootTarget_Target>()?.StartAni();
            // The next round isn't started here; Step does that a second later, which leaves time
            // to see the target burst.
            mIsDestory = true;
            SetEActiveSelf(false);
        });
    }

    public override void WrongAnswer()
    {
        mTime_Answer = 0;
        mIsStart = false;
        mIsAnswer = true;
        StopTargets();
        var t = mSelectTarget.IsAlive() ? mSelectTarget.Transform.Position : mShootPosition;
        // The miss ends one unit off on each axis. There is no burst to wait for, so the targets
        // go at once.
        Fly(t + new Vector3(-1, -1, -1), null, () =>
        {
            if (gos != null) gos.Transform.Position = ArrowRest;
            DestroyTargets();
            // When LoseArrow returns true no new round follows; the end of the game is left to the
            // check in Step.
            if (!mRanks.LoseArrow()) AdjustGameTrainStartRound();
        });
    }

    /// <summary>The arrow's flight of half a second; it flies on through a pause, as a shot does.</summary>
    private void Fly(Vector3 to, Action? onStep, Action landed)
    {
        // Without an arrow model the result is settled at once, inside the caller, so the game
        // goes on without a flight.
        if (gos == null)
        {
            landed();
            return;
        }
        var tween = gos.Transform.TweenMove(to, 0.5f);
        if (onStep != null) tween.OnUpdate(onStep);
        mFlight = tween.OnComplete(() =>
        {
            mFlight = null;
            // If the arrow was destroyed during its flight the result is dropped, and no new round
            // starts on a closed stage.
            if (gos.IsAlive()) landed();
        });
    }

    private void DestroyTargets()
    {
        foreach (var go in Gos)
            if (go.IsAlive()) EngineObject.Destroy(go);
        Gos.Clear();
    }

    /// <summary>Moving targets stand still, and the E with them, while a shot is on or the game is paused.</summary>
    public void StopTargets()
    {
        // Nothing to do in ranks with still targets: ShowE has already set mIsStopFollow there.
        if (!mRanks.TargetsMove || Gos.Count == 0) return;
        foreach (var go in Gos)
            if (go.IsAlive() && go.GetComponent<ShootTarget_Target>() is { } t) t.isStop = true;
        mIsStopFollow = true;
    }

    /// <summary>
    /// Needed only after a pause, since the targets of a new trial are made afresh and start out
    /// moving.
    /// </summary>
    public void ResumeTargets()
    {
        if (!mRanks.TargetsMove || Gos.Count == 0) return;
        foreach (var go in Gos)
            if (go.IsAlive() && go.GetComponent<ShootTarget_Target>() is { } t) t.isStop = false;
        mIsStopFollow = false;
    }

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        if (value) StopTargets();
        else ResumeTargets();
    }

    protected override void CloseStage()
    {
        // The targets hang under the stage's Content, so only the references are dropped here and
        // the stage is left to the base.
        Gos.Clear();
        base.CloseStage();
    }
}

/// <summary>A shooting target: it glides to and fro along x while it may, and bursts into pieces when hit.</summary>
public sealed class ShootTarget_Target : Behaviour
{
    /// <summary>
    /// The turning point on either side of the middle, in local x.
    /// </summary>
    public const float EDGE = 1.81f;

    public float speed;
    public Vector3 moveDirection = Vector3.UnitX;
    public bool isStop;
    public GameObject? Old, New, Break;

    protected override void Start()
    {
        isStop = false;
        moveDirection = Vector3.UnitX;
        Old = GameObjectTool.FindChildObj(GameObject, "Old");
        New = GameObjectTool.FindChildObj(GameObject, "New");
        Break = GameObjectTool.FindChildObj(GameObject, "Break");
        // The whole target shows until it is hit; StartAni swaps it for the two sets of pieces
        // found here.
        GameObjectTool.SetActiveSelf(Break, false);
        GameObjectTool.SetActiveSelf(New, false);
    }

    protected override void Update()
    {
        if (isStop) return;
        var x = Transform.LocalPosition.X;
        // The direction is set from the side, not flipped. A target that overshoots to 1.85 and is
        // still at 1.84 a frame later keeps heading back, where a flip would trap it at the edge.
        if (x >= EDGE) moveDirection = -Vector3.UnitX;
        else if (x <= -EDGE) moveDirection = Vector3.UnitX;
        // Scaled by the frame time, so the pace doesn't depend on the frame rate: speed 2 over
        // 0.02 seconds moves it 0.04.
        Transform.LocalPosition += Vector3.Transform(moveDirection, Transform.LocalRotation) * speed * Engine.Core.Time.DeltaTime;
    }

    /// <summary>The target falls apart: its pieces get bodies of their own and are knocked away.</summary>
    public void StartAni()
    {
        GameObjectTool.SetActiveSelf(Old, false);
        GameObjectTool.SetActiveSelf(Break, true);
        GameObjectTool.SetActiveSelf(New, true);
        // The Break pieces are pushed only within the x-y plane, while those of New also fly
        // towards or away in z.
        Knock(Break, () => new Vector3(RandomSource.Range(-1f, 1f), RandomSource.Range(-3f, 3f), 0));
        Knock(New, () => new Vector3(RandomSource.Range(-3f, 3f), RandomSource.Range(-3f, 3f), RandomSource.Range(-5f, 5f)));
    }

    /// <summary>
    /// The impulse comes as a function so that each piece draws its own random push; one shared
    /// vector would send them all the same way.
    /// </summary>
    private static void Knock(GameObject? parent, Func<Vector3> impulse)
    {
        if (parent == null) return;
        foreach (var child in parent.Transform.Children)
        {
            var body = GameObjectTool.GetOrAddComponent<Engine.Physics.Rigidbody>(child.GameObject);
            // A kinematic body would not react to the force that follows.
            body.IsKinematic = false;
            body.AddForce(impulse(), Engine.Physics.ForceMode.Impulse);
        }
    }
}
