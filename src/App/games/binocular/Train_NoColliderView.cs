using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Depth dodging: a red/blue player at one of five depths moves between lanes while red/blue balls
/// come down its lane, each at a depth of its own. A ball at the player's depth must be dodged (being
/// touched counts wrong); one at another depth passes through (counts right). Six levels of more,
/// faster and denser balls follow each other in a cycle.
/// </summary>
public class Train_NoColliderView : StereoGameView
{
    public const string PLAYER = "Games/Game_NoCollider/Player/PlayerLevel{0}";
    public const string BALL = "Games/Game_NoCollider/Leve1Ball/Ball{0}";

    public static readonly float[] LevelIntervals = [0, 1.56f, 1.2f, 1.0f, 0.8f, 0.7f, 0.6f];
    public static readonly int[] LevelTotalSpawns = [0, 31, 61, 71, 81, 91, 101];
    public static readonly float[] LevelBallSpeeds = [0, 150, 200, 250, 300, 350, 400];
    /// <summary>Depth states: the blue half's x, then the red half's x. All but state 1 stand in front.</summary>
    public static readonly Vector2[] PlayerStates = [new(15, -15), new(-15, 15), new(20, -20), new(10, -10), new(5, -5)];
    public static readonly Vector2[] BallStates = PlayerStates;
    public const float CollisionThresholdX = 5, CollisionThresholdY = 5;
    public const int MaxLevel = 6;
    public const float BallSpawnX = 700, BallDestroyX = -668;
    /// <summary>Layout units per scene unit: a ball's speed in scene units is a hundredth of its layout speed.</summary>
    public const float UNITS_PER_SCENE_UNIT = 100;
    public const float TopLaneLimit = 629, BottomLaneLimit = -477;
    /// <summary>
    /// How far a ball's picture may stand across its lane from the lane's middle, drawn for each ball
    /// apart from its depth, so that one eye does not see a ball at the player's depth line up exactly
    /// with the player. The lane must stay plain to see (lanes are 60 apart), so this cannot reach the
    /// depths' range and one eye still does better than chance.
    /// </summary>
    public const int BALL_SCATTER = 25;

    public float mMoveSpeed = 60;
    public GameObject? mPlayerObj;
    public Transform? mPlayerRedTrans, mPlayerBlueTrans;
    public Transform? mBallContainer;
    public int mCurLevel = 1;
    public int mSpawnCount;
    public float mSpawnTimer;
    public readonly List<NoColliderBallRuntimeData> mActiveBalls = [];
    public int mPlayerStateIndex, mPlayerDepthState;
    public Vector2 mBornPos = new(-470, -4);

