using Orvane.Net;

namespace Orvane.Screens.Home;

/// <summary>The trainee editor's open parameter: 0 adds a new trainee, any other value edits <see cref="Player"/>.</summary>
public sealed class UserParamViewMod(int showType, PlayerUnit? player)
{
    public int ShowType = showType;
    public PlayerUnit? Player = player;

    public bool IsAddUserParamView => ShowType == 0;
}
