/*
 * Ties reply numbers to the classes that decode them, by filling a ProtoManager in one fixed pass.
 * The pass begins with the device link's replies and goes on with the server's, and because a
 * later registration of a number wins, the order of the calls is part of the result. The same pass
 * serves the shared registry and a scratch one, so both hold the same entries. Handlers such as
 * those in GameDataSync then receive the decoded replies under these numbers.
 */
using Orvane.Net.Messages;
using static Orvane.Net.NetProtocols;

namespace Orvane.Net;

/// <summary>
/// Fills the reply registry at start-up, in this order. A number registered twice is decoded by
/// its later registration (20251, 20261, 20381).
/// </summary>
public static partial class RegisterResp
{
    /// <summary>
    /// Fills the shared registry by passing it to the overload below, the one place where the list
    /// of replies is kept; a new reply added there therefore reaches Prepare as well.
    /// </summary>
    public static void RegisterAll() => RegisterAll(ProtoManager.Instance);

    /// <summary>
    /// Fills a throw-away registry, touching nothing else (safe on any thread): the first fill makes
    /// each reply class's registration code ready, so the start-up chain's fill costs less.
    /// </summary>
    public static void Prepare() => RegisterAll(ProtoManager.Scratch());

    /// <summary>
    /// Works on the registry it is given and reads no other state, which is what lets Prepare run
    /// it on a scratch one. RegisterDeviceReplies is a partial method without a return value: if no
    /// body is supplied, the language drops the call and the pass starts with the heartbeat reply.
    /// Since it runs first, a number registered both there and below is decoded by the class named
    /// below.
    /// </summary>
    public static void RegisterAll(ProtoManager m)
    {
        // The device link's replies (19998, 15000 to 15014, 25015) come first; their classes live with the device link.
        RegisterDeviceReplies(m);

        // The class and the number are separate arguments, and the compiler does not check that
        // they belong together. A wrong pair would build and then decode that number with the
        // wrong class, so keep the two names on a line matching. Before moving a line, compare the
        // numbers in NetProtocols, because the order decides between registrations that share one.
        m.AddProtocol<RESP_cmd_heart>(cmd_heart);
        m.AddProtocol<RESP_cmd_chargescreenarg_suc>(cmd_chargescreenarg_suc);
        // GameDataSync.OnLogonSqueeze handles this push, which arrives without a request when the
        // account is signed in elsewhere.
        m.AddProtocol<RESP_cmd_logoned_squeeze>(cmd_logoned_squeeze);
        m.AddProtocol<RESP_cmd_login_scuess>(cmd_login_scuess);
        m.AddProtocol<RESP_cmd_msg_sent>(cmd_msg_sent);
        m.AddProtocol<RESP_cmd_userdata_finish>(cmd_userdata_finish);
        m.AddProtocol<RESP_cmd_login_fialed>(cmd_login_fialed);
        m.AddProtocol<RESP_cmd_register_suc>(cmd_register_suc);
        m.AddProtocol<RESP_cmd_register_err>(cmd_register_err);
        m.AddProtocol<RESP_cmd_telphonecode_suc>(cmd_telphonecode_suc);
        m.AddProtocol<RESP_cmd_newtelphonecode_suc>(cmd_newtelphonecode_suc);
        m.AddProtocol<RESP_cmd_changepwd_suc>(cmd_changepwd_suc);
        m.AddProtocol<RESP_cmd_userinfo_suc>(cmd_userinfo_suc);
        m.AddProtocol<RESP_cmd_updateusername_suc>(cmd_updateusername_suc);
        m.AddProtocol<RESP_cmd_updateuserpwd_suc>(cmd_updateuserpwd_suc);
        m.AddProtocol<RESP_cmd_updateuserpwd_err>(cmd_updateuserpwd_err);
        m.AddProtocol<RESP_cmd_updateuserface_suc>(cmd_updateuserface_suc);
        m.AddProtocol<RESP_cmd_updateusertel_suc>(cmd_updateusertel_suc);
        m.AddProtocol<RESP_cmd_updateusertel_err>(cmd_updateusertel_err);
        // A list reply registers two numbers at once: the _suc one for rows and the _over one for
        // the end of the list. Class and number go by position, so swapping the names on one side
        // only would tie each class to the other's number. GameDataSync listens to the _over
        // number of this list and takes the finished record from there.
        m.AddProtocol<RESP_cmd_peoplelist_suc, RESP_cmd_peoplelist_over>(cmd_peoplelist_suc, cmd_peoplelist_over);
        m.AddProtocol<RESP_cmd_doctorlist_suc, RESP_cmd_doctorlist_over>(cmd_doctorlist_suc, cmd_doctorlist_over);
        m.AddProtocol<RESP_cmd_peopleadjusttrainlist_suc, RESP_cmd_peopleadjusttrainlist_over>(cmd_peopleadjusttrainlist_suc, cmd_peopleadjusttrainlist_over);
        m.AddProtocol<RESP_cmd_newpeople_suc>(cmd_newpeople_suc);
        m.AddProtocol<RESP_cmd_newpeople_err>(cmd_newpeople_err);
        m.AddProtocol<RESP_cmd_peopleupdate_suc>(cmd_peopleupdate_suc);
        m.AddProtocol<RESP_cmd_peopleupdate_err>(cmd_peopleupdate_err);
        // GameDataSync.OnPeopelInfoSuc expects the model of this reply to be a
        // Model_cmd_peopleinfo_suc; with another model type its cast gives null and the reply is
        // ignored.
        m.AddProtocol<RESP_cmd_peopleinfo_suc>(cmd_peopleinfo_suc);
        m.AddProtocol<RESP_cmd_peopletrainchange_suc>(cmd_peopletrainchange_suc);
        m.AddProtocol<RESP_cmd_peopletraindel_suc>(cmd_peopletraindel_suc);
        // The _over record carries the plan rows in itemList, and PlayerUnit.InitTrainPlan
        // rebuilds the plan from them.
        m.AddProtocol<RESP_cmd_peopletraininfo_suc, RESP_cmd_peopletraininfo_over>(cmd_peopletraininfo_suc, cmd_peopletraininfo_over);
        // Answers the previous-plan request that PlayerUnit sends for a trainee in training;
        // InitTrainingPlan takes the _over record.
        m.AddProtocol<RESP_cmd_peopletrainoldinfo_suc, RESP_cmd_peopletrainoldinfo_over>(cmd_peopletrainoldinfo_suc, cmd_peopletrainoldinfo_over);
        m.AddProtocol<RESP_cmd_peopleadjustlist_suc, RESP_cmd_peopleadjustlist_over>(cmd_peopleadjustlist_suc, cmd_peopleadjustlist_over);
        m.AddProtocol<RESP_cmd_peopleeyelist_suc, RESP_cmd_peopleeyelist_over>(cmd_peopleeyelist_suc, cmd_peopleeyelist_over);
        m.AddProtocol<RESP_cmd_peopleadjusteyelist_suc, RESP_cmd_peopleadjusteyelist_over>(cmd_peopleadjusteyelist_suc, cmd_peopleadjusteyelist_over);
        m.AddProtocol<RESP_cmd_peopleronghelist_suc, RESP_cmd_peopleronghelist_over>(cmd_peopleronghelist_suc, cmd_peopleronghelist_over);
        m.AddProtocol<RESP_cmd_peoplelitishilist_suc, RESP_cmd_peoplelitishilist_over>(cmd_peoplelitishilist_suc, cmd_peoplelitishilist_over);
        m.AddProtocol<RESP_cmd_peopletrainlist_suc, RESP_cmd_peopletrainlist_over>(cmd_peopletrainlist_suc, cmd_peopletrainlist_over);
        m.AddProtocol<RESP_cmd_peoplemaintrainlist_suc, RESP_cmd_peoplemaintrainlist_over>(cmd_peoplemaintrainlist_suc, cmd_peoplemaintrainlist_over);
        m.AddProtocol<RESP_cmd_peoplechecklist_suc, RESP_cmd_peoplechecklist_over>(cmd_peoplechecklist_suc, cmd_peoplechecklist_over);
        m.AddProtocol<RESP_cmd_peoplecheckid_suc>(cmd_peoplecheckid_suc);
        m.AddProtocol<RESP_cmd_peopletraindaylist_suc, RESP_cmd_peopletraindaylist_over>(cmd_peopletraindaylist_suc, cmd_peopletraindaylist_over);
        m.AddProtocol<RESP_cmd_peoplestarttrain_suc>(cmd_peoplestarttrain_suc);
        m.AddProtocol<RESP_cmd_peopleendtrain_suc>(cmd_peopleendtrain_suc);
        m.AddProtocol<RESP_cmd_peoplepausetrain_suc>(cmd_peoplepausetrain_suc);
        m.AddProtocol<RESP_cmd_userapparatus_suc>(cmd_userapparatus_suc);
        m.AddProtocol<RESP_cmd_userapparatusdel_suc>(cmd_userapparatusdel_suc);
        m.AddProtocol<RESP_cmd_peopletrainup_suc>(cmd_peopletrainup_suc);
        m.AddProtocol<RESP_cmd_peoplesomebind_suc>(cmd_peoplesomebind_suc);
        m.AddProtocol<RESP_cmd_peoplesomebind_err>(cmd_peoplesomebind_err);
        m.AddProtocol<RESP_cmd_peopledel_suc>(cmd_peopledel_suc);
        m.AddProtocol<RESP_cmd_peoplecheck_suc>(cmd_peoplecheck_suc);
        m.AddProtocol<RESP_cmd_peoplechecking_suc>(cmd_peoplechecking_suc);
        m.AddProtocol<RESP_cmd_peoplecheck_upsuc>(cmd_peoplecheck_upsuc);
        m.AddProtocol<RESP_cmd_peoplechangejp_suc>(cmd_peoplechangejp_suc);
        m.AddProtocol<RESP_cmd_peoplecheckend_suc>(cmd_peoplecheckend_suc);
        m.AddProtocol<RESP_cmd_peoplechangedomeye_suc>(cmd_peoplechangedomeye_suc);
        m.AddProtocol<RESP_cmd_peoplechangecontrol_suc>(cmd_peoplechangecontrol_suc);
        m.AddProtocol<RESP_cmd_peoplenextarg_suc>(cmd_peoplenextarg_suc);
        m.AddProtocol<RESP_cmd_peopleargup_suc>(cmd_peopleargup_suc);
        m.AddProtocol<RESP_cmd_bluetoothbind_suc>(cmd_bluetoothbind_suc);
        m.AddProtocol<RESP_cmd_maincurvelist_suc, RESP_cmd_maincurvelist_over>(cmd_maincurvelist_suc, cmd_maincurvelist_over);
        m.AddProtocol<RESP_cmd_trainquit_suc>(cmd_trainquit_suc);
        // GameDataSync answers this reply with a request for the doctor list, whose pair is
        // registered above.
        m.AddProtocol<RESP_cmd_hopital_suc>(cmd_hopital_suc);
        m.AddProtocol<RESP_cmd_userinfo_up_suc>(cmd_userinfo_up_suc);
        m.AddProtocol<RESP_cmd_userinfoup_err>(cmd_userinfoup_err);
        m.AddProtocol<RESP_cmd_useraddress_suc, RESP_cmd_useraddress_over>(cmd_useraddress_suc, cmd_useraddress_over);
        m.AddProtocol<RESP_cmd_salescontent_suc>(cmd_salescontent_suc);
        m.AddProtocol<RESP_cmd_salesstate_suc>(cmd_salesstate_suc);
        m.AddProtocol<RESP_cmd_exchange_suc>(cmd_exchange_suc);
        m.AddProtocol<RESP_cmd_cancelsales_suc>(cmd_cancelsales_suc);
        m.AddProtocol<RESP_cmd_gametop_suc, RESP_cmd_gametop_over>(cmd_gametop_suc, cmd_gametop_over);
        m.AddProtocol<RESP_cmd_peopledayscore_suc, RESP_cmd_peopledayscore_over>(cmd_peopledayscore_suc, cmd_peopledayscore_over);
        // The game list in UserManager is replaced when the _over number arrives, not row by row.
        m.AddProtocol<RESP_cmd_gameinfo_suc, RESP_cmd_gameinfo_over>(cmd_gameinfo_suc, cmd_gameinfo_over);
        m.AddProtocol<RESP_cmd_useraddaddress_suc>(cmd_useraddaddress_suc);
        m.AddProtocol<RESP_cmd_useraddresschange_suc>(cmd_useraddresschange_suc);
        // PlayerUnit.SetPeopleMainTrainArg keeps the record of this reply on the trainee.
        m.AddProtocol<RESP_cmd_peoplemaintrainarg_suc>(cmd_peoplemaintrainarg_suc);
        m.AddProtocol<RESP_cmd_peopleresettrain_suc>(cmd_peopleresettrain_suc);
        m.AddProtocol<RESP_cmd_peoplelogout_suc>(cmd_peoplelogout_suc);
        m.AddProtocol<RESP_cmd_cleartraintime_suc>(cmd_cleartraintime_suc);
    }

    /// <summary>Implemented by the device link's message catalogue; until then there are none to register.</summary>
    static partial void RegisterDeviceReplies(ProtoManager m);
}
