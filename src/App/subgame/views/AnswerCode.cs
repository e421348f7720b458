namespace Orvane.Subgame;

/// <summary>The answers a view takes: the four directions, cannot see, and no answer in time.</summary>
public static class AnswerCode
{
    public const ushort LEFT = 1;
    public const ushort RIGHT = 2;
    public const ushort UP = 3;
    public const ushort DOWN = 4;
    public const ushort INVISIBILITY = 38;
    public const ushort NO_ANSWER = 10086;
}

/// <summary>The running states a view changes through.</summary>
public static class RunningState
{
    public const ushort PAUSE = 0;
    public const ushort RUN = 1;
    public const ushort STOP = 2;
}
