using System.Globalization;
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Block stacking: a hook swings over a base with a block under it; the trainee drops the block onto the
/// tower with the fire button or any answer key. Blocks fall by the 2D physics with the gravity turned
/// to the landscape's down while the game is shown. Every block, the base and the hook carry red and blue
/// halves that drift apart or across as the hook's halves do, so the trainee keeps fusing a changing
/// disparity. A landed block scores, a fall costs score and a life; three falls end the game.
/// </summary>
public class BlendTrainingJengeView : TrainningTypeBaseView
{
    public const float HookSwingRange = 250f;
    public const float CreateTime = 2f;
    public const float LevelShiftAmount = 143.6886f;
    public const int InitLife = 3;
    public const int LEVEL_TWO_SCORE = 300;
    public static readonly Vector2 ROTATED_GRAVITY = new(-9.81f, 0);
    /// <summary>How far under the hook a new block hangs, in layout units of the hook's frame.</summary>
    public const float HANG = 162f;
    /// <summary>
    /// The tower shifts down once a landed block's centre is above this line (layout units of the panel,
    /// from its middle along the landscape's height).
    /// </summary>
    public const float SHIFT_LINE = -57.6f;
    /// <summary>Layout units a physics metre spans: blocks fall as far in a second on any screen.</summary>
    public const float UNITS_PER_METRE = 192f;

    public Vector2 mSavedGravity;
    public Transform? mHookTf;
    public Button? mFireBtn;
    public GameObject? mLevel1Template, mLevel1, mLevel1Content, mLevel1Basic;
    public GameObject? mLevel2Template, mLevel2, mLevel2Content, mLevel2Basic;
    public int mCurLevelId = 1;
    public int mLife;
    public bool mIsFirst;
    public bool mIsReady;
    public float mCreateTm;
    public Tween? mTween;
    public readonly List<GameObject> mCubeObj = [];
    public readonly List<GameObject> mAddScoreObj = [];
    public GameObject? mCurCube;
    public TimeoutInfo? mCheckTimeout;
    public GameObject? mCurLevelContent, mCurLevelBasic, mCurLevel;
    public SubGameTrainingBlendSaveData? mSaveData;
    public SubGameBlendTrainingParam? mExamTrainingParam;
    public Label? mDegreeTx, mScoreTx, mLifeTx;
    public GameObject? mGameOver;
    public Label? mGameOverScoreTx;
    public Button? mRestart;
    public int mScore;
    public bool mIsDivide, mIsTiaoJie;
    public GameObject? mBasePanel;
    public bool mIsGameOver;

    private GravityOverride? mGravity;
    private float mSavedUnitsPerMeter = 1f;
    // Velocities of the falling blocks held while the game is paused.
    private readonly Dictionary<Rigidbody2D, (Vector2 v, float w)> mFrozen = [];

