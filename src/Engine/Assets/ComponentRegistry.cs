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

    public static Type? Find(string name)
    {
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out var type)) return type;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (!Scanned.Add(assembly) || assembly.IsDynamic) continue;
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
