namespace Orvane.Subgame;

/// <summary>What the leaderboard opens with: the trainee, the game and the score to show as the trainee's.</summary>
public sealed class Game_RankData(uint peopleId, uint gameId, uint curScore)
{
    public uint PeopleID = peopleId;
    public uint GameID = gameId;
    public uint CurScore = curScore;
}