    public BlendTrainingJengeView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_JENGE);

    /// <summary>The fusion range shown now, in prism dioptres (negative: divergence).</summary>
    public int FusionRange { get; private set; }

    // The range the label shows; it is written when the range changes, not with a new string every frame.
    private int mShownRange = int.MinValue;

    public CubeMove? Drift => mHookTf?.GameObject.GetComponent<CubeMove>();

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mExamTrainingParam = param as SubGameBlendTrainingParam
            ?? throw new ArgumentException("a fusion view needs a fusion parameter record", nameof(param));
        mSaveData = new SubGameTrainingBlendSaveData();
        SetSaveData(mSaveData);
        (mIsDivide, mIsTiaoJie) = BinocularIntake.JengaMode(mExamTrainingParam?.EyeNMT ?? 2);
    }

    public override void Init()
    {
        base.Init();
        mHookTf = GameObjectTool.FindChildTran(Root, "hook");
        mFireBtn = GameObjectTool.GetChildUIScript<Button>(Root, "FireBtn");
        mLevel1Template = GameObjectTool.FindChildObj(Root, "level2Hs");
        mLevel1 = GameObjectTool.FindChildObj(Root, "HouseContent/Level2");
        mLevel1Content = GameObjectTool.FindChildObj(Root, "HouseContent/Level2/Content");
        mLevel1Basic = GameObjectTool.FindChildObj(Root, "HouseContent/Level2/Basic");
        mLevel2Template = GameObjectTool.FindChildObj(Root, "level3Hs");
        mLevel2 = GameObjectTool.FindChildObj(Root, "HouseContent/Level3");
        mLevel2Content = GameObjectTool.FindChildObj(Root, "HouseContent/Level3/Content");
        mLevel2Basic = GameObjectTool.FindChildObj(Root, "HouseContent/Level3/Basic");
        mDegreeTx = GameObjectTool.GetChildUIScript<Label>(Root, "degree");
        mScoreTx = GameObjectTool.GetChildUIScript<Label>(Root, "scoretx");
        mLifeTx = GameObjectTool.GetChildUIScript<Label>(Root, "lifetx");
        mGameOver = GameObjectTool.FindChildObj(Root, "GameOverPanel");
        mGameOverScoreTx = GameObjectTool.GetChildUIScript<Label>(Root, "GameOverPanel/Score");
        mRestart = GameObjectTool.GetChildUIScript<Button>(Root, "GameOverPanel/RestartButton");
        mBasePanel = GameObjectTool.FindChildObj(Root, TopBar.NAME);
        // The bar sits just over the sky, under the game's pieces, while the game runs.
        mBasePanel?.Transform.SetSiblingIndex(1);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mFireBtn?.OnClick.AddListener(OnFire);
        mRestart?.OnClick.AddListener(OnRestart);
    }

    public override bool IsNeedShowVirtualCtrl() => false;

    public override void ChangeGlass(Action<bool>? callback)
    {
        base.ChangeGlass(callback);
        CurRightGlassParameter = 1;
    }

    public override void OnShow()
    {
        base.OnShow();
        mSavedGravity = Physics2D.Gravity;
        mGravity = Physics2D.OverrideGravity(Root!, ROTATED_GRAVITY);
        mSavedUnitsPerMeter = Physics2D.UnitsPerMeter;
        Physics2D.UnitsPerMeter = UNITS_PER_METRE * Math.Abs(Root!.Transform.LossyScale.X);
        mCubeObj.Clear();
        mAddScoreObj.Clear();
        mScore = 0;
        mCurLevelId = 1;
        mLife = InitLife;
        mCreateTm = 0;
        mIsFirst = true;
        mIsReady = false;
        GameObjectTool.SetActiveSelf(mGameOver, false);
        RefreshScore();
        RefreshLife();
        ShowLevel(1);
        StatusReady();
        OpenSpeech();
    }

    private void ShowLevel(int id)
    {
        mCurLevelId = id;
        GameObjectTool.SetActiveSelf(mLevel1, id == 1);
        GameObjectTool.SetActiveSelf(mLevel2, id == 2);
        (mCurLevel, mCurLevelContent, mCurLevelBasic) = id == 1 ? (mLevel1, mLevel1Content, mLevel1Basic) : (mLevel2, mLevel2Content, mLevel2Basic);
    }

    private GameObject? CurTemplate => mCurLevelId == 1 ? mLevel1Template : mLevel2Template;

    private void RefreshScore() => GameObjectTool.SetText(mScoreTx, "分数：" + mScore.ToString(CultureInfo.InvariantCulture));

    private void RefreshLife() => GameObjectTool.SetText(mLifeTx, "生命值：" + mLife.ToString(CultureInfo.InvariantCulture));

    /// <summary>Starts the halves' drift when it is due and the hook's swing from its near end.</summary>
    public void StatusReady()
    {
        if (mHookTf == null) return;
        if (mIsFirst)
        {
            var drift = GameObjectTool.GetOrAddComponent<CubeMove>(mHookTf.GameObject);
            drift.Enabled = true;
            drift.Init(mIsDivide, mIsTiaoJie);
            drift.PayAnimal();
            mIsFirst = false;
        }
        mTween?.Kill();
        var p = mHookTf.LocalPosition;
        mHookTf.LocalPosition = new Vector3(p.X, 0, p.Z);
        mTween = mHookTf.TweenLocalMoveY(HookSwingRange, CreateTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        if (IsPause) mTween.Pause();
    }

    public override void AfterRecognizeResult(ushort code)
    {
        base.AfterRecognizeResult(code);
        OnFire();
        OpenSpeech();
    }

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (mIsGameOver) return;
        CopyDisparity();
        if (!mIsReady && mCurLevelContent != null)
        {
            mCreateTm += dt;
            if (mCreateTm > CreateTime)
            {
                MakeCube();
                mCreateTm = 0;
                mIsReady = true;
            }
        }
        CheckFalls();
    }

    /// <summary>Shows the range the hook's halves stand at and gives every block and the base the same offsets.</summary>
    private void CopyDisparity()
    {
        var b = X(mHookTf, "blue");
        var r = X(mHookTf, "red");
        var range = (int)Math.Round((r - b) / 28.125f * 0.5f * 1.75f, MidpointRounding.ToEven);
        FusionRange = range;
        if (range != mShownRange)
        {
            GameObjectTool.SetText(mDegreeTx, "融像范围：" + range.ToString(CultureInfo.InvariantCulture) + "△");
            mShownRange = range;
        }
        for (var i = mCubeObj.Count - 1; i >= 0; i--)
        {
            if (!mCubeObj[i].IsAlive())
            {
                mCubeObj.RemoveAt(i);
                continue;
            }
            SetHalves(mCubeObj[i].Transform, b, r);
        }
        SetHalves(mCurLevelBasic?.Transform, b, r);
    }

    private static float X(Transform? t, string child) => t?.Find(child)?.LocalPosition.X ?? 0;

    private static void SetHalves(Transform? t, float b, float r)
    {
        if (t == null) return;
        SetX(t.Find("blue"), b);
        SetX(t.Find("red"), r);
    }

    private static void SetX(Transform? t, float x)
    {
        if (t == null) return;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>A block below the base's middle has fallen past the tower: score and a life lost, counted wrong.</summary>
    // In a method of its own: a closure over the loop's cube would be made on every pass of the loop.
    private static void DestroyLater(GameObject cube) =>
        GlobalFunction.GTimer.SetTimeout(_ => { if (cube.IsAlive()) EngineObject.Destroy(cube); }, 1.5f);

    private void CheckFalls()
    {
        if (mCurLevelBasic == null) return;
        var baseX = mCurLevelBasic.Transform.Position.X;
        for (var i = mCubeObj.Count - 1; i >= 0; i--)
        {
            var cube = mCubeObj[i];
            if (!cube.IsAlive())
            {
                mCubeObj.RemoveAt(i);
                continue;
            }
            if (baseX <= cube.Transform.Position.X) continue;
            mScore -= mAddScoreObj.Remove(cube) ? 15 : 5;
            mLife--;
            RefreshScore();
            RefreshLife();
            mCubeObj.RemoveAt(i);
            RecognizeError();
            DestroyLater(cube);
            if (mLife <= 0)
            {
                GameOver();
                return;
            }
        }
    }

    /// <summary>A copy of the level's block under the hook.</summary>
    private void MakeCube()
    {
        if (mHookTf == null || CurTemplate is not { } template) return;
        var cube = EngineObject.Instantiate(template, mHookTf);
        cube.Name = template.Name;
        cube.Transform.LocalRotation = Quaternion.Identity;
        cube.Transform.LocalScale = Vector3.One;
        cube.Transform.LocalPosition = new Vector3(0, -HANG, 0);
        cube.SetActive(true);
        mCurCube = cube;
        mCubeObj.Add(cube);
        SetHalves(cube.Transform, X(mHookTf, "blue"), X(mHookTf, "red"));
    }

    /// <summary>Lets the hanging block fall onto the tower.</summary>
    public void OnFire()
    {
        if (IsPause || mIsGameOver || !mIsReady || !mCurCube.IsAlive() || mCurLevelContent == null) return;
        mIsReady = false;
        var cube = mCurCube;
        if (cube.GetComponent<Rigidbody2D>() is { } old) EngineObject.Destroy(old);
        cube.Transform.SetParent(mCurLevelContent.Transform, true);
        foreach (var c in cube.GetComponentsInChildren<Collider2D>(true)) c.IsTrigger = false;
        cube.AddComponent<Rigidbody2D>();
        mCurCube = null;
        DropCheck();
        mCheckTimeout = GlobalFunction.GTimer.SetTimeout(_ => OnLanded(cube), 1f);
        RecognizeCorrect();
    }

    private void DropCheck()
    {
        if (mCheckTimeout != null) GlobalFunction.GTimer.DelTimeout(mCheckTimeout);
        mCheckTimeout = null;
    }

    /// <summary>A second after the drop: a block still standing scores, a tall tower moves down, 300 points open level 2.</summary>
    private void OnLanded(GameObject cube)
    {
        mCheckTimeout = null;
        if (cube.IsAlive() && mCubeObj.Contains(cube))
        {
            mScore += 10;
            RefreshScore();
            mAddScoreObj.Add(cube);
            var height = Root!.Transform.InverseTransformPoint(cube.Transform.Position).X;
            if (height > SHIFT_LINE && mCurLevelContent!.Transform.ChildCount >= 3 && mCurLevel != null)
                mCurLevel.Transform.TweenLocalMoveX(mCurLevel.Transform.LocalPosition.X - LevelShiftAmount, 0.5f);
        }
        if (mCurLevelId == 1 && mScore >= LEVEL_TWO_SCORE) AdvanceLevel();
    }

    public void AdvanceLevel()
    {
        CleanUpCubes();
        ShowLevel(2);
        mCreateTm = 0;
        mLife = InitLife;
        mIsFirst = true;
        mIsReady = false;
        RefreshLife();
        ResetLevelPlace(mCurLevel);
        StatusReady();
    }

    private static void ResetLevelPlace(GameObject? level)
    {
        if (level == null) return;
        Tweens.Kill(level.Transform);
        var p = level.Transform.LocalPosition;
        level.Transform.LocalPosition = new Vector3(0, p.Y, 0);
    }

    public void CleanUpCubes()
    {
        foreach (var cube in mCubeObj) EngineObject.Destroy(cube);
        mCubeObj.Clear();
        mAddScoreObj.Clear();
        mFrozen.Clear();
        EngineObject.Destroy(mCurCube);
        mCurCube = null;
        foreach (var content in new[] { mLevel1Content, mLevel2Content })
            if (content != null) GameObjectTool.DestoryAllChild(content.Transform, 0);
        ResetLevelPlace(mLevel1);
        ResetLevelPlace(mLevel2);
    }

    /// <summary>
    /// The third fall: the tower is cleared and the own game-over panel shows the score. The view pauses
    /// under it, so the item's clock stands still until restart or back.
    /// </summary>
    public void GameOver()
    {
        CleanUpCubes();
        mTween?.Kill();
        mTween = null;
        DropCheck();
        if (Drift is { } drift)
        {
            drift.StopTweens();
            drift.Enabled = false;
        }
        mIsGameOver = true;
        mIsReady = false;
        SetIsPause(true);
        GameObjectTool.SetText(mGameOverScoreTx, "分数：" + mScore.ToString(CultureInfo.InvariantCulture));
        GameObjectTool.SetActiveSelf(mGameOver, true);
        mGameOver?.Transform.SetAsLastSibling();
    }

    public void OnRestart()
    {
        SourceManager.Instance.PlayButtonAudio();
        if (!mIsGameOver) return;
        GameObjectTool.SetActiveSelf(mGameOver, false);
        mIsGameOver = false;
        CleanUpCubes();
        mScore = 0;
        mLife = InitLife;
        mCreateTm = 0;
        mIsFirst = true;
        mIsReady = false;
        RefreshScore();
        RefreshLife();
        ShowLevel(1);
        StatusReady();
        LeaveGameOver();
        OpenSpeech();
    }

    protected override bool HoldsGameOver => mIsGameOver;

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        var drift = Drift;
        if (value)
        {
            mTween?.Pause();
            drift?.Pause();
            if (mCheckTimeout != null) GlobalFunction.GTimer.PauseTimeoutInfo(mCheckTimeout);
            Freeze(true);
            mBasePanel?.Transform.SetAsLastSibling();
            if (mIsGameOver) mGameOver?.Transform.SetAsLastSibling();
        }
        else
        {
            mTween?.Play();
            drift?.Resume();
            if (mCheckTimeout != null) GlobalFunction.GTimer.ContinueTimeoutInfo(mCheckTimeout);
            Freeze(false);
            mBasePanel?.Transform.SetSiblingIndex(1);
        }
    }

    // A pause holds the falling blocks where they are and lets them go on as they were.
    private void Freeze(bool hold)
    {
        if (hold)
        {
            foreach (var cube in mCubeObj)
                if (cube.IsAlive() && cube.GetComponent<Rigidbody2D>() is { IsKinematic: false } rb)
                {
                    mFrozen[rb] = (rb.Velocity, rb.AngularVelocity);
                    rb.IsKinematic = true;
                    rb.Velocity = Vector2.Zero;
                    rb.AngularVelocity = 0;
                }
            return;
        }
        foreach (var (rb, (v, w)) in mFrozen)
        {
            if (!rb.IsAlive()) continue;
            rb.IsKinematic = false;
            rb.Velocity = v;
            rb.AngularVelocity = w;
        }
        mFrozen.Clear();
    }

    public override void TimeOver(bool forced)
    {
        if (mSaveData != null) mSaveData.EyeNMT = mExamTrainingParam?.EyeNMT ?? 0;
        mSaveData?.Close(forced, mExamTrainingParam);
        base.TimeOver(forced);
    }

    public override void OnHide()
    {
        base.OnHide();
        mGravity?.Restore();
        mGravity = null;
        Physics2D.UnitsPerMeter = mSavedUnitsPerMeter;
        StopAll();
        CleanUpCubes();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        StopAll();
    }

    private void StopAll()
    {
        mTween?.Kill();
        mTween = null;
        DropCheck();
        if (mLevel1 != null) Tweens.Kill(mLevel1.Transform);
        if (mLevel2 != null) Tweens.Kill(mLevel2.Transform);
    }
}
