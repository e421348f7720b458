using System.Globalization;
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using static Orvane.Net.SubGameEnum;

namespace Orvane.Subgame;

/// <summary>
/// Turns the server's parameter text of the next item into its record and opens the item's first
/// panel; a text it cannot run is refused so the user is never left waiting.
/// </summary>
public class SubGameDataManager : ZkSingleton<SubGameDataManager>
{
    /// <summary>The parameter class of a game type; null for the types no item may have (8, above 10).</summary>
    public static Type? ParameterClassOf(uint gameType) => gameType switch
    {
        0 => typeof(SubGameAdjustTrainingParam),
        1 => typeof(SubGameSimultaneousTrainingParam),
        2 => typeof(SubGameBlendTrainingParam),
        3 => typeof(SubGameStereoTrainingParam),
        4 or 9 or 10 => typeof(SubGameAdjustCheckParam),
        5 or 7 => typeof(SubGameBaseCheckParam),
        6 => typeof(SubGameBlendCheckParam),
        _ => null,
    };

    /// <summary>
    /// The record of a parameter text for the reply's game type, or null when the type is refused, the
    /// text does not parse, or the item has no length (it could never end).
    /// </summary>
    public static SubGameBaseTrainingParam? Parse(uint gameType, string? arg)
    {
        var type = ParameterClassOf(gameType);
        SubGameBaseTrainingParam? record = null;
        string? error = null;
        if (type != null)
        {
            record = RecordJson.Read(type, arg, out error) as SubGameBaseTrainingParam;
            if (record != null && record.GameTotalSecond == 0)
            {
                error = "GameTotalSecond 0";
                record = null;
            }
        }
        if (record == null)
        {
            if (error != null) Logger.LogError("ResolverSubGame parse:" + error);
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, "解析从服务器返回的项目参数错误，服务器在打龟 gameType:{0}", NameOf(gameType)));
        }
        return record;
    }

    internal static string NameOf(uint gameType) =>
        gameType <= int.MaxValue ? ((GAME_TYPE_ENUM)(int)gameType).ToString() : gameType.ToString(CultureInfo.InvariantCulture);

    /// <summary>The reply of 20291: its record starts the item; a refused text abandons it.</summary>
    public void ResolverSubGame(Model_cmd_peoplenextarg_suc model)
    {
        Logger.Log("ResolverSubGame:" + model.arg);
        var record = Parse(model.gametype, model.arg);
        if (record != null) ToDoProject(record);
        else Refuse(model);
    }

    /// <summary>Leaves the sub-game state, tells the user and abandons the item with the server.</summary>
    private static void Refuse(Model_cmd_peoplenextarg_suc model) =>
        Abandon(model.peopleidid, SubGameConfig.IsCheckWithServerType(model.type), 0);

    public const string CANNOT_START = "该项目暂时无法开始，请稍后再试";

    /// <summary>
    /// An item that cannot run: out of the sub-game, abandoned with the server as a pre-game back
    /// would, and the user told.
    /// </summary>
    internal static void Abandon(uint peopleId, bool check, uint checkId)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        LeaveSubGame();
        new REQ_cmd_trainquit_req(peopleId, check ? SubGameConfig.SERVER_TYPE_WITH_CHECK : SubGameConfig.SERVER_TYPE_WITH_TRAINING, checkId).Send();
        CommonTools.OneBtnTip(CANNOT_START);
    }

    /// <summary>Back to no sub-game: portrait, the device light idle.</summary>
    internal static void LeaveSubGame()
    {
        GameConfig.ChangeGameState(false);
        GameConfig.ChangeUIOrientation(false);
        Peripheral.Instance.ChangeBluetoothLightState(false, (_, _) => { });
    }

    /// <summary>Opens the item's first panel: alignment in landscape, or guidance in portrait.</summary>
    public void ToDoProject(SubGameBaseTrainingParam record)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        GameConfig.ChangeGameState(true);
        if (IsNeedOrientationLandscape(record))
        {
            GameConfig.ChangeUIOrientation(true);
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ALIGNMENT_VIEW_OPEN, record);
        }
        else
        {
            GameConfig.ChangeUIOrientation(false);
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_SUBGAME_GUIDANCE_OPEN, record);
        }
        Peripheral.Instance.ChangeBluetoothLightState(true, (_, _) => { });
    }

    /// <summary>Checks and the binocular games run turned to landscape; accommodation games in portrait.</summary>
    public static bool IsNeedOrientationLandscape(SubGameBaseTrainingParam record)
    {
        if (SubGameConfig.IsCheck(record.GameType)) return true;
        var id = record.GameId;
        return id is >= 10001 and <= 10005 or >= 20001 and <= 20005 or >= 30001 and <= 30005;
    }
}
