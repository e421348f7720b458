using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Games.Binocular;

/// <summary>
/// Drifts the red and blue halves of the block-stacking hook apart (divergence) or across each other
/// (convergence) in runs, resting 2 s at the end of each run before the halves come back together and
/// the next run starts. The game copies the halves' offsets onto every block and the base.
/// </summary>
public sealed class CubeMove : Behaviour
{
    public const float SK_DISTANCE = 176.78f;
    public const float JH_DISTANCE = 225f;
    public const float SK_MOVE_TIME = 12.3f;
    public const float JH_MOVE_TIME = 15.6f;
    public const float BACK_DELAY = 2f;

    public Transform? mBlueTf, mRedTf;
    public Tween? mTwBlue, mTwRed;
    /// <summary>Runs of the both-ways mode: 1 and 2 diverge, 3 and 4 converge.</summary>
    public int mGameTypeIdx;
    public bool mIsStartBack;
    public float mBackTime;
    public bool mIsPaused;
    public bool mIsDivide, mIsTiaoJie;
    public Image? mRedImg, mBlueImg;
    public bool mHasHalves;

    /// <summary>Whether the run going on now diverges.</summary>
    public bool RunDiverges { get; private set; }

    public void Init(bool divide, bool alternating)
    {
        mRedTf = Transform.Find("red");
        mBlueTf = Transform.Find("blue");
        mHasHalves = mRedTf != null && mBlueTf != null;
        mRedImg = mRedTf?.GameObject.GetComponent<Image>() ?? GameObject.GetComponent<Image>();
        mBlueImg = mBlueTf?.GameObject.GetComponent<Image>() ?? GameObject.GetComponent<Image>();
        mIsDivide = divide;
        mIsTiaoJie = alternating;
        mGameTypeIdx = 0;
        mIsPaused = false;
    }

    /// <summary>Starts a run from the halves together.</summary>
    public void PayAnimal()
    {
        StopTweens();
        mIsStartBack = false;
        mBackTime = 0;
        if (!mHasHalves) return;
        mRedTf!.LocalPosition = default;
        mBlueTf!.LocalPosition = default;
        bool diverge;
        if (mIsDivide) diverge = true;
        else if (mIsTiaoJie)
        {
            mGameTypeIdx++;
            if (mGameTypeIdx >= 5) mGameTypeIdx = 1;
            diverge = mGameTypeIdx <= 2;
        }
        else diverge = false;
        RunDiverges = diverge;
        var (red, blue, seconds) = diverge ? (-SK_DISTANCE, SK_DISTANCE, SK_MOVE_TIME) : (JH_DISTANCE, -JH_DISTANCE, JH_MOVE_TIME);
        mTwRed = mRedTf.TweenLocalMoveX(red, seconds).SetEase(Ease.Linear);
        mTwBlue = mBlueTf.TweenLocalMoveX(blue, seconds).SetEase(Ease.Linear).OnComplete(() => mIsStartBack = true);
        if (mIsPaused) Pause();
    }

    public void Pause()
    {
        mIsPaused = true;
        mTwRed?.Pause();
        mTwBlue?.Pause();
    }

    public void Resume()
    {
        mIsPaused = false;
        mTwRed?.Play();
        mTwBlue?.Play();
    }

    public void StopTweens()
    {
        mTwRed?.Kill();
        mTwBlue?.Kill();
        mTwRed = mTwBlue = null;
    }

    protected override void Update()
    {
        if (mIsPaused || !mIsStartBack) return;
        mBackTime += Time.DeltaTime;
        if (mBackTime < BACK_DELAY) return;
        if (mHasHalves)
        {
            mRedTf!.LocalPosition = default;
            mBlueTf!.LocalPosition = default;
        }
        mIsStartBack = false;
        PayAnimal();
    }

    protected override void OnDestroy() => StopTweens();
}
