/*
 * Runs endless rounds as a chain of callbacks rather than from an update loop.
 * AdjustGameTrainStartRound takes a food from the pool and sends it falling; OnFoodLanded then
 * shows the E and starts the answer timeout. That timeout, CorrectAnswer or WrongAnswer ends the
 * round, and each leads back to AdjustGameTrainStartRound, the two answers by way of the mouse's
 * runs. The steps share mCurFoodView, the landing position and two timeout handles, where a null
 * handle means that nothing is pending. Init must have run before an answer arrives, since both
 * answer methods use mMicePlayer without a check.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.Games.Accommodation;

/// <summary>
/// Food falls along a curve and lands with the E on it. A right answer sends the mouse to eat it,
/// laugh and run home, and the lens flips; a wrong one sends it to cry and be dizzy, without a flip;
/// no answer within the answer time counts as a miss. From 600 points the answer time is 3 seconds.
/// </summary>
public class Train_MiceEatCookiesView : TrainningAdjustBaseView
{
    public const int POINTS_PER_RIGHT = 10;
    public const int FAST_FROM_POINTS = 600;
    public const int FAST_LEVEL = 3;
    public const int START_RESPONSE_SECONDS = 5;
    public const int FAST_RESPONSE_SECONDS = 3;
    public const float LAUGH_SECONDS = 1.5f;
    public const float DIZZY_SECONDS = 1f;
    /// <summary>From this many wrong answers on, the mouse also runs off dizzy to a side.</summary>
    public const int STAGGER_FROM_WRONG = 10;

    public readonly List<string> mDefaultFoodNameList =
    [
        "baomihua", "bingjiling", "dantong", "fantuan", "hanbao", "hotdog", "jitui", "juzi", "kele",
        "lizi", "niyouguo", "putao", "sanmingzhi", "shutiao", "tiantianquan", "xiangjiao", "xigua", "yingtao",
    ];

    public Transform? mSpawnPoint_f, mApproachPoint_f, mHomePoint_f, mLeftPoint_f, mRightPoint_f, mUpPoint_f, mDownPoint_f;
    public List<MiceEatCookies_FoodView> mFoodViewList = [];
    /// <summary>
    /// Foods free for reuse. TakeFood draws from here before it makes a new one, while
    /// mFoodViewList keeps the foods made so that OnHide can reach them.
    /// </summary>
    public Queue<MiceEatCookies_FoodView> mCacheFoodViewList = new();
    public MicePlayer? mMicePlayer;
    /// <summary>The scene's layer under the game bar that food, mounds and the mouse are put in (same origin as the root).</summary>
    public GameObject? mField;
    public MiceEatCookies_FoodView? mCurFoodView;
    public Vector3 mCurEatFoodLocalPosition;
    /// <summary>
    /// A running total, not a streak: CorrectAnswer leaves it as it is.
    /// </summary>
    public int mCurWrongTimes;
    public int mResponseTime = START_RESPONSE_SECONDS;
    public TimeoutInfo? mResponseTimeoutInfo;
    public TimeoutInfo? mLaughTimeoutInfo;
    /// <summary>
    /// False from the start of a round until its food lands; SetIsPause reads it to keep the E
    /// hidden during the fall.
    /// </summary>
    public bool mDropFoodComplete;

    public Train_MiceEatCookiesView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_MICEEATCOOKIES);

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mCacheFoodViewList = new Queue<MiceEatCookies_FoodView>();
        mFoodViewList = [];
        mResponseTime = START_RESPONSE_SECONDS;
    }

    public override void Init()
    {
        base.Init();
        mSpawnPoint_f = GameObjectTool.FindChildTran(Root, "SpawnPoint_f");
        mApproachPoint_f = GameObjectTool.FindChildTran(Root, "ApproachPoint_f");
        mHomePoint_f = GameObjectTool.FindChildTran(Root, "HomePoint_f");
        mLeftPoint_f = GameObjectTool.FindChildTran(Root, "LeftPoint_f");
        mRightPoint_f = GameObjectTool.FindChildTran(Root, "RightPoint_f");
        mUpPoint_f = GameObjectTool.FindChildTran(Root, "UpPoint_f");
        mDownPoint_f = GameObjectTool.FindChildTran(Root, "DownPoint_f");
        // Without a Field layer the root itself serves, so mField is null only when there is no
        // root; TakeFood then returns null and no round starts.
        mField = GameObjectTool.FindChildObj(Root, "Field") ?? Root;
        mMicePlayer = new MicePlayer();
        if (mField != null) mMicePlayer.Init(mField, Local(mHomePoint_f), 0);
    }

    /// <summary>
    /// A marker missing from the prefab counts as the origin instead of stopping the game.
    /// </summary>
    private static Vector3 Local(Transform? t) => t?.LocalPosition ?? Vector3.Zero;

    public override void OnShow()
    {
        base.OnShow();
        SetScoreText(string.Format(CultureInfo.InvariantCulture, "分数:{0}", 0));
    }

    public override void AdjustGameTrainStartRound()
    {
        base.AdjustGameTrainStartRound();
        // Clears a wait left from the round before, so that it can't end the new round early.
        DropTimeout(ref mResponseTimeoutInfo);
        SetEActiveSelf(false);
        mCurFoodView?.SetEBgActive(false);
        mDropFoodComplete = false;
        var food = TakeFood();
        if (food == null) return;
        mCurFoodView = food;
        // A random point in the rectangle spanned by the markers: x between left and right, y
        // between down and up.
        var landing = new Vector3(
            RandomSource.Range(Local(mLeftPoint_f).X, Local(mRightPoint_f).X),
            RandomSource.Range(Local(mDownPoint_f).Y, Local(mUpPoint_f).Y), 0);
        // The callback carries its own food, which lets OnFoodLanded tell a late landing from the
        // current one.
        food.Birth([Local(mSpawnPoint_f), Local(mApproachPoint_f), landing], (world, local) => OnFoodLanded(food, world, local));
    }

    /// <summary>A free food from the queue, or a new one; with a drawn picture, shown.</summary>
    public MiceEatCookies_FoodView? TakeFood()
    {
        if (mField == null) return null;
        if (!mCacheFoodViewList.TryDequeue(out var food))
        {
            food = new MiceEatCookies_FoodView();
            food.Init(mField);
            mFoodViewList.Add(food);
        }
        var rnd = RandomSource.Range(1, 100);
        // The remainder keeps the draw inside the list: with 18 names, a draw of 37 gives 37 % 18
        // = 1, which is "bingjiling".
        var index = rnd % mDefaultFoodNameList.Count;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "mDefaultFoodNameList.Count:{0},index:{1},rnd:{2}", mDefaultFoodNameList.Count, index, rnd));
        food.SetParams(new MiceEatCookies_FoodData(mDefaultFoodNameList[index]));
        food.Show(f => mCacheFoodViewList.Enqueue(f));
        return food;
    }

    private void OnFoodLanded(MiceEatCookies_FoodView food, Vector3 world, Vector3 local)
    {
        // A food that is no longer current must not move the E or start a second answer timeout
        // over the first.
        if (!ReferenceEquals(food, mCurFoodView)) return;
        mDropFoodComplete = true;
        // Two forms of the same spot are used: the local one is where the mouse will run, the
        // world one places the E.
        mCurEatFoodLocalPosition = local;
        food.SetEBgActive(true);
        SetCurENeedShowPosition(world);
        ChangeESign();
        mResponseTimeoutInfo = GlobalFunction.GTimer.SetTimeout(_ =>
        {
            // The wait has fired, so its handle is cleared before anything else; pause and
            // DropTimeout then find nothing pending.
            mResponseTimeoutInfo = null;
            ForInnerInvisibility();
            AdjustGameTrainStartRound();
        }, mResponseTime);
        // A food can land during a pause. Applying the pause again holds the timeout just made,
        // which would otherwise run on.
        if (IsPause) SetIsPause(true);
    }

    public override void CorrectAnswer()
    {
        // With an answer in, the timeout must go, or it could start a new round while the mouse is
        // still running.
        DropTimeout(ref mResponseTimeoutInfo);
        var mouse = mMicePlayer!;
        mouse.ChangeMice(1, 0);
        mouse.RunToPosition(mCurEatFoodLocalPosition, _ =>
        {
            if (mCurFoodView != null)
            {
                mCurFoodView.Hide();
                mCacheFoodViewList.Enqueue(mCurFoodView);
                // Null marks the food as eaten: SetIsPause then keeps the E hidden until another
                // food has landed.
                mCurFoodView = null;
            }
            SetEActiveSelf(false);
            AddGameTotalPoints(POINTS_PER_RIGHT);
            // Tested after the points are added: a right answer at 590 makes 600 and switches at
            // once, and the shorter wait applies from the next landing.
            if (GameTotalPoints >= FAST_FROM_POINTS)
            {
                SetGameLevel(FAST_LEVEL);
                mResponseTime = FAST_RESPONSE_SECONDS;
            }
            mouse.ChangeMice(2, 1);
            mouse.CheerAnimation(true);
            // The handle is kept in a field so that a pause can hold the laugh and OnHide can
            // cancel it.
            mLaughTimeoutInfo = GlobalFunction.GTimer.SetTimeout(_ =>
            {
                mLaughTimeoutInfo = null;
                GameObjectTool.SetActiveSelf(mouse.mDizziness, false);
                mouse.ChangeMice(1, 1);
                mouse.RunToPosition(Local(mHomePoint_f), _ =>
                {
                    mouse.ChangeMice(0, 0);
                    // The next round waits for the mouse to be home and for the lens change to
                    // call back.
                    ChangeGlass(_ => AdjustGameTrainStartRound());
                }, false);
            }, LAUGH_SECONDS);
            // The mouse may arrive while the game is paused, so the new laugh wait is held
            // straight away.
            if (IsPause) GlobalFunction.GTimer.PauseTimeoutInfo(mLaughTimeoutInfo);
        }, true);
    }

    public override void WrongAnswer()
    {
        mCurWrongTimes++;
        DropTimeout(ref mResponseTimeoutInfo);
        var mouse = mMicePlayer!;
        mouse.ChangeMice(1, 0);
        // Unlike after a right answer, the food is neither hidden nor queued here; it stays
        // mCurFoodView until the next round takes another.
        mouse.RunToPosition(mCurEatFoodLocalPosition, _ =>
        {
            mouse.ChangeMice(3, 1);
            mouse.Dizziness(DIZZY_SECONDS, _ =>
            {
                GameObjectTool.SetActiveSelf(mouse.mDizziness, false);
                mouse.ChangeMice(1, 1);
                mouse.RunToPosition(Local(mHomePoint_f), _ => AfterWrongRunHome(mouse), false);
            });
        }, true);
    }

    private void AfterWrongRunHome(MicePlayer mouse)
    {
        mouse.ChangeMice(0, 0);
        // The ninth wrong answer still goes straight to the next round; from the tenth on, the
        // round starts only after the run to the side.
        if (mCurWrongTimes < STAGGER_FROM_WRONG)
        {
            AdjustGameTrainStartRound();
            return;
        }
        // Many misses: the mouse staggers off to a side before the next food.
        mouse.DizzinessAnimation(true);
        // Draws from 0 to 50 send the mouse right, higher ones left.
        var side = RandomSource.Range(0, 100) <= 50 ? mRightPoint_f : mLeftPoint_f;
        mouse.RunToPosition(Local(side), _ =>
        {
            GameObjectTool.SetActiveSelf(mouse.mDizziness, false);
            AdjustGameTrainStartRound();
        }, true);
    }

    public override void SetIsPause(bool value)
    {
        // The base goes first because the branches below read IsPause, not the argument.
        base.SetIsPause(value);
        if (IsPause)
        {
            // Only a pending wait is held; between rounds there is none.
            if (mResponseTimeoutInfo != null) GlobalFunction.GTimer.PauseTimeoutInfo(mResponseTimeoutInfo);
            if (mLaughTimeoutInfo != null) GlobalFunction.GTimer.PauseTimeoutInfo(mLaughTimeoutInfo);
        }
        else
        {
            if (mResponseTimeoutInfo != null) GlobalFunction.GTimer.ContinueTimeoutInfo(mResponseTimeoutInfo);
            if (mLaughTimeoutInfo != null) GlobalFunction.GTimer.ContinueTimeoutInfo(mLaughTimeoutInfo);
        }
        mCurFoodView?.SetIsPause(IsPause);
        mMicePlayer?.SetIsPause(IsPause);
        // A food still falling shows its E only when it lands; an eaten one has none to show.
        if (!mDropFoodComplete || mCurFoodView == null) SetEActiveSelf(false);
    }

    public override void OnHide()
    {
        base.OnHide();
        foreach (var food in mFoodViewList) food.Hide();
        mFoodViewList.Clear();
        mMicePlayer?.Hide();
        // Both waits are dropped so that neither can fire later and carry on the round in a hidden
        // view.
        DropTimeout(ref mResponseTimeoutInfo);
        DropTimeout(ref mLaughTimeoutInfo);
    }

    /// <summary>
    /// Taking the field by reference cancels the wait and clears its handle in one step, which
    /// keeps the null tests in SetIsPause true to the timer.
    /// </summary>
    private static void DropTimeout(ref TimeoutInfo? info)
    {
        GlobalFunction.GTimer.DelTimeout(info);
        info = null;
    }
}
