using Orvane.Net;

namespace Orvane.Screens.Home;

/// <summary>What the trainee editor opens with: 0 adds a trainee, any other value edits <see cref="Player"/>.</summary>
public class UserParamViewMod(int showType, PlayerUnit? player)
{
    public int ShowType = showType;
    public PlayerUnit? Player = player;
}
