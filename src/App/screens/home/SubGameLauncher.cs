using System.Globalization;
using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Home;

/// <summary>
/// Where the training tab starts a plan item: the one call into the sub-game run. Until the run is
/// joined to it, a start is logged and told in a toast, after the device test the run makes first.
/// </summary>
public static class SubGameLauncher
{
    public const string MSG_NO_DEVICE = "当前蓝牙尚未连接，请先连接蓝牙设备";

    /// <summary>Every start asked for, newest last (what the tabs asked, for the log and the tests).</summary>
    public static readonly List<(uint PeopleId, uint Type, uint GameId, uint TrainType)> Started = new();

    /// <summary>Asks for the parameters of the next item: type 1 a training, 2 a check.</summary>
    public static void Begin(uint peopleId, uint type, uint gameid, uint trainType)
    {
        if (!BluetoothDataManager.Instance.HadConnectedDevice())
        {
            CommonTools.OneBtnTip("<b>提示</b>", MSG_NO_DEVICE, "前往连接",
                () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CONNECTION_TRAIN_OPEN));
            return;
        }
        Started.Add((peopleId, type, gameid, trainType));
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "SubGame.Begin peopleId:{0},type:{1},gameid:{2},trainType:{3}",
            peopleId, type, gameid, trainType));
        var name = Orvane.Net.UserManager.GameList?.FirstOrDefault(g => g.gameid == gameid)?.gamename;
        TipsControler.Instance.ShowTips("即将开始：" + (type == 2 ? "检查" : name ?? gameid.ToString(CultureInfo.InvariantCulture)), 2f);
    }

    internal static void ResetForTests() => Started.Clear();
}
