using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>
/// A bomb of one, two, four or six Es under a countdown: the Es are read one after the other; a right
/// answer scores and turns the lens, a wrong one speeds the countdown up. Read more than half right
/// and the wire is cut; otherwise, or when the time runs out, the bomb shakes and explodes. The rules
/// are <see cref="BombCountdown"/>'s; this view stages them.
/// </summary>
public class Train_BombDisposalExpertView : TrainningAdjustMultipleEBaseView
{
    /// <summary>The bomb's size; it grows with the points held when the bomb is set up.</summary>
    public enum RankCount
    {
        First = 0,
        Second = 1,
        Third = 2,
        Fourth = 3,
    }

    public const float CUT_SECONDS = 1f;
    public const float SUCCESS_SECONDS = 1f;
    public const float SHAKE_SECONDS = 0.7f;
    public const float BOMB_SECONDS = 1f;
    public const string CUT_LINE = "Audio/CutLine";
    public const string BOMB = "Audio/Bomb";

    private static readonly string[] RankNames = ["FirstRank", "SecondRank", "ThirdRank", "FourthRank"];
    private static readonly string[] AnimationNames = ["First_Animation", "Second_Animation", "Third_Animation", "Fourth_Animation"];
    private static readonly string[][] PlaceNames =
    [
        ["Icon_E"],
        ["One_E", "Two_E"],
        ["One_E", "Two_E", "Three_E", "Four_E"],
        ["One_E", "Two_E", "Three_E", "Four_E", "Five_E", "Six_E"],
    ];

    public override string TAG => "Train_BombDisposalExpertView";

    public readonly BombCountdown mBomb = new();
    public Label? mDeltTimeText;
    public readonly GameObject?[] mRanks = new GameObject?[4];
    public readonly GameObject?[] mAniBodies = new GameObject?[4];
    public readonly GameObject?[] mCutAnis = new GameObject?[4];
    public readonly GameObject?[][] mPlaces = [new GameObject?[1], new GameObject?[2], new GameObject?[4], new GameObject?[6]];
    private readonly Vector3[] mRankPos = new Vector3[4];
    public GameObject? mSuccess;
    public GameObject? mAnimation;
    public GameObject? mBomb_2, mBomb_3, mBomb_4;
    public List<Vector3> ePositionList = [];
    public List<float> eForwardList = [];
    public float mTime_Ani, mTime_Success, mTime_Bomb, mSharke_Time;
    public bool mIsStartAni, mIsStartShake;
    public bool firstRefresh;
    /// <summary>A right answer's lens turn is running; the E just read is still first in the lists.</summary>
    public bool mTurning;

