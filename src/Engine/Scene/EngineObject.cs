namespace Orvane.Engine.Scene;

/// <summary>Base of scene objects and components: a name and a destroyed test.</summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>Set once the object was destroyed; a destroyed object must not be used again.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Destroys a scene object (with its children) or removes a component, at once:
    /// disable and destroy hooks run before this returns.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case GameObject go: go.DestroyNow(); break;
            case Transform t: t.GameObject.DestroyNow(); break;
            case Component c: c.GameObject.RemoveComponent(c); break;
        }
    }

    /// <summary>Makes a deep copy of a scene object tree (or of the tree a component sits on) under a parent.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.GameObject, parent, false);
        return (T)copy.Components[original.GameObject.Components.IndexOf(original)];
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is { IsDestroyed: false };
}
