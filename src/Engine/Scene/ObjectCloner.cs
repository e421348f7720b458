/*
 * Clones a scene object tree in two passes, then places it. CopyTree builds the new objects
 * outside the scene, with shallow component copies that still share the source's references, and
 * records each source object, transform and component with its copy in one map. RemapFields then
 * replaces those references through CopyValue; it needs the finished map, since a field may point
 * at an object copied later. Only after that does the copy join a parent or the roots and wake.
 * The field cache is the only state kept between calls.
 */
using System.Collections;
using System.Reflection;

namespace Orvane.Engine.Scene;

/// <summary>
/// Deep copies of scene object trees. Each component is copied field by field; references to objects
/// and components inside the copied tree are pointed at their copies, references outside it (pictures,
/// other objects) are kept. Collections are copied, delegates (runtime listeners) are not, and a field
/// whose value is <see cref="ICloneable"/> gets that value's own copy.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed) throw new InvalidOperationException("a destroyed object cannot be copied");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        copy.Name = original.Name + "(Clone)";
        foreach (var (from, to) in map)
        {
            if (from is Component source && source is not Transform) RemapFields(source, (Component)to, map);
        }
        // A separate loop, so that a hook reading another copied component finds that one's fields
        // already remapped.
        foreach (var to in map.Values)
        {
            if (to is Component c && c is not Transform) c.OnCopied();
        }

        // Place the copy, then let it join the scene (which wakes its components).
        MarkInScene(copy, parent == null || parent.GameObject.InScene);
        if (parent != null)
        {
            parent.AttachChildForBuild(copy.Transform);
            // Needs the parent attached first, as the setter converts through the parent's matrix.
            // Rotation and scale keep their copied local values.
            if (worldPositionStays) copy.Transform.Position = original.Transform.Position;
        }
        else
        {
            SceneGraph.AddRoot(copy);
        }
        // With false as the former state, a copy that is now active runs Awake and OnEnable before
        // Clone returns; under a template or an inactive parent no hook runs.
        SceneGraph.RefreshActivation(copy, false);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        // Building as an asset keeps the constructor from adding each node to the scene roots.
        var copy = new GameObject(source.Name, source.Transform is UI.RectTransform, asset: true)
        {
            Layer = source.Layer,
        };
        if (!source.ActiveSelf) copy.SetActiveForBuild(false);
        copy.Transform.CopyValuesFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            // The constructor already put the transform at index 0. The rest follow in source
            // order, so in [Transform, A, B] index 2 is B in both lists, which Instantiate<T>
            // relies on.
            if (c is Transform) continue;
            var cc = c.ShallowCopy();
            if (cc is Behaviour b) b.ResetLifecycleForCopy();
            cc.IsDestroyed = false;
            // The shallow copy still names the source object as its owner, and FieldsOf leaves
            // that field out.
            cc.Attach(copy);
            copy.Components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            copy.Transform.AttachChildForBuild(childCopy.Transform);
        }
        return copy;
    }

    /// <summary>
    /// Must run before AddRoot, which ignores assets, and before activation, which requires InScene
    /// on each node.
    /// </summary>
    private static void MarkInScene(GameObject go, bool inScene)
    {
        go.InScene = inScene;
        go.IsAsset = !inScene;
        foreach (var child in go.Transform.Children) MarkInScene(child.GameObject, inScene);
    }

    private static void RemapFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            if (value == null) continue;
            field.SetValue(target, CopyValue(value, field.FieldType, map));
        }
    }

    private static object? CopyValue(object value, Type declared, Dictionary<object, object> map)
    {
        // Case order matters: strings, delegates and arrays are ICloneable too, so they are
        // handled or excluded before that case applies.
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate:
                return null;
            case string:
                return value;
            case ICloneable cloneable when value is not Array:
                return cloneable.Clone();
            case Array array:
            {
                var copy = (Array)array.Clone();
                var elementType = array.GetType().GetElementType()!;
                if (!elementType.IsValueType)
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } item) copy.SetValue(CopyValue(item, elementType, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                var elementType = value.GetType().GetGenericArguments()[0];
                foreach (var item in list) copy.Add(item == null || elementType.IsValueType ? item : CopyValue(item, elementType, map));
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType:
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry e in dict) copy[e.Key] = e.Value;
                return copy;
            }
            default:
                // Boxed values and objects of other classes end here; such an object stays shared
                // with the source.
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            {
                // Private base fields are only returned by their declaring type, hence the walk
                // up. Readonly value fields are already right in the shallow copy, but a readonly
                // list still needs its own copy.
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
            }
            return FieldCache[type] = fields.ToArray();
        }
    }
}