    public Train_BombDisposalExpertView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_BOMBDISPOSALEXPERT);

    public RankCount mCurRank => mBomb.mCurRank;

    public override void Init()
    {
        base.Init();
        mDeltTimeText = GameObjectTool.GetChildUIScript<Label>(Root, "Time/DeltTime");
        for (var r = 0; r < 4; r++)
        {
            mRanks[r] = GameObjectTool.FindChildObj(Root, RankNames[r]);
            mAniBodies[r] = GameObjectTool.FindChildObj(Root, RankNames[r] + "/AnimationBody");
            mCutAnis[r] = GameObjectTool.FindChildObj(Root, AnimationNames[r]);
            for (var i = 0; i < PlaceNames[r].Length; i++)
                mPlaces[r][i] = GameObjectTool.FindChildObj(Root, RankNames[r] + "/BombsBox/" + PlaceNames[r][i]);
        }
        mSuccess = GameObjectTool.FindChildObj(Root, "Success");
        mAnimation = GameObjectTool.FindChildObj(Root, "BombParent");
        mBomb_2 = GameObjectTool.FindChildObj(Root, "BombParent/Bomb_2");
        mBomb_3 = GameObjectTool.FindChildObj(Root, "BombParent/Bomb_3");
        mBomb_4 = GameObjectTool.FindChildObj(Root, "BombParent/Bomb_4");
    }

    public override void OnShow()
    {
        base.OnShow();
        InitData();
        firstRefresh = true;
    }

    public void InitData()
    {
        SetGameTotalPoints(0);
        for (var r = 0; r < 4; r++) mRankPos[r] = mRanks[r]?.Transform.LocalPosition ?? Vector3.Zero;
        eForwardList = [];
        ePositionList = [];
        mBomb.mAnswerCount = 0;
        mBomb.mTime = mBomb.mFastTime = 0;
        mTime_Ani = mTime_Success = mTime_Bomb = mSharke_Time = 0;
        mIsStartAni = false;
        mBomb.mIsStartCacluTime = true;
        GameObjectTool.SetActiveSelf(mAnimation, false);
        ShowCountdown();
    }

    public override bool UpdateTime(float dt)
    {
        if (!IsPause)
        {
            JudgeTime(dt);
            CloseBombAni(dt);
            JudgeIsShake(dt);
            CloseRankCutAni(dt);
            CloseSuccessPage(dt);
            if (firstRefresh)
            {
                SetRankTime();
                SetRank();
                firstRefresh = false;
            }
        }
        return base.UpdateTime(dt);
    }

    private void ShowCountdown() => GameObjectTool.SetText(mDeltTimeText, mBomb.Text);

    /// <summary>The rank from the points now held, the countdown at that rank's full time.</summary>
    public void SetRankTime()
    {
        mBomb.SetRankTime(GameTotalPoints);
        ShowCountdown();
    }

    /// <summary>A new bomb of the current rank, its Es drawn and placed, the first one to be read.</summary>
    public void SetRank()
    {
        ePositionList.Clear();
        SetEActiveSelf(true);
        var rank = (int)mCurRank;
        for (var r = 0; r < 4; r++) GameObjectTool.SetActiveSelf(mRanks[r], r == rank);
        GameObjectTool.SetActiveSelf(mAniBodies[rank], true);
        eForwardList = mBomb.CreatDirectList(BombCountdown.SignCount(mCurRank));
        foreach (var place in mPlaces[rank]) ePositionList.Add(ScreenPoint(place));
        mTurning = false;
        ChangeESign();
        SetmEForwardList(eForwardList);
        RefreshESign(eForwardList, ePositionList);
        SetEActiveSelf(true);
    }

    public override void AdjustGameTrainStartRound()
    {
        base.AdjustGameTrainStartRound();
        mIsStartShake = false;
        mBomb.StartTrial();
        mTime_Ani = 0;
        mIsStartAni = false;
        mTime_Success = mTime_Bomb = 0;
    }

    public override void AfterRecognizeResult(ushort code)
    {
        base.AfterRecognizeResult(code);
        // No answer is taken while the lens turns: the E just read is hidden but still first in the lists.
        if (mTurning) CloseSpeech();
    }

    public override void NewCorrectAnswer()
    {
        AddGameTotalPoints(10);
        mBomb.mBombCorrect++;
        mTurning = true;
        ChangeGlass(_ =>
        {
            mTurning = false;
            if (mBomb.JudgeRefresh()) ClearLists();
            ShowCountdown();
            // Timed out meanwhile: the read E goes, the rest stay hidden until the next bomb.
            if (Judged) DropFirst();
            else CloseESign();
        });
    }

    public override void NewWrongAnswer()
    {
        if (mBomb.Wrong()) ClearLists();
        ShowCountdown();
        CloseESign();
    }

    /// <summary>The bomb is complete: nothing is left to read.</summary>
    private void ClearLists()
    {
        eForwardList.Clear();
        ePositionList.Clear();
    }

    /// <summary>The E just read goes; the next one becomes first and the gate opens for it.</summary>
    public void CloseESign()
    {
        if (!DropFirst()) return;
        ChangeESign();
        RefreshESign(eForwardList, ePositionList);
    }

    private bool DropFirst()
    {
        if (eForwardList.Count == 0 || ePositionList.Count == 0) return false;
        eForwardList.RemoveAt(0);
        ePositionList.RemoveAt(0);
        return true;
    }

    /// <summary>The bomb on screen has been judged: it is shaking, exploding, being cut or shown defused.</summary>
    public bool Judged => mIsStartShake || mIsStartAni || GameObjectTool.IsActiveInHierarchy(mAnimation) || GameObjectTool.IsActiveInHierarchy(mSuccess);

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        // Es left unread by a time-out stay hidden while the bomb shakes and explodes.
        if (!value && Judged) SetEActiveSelf(false);
    }

    /// <summary>Cannot see: the engine's rule, and the countdown starts again from the bomb's full time.</summary>
    public override void OnInvisibility()
    {
        if (IsPause || !IsOpenSpeech || mTurning || eForwardList.Count == 0) return;
        base.OnInvisibility();
        // The bomb keeps its rank, so it never shows fewer Es than it needs.
        mBomb.RestartCountdown();
        ShowCountdown();
    }

    public void JudgeTime(float dt)
    {
        var verdict = mBomb.JudgeTime(dt);
        ShowCountdown();
        if (verdict == BombVerdict.None) return;
        SetEActiveSelf(false);
        if (verdict == BombVerdict.Shake)
        {
            mIsStartShake = true;
            mSharke_Time = 0;
            return;
        }
        var rank = (int)mCurRank;
        OpenAndCloseAmi(true, mAniBodies[rank], mCutAnis[rank]);
    }

    /// <summary>The wire-cutting animation starts or ends; the bomb at rest is hidden while it plays.</summary>
    public void OpenAndCloseAmi(bool isOpen, GameObject? body, GameObject? animation)
    {
        GameObjectTool.SetActiveSelf(body, !isOpen);
        GameObjectTool.SetActiveSelf(animation, isOpen);
        var animator = animation?.GetComponentInChildren<Animator>(true);
        if (animator != null) animator.Enabled = isOpen;
        mIsStartAni = isOpen;
        if (isOpen) AudioManager.Instance.PlayAudioWithAC(CUT_LINE, null);
    }

    public void CloseRankCutAni(float dt)
    {
        if (!mIsStartAni) return;
        mTime_Ani += dt;
        if (mTime_Ani < CUT_SECONDS) return;
        mTime_Ani = 0;
        var rank = (int)mCurRank;
        OpenAndCloseAmi(false, mAniBodies[rank], mCutAnis[rank]);
        GameObjectTool.SetActiveSelf(mRanks[rank], false);
        GameObjectTool.SetActiveSelf(mSuccess, true);
    }

    public void CloseSuccessPage(float dt)
    {
        if (!GameObjectTool.IsActiveInHierarchy(mSuccess)) return;
        mTime_Success += dt;
        if (mTime_Success < SUCCESS_SECONDS) return;
        mTime_Success = 0;
        GameObjectTool.SetActiveSelf(mSuccess, false);
        NextBomb();
    }

    private void NextBomb()
    {
        SetRankTime();
        SetRank();
        AdjustGameTrainStartRound();
    }

    public void JudgeIsShake(float dt)
    {
        if (!mIsStartShake) return;
        mSharke_Time += dt;
        if (mSharke_Time < SHAKE_SECONDS)
        {
            Shake(mRanks[(int)mCurRank]);
            return;
        }
        mSharke_Time = 0;
        StopShake();
        BombAnimation(true);
        mIsStartShake = false;
    }

    /// <summary>The bomb jolts by up to 10 units each way; the jolts add up until the shake ends.</summary>
    public static void Shake(GameObject? obj)
    {
        if (obj == null) return;
        var x = RandomSource.Range(-10f, 10f);
        var y = RandomSource.Range(-10f, 10f);
        obj.Transform.LocalPosition += new Vector3(x, y, 0);
    }

    public void StopShake()
    {
        for (var r = 0; r < 4; r++)
        {
            if (mRanks[r] == null) continue;
            mRanks[r]!.Transform.LocalPosition = mRankPos[r];
            GameObjectTool.SetActiveSelf(mRanks[r], false);
        }
    }

    /// <summary>The explosion of the rank's size, with the bang and a short vibration; or all hidden.</summary>
    public void BombAnimation(bool isPlay)
    {
        GameObjectTool.SetActiveSelf(mAnimation, isPlay);
        var shown = isPlay ? mCurRank switch
        {
            RankCount.First or RankCount.Second => mBomb_2,
            RankCount.Third => mBomb_3,
            _ => mBomb_4,
        } : null;
        foreach (var picture in new[] { mBomb_2, mBomb_3, mBomb_4 }) GameObjectTool.SetActiveSelf(picture, picture == shown && shown != null);
        if (!isPlay) return;
        Vibration.Vibrate();
        AudioManager.Instance.PlayAudioWithAC(BOMB, null);
    }

    public void CloseBombAni(float dt)
    {
        if (!GameObjectTool.IsActiveInHierarchy(mAnimation)) return;
        mTime_Bomb += dt;
        if (mTime_Bomb < BOMB_SECONDS) return;
        mTime_Bomb = 0;
        BombAnimation(false);
        NextBomb();
    }
}
