using Orvane.Framework;
using Orvane.Net.Messages;
using Orvane.Subgame;

namespace Orvane.Net;

/// <summary>
/// The signed-in account in memory: the fields of the login reply, its settings switches, hospital and
/// doctors, the trainees by id and in list order, the current trainee, the game list and the parcel-trace
/// cache. All class-wide; main thread only.
/// </summary>
public sealed class UserManager : ZkSingleton<UserManager>
{
    private UserManager() { }

    public static uint UserId { get; set; }
    public static uint Logintime { get; set; }
    public static uint Faceid { get; set; }
    public static uint UserState { get; set; }
    public static uint UserType { get; set; }
    public static uint LastUpdateTime { get; set; }
    public static string UserName { get; set; } = "";
    public static string Telphone { get; set; } = "";
    public static string UpdateVersion { get; set; } = "";
    public static string LoginIp { get; set; } = "";
    public static string Account { get; set; } = "";
    /// <summary>The secret the login reply returned; never sent by the app.</summary>
    public static string Password { get; set; } = "";
    public static string horizontal { get; set; } = "";
    public static string vertical { get; set; } = "";
    public static uint firstlogin { get; set; }
    public static string pversion { get; set; } = "";
    public static string Dpi { get; set; } = "";
    public static uint registstate { get; set; }
    public static uint curPid { get; set; }
    public static uint Keyboardcontrol { get; set; }
    public static uint Voicecontrol { get; set; }
    public static uint LastTrainTime { get; set; }
    public static uint TrainTimes { get; set; }
    public static uint HospitalId { get; set; }
    public static string HospitalName { get; set; } = "";
    public static uint DoctorId { get; set; }
    public static string DoctorName { get; set; } = "";
    public static uint CanUpLog { get; set; }
    public static uint IsOnline { get; set; }
    public static uint SalesId { get; set; }
    public static uint ActiveTime { get; set; }
    public static string DeviceName { get; set; } = "";
    public static uint isOpenCheck { get; set; }
    public static int PlayerCount { get; set; }
    public static XDictionary<uint, PlayerUnit> PlayerDic { get; set; } = new();
    public static List<PlayerUnit> PlayerList { get; set; } = new();

    /// <summary>Whether a trainee list reply has been stored since the sign-in (an empty list counts).</summary>
    public static bool PlayerListLoaded { get; private set; }
    public static List<uint> SelectDoctorList { get; set; } = new();
    public static Dictionary<uint, string> SelectDoctorDic { get; set; } = new();
    public static List<Model_cmd_gameinfo_sucItem>? GameList { get; set; }
    /// <summary>The last parcel trace that came back "ok" (the after-sales screens' record).</summary>
    public static object? LatestDeliveryData { get; set; }
    public static DateTime LatestDeliveryTm { get; set; }
    public static uint IsClose { get; set; }

    // What the user typed at the last successful login of this run: the automatic re-login repeats it.
    // Held in memory only.
    public static string LoginAccount { get; private set; } = "";
    public static string LoginPassword { get; private set; } = "";

    public static bool HasLoginCredentials => LoginPassword.Length > 0;

    /// <summary>Keeps the account and password the user signed in with for the automatic re-login.</summary>
    public static void SetLoginCredentials(string? account, string? password)
    {
        LoginAccount = account ?? "";
        LoginPassword = password ?? "";
        LogMask.AddSecret(password);
    }

    /// <summary>Fills the account from a login reply; a missing record changes nothing.</summary>
    public static void Init(Model_cmd_login_scuess? record)
    {
        if (record == null) return;
        if (UserId != 0 && record.userid != UserId) ForgetAccountSession();
        UserId = record.userid;
        Logintime = record.logintime;
        Faceid = record.faceid;
        UserState = record.userstat;
        UserType = record.usertype;
        LastUpdateTime = record.updatetime;
        UserName = record.realname;
        Telphone = record.telphone;
        UpdateVersion = record.updateversion;
        LoginIp = record.lastloginip;
        Account = record.account;
        Password = record.password;
        LogMask.AddSecret(record.password);
        horizontal = record.Horizontal;
        vertical = record.Vertical;
        firstlogin = record.Firstlogin;
        pversion = record.Pversion;
        Dpi = record.Dpi;
        registstate = record.Registstate;
        Keyboardcontrol = record.Keyboardcontrol;
        Voicecontrol = record.Voicecontrol;
        LastTrainTime = record.lasttraintime;
        TrainTimes = record.traintimes;
        HospitalId = record.hospitalid;
        HospitalName = record.hospitalname;
        DoctorId = record.doctorid;
        DoctorName = record.doctorname;
        CanUpLog = record.is_msg;
        IsOnline = record.is_online;
        SalesId = record.salesid;
        ActiveTime = record.activetime;
        DeviceName = record.device_name;
        isOpenCheck = record.is_examine;

        PlayerCount = 0;
        PlayerDic = new XDictionary<uint, PlayerUnit>();
        PlayerList = new List<PlayerUnit>();
        PlayerListLoaded = false;
        IsClose = record.is_close;
        DeviceLinkHooks.SetConnectionDeviceType?.Invoke(record.DeviceType);
        SelectDoctorDic = new Dictionary<uint, string>();
        SelectDoctorList = new List<uint>();
        TcpUserRequest.SetUserId(UserId);
        new REQ_cmd_doctorlist_req(HospitalId, 1, 999).Send();
        new REQ_cmd_gameinfo_req().Send();
    }

