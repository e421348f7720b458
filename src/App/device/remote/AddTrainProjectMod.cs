using Orvane.Net;

namespace Orvane.Screens.Home;

/// <summary>What the plan-item editor opens with: the trainee, whether an item is added, and the item edited.</summary>
public class AddTrainProjectMod(PlayerUnit? player, bool isAdd, TrainParamUnit? trianParam)
{
    public PlayerUnit? Player = player;
    public bool IsAdd = isAdd;
    public TrainParamUnit? TrianParam = trianParam;
}
