namespace Orvane.Games.Accommodation;

using CubeState = Train_CubeGameView.CubeState;

/// <summary>What an answer to the hanging cube did.</summary>
public enum CubeAnswer
{
    Ignored,
    Wrong,
    RightPending,
}

/// <summary>
/// The cube game's drop cube: one answer per cube, the wait of the response time after a right answer,
/// the fall and the landing, at which the right answer is counted. Frames while paused are not stepped.
/// </summary>
public sealed class CubeDrop(CubeBoard board)
{
    public const float DROP_SPEED = 20;

    public CubeState curCubestate = CubeState.ready;
    public bool mIsForbid;
    public bool isMove;
    public bool isStop;
    public float speed;
    public float Y;
    public float? PendingDrop;
    public bool Exists;

    /// <summary>A new cube over the gap, nine cells above the bottom row, waiting for its answer.</summary>
    public void Hang()
    {
        mIsForbid = false;
        Exists = true;
        Y = board.HangY;
        curCubestate = CubeState.dropping;
        isMove = false;
        speed = 0;
        PendingDrop = null;
    }

    /// <summary>The one answer a hanging cube takes; a right one lets it go after the response time.</summary>
    public CubeAnswer Answer(bool right, float responseTime)
    {
        if (mIsForbid) return CubeAnswer.Ignored;
        mIsForbid = true;
        if (!Exists || curCubestate != CubeState.dropping) return CubeAnswer.Ignored;
        if (!right)
        {
            Exists = false;
            return CubeAnswer.Wrong;
        }
        PendingDrop = Math.Max(0, responseTime);
        if (PendingDrop == 0) Release();
        return CubeAnswer.RightPending;
    }

    private void Release()
    {
        PendingDrop = null;
        speed = DROP_SPEED;
        isMove = true;
    }

    /// <summary>One unpaused frame: the pending wait, the fall, and true in the frame the cube lands.</summary>
    public bool Step(float dt)
    {
        if (!Exists || curCubestate != CubeState.dropping) return false;
        if (PendingDrop is { } left)
        {
            left -= dt;
            if (left <= 0) Release();
            else PendingDrop = left;
            return false;
        }
        if (isMove && !isStop) Y += speed * -60 * dt;
        if (!board.Landed(Y)) return false;
        curCubestate = CubeState.down;
        Exists = false;
        return true;
    }
}