    /// <summary>
    /// What belongs to the session of one account and must not carry over to another: the current
    /// trainee, the game list, the parcel-trace cache and the panels built while it was signed in.
    /// </summary>
    internal static void ForgetAccountSession()
    {
        curPid = 0;
        GameList = null;
        LatestDeliveryData = null;
        LatestDeliveryTm = default;
        // Forms, picked pictures and record pages built for the old account go with it.
        UIPanelManager.DestroyHiddenPanels();
    }

    /// <summary>
    /// Signing out: forgets the requests waiting for the old account, the resend counts, this run's
    /// credentials, the user id, the account's names and trainees, the current trainee, the game list
    /// and the parcel-trace cache.
    /// </summary>
    public static void SignOut()
    {
        NetSocketHelper.GetInstance().ClearPending();
        LoginAccount = "";
        LoginPassword = "";
        Password = "";
        UserId = 0;
        UserName = Telphone = Account = "";
        Faceid = 0;
        PlayerCount = 0;
        PlayerDic = new XDictionary<uint, PlayerUnit>();
        PlayerList = new List<PlayerUnit>();
        PlayerListLoaded = false;
        TcpUserRequest.SetUserId(0);
        ForgetAccountSession();
    }

    /// <summary>Rebuilds the trainee list from a completed list reply.</summary>
    public static void AddPlayer(Model_cmd_peoplelist_over? record)
    {
        if (record == null) return;
        PlayerCount = (int)record.totalnum;
        PlayerList.Clear();
        PlayerListLoaded = true;
        foreach (var row in record.itemList)
        {
            AddPlayer(new PlayerUnit(row.peopleid, row.realname, row.telphone, row.trainstatus, row.checkstatus, row.checkdays,
                row.is_adjust, row.is_simul, row.is_fusion, row.is_stereopsis, row.leftsort, row.rightsort, row.eyesort, row.sort));
            new REQ_cmd_peopleinfo_req(row.peopleid).Send();
            new REQ_cmd_peopletraininfo_req(row.peopleid).Send();
        }
        if (record.itemList.Count > 0) PlayerList.Sort((a, b) => a.CompareTo(b));
        // A trainee deleted elsewhere is gone from the account, not only from the list.
        if (record.itemList.Count >= record.totalnum)
            foreach (var gone in PlayerDic.Select(kv => kv.Key).Where(pid => PlayerList.All(p => p.Pid != pid)).ToList())
                PlayerDic.Remove(gone);
        if (PlayerList.Count > 0 && PlayerList.All(p => p.Pid != curPid)) curPid = PlayerList[0].Pid;
    }

    /// <summary>Drops the trainee list as if none had arrived yet.</summary>
    internal static void ForgetPlayerList()
    {
        PlayerList = new List<PlayerUnit>();
        PlayerListLoaded = false;
    }

    public static void AddPlayer(Model_cmd_peopleinfo_suc? record)
    {
        if (record == null) return;
        AddPlayer(new PlayerUnit(record));
        PlayerDic[record.peopleid]?.Init(record);
    }

    public static void AddPlayer(PlayerUnit player)
    {
        AddPlayerDic(player);
        var stored = PlayerDic[player.Pid];
        if (stored != null && !PlayerList.Contains(stored)) PlayerList.Add(stored);
    }

    public static void AddPlayerDic(PlayerUnit player)
    {
        if (PlayerDic.ContainsKey(player.Pid)) ChangePlayerBase(player);
        else PlayerDic.Add(player.Pid, player);
    }

    /// <summary>Copies the list values of the given record into the stored one of the same trainee.</summary>
    public static void ChangePlayerBase(PlayerUnit p)
    {
        var stored = PlayerDic[p.Pid];
        stored?.Reset(p.Pid, p.Name, p.Telphone, p.SvrTrainState, p.SvrCheckState, p.CheckDays, p.TongShiShi, p.Fucou,
            p.Divide, p.Stere, p.isAdjust, p.isSimul, p.isFusion, p.isStereopsis, p.leftsort, p.rightsort, p.eyesort, p.sort);
    }

    public static PlayerUnit? GetPlayerUnit(uint pid) => PlayerDic[pid];

    public static void SetCurPid(uint pid) => curPid = pid;

    /// <summary>The current trainee; the first of the list when the current one is gone from the server's list.</summary>
    public static PlayerUnit? GetCurPlayer()
    {
        var current = PlayerDic[curPid];
        if (current != null && PlayerList.Contains(current)) return current;
        if (PlayerList.Count == 0) return null;
        curPid = PlayerList[0].Pid;
        return PlayerList[0];
    }