    public Train_NoColliderView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_NOCOLLIDER);

    public override void Init()
    {
        base.Init();
        mBallContainer = GameObjectTool.FindChildTran(Root, "BallObj");
    }

    public override bool IsNeedShowVirtualCtrl() => true;

    protected override bool EchoesEyeNMT => false;

    public override void OnShow()
    {
        base.OnShow();
        InitGame();
    }

    private void InitGame()
    {
        mSpawnTimer = 0;
        mCurLevel = 1;
        mSpawnCount = 0;
        ClearBalls();
        CreatePlayer(1);
    }

    private void CreatePlayer(int level)
    {
        if (mPlayerObj != null) EngineObject.Destroy(mPlayerObj);
        mPlayerObj = ResTool.Load(string.Format(PLAYER, level));
        if (mPlayerObj == null) return;
        GameObjectTool.SetParentAndReset(mPlayerObj, Root);
        mPlayerObj.Transform.LocalPosition = new Vector3(mBornPos, 0);
        mPlayerObj.Transform.LocalRotationZ = RedBluePair.TURN;
        mPlayerRedTrans = GameObjectTool.FindChildTran(mPlayerObj, "playerRed");
        mPlayerBlueTrans = GameObjectTool.FindChildTran(mPlayerObj, "playerBlue");
        RefreshPlayer();
        OpenSpeech();
    }

    private void RefreshPlayer()
    {
        mPlayerStateIndex = mPlayerDepthState = RandomSource.Range(0, 5);
        ApplyState(mPlayerRedTrans, mPlayerBlueTrans, PlayerStates[mPlayerStateIndex]);
    }

    private static void ApplyState(Transform? red, Transform? blue, Vector2 state)
    {
        if (red == null || blue == null) return;
        red.LocalPosition = new Vector3(state.Y, 0, 0);
        blue.LocalPosition = new Vector3(state.X, 0, 0);
    }

    /// <summary>The player's position in the view's frame.</summary>
    public Vector3 PlayerPos => mPlayerObj?.Transform.LocalPosition ?? Vector3.Zero;

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (mPlayerObj == null) return;
        UpdateBalls(dt);
        CheckBallCollisions();
        RemoveOutOfBoundsBalls();
        UpdateBallSpawn(dt);
    }

    private void UpdateBalls(float dt)
    {
        for (var i = mActiveBalls.Count - 1; i >= 0; i--)
        {
            var ball = mActiveBalls[i];
            if (!ball.Obj.IsAlive())
            {
                mActiveBalls.RemoveAt(i);
                continue;
            }
            var pos = ball.Obj!.Transform.LocalPosition;
            ball.PrevX = pos.X;
            ball.Obj.Transform.LocalPosition = pos with { X = pos.X - ball.Speed * dt * 0.01f * UNITS_PER_SCENE_UNIT };
        }
    }

    // A ball touches the player when, in the player's lane, its path since the last frame crossed the
    // contact window: a fast ball on a slow frame cannot step over the player.
    private void CheckBallCollisions()
    {
        var player = PlayerPos;
        for (var i = mActiveBalls.Count - 1; i >= 0; i--)
        {
            var ball = mActiveBalls[i];
            if (!ball.Obj.IsAlive()) continue;
            var pos = ball.Obj!.Transform.LocalPosition;
            if (!Touches(ball.PrevX, pos.X, pos.Y, player)) continue;
            if (ball.DepthState == mPlayerDepthState) RecognizeError();
            else RecognizeCorrect();
            EngineObject.Destroy(ball.Obj);
            mActiveBalls.RemoveAt(i);
        }
    }

    /// <summary>Whether a ball that moved from x <paramref name="fromX"/> to <paramref name="toX"/> in lane <paramref name="y"/> met the player.</summary>
    public static bool Touches(float fromX, float toX, float y, Vector3 player)
    {
        if (Math.Abs(y - player.Y) > CollisionThresholdY) return false;
        var (low, high) = fromX < toX ? (fromX, toX) : (toX, fromX);
        return high >= player.X - CollisionThresholdX && low <= player.X + CollisionThresholdX;
    }

    private void RemoveOutOfBoundsBalls()
    {
        for (var i = mActiveBalls.Count - 1; i >= 0; i--)
        {
            var ball = mActiveBalls[i];
            if (!ball.Obj.IsAlive())
            {
                mActiveBalls.RemoveAt(i);
                continue;
            }
            if (ball.Obj!.Transform.LocalPosition.X >= BallDestroyX) continue;
            EngineObject.Destroy(ball.Obj);
            mActiveBalls.RemoveAt(i);
        }
    }

    private void UpdateBallSpawn(float dt)
    {
        if (mSpawnCount < LevelTotalSpawns[mCurLevel])
        {
            mSpawnTimer += dt;
            if (mSpawnTimer < LevelIntervals[mCurLevel]) return;
            mSpawnTimer = 0;
            SpawnBall();
        }
        else if (mActiveBalls.Count == 0) AdvanceLevel();
    }

    private void SpawnBall()
    {
        var obj = ResTool.Load(string.Format(BALL, mCurLevel));
        if (obj == null) return;
        GameObjectTool.SetParentAndReset(obj, mBallContainer?.GameObject);
        obj.Transform.LocalPosition = new Vector3(BallSpawnX, mPlayerObj != null ? PlayerPos.Y : 0, 0);
        obj.Transform.LocalRotationZ = RedBluePair.TURN;
        var ball = new NoColliderBallRuntimeData
        {
            Obj = obj,
            RedTrans = GameObjectTool.FindChildTran(obj, "Picture/ballRed"),
            BlueTrans = GameObjectTool.FindChildTran(obj, "Picture/ballBlue"),
            Speed = LevelBallSpeeds[mCurLevel],
            PrevX = BallSpawnX,
        };
        RandomizeBallState(ball);
        var picture = GameObjectTool.FindChildTran(obj, "Picture");
        if (picture != null) picture.LocalPosition = new Vector3(RandomSource.Range(-BALL_SCATTER, BALL_SCATTER + 1), 0, 0);
        mActiveBalls.Add(ball);
        mSpawnCount++;
    }

    private static void RandomizeBallState(NoColliderBallRuntimeData ball)
    {
        ball.DepthState = RandomSource.Range(0, 5);
        ApplyState(ball.RedTrans, ball.BlueTrans, BallStates[ball.DepthState]);
    }

    private void AdvanceLevel()
    {
        mCurLevel = mCurLevel >= MaxLevel ? 1 : mCurLevel + 1;
        mSpawnCount = 0;
        mSpawnTimer = 0;
        if (mPlayerObj != null) mPlayerObj.Transform.LocalPosition = new Vector3(mBornPos, 0);
        RefreshPlayer();
    }

    public override void AfterRecognizeResult(ushort code)
    {
        base.AfterRecognizeResult(code);
        if (mPlayerObj == null) return;
        var pos = PlayerPos;
        if (code == AnswerCode.LEFT && pos.Y <= TopLaneLimit) mPlayerObj.Transform.LocalPosition = pos with { Y = pos.Y + mMoveSpeed };
        else if (code == AnswerCode.RIGHT && pos.Y >= BottomLaneLimit) mPlayerObj.Transform.LocalPosition = pos with { Y = pos.Y - mMoveSpeed };
        OpenSpeech();
    }

    public override void OnHide()
    {
        ClearBalls();
        base.OnHide();
    }

    public override void OnDestroy()
    {
        ClearBalls();
        base.OnDestroy();
    }

    private void ClearBalls()
    {
        foreach (var ball in mActiveBalls)
            if (ball.Obj.IsAlive()) EngineObject.Destroy(ball.Obj!);
        mActiveBalls.Clear();
    }

    /// <summary>One ball in flight.</summary>
    public sealed class NoColliderBallRuntimeData
    {
        public GameObject? Obj;
        public Transform? RedTrans, BlueTrans;
        public float Speed;
        public int DepthState;
        /// <summary>Its x before this frame's move, for the contact test.</summary>
        public float PrevX;
    }
}
