using System.Reflection;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Assets;

/// <summary>
/// Component classes by the name templates use: the class name. Engine and app classes are found in
/// the loaded assemblies on first use; a class may also be registered under another name.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = [];

    public static void Register<T>(string? name = null) where T : Component => Register(typeof(T), name);

    public static void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component class", nameof(type));
        lock (ByName) ByName[name ?? type.Name] = type;
    }

    private static readonly Assembly Engine = typeof(Component).Assembly;

    /// <summary>
    /// Only the engine and assemblies built against it can hold component classes: the framework's
    /// and the libraries' many types are never loaded for the search.
    /// </summary>
    private static bool MayHoldComponents(Assembly assembly)
    {
        if (assembly == Engine) return true;
        var engine = Engine.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
            if (reference.Name == engine) return true;
        return false;
    }

    public static Type? Find(string name)
    {
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out var type)) return type;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (!Scanned.Add(assembly) || assembly.IsDynamic || !MayHoldComponents(assembly)) continue;
                Type[] types;
                try { types = assembly.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types)
                {
                    if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform) || t == typeof(UI.RectTransform)) continue;
                    ByName.TryAdd(t.Name, t);
                    if (t.FullName != null) ByName.TryAdd(t.FullName, t);
                }
            }
            return ByName.GetValueOrDefault(name);
        }
    }
}
