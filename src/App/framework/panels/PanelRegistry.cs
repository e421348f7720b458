using System.Reflection;

namespace Orvane.Framework;

/// <summary>
/// The concrete view and logic classes the registries are filled from: every one in the app's own
/// assembly, plus classes added explicitly (suites that bring their own panels).
/// </summary>
public static class PanelRegistry
{
    private static readonly List<Type> sExtraViews = new();
    private static readonly List<Type> sExtraLogics = new();

    public static void AddViewClass(Type type) { if (!sExtraViews.Contains(type)) sExtraViews.Add(type); }

    public static void AddLogicClass(Type type) { if (!sExtraLogics.Contains(type)) sExtraLogics.Add(type); }

    /// <summary>
    /// The views; a class added by a suite takes the place of the app's view of the same panel name.
    /// An embedded view without a name of its own (a game view, made by its host by type) is no panel.
    /// </summary>
    public static IEnumerable<Type> ViewClasses()
    {
        var claimed = sExtraViews.Select(PanelNameOf).Where(n => !string.IsNullOrEmpty(n)).ToHashSet();
        return sExtraViews.Concat(Concrete(typeof(BasePanel)).Where(t => !claimed.Contains(PanelNameOf(t)) && !IsNamelessComponent(t))).Distinct();
    }

    private static bool IsNamelessComponent(Type type) =>
        typeof(ComponentPanel).IsAssignableFrom(type) && string.IsNullOrEmpty(PanelNameOf(type));

    public static IEnumerable<Type> LogicClasses() => Concrete(typeof(BasePanelLogic)).Concat(sExtraLogics).Distinct();

    /// <summary>The class's own static PanelName (a base's does not count).</summary>
    public static string? PanelNameOf(Type type) => OwnStatic(type, "PanelName") as string;

    /// <summary>The class's own static LogicType; All when it declares none.</summary>
    public static E_LogicSceneType LogicTypeOf(Type type) =>
        OwnStatic(type, "LogicType") is E_LogicSceneType t ? t : E_LogicSceneType.All;

    private static object? OwnStatic(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.GetField(name, flags) is { } field) return field.GetValue(null);
        if (type.GetProperty(name, flags) is { } property) return property.GetValue(null);
        return null;
    }

    // The app's own classes never change while it runs: found once (the start-up warm-up finds them
    // on its worker while the root object waits), then read by the main thread.
    private static Lazy<Type[]> sViews = new(() => Scan(typeof(BasePanel)));
    private static Lazy<Type[]> sLogics = new(() => Scan(typeof(BasePanelLogic)));

    private static IEnumerable<Type> Concrete(Type baseType) =>
        baseType == typeof(BasePanel) ? sViews.Value : baseType == typeof(BasePanelLogic) ? sLogics.Value : Scan(baseType);

    private static Type[] Scan(Type baseType) =>
        typeof(PanelRegistry).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } && baseType.IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();

    /// <summary>Finds the app's view and logic classes now (safe on any thread), so the registries' first fill only reads them.</summary>
    public static void Prepare()
    {
        _ = sViews.Value;
        _ = sLogics.Value;
    }

    /// <summary>As before the first scan, so a suite sees which thread's scan fills the registries.</summary>
    internal static void ForgetScansForTests()
    {
        sViews = new(() => Scan(typeof(BasePanel)));
        sLogics = new(() => Scan(typeof(BasePanelLogic)));
    }

    internal static bool IsScanned => sViews.IsValueCreated && sLogics.IsValueCreated;

    internal static void ResetForTests()
    {
        sExtraViews.Clear();
        sExtraLogics.Clear();
    }
}