    public static int GetCurPidIdx()
    {
        if (curPid == 0) return 0;
        var i = PlayerList.FindIndex(p => p.Pid == curPid);
        return i < 0 ? 0 : i;
    }

    public static void InitHospital(Model_cmd_hopital_suc? record)
    {
        if (record == null) return;
        HospitalId = record.hospitalid;
        HospitalName = record.hospitalname;
        DoctorId = record.doctorid;
        DoctorName = record.doctorname;
    }

    public static void InitSelectDoctor(Model_cmd_doctorlist_over? record)
    {
        if (record == null) return;
        SelectDoctorDic = new Dictionary<uint, string>();
        SelectDoctorList = new List<uint>();
        foreach (var row in record.itemList)
        {
            if (SelectDoctorDic.ContainsKey(row.doctorid)) continue;
            SelectDoctorDic[row.doctorid] = row.doctorname;
            SelectDoctorList.Add(row.doctorid);
        }
    }

    public static void SetDoctor(uint id, string name)
    {
        DoctorId = id;
        DoctorName = name;
    }

    public static void SetGameList(List<Model_cmd_gameinfo_sucItem>? list) => GameList = list;

    /// <summary>The server's games of one type that the app has a view for; null before the list arrived.</summary>
    public static List<Model_cmd_gameinfo_sucItem>? GetGameList(int gameType)
    {
        if (GameList == null || GameList.Count == 0) return null;
        var result = new List<Model_cmd_gameinfo_sucItem>();
        foreach (var row in GameList)
        {
            if (row.type != gameType) continue;
            if (!SubGameConfig.GameIDDict.TryGetValue(gameType, out var ids))
            {
                Logger.LogError(string.Format("No SubGameConfig.GameIDDict not Contains gameType:{0}.Please add!", gameType));
                continue;
            }
            if (ids.Contains(row.gameid)) result.Add(row);
            else Logger.LogError(string.Format("SubGameConfig.GameIDDict not Contains gameid:{0}.Please add!", row.gameid));
        }
        return result;
    }

    public static void SetRegiststate(uint state)
    {
        registstate = state;
        FoundationConfig.SetCanBack(FoundationConfig.CAN_BACK_REGISTSTATE, state != 0);
    }

    public static bool IsOpenCheck() => isOpenCheck == 1;

    public static bool IsHospitalAccount() => UserType == 0;

    public static void SetControlSetting(uint voice, uint keys)
    {
        Voicecontrol = voice;
        Keyboardcontrol = keys;
        SendChangeControl((_, _) => { });
    }

    /// <summary>The device input mode: 0 voice and keys, 1 keys only, 2 otherwise.</summary>
    public static int ControlMode => Voicecontrol == 1 && Keyboardcontrol == 1 ? 0 : Voicecontrol == 0 && Keyboardcontrol == 1 ? 1 : 2;

    public static void SendChangeControl(Action<ushort, ushort> callback)
    {
        if (DeviceLinkHooks.HadConnectedDevice?.Invoke() != true)
        {
            Logger.Log("未连接蓝牙，不用设置B端输入方式");
            return;
        }
        var mode = ControlMode;
        Logger.Log(string.Format("SendChangeControl code:{0}", mode));
        DeviceLinkHooks.SetBInput?.Invoke(mode, callback);
    }

    public static void ChangeUserName(string name) => UserName = name;

    public static void ChangeTelPhone(string phone) => Telphone = phone;

    /// <summary>A password change the server confirmed; the re-login uses the new one.</summary>
    public static void ChangePassword(string password)
    {
        Password = password;
        if (HasLoginCredentials) SetLoginCredentials(LoginAccount, password);
    }

    public static void ChangeFace(uint face) => Faceid = face;

    public static void ChangeScreen(string h, string v, string dpi)
    {
        horizontal = h;
        vertical = v;
        Dpi = dpi;
    }

    public static uint GetCurPlayerPlanTime(uint pid) => 0;
    public static uint GetCurTrainedTime(uint pid) => 0;
    public static int GetCurTrainedPec(uint pid) => 0;

    internal static void ResetForTests()
    {
        UserId = Logintime = Faceid = UserState = UserType = LastUpdateTime = 0;
        UserName = Telphone = UpdateVersion = LoginIp = Account = Password = horizontal = vertical = pversion = Dpi = "";
        firstlogin = registstate = curPid = Keyboardcontrol = Voicecontrol = LastTrainTime = TrainTimes = 0;
        HospitalId = DoctorId = CanUpLog = IsOnline = SalesId = ActiveTime = isOpenCheck = IsClose = 0;
        HospitalName = DoctorName = DeviceName = "";
        PlayerCount = 0;
        PlayerDic = new();
        PlayerList = new();
        PlayerListLoaded = false;
        SelectDoctorList = new();
        SelectDoctorDic = new();
        GameList = null;
        LatestDeliveryData = null;
        LatestDeliveryTm = default;
        LoginAccount = LoginPassword = "";
    }
}
