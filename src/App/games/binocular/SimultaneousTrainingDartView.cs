/*
 * Runs a round of the balloon game from the answers and the frame clock. SetParams must come
 * before Init: it reads the record into the presenter and loads the sprites that Init puts on the
 * pooled balloons and arrows. From then on AfterRecognizeResult moves the bow or shoots, while
 * OnUpdate steps the presenter, releases and drops balloons, flies the arrows and tests them for
 * hits. Hits and lost arrows go to DartScoring, whose level sets the fall speed and release
 * interval; balloon counts go to the save record, which TimeOver closes. Pooled objects are
 * reused, so delayed removals are checked against shot and release numbers.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Balloon darts: balloons fall from the top, the trainee moves a bow left and right and shoots arrows up
/// to burst them. The balloons reach one eye and the bow and arrows the other, so aiming takes both eyes.
/// The hits score with a bonus for hits in a row and raise the level; the result counts hits against
/// balloons released.
/// </summary>
public class SimultaneousTrainingDartView : TrainningTypeBaseView
{
    public const string PICTURES = "Texture/SimultaneousDart/";
    public const string BUSY_TIP = VoicePromptGuard.TIP;
    public const string COOLDOWN_TIP = "发射间隔中，请稍后";
    /// <summary>
    /// Together with FALL_OUT_Y this gives a fall of 2800 units, which takes 14 s at the first
    /// level's speed of 200 and 7 s at the third level's 400.
    /// </summary>
    public const float START_Y = 1400f;
    public const float FALL_OUT_Y = -1400f;
    public const float FLY_OFF_Y = 2000f;
    /// <summary>
    /// Half the side of the hit square, compared strictly on both axes: offsets of 99 and 99 hit,
    /// an offset of exactly 100 on either axis does not.
    /// </summary>
    public const float HIT_BOX = 100f;
    public const float REMOVE_DELAY = 0.16f;

    public readonly DichopticPresenter Presenter = new();
    public readonly DartScoring Scoring = new();
    public SubGameSimultaneousTrainingParam? mTrainingParam;
    public SubGameTrainingSimultaneousSaveData? mSaveData;
    public readonly List<GameObject> mBallPool = [];
    public readonly List<GameObject> mArrowPool = [];
    public float mSpawnTimer;
    public float mArrowSpeed = 1000f;
    public float mShootCD = 0.1f;
    public float mShootCDTimer;
    public readonly Sprite?[] RedBallSprites = new Sprite?[3], BlueBallSprites = new Sprite?[3];
    public Sprite? RedArrowSprite, BlueArrowSprite, RedBomSprite, BlueBomSprite;
    public GameObject? mLayout, mBalls, mBallItem, mArrows, mArrowItem, mBomEffect;
    public Transform? mBowTransf;
    public Image? mBow, mRedBow;
    public Label? mScoreTx, mLvTx, mComboTx;

    // Each shot of an arrow has its own number, so a removal scheduled for one flight never hides a later one.
    private readonly Dictionary<GameObject, (int shot, bool spent)> mFlights = [];
    /// <summary>
    /// The number of each balloon's latest release, which lets a delayed removal recognise a
    /// balloon that has been reused since.
    /// </summary>
    private readonly Dictionary<GameObject, int> mReleases = [];
    /// <summary>
    /// Both counters are raised before use, so real numbers start at 1 and the 0 that a missing
    /// dictionary entry yields matches none of them.
    /// </summary>
    private int mShots, mRelease;
    private AudioClip? mShootClip, mBurstClip, mLevelClip;

    public SimultaneousTrainingDartView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_SIMULTANEOUSVISION_DART);

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        // A null or differently typed parameter throws here, so the steps below can rely on a
        // record.
        mTrainingParam = param as SubGameSimultaneousTrainingParam
            ?? throw new ArgumentException("a simultaneous-perception view needs a simultaneous-perception parameter record", nameof(param));
        mSaveData = new SubGameTrainingSimultaneousSaveData();
        SetSaveData(mSaveData);
        Presenter.TakeParams(mTrainingParam);
        // Works on the eye code that TakeParams has just stored, and sets the side (isLeft) that
        // Init later draws for.
        Presenter.InitEyeChoose();
        InitSp();
    }

    private void InitSp()
    {
        for (var i = 0; i < 3; i++)
        {
            // File names count from 1 while the arrays count from 0: index 0 holds red_qiu1, index
            // 2 holds red_qiu3.
            RedBallSprites[i] = ResTool.LoadNoInstantiate<Sprite>(PICTURES + "red_qiu" + (i + 1));
            BlueBallSprites[i] = ResTool.LoadNoInstantiate<Sprite>(PICTURES + "blue_qiu" + (i + 1));
        }
        RedArrowSprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + "red_jian");
        BlueArrowSprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + "blue_jian");
        RedBomSprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + "red_polie");
        BlueBomSprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + "blue_polie");
        mShootClip = ResTool.LoadNoInstantiate<AudioClip>("Audio/ArrowShoot");
        mBurstClip = ResTool.LoadNoInstantiate<AudioClip>("Audio/BalloonBurst");
        mLevelClip = ResTool.LoadNoInstantiate<AudioClip>("Audio/NextLevel");
    }

    public override void Init()
    {
        base.Init();
        mLayout = GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;
        TopBar.Place(mLayout?.RectTransform);
        mBalls = GameObjectTool.FindChildObj(mLayout, "Balls");
        mBallItem = GameObjectTool.FindChildObj(mLayout, "Balls/ballItem");
        mArrows = GameObjectTool.FindChildObj(mLayout, "Arrows");
        mArrowItem = GameObjectTool.FindChildObj(mLayout, "Arrows/ArrowItem");
        mBomEffect = GameObjectTool.FindChildObj(mLayout, "BomEffect");
        mBowTransf = GameObjectTool.FindChildTran(mLayout, "Arrows/BowRoot");
        mBow = GameObjectTool.GetChildUIScript<Image>(mLayout, "Arrows/BowRoot/Bow");
        mRedBow = GameObjectTool.GetChildUIScript<Image>(mLayout, "Arrows/BowRoot/RedBow");
        mScoreTx = GameObjectTool.GetChildUIScript<Label>(mLayout, "Score");
        mLvTx = GameObjectTool.GetChildUIScript<Label>(mLayout, "Lv");
        mComboTx = GameObjectTool.GetChildUIScript<Label>(mLayout, "Combo");
        // Has to run before FlickerInit, which picks the background's first picture from the
        // CurImg set in InitData.
        InitData();
        Presenter.FlickerInit(mLayout);
        RefreshTopText();
    }

    public void InitData()
    {
        Presenter.CurImg = Presenter.isLeft ? 0 : 1;
        Scoring.mLv = 1;
        Scoring.mComboCount = Scoring.mMissCount = Scoring.mScore = 0;
        // A dominant-eye weight of 3 gives 0.7 for the arrows and bow. The templates get their
        // materials before the pools are filled, because nothing here sets a material on the
        // copies themselves.
        Presenter.ChangeColor(1f - 0.1f * Presenter.mDominateye,
            [Img(mBallItem), Img(mBomEffect)], [Img(mArrowItem), mBow, mRedBow]);
        // Ten balloons and five arrows are starting sizes; ReleaseBall and Shoot add a copy when
        // no hidden one is left.
        InitPool(mBallPool, mBallItem, mBalls, 10);
        InitPool(mArrowPool, mArrowItem, mArrows, 5);
        ChangeImage();
    }

    private static Image? Img(GameObject? go) => go?.GetComponent<Image>();

    /// <summary>
    /// Empties the pool before filling it, so a repeated InitData leaves no old copies behind.
    /// Without a template or holder the pool stays empty.
    /// </summary>
    private static void InitPool(List<GameObject> pool, GameObject? template, GameObject? holder, int count)
    {
        foreach (var go in pool) EngineObject.Destroy(go);
        pool.Clear();
        if (template == null || holder == null) return;
        for (var i = 0; i < count; i++) pool.Add(NewCopy(template, holder));
    }

    private static GameObject NewCopy(GameObject template, GameObject holder)
    {
        var go = EngineObject.Instantiate(template, holder.Transform);
        // A balloon keeps the template's name until its first release, when the name becomes its
        // picture index.
        go.Name = template.Name;
        go.SetActive(false);
        return go;
    }

    public void RefreshTopText()
    {
        GameObjectTool.SetText(mScoreTx, "分数：" + Scoring.mScore.ToString(CultureInfo.InvariantCulture));
        GameObjectTool.SetText(mLvTx, "难度等级：" + Scoring.mLv.ToString(CultureInfo.InvariantCulture));
        GameObjectTool.SetText(mComboTx, "连击：" + Scoring.mComboCount.ToString(CultureInfo.InvariantCulture));
    }

    public override bool IsNeedShowVirtualCtrl() => true;

    public override void UpdateYSY(float dominantEye) { }

    public override void ChangeGlass(Action<bool>? callback)
    {
        base.ChangeGlass(callback);
        CurRightGlassParameter = 1;
    }

    /// <summary>The pictures of the side shown now: balloons and burst in one colour, arrows and bow in the other.</summary>
    public void ChangeImage()
    {
        var left = Presenter.isLeft;
        // Hidden arrows are redrawn too, since Shoot does not set the sprite of an arrow it takes
        // from the pool.
        foreach (var arrow in mArrowPool) SetSprite(Img(arrow), ArrowSprite);
        SetSprite(Img(mArrowItem), ArrowSprite);
        var balls = left ? RedBallSprites : BlueBallSprites;
        // A balloon's name holds its picture index, so a swap keeps the picture and changes the
        // colour: "1" goes from red_qiu2 to blue_qiu2. Hidden balloons are skipped because
        // ReleaseBall draws them afresh.
        foreach (var ball in mBallPool)
            if (ball.ActiveSelf && int.TryParse(ball.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i is >= 0 and < 3)
                SetSprite(Img(ball), balls[i]);
        GameObjectTool.SetActiveSelf(mBow?.GameObject, left);
        GameObjectTool.SetActiveSelf(mRedBow?.GameObject, !left);
        SetSprite(Img(mBomEffect), BomSprite);
    }

    private Sprite? ArrowSprite => Presenter.isLeft ? BlueArrowSprite : RedArrowSprite;
    private Sprite? BomSprite => Presenter.isLeft ? RedBomSprite : BlueBomSprite;

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image != null) image.Sprite = sprite;
    }

    public override void AfterRecognizeResult(ushort code)
    {
        // Leaves before the base class sees the code, so a refused answer neither moves the bow
        // nor shoots.
        if (VoicePromptGuard.Refuses()) return;
        base.AfterRecognizeResult(code);
        switch (code)
        {
            case AnswerCode.LEFT or AnswerCode.RIGHT:
                if (mBowTransf == null) Logger.LogError("mBowTransf is null, cannot move bow");
                else
                {
                    var p = mBowTransf.LocalPosition;
                    // The step is 50 units and stops at the rail's end: from 980 a right answer
                    // leads to 1000, not 1030.
                    mBowTransf.LocalPosition = new Vector3(DartScoring.MoveBow(p.X, code), p.Y, p.Z);
                }
                break;
            case AnswerCode.UP:
                Shoot();
                break;
        }
        // Runs for each code that passes the guard, including codes the switch does not handle and
        // shots refused by the pause.
        ChangeESign();
    }

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        Presenter.Step(dt, mReSkin ??= ChangeImage, mToggleBalloons ??= ToggleBalloons);
        HandleBallSpawnAndMove(dt);
    }

    // Made once: a method group of this view is a new delegate at every use.
    private Action? mReSkin, mToggleBalloons;

    /// <summary>
    /// Flips the image instead of the object, because the active flag marks a balloon as in use: a
    /// balloon blinked out still falls and can be hit. Hidden balloons flip as well.
    /// </summary>
    private void ToggleBalloons()
    {
        foreach (var ball in mBallPool)
            if (Img(ball) is { } image) image.Enabled = !image.Enabled;
    }

    private void HandleBallSpawnAndMove(float dt)
    {
        // The pause between shots runs down on frame time here, so it stands still while OnUpdate
        // is not called.
        if (mShootCDTimer > 0) mShootCDTimer -= dt;
        mSpawnTimer += dt;
        // At most one balloon leaves per frame, and the timer restarts from 0 without carrying
        // over the excess. At the first level the interval is 5 s.
        if (mSpawnTimer >= Scoring.SpawnSeconds)
        {
            ReleaseBall();
            mSpawnTimer = 0;
        }
        // Computed once before the arrows are tested, so a level gained by a hit in this frame
        // speeds the balloons up from the next one. At level 2 a frame of 0.02 s moves them 6
        // units.
        var fall = Scoring.FallSpeed * dt;
        foreach (var ball in mBallPool)
        {
            if (!ball.ActiveSelf) continue;
            var p = ball.Transform.LocalPosition;
            ball.Transform.LocalPosition = new Vector3(p.X, p.Y - fall, p.Z);
            if (p.Y - fall >= FALL_OUT_Y) continue;
            // A burst balloon on its way out is neither hit again nor counted as missed.
            if (Hittable(ball) && mSaveData != null) mSaveData.WrongCount++;
            PutBackBall(ball);
        }
        foreach (var arrow in mArrowPool)
        {
            if (!arrow.ActiveSelf) continue;
            var p = arrow.Transform.LocalPosition;
            var y = p.Y + mArrowSpeed * dt;
            arrow.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
            var spent = mFlights.TryGetValue(arrow, out var f) && f.spent;
            // From y 0 at 1000 units a second an unspent arrow needs 2 s to get here. In the frame
            // it leaves it is counted as a miss without another hit test.
            if (y >= FLY_OFF_Y)
            {
                arrow.SetActive(false);
                if (!spent) OnMiss();
            }
            else if (!spent) HitTest(arrow);
        }
    }

    /// <summary>
    /// The collider's enabled flag serves as the "not yet burst" mark; the overlap itself is worked
    /// out in HitTest. A balloon without a collider counts as not hittable.
    /// </summary>
    private static bool Hittable(GameObject ball) => ball.GetComponent<Collider2D>() is { Enabled: true };

    private void PutBackBall(GameObject ball)
    {
        ball.SetActive(false);
        // Restores the mark that OnHitBall cleared, so the balloon can be hit on its next release.
        if (ball.GetComponent<Collider2D>() is { } c) c.Enabled = true;
    }

    /// <summary>A new balloon at the top, of a picture drawn at random.</summary>
    public void ReleaseBall()
    {
        if (mBallItem == null || mBalls == null)
        {
            Logger.LogError("mBallItem is null, cannot create ball");
            return;
        }
        // A burst balloon stays active until its removal, so it is not picked here while its burst
        // is still showing.
        var ball = mBallPool.FirstOrDefault(b => !b.ActiveSelf);
        if (ball == null)
        {
            ball = NewCopy(mBallItem, mBalls);
            mBallPool.Add(ball);
        }
        // Balloons start on the centre line of their holder, x 0, and HandleBallSpawnAndMove
        // changes only y.
        ball.Transform.LocalPosition = new Vector3(0, START_Y, 0);
        var index = RandomSource.Range(0, 3);
        SetSprite(Img(ball), (Presenter.isLeft ? RedBallSprites : BlueBallSprites)[index]);
        ball.Name = index.ToString(CultureInfo.InvariantCulture);
        if (ball.GetComponent<Collider2D>() is { } c) c.Enabled = true;
        ball.SetActive(true);
        // A new number makes a removal still pending from the balloon's previous release miss its
        // target.
        mReleases[ball] = ++mRelease;
        // Counted at release, so a balloon still falling when time runs out is in the total
        // without having been added to the hits or the misses.
        if (mSaveData != null) mSaveData.TotalCount++;
    }

    /// <summary>An arrow from the bow, unless the last one left less than the pause between shots ago.</summary>
    public void Shoot()
    {
        if (mBowTransf == null)
        {
            Logger.LogError("mBowTransf is null, cannot shoot arrow");
            return;
        }
        if (mShootCDTimer > 0)
        {
            TipsControler.Instance.ShowTips(COOLDOWN_TIP, 1f);
            return;
        }
        if (mArrowItem == null || mArrows == null)
        {
            Logger.LogError("mArrowItem is null, cannot create arrow");
            return;
        }
        Play(mBowTransf.GameObject, mShootClip);
        var arrow = mArrowPool.FirstOrDefault(a => !a.ActiveSelf);
        if (arrow == null)
        {
            arrow = NewCopy(mArrowItem, mArrows);
            SetSprite(Img(arrow), ArrowSprite);
            mArrowPool.Add(arrow);
        }
        // The bow root and the arrows share the Arrows object as parent, so the bow's local x can
        // be used unchanged.
        arrow.Transform.LocalPosition = new Vector3(mBowTransf.LocalPosition.X, 0, 0);
        arrow.SetActive(true);
        // Overwrites the previous flight's entry: the arrow can burst a balloon again, and an
        // older pending removal no longer matches its number.
        mFlights[arrow] = (++mShots, false);
        mShootCDTimer = mShootCD;
        var bow = Presenter.isLeft ? mBow : mRedBow;
        bow?.GameObject.GetComponent<Animator>()?.SetTrigger("Shoot");
    }

    /// <summary>
    /// Tests the arrow's position once per frame, after both it and the balloons have moved. The
    /// first match in pool order wins, not the nearest, so one arrow bursts one balloon.
    /// </summary>
    private void HitTest(GameObject arrow)
    {
        if (mBalls == null) return;
        // Arrows and balloons have different parents, so the arrow's world position is brought
        // into the balloons' space, where HIT_BOX is measured.
        var at = mBalls.Transform.InverseTransformPoint(arrow.Transform.Position);
        foreach (var ball in mBallPool)
        {
            if (!ball.ActiveSelf || !Hittable(ball)) continue;
            var p = ball.Transform.LocalPosition;
            if (Math.Abs(p.X - at.X) >= HIT_BOX || Math.Abs(p.Y - at.Y) >= HIT_BOX) continue;
            OnHitBall(arrow, ball);
            return;
        }
    }

    /// <summary>
    /// Needs an entry for the arrow in mFlights, which Shoot writes for each arrow it sends off.
    /// </summary>
    private void OnHitBall(GameObject arrow, GameObject ball)
    {
        if (mBomEffect != null)
        {
            mBomEffect.Transform.Position = ball.Transform.Position;
            mBomEffect.GetComponent<Animator>()?.SetTrigger("Bom");
            SetSprite(Img(mBomEffect), BomSprite);
        }
        // Done at once, not with the delayed removal, so another arrow cannot hit the same balloon
        // and falling out does not count it as missed.
        if (ball.GetComponent<Collider2D>() is { } c) c.Enabled = false;
        // The arrow is spent: it flies on until it is taken away, but bursts nothing more.
        var shot = mFlights[arrow].shot;
        mFlights[arrow] = (shot, true);
        var release = mReleases.GetValueOrDefault(ball);
        // By the time this runs, the balloon or arrow may have left the screen, been reused or
        // been destroyed. Each is therefore hidden only if it is alive and its number is still the
        // captured one. The burst sound is played from here too, so it follows the hit by
        // REMOVE_DELAY.
        GlobalFunction.GTimer.SetTimeout(_ =>
        {
            if (ball.IsAlive() && mReleases.GetValueOrDefault(ball) == release && ball.ActiveSelf) PutBackBall(ball);
            if (arrow.IsAlive() && mFlights.GetValueOrDefault(arrow).shot == shot) arrow.SetActive(false);
            Play(mBalls, mBurstClip);
        }, REMOVE_DELAY);
        // The third hit in a row brings 10 + 5 points, the fifth 10 + 9, and from the sixth on the
        // bonus stays at 10.
        var hit = Scoring.OnHit();
        if (hit.LevelUp) Play(mLvTx?.GameObject, mLevelClip);
        TipsControler.Instance.ShowTips(hit.Toast, 1f);
        RefreshTopText();
        if (mSaveData != null) mSaveData.CorrectCount++;
    }

    /// <summary>
    /// A lost arrow ends the run of hits but leaves the save record alone; WrongCount grows when a
    /// balloon falls out, which in turn does not end the run.
    /// </summary>
    private void OnMiss()
    {
        if (Scoring.OnMiss()) TipsControler.Instance.ShowTips(DartScoring.MISS_WARNING, 2f);
        RefreshTopText();
    }

    // Effects play on the objects' own sources, only while the sound setting is on.
    private static void Play(GameObject? on, AudioClip? clip)
    {
        if (!PlayerPrefsTool.MusicState || clip == null || on == null || !on.IsAlive()) return;
        on.GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    public override void TimeOver(bool forced)
    {
        // Closes the record before the base class handles the end of the round.
        if (mTrainingParam != null) mSaveData?.Close(mTrainingParam);
        base.TimeOver(forced);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var go in mBallPool.Concat(mArrowPool)) EngineObject.Destroy(go);
        mBallPool.Clear();
        mArrowPool.Clear();
        // With the entries gone, a removal still pending looks up number 0, which no shot or
        // release has.
        mFlights.Clear();
        mReleases.Clear();
    }
}
