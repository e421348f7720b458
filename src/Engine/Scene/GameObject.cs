namespace Orvane.Engine.Scene;

/// <summary>
/// A node of the scene tree: a name, an own active flag, a render layer, a transform and components.
/// A new scene object is an active root of the current scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private bool _activeSelf = true;
    internal readonly List<Component> Components = [];

    public GameObject(string name = "GameObject", bool withRectTransform = false)
        : this(name, withRectTransform, asset: false)
    {
    }

    internal GameObject(string name, bool withRectTransform, bool asset)
    {
        Name = name;
        IsAsset = asset;
        InScene = !asset;
        Transform = withRectTransform ? new UI.RectTransform() : new Transform();
        Transform.Attach(this);
        Components.Add(Transform);
        if (!asset) SceneGraph.AddRoot(this);
    }

    public Transform Transform { get; private set; }

    /// <summary>The UI rectangle transform, or null for a plain scene object.</summary>
    public UI.RectTransform? RectTransform => Transform as UI.RectTransform;

    /// <summary>The render layer (0 to 31); cameras draw the layers in their culling mask.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and part of the scene (not a loaded template).</summary>
    public bool ActiveInHierarchy => InScene && ActiveChain;

    internal bool ActiveChain => _activeSelf && (Transform.Parent?.GameObject.ActiveChain ?? true);

    /// <summary>A loaded template: kept out of the scene; its components never run.</summary>
    internal bool IsAsset { get; set; }

    internal bool InScene { get; set; }

    /// <summary>Kept when a new scene is loaded.</summary>
    public bool KeepsAcrossSceneLoads { get; private set; }

    public void KeepAcrossSceneLoads()
    {
        var root = this;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        root.KeepsAcrossSceneLoads = true;
    }

    internal void SetActiveForBuild(bool value) => _activeSelf = value;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        SceneGraph.RefreshActivation(this, was);
    }

    public Core.ListView<Component> GetComponents() => new(Components);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("a scene object has exactly one transform");
        component.Attach(this);
        Components.Add(component);
        if (component is Behaviour b && ActiveInHierarchy) SceneGraph.Activate(b);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("the transform cannot be removed; destroy the object");
        if (!Components.Remove(component)) return;
        if (component is Behaviour b) SceneGraph.DestroyBehaviour(b);
        component.IsDestroyed = true;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>The first component of kind T on this object or below it, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && InScene) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of kind T on this object and below it, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this, includeInactive, result);
        return result;

        static void Collect(GameObject go, bool includeInactive, List<T> into)
        {
            if (!includeInactive && !go.ActiveSelf) return;
            foreach (var c in go.Components)
                if (c is T t) into.Add(t);
            foreach (var child in go.Transform.Children) Collect(child.GameObject, includeInactive, into);
        }
    }

    /// <summary>The first component of kind T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A root object of the scene by name; null when there is none (inactive roots included).</summary>
    public static GameObject? Find(string rootName) => SceneGraph.FindRoot(rootName);

    /// <summary>Finds an object by name anywhere in the scene, depth first.</summary>
    public static GameObject? FindInScene(string name) => SceneGraph.FindAnywhere(name);

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (ActiveInHierarchy) SceneGraph.Deactivate(this);
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroyNow();
        foreach (var c in Components)
        {
            if (c is Behaviour b) SceneGraph.DestroyBehaviour(b);
            c.IsDestroyed = true;
        }
        Transform.Detach();
        Transform.ClearChildrenForDestroy();
        IsDestroyed = true;
    }
}
