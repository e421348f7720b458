/*
 * Looks up, shows, labels, places and relayers scene objects for the views through static calls
 * that hold no state of their own. Path lookups all end in one transform search, and the object,
 * rect and component variants only convert its result. Setters test that their target is alive
 * before touching it, and some also log an error when it is not, so a caller gets no exception and
 * must watch the log or the null result.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>Scene-tree operations every view uses. Missing objects never throw: finds give null, setters do nothing.</summary>
public static class GameObjectTool
{
    public static GameObject? FindChildObj(GameObject? root, string path) => FindChildTran(root, path)?.GameObject;

    public static Transform? FindChildTran(GameObject? root, string path) => root.IsAlive() ? root.Transform.Find(path) : null;

    /// <summary>
    /// Null means either that nothing lies at the path or that the transform found there is not a
    /// RectTransform.
    /// </summary>
    public static RectTransform? FindChildRectTran(GameObject? root, string path) => FindChildTran(root, path) as RectTransform;

    /// <summary>The component of kind T on the child at the path, or on the root itself for an empty path.</summary>
    public static T? GetChildUIScript<T>(GameObject? uiObj, string path) where T : class
    {
        if (!uiObj.IsAlive())
        {
            Logger.LogError("GetChildUIScript uiObj==null name:" + path + " 你这里有问题啊。");
            return null;
        }
        // A dead root is logged above, but a path that matches nothing just yields null, so
        // callers can probe for optional children without filling the log.
        var target = string.IsNullOrEmpty(path) ? uiObj : FindChildObj(uiObj, path);
        return target?.GetComponent<T>();
    }

    /// <summary>
    /// Needs a live object, as there is no check here; repeated calls return the component already
    /// present instead of stacking a second one.
    /// </summary>
    public static T GetOrAddComponent<T>(GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    public static Component GetOrAddComponent(GameObject go, Type type) => go.GetComponent(type) ?? go.AddComponent(type);

    public static bool IsActiveInHierarchy(GameObject? go) => go.IsAlive() && go.ActiveInHierarchy;

    /// <summary>Changes the object's own flag only when its visibility differs from the wish.</summary>
    public static void SetActiveSelf(GameObject? go, bool wish)
    {
        if (!go.IsAlive())
        {
            Logger.LogError("go == null");
            return;
        }
        // Visibility includes the parents: under a hidden parent, a wish of false leaves the
        // object's own flag as it was, so it can show again with that parent.
        var visible = go.ActiveInHierarchy;
        if (wish && !visible) go.SetActive(true);
        else if (!wish && visible) go.SetActive(false);
    }

    public static void SetText(Label? label, string text)
    {
        if (CanSetText(label)) label.Text = text;
    }

    /// <summary>
    /// Sets prefix, the value to two decimals and suffix without making a string: a countdown shown
    /// to the hundredth changes every frame.
    /// </summary>
    public static void SetText(Label? label, string prefix, float value, string suffix)
    {
        if (!CanSetText(label)) return;
        // Any float to two decimals fits in 48 characters, so the format always succeeds.
        Span<char> text = stackalloc char[prefix.Length + 48 + suffix.Length];
        prefix.CopyTo(text);
        value.TryFormat(text[prefix.Length..], out var written, "f2", CultureInfo.InvariantCulture);
        var length = prefix.Length + written;
        suffix.CopyTo(text[length..]);
        label.SetText(text[..(length + suffix.Length)]);
    }

    private static bool CanSetText([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Label? label)
    {
        if (label.IsAlive() && !label.GameObject.IsDestroyed) return true;
        Logger.LogError("设置Text内容 的Text是null");
        return false;
    }

    public static void SetButtonEnable(Behaviour? button, bool enable)
    {
        if (!button.IsAlive()) return;
        button.Enabled = enable;
        if (button is Selectable selectable) selectable.Interactable = enable;
    }

    public static void SetParentAndReset(GameObject? go, GameObject? parent)
    {
        if (!go.IsAlive()) return;
        // A null parent moves the object to the top level; the resets then discard whatever local
        // placement it had.
        go.Transform.SetParent(parent?.Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalRotation = Quaternion.Identity;
    }

    public static GameObject? AddChild(GameObject? parent, GameObject? template)
    {
        if (!template.IsAlive()) return null;
        var copy = EngineObject.Instantiate(template, parent?.Transform);
        SetParentAndReset(copy, parent);
        return copy;
    }

    public static void SetLocation(Transform t, Transform parent, float x, float y, float z)
    {
        t.SetParent(parent, false);
        SetLocation(t, x, y, z);
    }

    /// <summary>Sets the local position; a NaN coordinate keeps its current value.</summary>
    public static void SetLocation(Transform t, float x, float y, float z)
    {
        var p = t.LocalPosition;
        // For example, (NaN, 5, NaN) applied to (1, 2, 3) gives (1, 5, 3).
        t.LocalPosition = new Vector3(float.IsNaN(x) ? p.X : x, float.IsNaN(y) ? p.Y : y, float.IsNaN(z) ? p.Z : z);
    }

    public static void SetUILocation(RectTransform rt, Transform? parent, float x, float y)
    {
        // A null parent here means "stay where you are", unlike in SetParentAndReset.
        if (parent != null) rt.SetParent(parent, false);
        var p = rt.AnchoredPosition;
        rt.AnchoredPosition = new Vector2(float.IsNaN(x) ? p.X : x, float.IsNaN(y) ? p.Y : y);
    }

    public static void SetNativeSizeSelf(Image? image)
    {
        if (!image.IsAlive())
        {
            Logger.LogError("SetNativeSizeSelf image==null");
            return;
        }
        image.GameObject.SetActive(false);
        if (image.Sprite is { } sprite)
        {
            var size = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
            Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SetNativeSizeSelf size:{0}", size));
            image.RectTransform.Size = size;
        }
        // The object ends up switched on even if it was off before the call or has no sprite;
        // without a sprite its size is unchanged.
        image.GameObject.SetActive(true);
    }

    public static void ApplyLayer(GameObject? go, int layer, IReadOnlyCollection<int>? skipLayers, IReadOnlyCollection<string>? skipNames, bool traverse)
    {
        if (!go.IsAlive()) return;
        // A skipped object shields its whole subtree, because the return comes before the descent
        // into its children.
        if (skipLayers != null && skipLayers.Contains(go.Layer)) return;
        if (skipNames != null && skipNames.Contains(go.Name)) return;
        go.Layer = layer;
        if (!traverse) return;
        foreach (var child in go.Transform.Children.ToArray()) ApplyLayer(child.GameObject, layer, skipLayers, skipNames, true);
    }

    /// <summary>
    /// Leaves the object's own layer alone and does not test it against the skip lists; those apply
    /// from its children downwards.
    /// </summary>
    public static void ApplyChildrenLayer(GameObject? go, int layer, IReadOnlyCollection<int>? skipLayers, IReadOnlyCollection<string>? skipNames)
    {
        if (!go.IsAlive()) return;
        foreach (var child in go.Transform.Children.ToArray()) ApplyLayer(child.GameObject, layer, skipLayers, skipNames, true);
    }

    /// <summary>Destroys every child from position <paramref name="keep"/> on.</summary>
    public static void DestoryAllChild(Transform? t, int keep)
    {
        if (!t.IsAlive())
        {
            Logger.LogError("DestoryAllChild Transform==null");
            return;
        }
        // Runs from the last child down so that a removal cannot shift the positions still to
        // visit. With five children and keep 2 it destroys 4, 3 and 2; a negative keep counts as
        // 0.
        for (var i = t.ChildCount - 1; i >= Math.Max(keep, 0); i--) EngineObject.Destroy(t.GetChild(i).GameObject);
    }
}
