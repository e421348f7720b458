/*
 * Runs the hook game as a cycle of swing, shot and return. OnFire holds the swing and extends the
 * rope; the claw's collider reports a catch or a wall, or the rope reaches full length, and
 * RetractHook brings it back until OnRetractComplete allows the next shot. OnUpdate watches for an
 * empty screen and then calls AdvanceLevel or NewScreen. The flags mCanFire, mIsCatchOnFire and
 * mIsGameOver tie these steps together, and tweens are paused and killed by their shared names.
 * SetParams comes before Init, and OnShow starts the play.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;
using static Orvane.Net.SubGameEnum;

namespace Orvane.Games.Binocular;

/// <summary>
/// Hook clean-up: a car above the water swings a rope with a claw; a shot sends the rope out along its
/// angle and pulls it back. Rubbish caught scores, a fish caught costs a life, a wall brings the claw back
/// empty. A cleared screen raises the level or brings a new screen; three lost lives end the play until
/// the restart button. Rubbish, fish, bubbles and water reach one eye, car, rope and claw the other.
/// </summary>
public class Train_Simultaneous_ClearCarView : TrainningTypeBaseView
{
    public const string BUBBLE_TEMPLATE = "Games/Game_ClearCar/Prefabs/QiPao/qipao";
    public const string SWING = "ClearCarSwing", MOVE = "ClearCarMove", MOVE_BACK = "ClearCarMoveBack", BUBBLE = "ClearCarBubble";

    public const int MAX_LEVEL = 6;
    public const int MAX_LIFE = 3;
    public const int RUBBISH_SCORE = 10;
    public const float QIPAO_INTERVAL = 20f;
    public const float RUBBISH_COLLIDER_DELAY = ClearCarRubbishEnable.DELAY;
    public const float ROPE_RETRACT_HEIGHT = 160f;
    public const float ROPE_SWING_ANGLE = 65f;
    public const float ROPE_EXTEND_DURATION = 2f;
    /// <summary>
    /// The return takes 1 s from any length, so a near catch comes home more slowly than a far one.
    /// The way out covers 160 to 1500 in 2 s, which is 670 units a second.
    /// </summary>
    public const float ROPE_RETRACT_DURATION = 1f;
    public const float ROPE_EXTEND_TARGET = 1500f;
    public const float ROPE_WIDTH = 12f;
    public const float MIN_SPAWN_DISTANCE = 95f;
    /// <summary>
    /// Tested before a batch of eight is made, so at most 23 + 8 = 31 bubbles are shown.
    /// </summary>
    public const int BUBBLE_LIMIT = 23;
    public static readonly Vector2 ROTATED_GRAVITY = new(-9.81f, 0);

    /// <summary>
    /// Seconds for one tween of the swing, from one side to the other. This table and the next
    /// three are read through LevelIndex and need one entry for each of the MAX_LEVEL levels.
    /// </summary>
    public static readonly float[] ROPE_CD = [3, 3, 2.5f, 2.5f, 2, 2];
    public static readonly int[] RUBBISH_COUNT = [4, 6, 8, 10, 12, 14];
    public static readonly int[] FISH_COUNT = [2, 3, 4, 4, 5, 5];
    /// <summary>
    /// Total score needed to leave a level. The score is not reset on a rise, so level 1 ends at 50
    /// and level 2 at 100 in all.
    /// </summary>
    public static readonly int[] UP_SCORE = [50, 100, 150, 300, 500, 700];

    public static readonly string[] CarPictures = ["car_blue", "car_red"];

    public readonly DichopticPresenter Presenter = new();
    public SubGameSimultaneousTrainingParam? mTrainingParam;
    public SubGameTrainingSimultaneousSaveData? mSaveData;

    public int mCurLevel = 1;
    public int mScore;
    public int mLife = MAX_LIFE;
    public float mQiPaoTimer;
    /// <summary>
    /// False from the shot until the rope is fully back; FreezeGame also reads it to tell whether
    /// the rope is out.
    /// </summary>
    public bool mCanFire;
    /// <summary>
    /// True from a touch until the rope is home. It stops OnExtendComplete from starting a second
    /// return and holds back the next screen while a catch still hangs on the claw.
    /// </summary>
    public bool mIsCatchOnFire;
    public bool mIsGameOver;
    /// <summary>
    /// The fish to pause and resume with the game. A caught fish has to leave the list, as its
    /// object is destroyed with the claw's load.
    /// </summary>
    public readonly List<ClearCarFishMove> mFishMoveList = [];
    public readonly List<string> mRubbishPrefabPaths = [];
    public readonly List<string> mFishPrefabPaths = [];
    /// <summary>
    /// Hidden templates by path, kept under mTempContent; the objects in play are copies of them.
    /// </summary>
    public readonly Dictionary<string, GameObject> mPrefabCache = [];
    public GameObject? mBubblePrefab;
    public Material? mBlendMaterial;
    public Tween? mSwingTween, mExtendTween, mRetractTween;
    public ClearCarCheckCollider? mHookCollider;
    /// <summary>
    /// Held from OnShow until OnHide or OnDestroy, so that the changed gravity ends with this view.
    /// </summary>
    private GravityOverride? mGravity;

    public float mChangePicTime = DichopticPresenter.SWAP_SECONDS;
    public float mCurTime;
    public float mFlickerTimer;
    public bool mIsFlashShow = true;

    public GameObject? mLayout, mGame, mCar, mDownImg, mFire, mQiPaoContent, mRubbishContent, mFishContent, mTempContent;
    public GameObject? mUpPos, mDownPos, mGameOverPanel, mBasePanel;
    public RectTransform? mRope;
    public GameObject? mCheckLeft, mCheckRight;
    public Label? mScoreText, mLifeText, mOverScoreText;
    public Button? mFireButton, mRestartButton;
    /// <summary>The rope's swing angle, kept here so a tween never meets an angle the transform reports another way round.</summary>
    public float mRopeAngle;

    public Train_Simultaneous_ClearCarView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_SIMULTANEOUSVISION_CLEARCAR);

    /// <summary>
    /// Level 1 gives index 0 and level 6 gives 5; levels outside that range take the nearest end,
    /// so the tables cannot be overrun.
    /// </summary>
    public static int LevelIndex(int level) => Math.Clamp(level - 1, 0, MAX_LEVEL - 1);

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        // The cast gives null for a missing or foreign record, and then the method throws before
        // making any save data.
        mTrainingParam = param as SubGameSimultaneousTrainingParam
            ?? throw new ArgumentException("a simultaneous-perception view needs a simultaneous-perception parameter record", nameof(param));
        mSaveData = new SubGameTrainingSimultaneousSaveData();
        SetSaveData(mSaveData);
        Presenter.TakeParams(mTrainingParam);
    }

    public override void Init()
    {
        base.Init();
        mLayout = GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;
        TopBar.Place(mLayout?.RectTransform);
        mGameOverPanel = GameObjectTool.FindChildObj(Root, "GameOverPanel");
        TopBar.Place(mGameOverPanel?.RectTransform);
        mBasePanel = GameObjectTool.FindChildObj(Root, TopBar.NAME);
        mGame = Find("Game");
        mCar = Find("Game/Car");
        mRope = Find("Game/Car/Rope")?.RectTransform;
        mCheckLeft = Find("Game/Car/Rope/CheckLeft");
        mCheckRight = Find("Game/Car/Rope/CheckRight");
        mDownImg = Find("Game/downImg");
        mQiPaoContent = Find("Game/QiPaoContent");
        mRubbishContent = Find("Game/RubbishContent");
        mFishContent = Find("Game/FishContent");
        mTempContent = Find("Game/TempContent");
        mUpPos = Find("Game/upPos");
        mDownPos = Find("Game/downPos");
        mFire = Find("Fire");
        mFireButton = mFire?.GetComponent<Button>();
        mScoreText = Find("Score")?.GetComponent<Label>();
        mLifeText = Find("lifetx")?.GetComponent<Label>();
        mOverScoreText = GameObjectTool.GetChildUIScript<Label>(mGameOverPanel, "Score");
        mRestartButton = GameObjectTool.GetChildUIScript<Button>(mGameOverPanel, "RestartButton");
        // Filled only while empty, so a repeated Init does not list the same prefabs twice.
        if (mRubbishPrefabPaths.Count == 0)
            for (var i = 1; i <= 6; i++) mRubbishPrefabPaths.Add("Games/Game_ClearCar/Prefabs/Rubbish/rubbish" + i.ToString(CultureInfo.InvariantCulture));
        if (mFishPrefabPaths.Count == 0)
            for (var i = 1; i <= 4; i++) mFishPrefabPaths.Add("Games/Game_ClearCar/Prefabs/Fish/fish" + i.ToString(CultureInfo.InvariantCulture));
        if (mBubblePrefab == null && ResTool.Load(BUBBLE_TEMPLATE) is { } bubble)
        {
            // The template lives hidden among the real bubbles, which is why ClearField spares it
            // and ShownBubbles counts active children only.
            mBubblePrefab = bubble;
            GameObjectTool.SetParentAndReset(bubble, mQiPaoContent);
            bubble.SetActive(false);
        }
        // A copy is made so that the alpha set on the next line does not change the shared
        // material for others. Without the asset the field stays null and no dimming material is
        // applied.
        mBlendMaterial = ResTool.LoadNoInstantiate<Material>(DichopticPresenter.BLEND_MATERIAL) is { } shared ? new Material(shared) : null;
        mBlendMaterial?.SetFloat(DichopticPresenter.ALPHA_SCALE, Presenter.DimValue);
        Presenter.InitEyeChoose();
        // The side is applied only when it changes: start from the other one.
        var left = Presenter.curKind != EYES_DONOT.RIGHT;
        Presenter.isLeft = !left;
        SetIsLeft(left);
        // Set after SetIsLeft, which may just have switched the background picture on through
        // SwitchFlickerBgImage.
        Presenter.CurImg = 0;
        Presenter.FlickerInit(mLayout);
    }

    private GameObject? Find(string path) => GameObjectTool.FindChildObj(mLayout, path);

    public override void InitEvent()
    {
        base.InitEvent();
        mFireButton?.OnClick.AddListener(OnFireButton);
    }

    private void OnFireButton()
    {
        SourceManager.Instance.PlayButtonAudio();
        OnFire();
    }

    public override bool IsNeedShowVirtualCtrl() => false;

    public override void OnShow()
    {
        base.OnShow();
        OpenSpeech();
        // An override left from an earlier showing is undone first, so that two never overlap.
        mGravity?.Restore();
        mGravity = Root != null ? Physics2D.OverrideGravity(Root, ROTATED_GRAVITY) : null;
        // StatusReady, CreateRubbish and CreateFish read the level and the game-over flag, so the
        // reset has to come before them.
        ResetPlay();
        mCurTime = 0;
        mFlickerTimer = 0;
        mIsFlashShow = true;
        SetUpClaw();
        // The ropes of an earlier showing may still be swinging; starting another swing beside
        // them would have two tweens writing one angle.
        KillRopeTweens();
        SetRopeLength(ROPE_RETRACT_HEIGHT);
        StatusReady();
        CreateRubbish();
        CreateFish();
        ApplyDirectSpriteToStaticElements(Presenter.isLeft);
    }

    private void SetUpClaw()
    {
        if (mCheckLeft == null) return;
        var collider = mCheckLeft.GetComponent<Collider2D>();
        // A box under 2 units on either side is taken as unset and gets the size of the claw's
        // rectangle.
        if (collider is BoxCollider2D box && (box.Size.X < 2 || box.Size.Y < 2) && mCheckLeft.RectTransform is { } rt) box.Size = rt.Rect.Size;
        if (collider == null)
        {
            var added = mCheckLeft.AddComponent<BoxCollider2D>();
            if (mCheckLeft.RectTransform is { } r) added.Size = r.Rect.Size;
            collider = added;
        }
        collider.IsTrigger = true;
        // Off until OnFire switches it on, so the swinging claw catches nothing.
        collider.Enabled = false;
        var body = GameObjectTool.GetOrAddComponent<Rigidbody2D>(mCheckLeft);
        // Kinematic, so the claw follows the rope and is not pulled away by the gravity set in
        // OnShow.
        body.BodyType = RigidbodyType2D.Kinematic;
        mHookCollider = GameObjectTool.GetOrAddComponent<ClearCarCheckCollider>(mCheckLeft);
        // Cleared before adding, or a second OnShow would make one catch score twice.
        mHookCollider.ClearEvents();
        mHookCollider.OnCatchRubbish += OnCatchRubbish;
        mHookCollider.OnCatchFish += OnCatchFish;
        mHookCollider.OnHitWall += OnHitWall;
    }

    public override void OnHide()
    {
        base.OnHide();
        mGravity?.Restore();
        mGravity = null;
        KillRopeTweens();
        mHookCollider?.ClearEvents();
        mHookCollider = null;
        ClearField();
    }

    /// <summary>Lives, level, score and the rope's state as at the start of a play, with their texts.</summary>
    private void ResetPlay()
    {
        mIsGameOver = false;
        mLife = MAX_LIFE;
        // Counting from zero, the first bubbles appear after QIPAO_INTERVAL, 20 s into the play.
        mQiPaoTimer = 0;
        mCanFire = true;
        mCurLevel = 1;
        mScore = 0;
        mIsCatchOnFire = false;
        UpdateTexts();
    }

    /// <summary>Every bubble, piece of rubbish and fish goes (the hidden bubble template stays).</summary>
    private void ClearField()
    {
        // Ended first, since a bubble's tween writes to the object that the next line destroys.
        Tweens.Kill(BUBBLE);
        DestroyChildren(mQiPaoContent, keep: mBubblePrefab);
        DestroyChildren(mRubbishContent);
        DestroyChildren(mFishContent);
        // FreezeGame walks this list, so it must not keep fish whose objects are gone.
        mFishMoveList.Clear();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        mGravity?.Restore();
        Tweens.Kill(MOVE);
        Tweens.Kill(SWING);
        Tweens.Kill(MOVE_BACK);
    }

    private void KillRopeTweens()
    {
        // Killing by name reaches whichever half of the swing is running, also one the field no
        // longer points to.
        Tweens.Kill(SWING);
        Tweens.Kill(MOVE);
        Tweens.Kill(MOVE_BACK);
        mSwingTween = mExtendTween = mRetractTween = null;
    }

    // ---- the rope ----

    public float RopeLength => mRope?.SizeDelta.Y ?? 0;

    private void SetRopeLength(float length)
    {
        if (mRope != null) mRope.SizeDelta = new Vector2(mRope.SizeDelta.X, length);
    }

    /// <summary>
    /// Writes the field and the transform together; the swing tween reads its start from the field.
    /// </summary>
    public void SetRopeAngle(float angle)
    {
        mRopeAngle = angle;
        if (mRope != null) mRope.LocalRotationZ = angle;
    }

    /// <summary>One full swing, to +65° and back to −65°, at the current level's pace; then the next.</summary>
    public void StatusReady()
    {
        // Read once per full swing, so a new level's pace begins with the next one. At level 1
        // each half takes 3 s.
        var cd = ROPE_CD[LevelIndex(mCurLevel)];
        mSwingTween = Tweens.To(() => mRopeAngle, SetRopeAngle, ROPE_SWING_ANGLE, cd).SetEase(Ease.Linear).SetId(SWING)
            .OnComplete(() => mSwingTween = Tweens.To(() => mRopeAngle, SetRopeAngle, -ROPE_SWING_ANGLE, cd).SetEase(Ease.Linear).SetId(SWING)
                .OnComplete(StatusReady));
        // A swing started during a pause or after the end is held at once and waits to be let go
        // by FreezeGame.
        if (IsPause || mIsGameOver) mSwingTween.Pause();
    }

    /// <summary>
    /// Tweens the whole size, so the rope's width also goes to ROPE_WIDTH. If the rope is missing
    /// the tween still runs its time and completes, and the shot cycle is not left hanging.
    /// </summary>
    private Tween TweenRope(float length, float seconds, string id) =>
        Tweens.To(() => mRope?.SizeDelta ?? Vector2.Zero, v => { if (mRope != null) mRope.SizeDelta = v; }, new Vector2(ROPE_WIDTH, length), seconds)
            .SetEase(Ease.Linear).SetId(id);

    public void OnFire()
    {
        // A shot is refused while the rope is out, during a pause and after the end of the play.
        if (!mCanFire || IsPause || mIsGameOver) return;
        mCanFire = false;
        mIsCatchOnFire = false;
        // Paused and not killed, so that the swing goes on from the same angle when the rope is
        // back.
        mSwingTween?.Pause();
        Tweens.Pause(SWING);
        if (mHookCollider != null)
        {
            // The collider ignores everything after its first touch, so each shot has to clear
            // this flag again.
            mHookCollider.mHasCaught = false;
            var c = mHookCollider.GameObject.GetComponent<Collider2D>();
            if (c != null)
            {
                c.IsTrigger = true;
                c.Enabled = true;
            }
        }
        Tweens.Kill(MOVE);
        Tweens.Kill(MOVE_BACK);
        mExtendTween = TweenRope(ROPE_EXTEND_TARGET, ROPE_EXTEND_DURATION, MOVE).OnComplete(OnExtendComplete);
    }

    private void OnExtendComplete()
    {
        // A catch or a wall has already started the return; only a shot that met nothing needs it
        // here.
        if (!mIsCatchOnFire) RetractHook();
    }

    public void RetractHook()
    {
        // With the collider off, nothing more is caught on the way back.
        mHookCollider?.SetColliderOn(false);
        // The extension writes the same rope size and has to end before the return begins.
        Tweens.Kill(MOVE);
        Tweens.Kill(MOVE_BACK);
        mRetractTween = TweenRope(ROPE_RETRACT_HEIGHT, ROPE_RETRACT_DURATION, MOVE_BACK).OnComplete(OnRetractComplete);
    }

    private void OnRetractComplete()
    {
        // The catch stays visible under the claw for the whole way back and goes only now.
        DestroyCaught();
        Tweens.Play(SWING);
        mCanFire = true;
        // From here on OnUpdate may notice that the screen is empty, so the next screen waits
        // until the last catch is home.
        mIsCatchOnFire = false;
    }

    private void DestroyCaught()
    {
        if (mCheckLeft == null) return;
        // Counts down, so removing a child does not shift those still to come. Whatever hangs
        // under the claw is destroyed, so nothing lasting may be put there.
        for (var i = mCheckLeft.Transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(mCheckLeft.Transform.GetChild(i).GameObject);
    }

    public void OnCatchRubbish(GameObject rubbish)
    {
        // The rubbish already hangs under the claw and no longer counts as lying in the field;
        // this flag keeps OnUpdate from bringing a new screen too early.
        mIsCatchOnFire = true;
        mScore += RUBBISH_SCORE;
        UpdateTexts();
        RecognizeCorrect();
        RetractHook();
    }

    public void OnCatchFish(GameObject fish)
    {
        mIsCatchOnFire = true;
        mLife--;
        if (fish.GetComponent<ClearCarFishMove>() is { } move) mFishMoveList.Remove(move);
        UpdateTexts();
        RecognizeError();
        RetractHook();
        // Comes last because GameOver kills the return just started and destroys the fish on the
        // claw itself.
        if (mLife <= 0) GameOver();
    }

    public void OnHitWall()
    {
        // Nothing scores and no life is lost; the flag only marks the shot as answered, so the
        // rope is not called back twice.
        mIsCatchOnFire = true;
        RetractHook();
    }

    public override void AfterRecognizeResult(ushort code)
    {
        base.AfterRecognizeResult(code);
        // The code is not looked at: any recognised input fires, and OnFire decides whether a shot
        // is allowed.
        OnFire();
        OpenSpeech();
    }

    private void UpdateTexts()
    {
        GameObjectTool.SetText(mScoreText, "分数：" + mScore.ToString(CultureInfo.InvariantCulture));
        GameObjectTool.SetText(mLifeText, "生命值：" + Math.Max(0, mLife).ToString(CultureInfo.InvariantCulture));
    }

    // ---- the play field ----

    public (float xMin, float xMax, float yMin, float yMax) GetBounds()
    {
        // Without both markers a fixed field is used, 1600 wide and 470 high.
        if (mUpPos == null || mDownPos == null) return (-800, 800, -500, -30);
        var a = mUpPos.Transform.LocalPosition;
        var b = mDownPos.Transform.LocalPosition;
        // Taking the smaller and larger values lets the two markers stand at either pair of
        // opposite corners.
        return (Math.Min(a.X, b.X), Math.Max(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.Y, b.Y));
    }

    /// <summary>Up to n points at least 95 apart, from at most 30 n tries.</summary>
    public static List<Vector2> GenerateNonOverlappingPositions(int n, (float xMin, float xMax, float yMin, float yMax) b)
    {
        var found = new List<Vector2>(n);
        // The limit keeps a crowded field from looping forever: four points get at most 120 tries.
        // The list can therefore come back shorter than n, and callers have to allow for that.
        for (var tries = 0; tries < 30 * n && found.Count < n; tries++)
        {
            var p = new Vector2(RandomSource.Range(b.xMin + 50, b.xMax - 50), RandomSource.Range(b.yMin + 30, b.yMax - 30));
            // The first point passes against an empty list; later ones have to keep their distance
            // from all those found.
            if (found.All(q => Vector2.Distance(p, q) >= MIN_SPAWN_DISTANCE)) found.Add(p);
        }
        return found;
    }

    private GameObject? LoadPrefabFromPath(string path)
    {
        // A template whose object has been destroyed is loaded again. A failed load is not stored,
        // so the next call tries once more.
        if (mPrefabCache.TryGetValue(path, out var cached) && cached.IsAlive()) return cached;
        var loaded = ResTool.Load(path);
        if (loaded == null) return null;
        GameObjectTool.SetParentAndReset(loaded, mTempContent);
        loaded.SetActive(false);
        mPrefabCache[path] = loaded;
        return loaded;
    }

    private GameObject? CopyUnder(string path, GameObject? parent)
    {
        var template = LoadPrefabFromPath(path);
        if (template == null || parent == null) return null;
        var copy = EngineObject.Instantiate(template, parent.Transform);
        // The name has to survive copying: the claw tells rubbish from fish by it, and FishId
        // reads the kind from it.
        copy.Name = template.Name;
        GameObjectTool.SetParentAndReset(copy, parent);
        // The template is hidden, so the copy has to be switched on.
        copy.SetActive(true);
        Tweens.Kill(copy.Transform);
        return copy;
    }

    public void CreateRubbish()
    {
        if (mRubbishPrefabPaths.Count == 0) return;
        var n = RUBBISH_COUNT[LevelIndex(mCurLevel)];
        var b = GetBounds();
        var places = GenerateNonOverlappingPositions(n, b);
        for (var i = 0; i < n; i++)
        {
            var go = CopyUnder(mRubbishPrefabPaths[RandomSource.Range(0, mRubbishPrefabPaths.Count)], mRubbishContent);
            if (go == null) continue;
            // When too few spaced places were found, the rest go to random ones that may overlap,
            // so the level still gets its number of pieces.
            var p = i < places.Count ? places[i] : new Vector2(RandomSource.Range(b.xMin + 50, b.xMax - 50), RandomSource.Range(b.yMin + 30, b.yMax - 30));
            go.Transform.LocalPosition = new Vector3(p, 0);
            var c = go.GetComponent<Collider2D>();
            // Not catchable yet; ClearCarRubbishEnable switches the collider on once its delay has
            // passed.
            if (c != null) c.Enabled = false;
            GameObjectTool.GetOrAddComponent<ClearCarRubbishEnable>(go).ResetDelay();
            ApplyEyeMask(go);
        }
    }

    public void CreateFish()
    {
        if (mFishPrefabPaths.Count == 0) return;
        var n = FISH_COUNT[LevelIndex(mCurLevel)];
        var b = GetBounds();
        for (var i = 0; i < n; i++)
        {
            var go = CopyUnder(mFishPrefabPaths[RandomSource.Range(0, mFishPrefabPaths.Count)], mFishContent);
            if (go == null) continue;
            var c = go.GetComponent<Collider2D>();
            if (c != null) c.Enabled = true;
            go.Transform.LocalPosition = new Vector3(RandomSource.Range(b.xMin + 40, b.xMax - 40), RandomSource.Range(b.yMin + 40, b.yMax - 40), 0);
            var move = GameObjectTool.GetOrAddComponent<ClearCarFishMove>(go);
            // Kind and bounds come before StartMoving, which takes the leg's length in seconds and
            // its target from them.
            move.Id = FishId(go.Name);
            move.SetBounds(b.xMin, b.xMax, b.yMin, b.yMax);
            mFishMoveList.Add(move);
            move.StartMoving();
            // StartMoving sets the fish off at once, so one made during a pause has to be stopped
            // here.
            if (IsPause || mIsGameOver) move.Pause();
            ApplyEyeMask(go);
        }
    }

    /// <summary>The kind of a fish from its name's fifth character ("fish3" is kind 2), never below 0.</summary>
    public static int FishId(string name) =>
        name.Length > 4 && char.IsDigit(name[4]) ? Math.Max(0, name[4] - '0' - 1) : 0;

    public void CreateQipao()
    {
        if (mBubblePrefab == null || mQiPaoContent == null) return;
        var b = GetBounds();
        // The field less a 50 margin is split into 4 x 2 cells. With x from -800 to 800 and y from
        // -500 to -30, a cell is 375 wide and 185 high.
        var w = (b.xMax - b.xMin - 100) * 0.25f;
        if (w <= 0) w = 50;
        var h = (b.yMax - b.yMin - 100) * 0.5f;
        if (h <= 0) h = 50;
        for (var i = 0; i < 8; i++)
        {
            // Bubble 5 goes to column 1, row 1.
            int column = i % 4, row = i / 4;
            var copy = EngineObject.Instantiate(mBubblePrefab, mQiPaoContent.Transform);
            copy.Name = mBubblePrefab.Name;
            GameObjectTool.SetParentAndReset(copy, mQiPaoContent);
            // The shift of up to 0.3 of a cell to each side scatters the bubbles but keeps their
            // centres inside their own cells. In column 0 of that example x lies around -562.5,
            // give or take 112.5.
            var x = b.xMin + 50 + w * column + 0.5f * w + RandomSource.Range(-0.3f * w, 0.3f * w);
            var y = b.yMin + 50 + h * row + 0.5f * h + RandomSource.Range(-0.3f * h, 0.3f * h);
            copy.Transform.LocalPosition = new Vector3(x, y, 0);
            var s = RandomSource.Range(0.1f, 1f);
            copy.Transform.LocalScale = new Vector3(s, s, 1);
            copy.SetActive(true);
            ApplyEyeMask(copy);
            Tweens.Kill(copy.Transform);
            var seconds = RandomSource.Range(11, 30);
            // The bubble drifts to 50 past the right edge and is destroyed there. The shared name
            // lets FreezeGame and ClearField reach all bubbles at once.
            copy.Transform.TweenLocalMoveX(b.xMax + 50, seconds).SetId(BUBBLE).OnComplete(() => EngineObject.Destroy(copy));
        }
    }

    /// <summary>Bubbles on screen, the hidden template not counted.</summary>
    public int ShownBubbles => ShownChildren(mQiPaoContent);

    private static int ShownChildren(GameObject? holder)
    {
        if (holder == null) return 0;
        var n = 0;
        for (var i = 0; i < holder.Transform.ChildCount; i++)
            if (holder.Transform.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }

    private static void DestroyChildren(GameObject? holder, GameObject? keep = null)
    {
        if (holder == null) return;
        for (var i = holder.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = holder.Transform.GetChild(i).GameObject;
            if (child != keep) EngineObject.Destroy(child);
        }
    }

    // ---- each running frame ----

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (mIsGameOver) return;
        StepPresenter(dt);
        mQiPaoTimer += dt;
        if (mQiPaoTimer >= QIPAO_INTERVAL)
        {
            mQiPaoTimer = 0;
            if (ShownBubbles <= BUBBLE_LIMIT) CreateQipao();
        }
        // Only active children count, and a catch still on the claw holds the check back.
        if (ShownChildren(mRubbishContent) == 0 && !mIsCatchOnFire)
        {
            // At level 1 a cleared screen of four pieces gives 40, below 50, so a new screen
            // follows; after the second the score is 80 and the level rises. At level 6 a new
            // screen comes whatever the score.
            if (mCurLevel <= MAX_LEVEL - 1 && mScore >= UP_SCORE[LevelIndex(mCurLevel)]) AdvanceLevel();
            else NewScreen();
        }
    }

    private void NewScreen()
    {
        // Fish left from the old screen are replaced, while lives and score carry over.
        DestroyChildren(mFishContent);
        mFishMoveList.Clear();
        CreateRubbish();
        CreateFish();
    }

    public void AdvanceLevel()
    {
        // The last level has no next one, so a call there changes nothing.
        if (mCurLevel > MAX_LEVEL - 1) return;
        mCurLevel++;
        // Rising a level gives all lives back, unlike a mere new screen.
        mLife = MAX_LIFE;
        UpdateTexts();
        DestroyChildren(mRubbishContent);
        NewScreen();
    }

    private void StepPresenter(float dt)
    {
        Presenter.TurnBackground(dt);
        if (Presenter.mIsFlash)
        {
            mFlickerTimer += dt;
            if (mFlickerTimer >= Presenter.FlickerTime)
            {
                mFlickerTimer = 0;
                // The flag turns after the call, so it tells whether the objects are shown now.
                FlickerObjects(!mIsFlashShow);
                mIsFlashShow = !mIsFlashShow;
            }
        }
        // Only when both eyes are trained do the sides change over; otherwise the side chosen in
        // Init stays.
        if (Presenter.curKind == EYES_DONOT.BOTH)
        {
            mCurTime += dt;
            if (mCurTime >= mChangePicTime)
            {
                mCurTime = 0;
                SetIsLeft(!Presenter.isLeft);
            }
        }
    }

    /// <summary>Every picture of the rubbish, fish and bubbles (hidden ones too) and the water, on or off together.</summary>
    public void FlickerObjects(bool show)
    {
        // Hidden pictures are included because a change of side may show them in the middle of a
        // blink, and they have to be in the same state as the rest.
        foreach (var holder in new[] { mRubbishContent, mFishContent, mQiPaoContent })
            if (holder != null)
                foreach (var image in holder.GetComponentsInChildren<Image>(includeInactive: true))
                    image.Enabled = show;
        if (mDownImg?.GetComponent<Image>() is { } water) water.Enabled = show;
    }

    public void SetIsLeft(bool side)
    {
        // A call for the present side must do nothing, or the background picture would move on
        // without a change of side.
        if (Presenter.isLeft == side) return;
        Presenter.isLeft = side;
        ApplyDirectSpriteToStaticElements(side);
        SwitchFlickerBgImage();
    }

    private void SwitchFlickerBgImage()
    {
        if (!Presenter.isFlickerBg) return;
        Presenter.SetImg((Presenter.CurImg + 1) % 2);
    }

    /// <summary>Car, rope and claw in one colour, water and objects in the other, for the side.</summary>
    public void ApplyDirectSpriteToStaticElements(bool side)
    {
        // With side true, car, rope and claw are blue and water and objects red. The two names
        // have to stay opposite, as each eye is meant to see one group.
        var tool = side ? "blue" : "red";
        var target = side ? "red" : "blue";
        SetSprite(mCar, "car_" + tool);
        SetSprite(mDownImg, "background_" + target);
        SetSprite(mRope?.GameObject, "shenzi_" + tool);
        SetSprite(mCheckLeft, "jiazi_" + tool + "_left");
        SetSprite(mCheckRight, "jiazi_" + tool + "_right");
        foreach (var holder in new[] { mRubbishContent, mFishContent, mQiPaoContent })
            if (holder != null)
                for (var i = 0; i < holder.Transform.ChildCount; i++)
                    ApplyEyeMask(holder.Transform.GetChild(i).GameObject);
    }

    private static void SetSprite(GameObject? go, string name)
    {
        if (go?.GetComponent<Image>() is { } image)
            image.Sprite = ResTool.LoadNoInstantiate<Sprite>("Texture/Games/Game_ClearCar/Car/" + name);
    }

    /// <summary>Shows the object's version for the trained eye, dimmed unless both eyes take turns.</summary>
    public void ApplyEyeMask(GameObject? go)
    {
        if (go == null) return;
        var red = FindDeep(go.Transform, "red");
        var blue = FindDeep(go.Transform, "blue");
        // A single trained eye fixes the colour, blue for RIGHT and red for LEFT; with both, it
        // follows the presenter's present side.
        var showRed = Presenter.curKind switch
        {
            EYES_DONOT.RIGHT => false,
            EYES_DONOT.LEFT => true,
            _ => Presenter.isLeft,
        };
        GameObjectTool.SetActiveSelf(red?.GameObject, showRed);
        GameObjectTool.SetActiveSelf(blue?.GameObject, !showRed);
        if (Presenter.curKind != EYES_DONOT.BOTH) ChangePerObjMaterial(red, blue);
    }

    private void ChangePerObjMaterial(Transform? red, Transform? blue)
    {
        if (mBlendMaterial == null || !mBlendMaterial.HasProperty(DichopticPresenter.ALPHA_SCALE)) return;
        // The car, rope, claw and water get the material again with each object. It is one shared
        // instance, so the repeats change nothing.
        foreach (var go in new[] { red?.GameObject, blue?.GameObject, mCheckLeft, mCheckRight, mCar, mRope?.GameObject, mDownImg })
            if (go?.GetComponent<Image>() is { } image) image.Material = mBlendMaterial;
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // Letter case is ignored and the first match in depth-first order wins; the starting
            // object itself is not tested.
            if (string.Equals(child.GameObject.Name, name, StringComparison.OrdinalIgnoreCase)) return child;
            if (FindDeep(child, name) is { } found) return found;
        }
        return null;
    }

    // ---- pause, game over, restart ----

    protected override bool HoldsGameOver => mIsGameOver;

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        // After the end the field stays frozen even when the pause is lifted.
        FreezeGame(value || mIsGameOver);
        if (mBasePanel == null) return;
        if (value)
        {
            mBasePanel.Transform.SetAsLastSibling();
            // Moved last once more, so that the end panel with its restart button lies above the
            // bar.
            if (mIsGameOver) mGameOverPanel?.Transform.SetAsLastSibling();
        }
        else mBasePanel.Transform.SetAsLastSibling();
    }

    /// <summary>Stops or lets go the rope, the fish and the bubbles.</summary>
    private void FreezeGame(bool frozen)
    {
        foreach (var id in new[] { SWING, MOVE, MOVE_BACK, BUBBLE })
            if (frozen) Tweens.Pause(id);
            else Tweens.Play(id);
        // Fish tweens have a name of their own each, so they are reached through the list and not
        // by one of the names above.
        foreach (var fish in mFishMoveList)
            if (frozen) fish.Pause();
            else fish.Resume();
        // The swing waits while the rope is out.
        if (!frozen && !mCanFire) Tweens.Pause(SWING);
    }

    public void GameOver()
    {
        // Set first, because SetIsPause below reads it to keep the field frozen and to order the
        // panels.
        mIsGameOver = true;
        Tweens.Kill(MOVE);
        Tweens.Kill(MOVE_BACK);
        mRetractTween = mExtendTween = null;
        // The return was just killed and will not complete, so its clearing of the claw has to be
        // done here.
        DestroyCaught();
        SetIsPause(true);
        GameObjectTool.SetActiveSelf(mGameOverPanel, true);
        GameObjectTool.SetText(mOverScoreText, "分数：" + mScore.ToString(CultureInfo.InvariantCulture));
        // Emptied before adding, or each further end of play would make one press restart several
        // times.
        mRestartButton?.OnClick.RemoveAllListeners();
        mRestartButton?.OnClick.AddListener(OnRestartButton);
    }

    private void OnRestartButton()
    {
        SourceManager.Instance.PlayButtonAudio();
        RestartGame();
    }

    public void RestartGame()
    {
        GameObjectTool.SetActiveSelf(mGameOverPanel, false);
        // Clears the game-over flag and the level before anything is created, since the counts
        // depend on the level and new fish are held while the flag is set.
        ResetPlay();
        ClearField();
        DestroyCaught();
        KillRopeTweens();
        SetRopeLength(ROPE_RETRACT_HEIGHT);
        CreateRubbish();
        CreateFish();
        ApplyDirectSpriteToStaticElements(Presenter.isLeft);
        LeaveGameOver();
        // Comes after LeaveGameOver, because a swing started while IsPause still holds would be
        // paused at once.
        StatusReady();
    }

    public override void TimeOver(bool forced)
    {
        KillRopeTweens();
        // Blocks further shots, as input may still arrive after the rope's tweens are gone.
        mCanFire = false;
        // The save record is completed before the base class ends the game, which was given this
        // same object in SetParams.
        if (mTrainingParam != null) mSaveData?.Close(mTrainingParam);
        base.TimeOver(forced);
    }
}
