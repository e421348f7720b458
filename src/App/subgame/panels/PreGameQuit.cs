using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Subgame;

/// <summary>Leaving an item from its pre-game page: the item is abandoned with the server and the sub-game state left.</summary>
public static class PreGameQuit
{
    /// <summary>
    /// Abandons the item for the trainee its record names (an item the server started may be another
    /// trainee's than the current one), a check by its id, a training with id 0.
    /// </summary>
    public static void Quit(SubGameBaseTrainingParam? record)
    {
        var check = record != null && SubGameConfig.IsCheck(record.GameType);
        var pid = record?.PeopleId is > 0 ? record.PeopleId : UserManager.GetCurPlayer()?.Pid ?? UserManager.curPid;
        new REQ_cmd_trainquit_req(pid,
            check ? SubGameConfig.SERVER_TYPE_WITH_CHECK : SubGameConfig.SERVER_TYPE_WITH_TRAINING,
            check && record is SubGameBaseCheckParam c ? c.Id : 0).Send();
    }

    public static void LeaveSubGameState()
    {
        GameConfig.ChangeGameState(false);
        GameConfig.ChangeUIOrientation(false);
        Peripheral.Instance.ChangeBluetoothLightState(false, (_, _) => { });
    }
}
