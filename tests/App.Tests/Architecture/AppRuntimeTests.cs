/*
 * Checks AppRuntime.Reset from two sides. The first test finds the reset steps by reflection,
 * walks the IL of the reset through the app and engine assemblies, and reports the steps that walk
 * never meets. The second fills the statics with used state, resets once and looks at what is
 * left. The fixture resets before and after each test as well, and the collection keeps other
 * tests from touching the same statics meanwhile.
 */
using System.Reflection;
using System.Reflection.Emit;
using Orvane.Boot;
using Orvane.Device;
using Orvane.Device.Platform;
using Orvane.Engine.Hosting;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.App.Tests.Architecture;

/// <summary>The one reset of the app's statics: it reaches every reset step, and what it leaves reads as a fresh start.</summary>
[Collection(FrameworkStatics.Name)]
public class AppRuntimeTests : FrameworkFixture
{
    private static readonly Assembly App = typeof(AppRuntime).Assembly;
    private static readonly Assembly Engine = typeof(EngineRuntime).Assembly;

    /// <summary>
    /// Opcodes are split by encoded length, because the IL reader must know from the first byte
    /// which table to use.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OneByte = OpCodesOf(multiByte: false);
    private static readonly Dictionary<short, OpCode> TwoByte = OpCodesOf(multiByte: true);

    private static Dictionary<short, OpCode> OpCodesOf(bool multiByte) =>
        typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .Where(o => (o.Size == 2) == multiByte)
            .ToDictionary(o => o.Value);

