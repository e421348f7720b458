/*
 * Checks through reflection which method each screen logic registers for a reply number, an event
 * name or a set of codes. AssertReaches creates the logic, runs its non-public Listen on a fresh
 * PanelListeners and reads the private entry list. Captured then finds the registration whose
 * closures hold the key, and Reached lists the delegates that registration leads to. No message is
 * sent and no handler runs. Because members are found by name, renaming Listen, mEntries or a
 * handler shows up as a failing test and not as a build error.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Screens.Account;
using Orvane.Screens.AfterSales;
using Orvane.Screens.Records;
using Orvane.Subgame;

namespace Orvane.App.Tests.Framework;

/// <summary>
/// Each named reply or code handler is the one its logic's Listen puts on the bus for that number:
/// the registration is followed through the typed wrappers' closures down to the logic's own method.
/// </summary>
[Collection(FrameworkStatics.Name)]
public class NamedHandlerTests : FrameworkFixture
{
    /// <summary>
    /// Method names are compared letter by letter, so spellings such as OnRegisterScuess have to
    /// follow the logic classes. A reply may appear under two logics, as cmd_cancelsales_suc does,
    /// since each row is checked on its own logic.
    /// </summary>
    public static TheoryData<Type, int, string> Replies => new()
    {
        { typeof(PasswordLogic), NetProtocols.cmd_telphonecode_suc, "OnTelphoneCodeSuc" },
        { typeof(RegisterLogic), NetProtocols.cmd_newtelphonecode_suc, "OnTelphoneCodeSuc" },
        { typeof(RegisterLogic), NetProtocols.cmd_register_suc, "OnRegisterScuess" },
        { typeof(RegisterLogic), NetProtocols.cmd_register_err, "OnRegisterFailed" },
        { typeof(AgainPasswordLogic), NetProtocols.cmd_changepwd_suc, "OnChangePassword" },
        { typeof(AddressManagersLogic), NetProtocols.cmd_useraddress_over, "OnUserAddressOver" },
        { typeof(AddAddressLogic), NetProtocols.cmd_useraddaddress_suc, "OnUserAddAddress" },
        { typeof(AddAddressLogic), NetProtocols.cmd_useraddresschange_suc, "OnUserAddressChange" },
        { typeof(AfterSalesApplyLogic), NetProtocols.cmd_salescontent_suc, "OnSalesContentSuc" },
        { typeof(AfterSalesMainLogic), NetProtocols.cmd_salesstate_suc, "OnSalesStateSuc" },
        { typeof(AfterSalesLogisticsLogic), NetProtocols.cmd_exchange_suc, "OnExchangeSuc" },
        { typeof(AfterSalesLogisticsLogic), NetProtocols.cmd_cancelsales_suc, "OnCancelSalesSuc" },
        { typeof(AfterSalesApplyOverLogic), NetProtocols.cmd_cancelsales_suc, "OnCancelSalesSuc" },
        { typeof(CheckRecordInfoLogic), NetProtocols.cmd_peopleeyelist_over, "OnPeopleEyeListOver" },
        { typeof(CheckRecordInfoLogic), NetProtocols.cmd_peopleadjustlist_over, "OnPeopleAdjustListOver" },
        { typeof(CheckRecordInfoLogic), NetProtocols.cmd_peopleadjusteyelist_over, "OnPeopleAdjustEyeListOver" },
        { typeof(CheckRecordInfoLogic), NetProtocols.cmd_peopleronghelist_over, "OnPeopleRongheListOver" },
        { typeof(CheckRecordInfoLogic), NetProtocols.cmd_peoplelitishilist_over, "OnPeopleLiTiShiListOver" },
        { typeof(CheckRecordListLogic), NetProtocols.cmd_peoplechecklist_over, "OnPeopelCheckListOver" },
        { typeof(CheckRecordListLogic), NetProtocols.cmd_peoplecheckid_suc, "OnPeopleCheckIdSuc" },
        { typeof(TrainRecordInfoLogic), NetProtocols.cmd_maincurvelist_over, "OnMainCurvelList" },
        { typeof(TrainRecordListLogic), NetProtocols.cmd_peopletraindaylist_over, "OnPeopelTrainDayListOver" },
        { typeof(TrainRecordListLogic), NetProtocols.cmd_peopletrainlist_over, "OnPeopleTrainListOver" },
    };

    /// <summary>
    /// The key matches only when the closure holds it as an int; the same number held as a ushort
    /// would not be found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replies))]
    public void A_reply_goes_to_the_named_method(Type logicType, int reply, string method) =>
        AssertReaches(logicType, key => key is int n && n == reply, method, "reply " + reply);

    [Fact]
    public void The_record_page_hears_the_trainee_update_in_its_named_method() =>
        AssertReaches(typeof(TrainRecordInfoLogic), key => key is string name && name == PanelEvents.UPDATE_PEOPLEINFO_SUCC,
            "OnPeopelInfoSuc", PanelEvents.UPDATE_PEOPLEINFO_SUCC);

    [Fact]
    public void The_host_takes_the_eight_direction_codes_in_one_registration_of_its_named_method()
    {
        var codes = TrainingPanelLogic.DirectionCodes;
        Assert.Equal(8, codes.Distinct().Count());
        // The whole array is compared, order included, so eight separate registrations of single
        // codes would not satisfy this.
        AssertReaches(typeof(TrainingPanelLogic), key => key is ushort[] c && c.SequenceEqual(codes), "OnReceiveBInput", "the direction codes");
    }

    private static void AssertReaches(Type logicType, Func<object, bool> isKey, string method, string what)
    {
        // Needs a parameterless constructor on the logic. The instance is kept for the identity
        // check below and disposed even when an assertion fails.
        var logic = (BasePanelLogic)Activator.CreateInstance(logicType)!;
        try
        {
            var shown = new PanelListeners();
            // An exception thrown inside Listen surfaces wrapped in a TargetInvocationException.
            logicType.GetMethod("Listen", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(logic, [shown]);
            var entries = ((System.Collections.IList)typeof(PanelListeners)
                .GetField("mEntries", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(shown)!)
                .Cast<(Action register, Action remove)>().ToList();

            var registered = entries.Where(e => Captured(e.register).Any(isKey)).ToList();
            Assert.True(registered.Count == 1, $"{logicType.Name} registers {what} {registered.Count} times");
            // What the registration leads to on this logic: its own method, not a stand-in body.
            var own = Reached(registered[0].register).Where(d => ReferenceEquals(d.Target, logic)).Select(d => d.Method.Name).ToList();
            Assert.True(own.Contains(method), $"{logicType.Name} handles {what} with [{string.Join(", ", own)}], not {method}");
        }
        finally
        {
            logic.Dispose();
        }
    }

    /// <summary>
    /// Lambdas that capture variables live on generated classes marked with this attribute. The
    /// test keeps the walk out of ordinary objects such as the logic itself, and a static method's
    /// null target counts as no closure.
    /// </summary>
    private static bool IsClosure(object? target) => target != null && target.GetType().IsDefined(typeof(CompilerGeneratedAttribute));

    /// <summary>The values a closure holds, and those of the closures it holds.</summary>
    private static IEnumerable<object> Captured(Delegate d, int depth = 0)
    {
        // The depth limit ends the walk if closures refer to each other in a circle.
        if (depth > 6 || !IsClosure(d.Target)) yield break;
        foreach (var field in d.Target!.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.GetValue(d.Target) is not { } value) continue;
            // A delegate is opened up and not returned itself, so the key test sees only plain
            // values.
            if (value is Delegate inner)
                foreach (var v in Captured(inner, depth + 1)) yield return v;
            else yield return value;
        }
    }

    /// <summary>Every delegate a registration can call: itself and the delegates its closures hold.</summary>
    private static IEnumerable<Delegate> Reached(Delegate d, int depth = 0)
    {
        // A combined delegate is split so that each handler is examined with its own target.
        foreach (var single in d.GetInvocationList())
        {
            // Returned before the closure check, because the logic's own method is not on a
            // closure and would otherwise be left out.
            yield return single;
            if (depth > 6 || !IsClosure(single.Target)) continue;
            foreach (var field in single.Target!.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (field.GetValue(single.Target) is Delegate inner)
                    foreach (var r in Reached(inner, depth + 1)) yield return r;
        }
    }
}
