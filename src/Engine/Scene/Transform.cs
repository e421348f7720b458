using System.Numerics;

namespace Orvane.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among
/// its siblings. Every scene object has exactly one.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;

    public Transform? Parent { get; private set; }

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the screen's axis in degrees (counter-clockwise, y up), the common case in 2D.</summary>
    public float LocalRotationZ
    {
        get
        {
            var q = LocalRotation;
            return (float)(Math.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.Y * q.Y + q.Z * q.Z)) * 180 / Math.PI);
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180);
    }

    public int ChildCount => _children.Count;
    public Core.ListView<Transform> Children => new(_children);

    public Transform GetChild(int index) => _children[index];

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local to world (row-vector convention: world = local * LocalToWorld).</summary>
    public Matrix4x4 LocalToWorld => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? LocalRotation : Quaternion.Concatenate(LocalRotation, Parent.Rotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 LossyScale => Parent == null ? LocalScale : LocalScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Turns the object so that its forward axis (+z) points at a world position.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var forward = worldTarget - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        forward = Vector3.Normalize(forward);
        var up = worldUp ?? Vector3.UnitY;
        if (MathF.Abs(Vector3.Dot(forward, Vector3.Normalize(up))) > 0.9999f) up = Vector3.UnitZ;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Moves the object under a new parent (null: a root object). With worldPositionStays the world
    /// position, rotation and scale are kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot become a child of its own descendant");
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        Detach();
        if (parent != null)
        {
            parent._children.Add(this);
            Parent = parent;
        }
        else
        {
            SceneGraph.AddRoot(GameObject);
        }
        GameObject.InScene = parent?.GameObject.InScene ?? !GameObject.IsAsset;

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        OnParentChanged();
        SceneGraph.RefreshActivation(GameObject, wasActive);
    }

    protected virtual void OnParentChanged() { }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void Detach()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            SceneGraph.RemoveRoot(GameObject);
        }
    }

    internal void AttachChildForBuild(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void ClearChildrenForDestroy() => _children.Clear();

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneGraph.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            SceneGraph.SetRootIndex(GameObject, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Tips/Text"); null when missing.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        var current = this;
        // Walked by slices of the path: games look children up every frame.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first object of a name anywhere below this one (depth first, in hierarchy order).</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Copies the values a transform stores (used when copying trees).</summary>
    internal virtual void CopyValuesFrom(Transform source)
    {
        _localPosition = source._localPosition;
        LocalRotation = source.LocalRotation;
        LocalScale = source.LocalScale;
    }

    /// <summary>The slash path from the root to this object, for logs.</summary>
    public string HierarchyPath => Parent == null ? GameObject.Name : Parent.HierarchyPath + "/" + GameObject.Name;
}