    /// <summary>The methods a body calls or makes a delegate of, read from its IL.</summary>
    private static IEnumerable<MethodBase> Callees(MethodBase method)
    {
        // A method without an IL body, such as an abstract or extern one, yields no callees.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var i = 0;
        while (i < il.Length)
        {
            OpCode op;
            // 0xFE opens a two-byte opcode. The key is cast to short just as OpCode.Value holds
            // it: ceq, bytes FE 01, becomes 0xFE01, which is -511 as a short.
            if (il[i] == 0xFE) { op = TwoByte[(short)(0xFE00 | il[i + 1])]; i += 2; }
            else { op = OneByte[il[i]]; i += 1; }
            // The operand must be skipped by its exact size, or the next read would take operand
            // bytes for an opcode. A switch holds a count and then one 4-byte target each, so
            // three targets take 4 + 4 * 3 = 16 bytes. The default of 4 covers tokens, long
            // branches, 32-bit integers and short floats.
            var size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            // This operand type covers call, callvirt and newobj, and also ldftn, which is how the
            // body of a lambda or a method group is found.
            if (op.OperandType == OperandType.InlineMethod)
            {
                MethodBase? callee = null;
                try
                {
                    // Inside generic code a token may refer to type parameters, so the arguments
                    // of the declaring type and of the method are passed along to resolve it.
                    callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, i),
                        method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null,
                        method.IsGenericMethod ? method.GetGenericArguments() : null);
                }
                catch (ArgumentException) { }
                if (callee != null) yield return callee;
            }
            i += size;
        }
    }

    /// <summary>Every method of the app and the engine that a full reset runs, following calls and the engine's reset hooks.</summary>
    private static HashSet<MethodBase> ReachedByReset()
    {
        var roots = new List<MethodBase> { typeof(AppRuntime).GetMethod(nameof(AppRuntime.Reset))! };
        // A delegate's invocation shows no token of the methods it holds, so the walk could not
        // get from the reset to the hooks; their targets are added as further roots. With no hooks
        // registered the field is null and the walk starts from the reset alone.
        var hooks = (Delegate?)typeof(EngineRuntime).GetField(nameof(EngineRuntime.ResetHooks), BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null);
        if (hooks != null) roots.AddRange(hooks.GetInvocationList().Select(d => d.Method));
        var seen = new HashSet<MethodBase>();
        var todo = new Stack<MethodBase>(roots);
        while (todo.TryPop(out var method))
        {
            // Skipping methods already seen ends the walk on recursion and on calls in a circle.
            if (!seen.Add(method)) continue;
            // Calls into other assemblies, such as the base library, are not followed.
            foreach (var callee in Callees(method))
                if (callee.Module.Assembly == App || callee.Module.Assembly == Engine)
                    todo.Push(callee);
        }
        return seen;
    }

    // A step on a generic base counts for every class made from it.
    private static string Name(MethodBase m)
    {
        // Reflection lists a step as declared on the open type, while a call site names a closed
        // one such as Base<A>. Reducing both to the open definition makes their names match.
        var type = m.DeclaringType!;
        return (type.IsGenericType ? type.GetGenericTypeDefinition() : type).FullName + "." + m.Name;
    }

    /// <summary>
    /// A static with a reset step that the one reset never runs keeps its value from one test into the next:
    /// every app step named Reset...ForTests and every static Reset() of the engine is reached.
    /// </summary>
    [Fact]
    public void Every_reset_step_of_the_app_and_the_engine_is_reached_from_the_one_reset()
    {
        // DeclaredOnly lists each step just at the type that declares it.
        const BindingFlags statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var steps = App.GetTypes().SelectMany(t => t.GetMethods(statics))
            .Where(m => m.Name.StartsWith("Reset", StringComparison.Ordinal) && m.Name.EndsWith("ForTests", StringComparison.Ordinal))
            .Concat(Engine.GetTypes().SelectMany(t => t.GetMethods(statics)).Where(m => m.Name == "Reset"))
            .Where(m => m.GetParameters().Length == 0 && m.ReturnType == typeof(void))
            .ToList();
        // Guards the search itself: if the name filter matched nothing, the list of missed steps
        // would be empty and the test would pass without checking anything.
        Assert.Contains(steps, m => m.DeclaringType == typeof(NetHooks));

        var reached = ReachedByReset().Select(Name).ToHashSet();
        var missed = steps.Select(Name).Where(n => !reached.Contains(n)).OrderBy(n => n).ToList();

        Assert.True(missed.Count == 0, "reset steps no reset runs: " + string.Join(", ", missed));
    }

    [Fact]
    public void After_use_the_reset_leaves_singletons_buses_timers_and_hooks_fresh()
    {
        AppComposition.Compose(() => new AndroidBluetooth());
        // The composed hook values are noted before the reset, to be compared with what each hook
        // holds afterwards.
        var composed = AppComposition.Tables.SelectMany(t => AppComposition.Hooks(t.Table).Select(h => (t.Table, h.Name, h.Value))).ToList();
        var heard = new List<string>();
        PanelEventsCenter.sNotifier.Regist("fresh-test", _ => heard.Add("panel"));
        Bluetooth_Event.sNotifier.Regist("fresh-test", _ => heard.Add("device"));
        var ticks = 0;
        GlobalFunction.GTimer.AddUpdateHandler(_ => { ticks++; return false; });
        var link = NetSocketHelper.GetInstance();
        var bridge = InnerNetBridge.Instance;
        // Reading Instance creates the singleton, so that the later HasInstance check has
        // something to find gone.
        _ = Bluetooth.Instance;
        UserManager.UserId = 42;
        UserManager.AddPlayer(new PlayerUnit(7));
        GameConfig.APPVersionConfig = new Orvane.Scripts.VersionConfig();
        GameConfig.IsInSubGame = true;
        NetSend.DefaultQueue.AddToSendQueue(new Orvane.Net.Messages.REQ_cmd_heart());

        AppRuntime.Reset();

        // The same commands and a timer tick are sent again; a handler that outlived the reset
        // would add to heard or ticks.
        PanelEventsCenter.sNotifier.DispatchCmd("fresh-test");
        Bluetooth_Event.sNotifier.DispatchCmd("fresh-test");
        GlobalFunction.GTimer.Tick(GTimerDriver.Frame);
        Assert.Empty(heard);
        Assert.Equal(0, ticks);
        Assert.NotSame(link, NetSocketHelper.GetInstance());
        Assert.NotSame(bridge, InnerNetBridge.Instance);
        Assert.False(Bluetooth.HasInstance);
        Assert.Equal(0u, UserManager.UserId);
        Assert.Empty(UserManager.PlayerList);
        Assert.Null(GameConfig.APPVersionConfig);
        Assert.False(GameConfig.IsInSubGame);
        Assert.Equal(0, NetSend.DefaultQueue.Count);
        // No hook keeps what the composition put there; composing again joins every layer once more.
        foreach (var (table, name, value) in composed)
        {
            var now = AppComposition.Hooks(table).Single(h => h.Name == name).Value;
            // A hook may hold a default after the reset, so only equality with its composed value
            // fails. Hooks composed as null are passed over, as they have no value to lose.
            Assert.False(value != null && Equals(now, value), $"{table.Name}.{name} kept its composed value");
        }
        AppComposition.Compose(() => new AndroidBluetooth());
        Assert.Empty(AppComposition.Unset());
    }
}
