/*
 * Turns the JSON text of a template into a tree of objects marked as assets, in two passes. Read
 * parses the text, and Build then walks it depth first, creating each object, its placement, its
 * components and then its children. AddComponent finds component members by reflection and fills
 * them through ConvertValue, but puts "@" references into a list shared by the whole walk. Once
 * the tree is complete, ResolveReference looks each one up from the root. Bad structure or unknown
 * keys throw, while missing pictures, clips or reference targets are only logged as warnings.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Assets;

/// <summary>
/// Reads a template (a JSON description of an object tree) into a loaded template object that is kept
/// out of the scene. Format, every key optional:
/// <code>
/// { "name": "TipPanel", "active": true, "layer": 5,
///   "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "pivot": [0.5,0.5], "pos": [0,0], "size": [0,0],
///             "rotation": 0, "scale": [1,1] },
///   "transform": { "position": [0,0,0], "euler": [0,0,0], "scale": [1,1,1] },
///   "components": [ { "type": "Image", "Color": "#FFFFFFFF", "Sprite": "UI/Common/bg" } ],
///   "children": [ ... ] }
/// </code>
/// "rect" makes a UI object; "stretch": true is short for anchors 0..1 with no offsets. Component
/// values set public properties or fields by name (any case): numbers, booleans, texts, enums by name,
/// vectors as arrays, colours as "#RRGGBB[AA]", pictures, sound clips, materials and meshes by resource
/// path (meshes also as "Box", "Sphere", "Cylinder", "Torus" or "Plane"), layers and culling masks by
/// layer name ("layer": "3D", "CullingMask": ["3D", "UI"]), and objects or components
/// of the same template as "@Child/Path" ("@" alone is the template's root).
/// </summary>
public static class TemplateReader
{
    /// <summary>
    /// A reference that waits for the whole tree. Type is the member's declared type, so for a list
    /// it is the List type and not that of its elements; Path has its "@" removed.
    /// </summary>
    private sealed record PendingReference(Component Target, MemberInfo Member, Type Type, string Path);

    /// <summary>
    /// The root is named after the last part of resourcePath when the JSON gives no name.
    /// Exceptions go to the caller; when the call comes through Resources.Load, they are logged
    /// there and the load gives null.
    /// </summary>
    public static GameObject Read(string json, string resourcePath = "")
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // References keep their path as a string, so resolving them does not depend on the JSON
        // document, which is disposed on return.
        var references = new List<PendingReference>();
        var root = Build(doc.RootElement, references, Path.GetFileName(resourcePath));
        // This must follow the full Build: a component may point to a sibling or child that does
        // not exist yet when the component is read.
        foreach (var r in references) ResolveReference(root, r, resourcePath);
        return root;
    }

    /// <summary>
    /// Calls itself for each child and hands the same references list down, so the root call ends
    /// with the references of the whole tree in document order.
    /// </summary>
    private static GameObject Build(JsonElement e, List<PendingReference> references, string defaultName)
    {
        var name = e.TryGetProperty("name", out var n) ? n.GetString() ?? defaultName : defaultName;
        // The presence of "rect" is enough, whatever its value, while "stretch" must be true. The
        // || skips the stretch lookup when "rect" is there, which is why stretch is looked up
        // again below.
        var isRect = e.TryGetProperty("rect", out var rectElement) || (e.TryGetProperty("stretch", out var s) && s.GetBoolean());
        var go = new GameObject(name, isRect, asset: true);
        if (e.TryGetProperty("active", out var active) && !active.GetBoolean()) go.SetActiveForBuild(false);
        if (e.TryGetProperty("layer", out var layer)) go.Layer = ReadLayer(layer, name);

        // A UI object takes its placement from "stretch" and "rect" only; a "transform" key on it
        // is not read.
        if (go.RectTransform is { } rt)
        {
            if (e.TryGetProperty("stretch", out var stretch) && stretch.GetBoolean())
            {
                // Stretch is applied before "rect", so rect keys can refine it: with "size": [-20,
                // 0] the anchors stay 0..1 and SizeDelta becomes (-20, 0).
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.SizeDelta = Vector2.Zero;
            }
            // Without a "rect" key the element is a default one whose kind is Undefined, so this
            // check also covers objects that have only "stretch".
            if (rectElement.ValueKind == JsonValueKind.Object) ReadRect(rectElement, rt);
        }
        else if (e.TryGetProperty("transform", out var tr))
        {
            ReadTransform(tr, go.Transform);
        }

        if (e.TryGetProperty("components", out var components))
        {
            foreach (var c in components.EnumerateArray()) AddComponent(go, c, references);
        }
        if (e.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                // Unnamed children get a fixed name, not the file's. Reference paths go by object
                // names, so a child that is to be referenced should have its own.
                var childGo = Build(child, references, "GameObject");
                go.Transform.AttachChildForBuild(childGo.Transform);
            }
        }
        return go;
    }

    /// <summary>
    /// Keys are applied in document order, so a later one overrides an earlier one that sets the
    /// same value, such as "anchor" after "anchorMin". Unlike component members, these keys are
    /// case-sensitive.
    /// </summary>
    private static void ReadRect(JsonElement e, RectTransform rt)
    {
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "anchorMin": rt.AnchorMin = ReadVector2(p.Value); break;
                case "anchorMax": rt.AnchorMax = ReadVector2(p.Value); break;
                case "anchor": rt.AnchorMin = rt.AnchorMax = ReadVector2(p.Value); break;
                case "pivot": rt.Pivot = ReadVector2(p.Value); break;
                case "pos": rt.AnchoredPosition = ReadVector2(p.Value); break;
                case "size": rt.SizeDelta = ReadVector2(p.Value); break;
                case "offsetMin": rt.OffsetMin = ReadVector2(p.Value); break;
                case "offsetMax": rt.OffsetMax = ReadVector2(p.Value); break;
                case "rotation": rt.LocalRotationZ = p.Value.GetSingle(); break;
                case "scale":
                    var sc = ReadVector2(p.Value);
                    // UI scale is given in two numbers; z stays 1.
                    rt.LocalScale = new Vector3(sc, 1);
                    break;
                default: throw new JsonException($"unknown rect key '{p.Name}'");
            }
        }
    }

    private static void ReadTransform(JsonElement e, Transform t)
    {
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "position": t.LocalPosition = ReadVector3(p.Value); break;
                case "euler":
                    // The file holds degrees and the quaternion needs radians: 90 becomes about
                    // 1.571.
                    var deg = ReadVector3(p.Value) * (MathF.PI / 180);
                    // The parameters are yaw, pitch, roll, so the y angle comes first and x
                    // second, although the file lists x, y, z.
                    t.LocalRotation = Quaternion.CreateFromYawPitchRoll(deg.Y, deg.X, deg.Z);
                    break;
                case "scale": t.LocalScale = ReadVector3(p.Value); break;
                default: throw new JsonException($"unknown transform key '{p.Name}'");
            }
        }
    }

    /// <summary>
    /// Creates one component and sets its members in document order. An unknown component type or
    /// member name throws, so a typing error in a template stops the load.
    /// </summary>
    private static void AddComponent(GameObject go, JsonElement e, List<PendingReference> references)
    {
        var typeName = e.GetProperty("type").GetString() ?? "";
        var type = ComponentRegistry.Find(typeName) ?? throw new JsonException($"unknown component '{typeName}' on {go.Name}");
        var component = (Component)Activator.CreateInstance(type)!;
        // Attaching comes before any member is set, so property setters run on a component that
        // already belongs to its object.
        component.Attach(go);
        go.Components.Add(component);
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "type") continue;
            var member = FindMember(type, p.Name) ?? throw new JsonException($"{typeName} has no settable '{p.Name}'");
            var memberType = member is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)member).FieldType;
            if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { } text && text.StartsWith('@')
                && (typeof(EngineObject).IsAssignableFrom(memberType) || IsEngineObjectList(memberType)))
            {
                references.Add(new PendingReference(component, member, memberType, text[1..]));
                continue;
            }
            if (IsEngineObjectList(memberType) && p.Value.ValueKind == JsonValueKind.Array)
            {
                // Each item becomes its own reference, and the list is filled later in this order.
                // The "@" is optional here. An empty array queues nothing and leaves the member as
                // the component created it.
                foreach (var item in p.Value.EnumerateArray())
                    references.Add(new PendingReference(component, member, memberType, item.GetString()?.TrimStart('@') ?? ""));
                continue;
            }
            SetMember(component, member, ConvertValue(p.Value, memberType, $"{go.Name}.{typeName}.{p.Name}"));
        }
    }

    /// <summary>
    /// Matches List&lt;T&gt; itself only; arrays and list interfaces are not treated as reference
    /// lists.
    /// </summary>
    private static bool IsEngineObjectList(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && typeof(EngineObject).IsAssignableFrom(t.GetGenericArguments()[0]);

    /// <summary>
    /// Looks for a public instance property first, then a field. A property without a public setter
    /// is passed over, and a readonly field counts as not found.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
        var property = type.GetProperty(name, flags);
        if (property is { CanWrite: true } && property.SetMethod!.IsPublic) return property;
        var field = type.GetField(name, flags);
        return field is { IsInitOnly: false } ? field : null;
    }

    private static void SetMember(object target, MemberInfo member, object? value)
    {
        if (member is PropertyInfo p) p.SetValue(target, value);
        else ((FieldInfo)member).SetValue(target, value);
    }

    /// <summary>
    /// Converts by the member's type, not by the JSON kind, and calls itself for list and array
    /// elements. The where text names object, component and member for messages.
    /// </summary>
    private static object? ConvertValue(JsonElement v, Type type, string where)
    {
        try
        {
            var underlying = Nullable.GetUnderlyingType(type) ?? type;
            // Null is accepted for every type; reflection turns it into the default value when a
            // value-type property is set.
            if (v.ValueKind == JsonValueKind.Null) return null;
            // A number or boolean given for a text member keeps its spelling in the file: 1.50
            // becomes "1.50".
            if (underlying == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
            if (underlying == typeof(float)) return v.GetSingle();
            if (underlying == typeof(double)) return v.GetDouble();
            // A culling mask may be written as the names of its layers.
            if (underlying == typeof(int) && v.ValueKind == JsonValueKind.Array) return ReadMask(v, where);
            if (underlying == typeof(int)) return v.GetInt32();
            if (underlying == typeof(long)) return v.GetInt64();
            if (underlying == typeof(bool)) return v.GetBoolean();
            // Names are matched in any case. Numbers are converted without checking that the enum
            // defines them.
            if (underlying.IsEnum)
                return v.ValueKind == JsonValueKind.Number ? Enum.ToObject(underlying, v.GetInt32()) : Enum.Parse(underlying, v.GetString()!, true);
            if (underlying == typeof(Vector2)) return ReadVector2(v);
            if (underlying == typeof(Vector3)) return ReadVector3(v);
            if (underlying == typeof(Color)) return ReadColor(v);
            if (underlying == typeof(RectF))
            {
                var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                return new RectF(a[0], a[1], a[2], a[3]);
            }
            if (underlying == typeof(Vector4Border))
            {
                var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                return new Vector4Border(a[0], a[1], a[2], a[3]);
            }
            if (underlying == typeof(Vector4))
            {
                var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                return a.Length == 4 ? new Vector4(a[0], a[1], a[2], a[3]) : throw new JsonException("expected [x, y, z, w]");
            }
            if (underlying == typeof(Sprite)) return LoadPicture<Sprite>(v, where);
            if (underlying == typeof(Mesh)) return LoadMesh(v, where);
            if (underlying == typeof(Material)) return LoadPicture<Material>(v, where);
            if (underlying == typeof(Texture)) return LoadPicture<Texture>(v, where);
            if (underlying == typeof(AudioClip)) return LoadClip(v, where);
            if (underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(List<>))
            {
                var elementType = underlying.GetGenericArguments()[0];
                var list = (System.Collections.IList)Activator.CreateInstance(underlying)!;
                foreach (var item in v.EnumerateArray()) list.Add(ConvertValue(item, elementType, where));
                return list;
            }
            if (underlying.IsArray)
            {
                var elementType = underlying.GetElementType()!;
                var items = v.EnumerateArray().Select(item => ConvertValue(item, elementType, where)).ToArray();
                // The converted items are boxed in an object array, which could not be assigned to
                // a float[] member, so they are copied into an array of the exact element type.
                var array = Array.CreateInstance(elementType, items.Length);
                for (var i = 0; i < items.Length; i++) array.SetValue(items[i], i);
                return array;
            }
            // Other types go to System.Text.Json with its default options, so property names
            // inside such a value must match in case.
            return v.Deserialize(underlying);
        }
        catch (Exception e) when (e is not JsonException)
        {
            // JsonExceptions pass through the filter unchanged, so an error in a nested element is
            // wrapped with its location only once.
            throw new JsonException($"{where}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Also serves materials and meshes. An empty path means none and gives no warning; a path that
    /// isn't found warns, and the null is still assigned. Results come from the Resources cache, so
    /// templates naming the same path share one instance.
    /// </summary>
    private static T? LoadPicture<T>(JsonElement v, string where) where T : class
    {
        var path = v.GetString();
        if (string.IsNullOrEmpty(path)) return null;
        var picture = Resources.Load<T>(path);
        if (picture == null) Log.Warning($"Template value {where}: picture '{path}' not found");
        return picture;
    }

    private static AudioClip? LoadClip(JsonElement v, string where)
    {
        var path = v.GetString();
        if (string.IsNullOrEmpty(path)) return null;
        var clip = Resources.Load<AudioClip>(path);
        if (clip == null) Log.Warning($"Template value {where}: clip '{path}' not found");
        return clip;
    }

    /// <summary>A mesh by resource path, or one of the basic shapes of unit size by name ("Box", "Sphere", "Cylinder", "Torus", "Plane").</summary>
    private static Mesh? LoadMesh(JsonElement v, string where) => v.GetString() switch
    {
        null or "" => null,
        "Box" => MeshShapes.Box(),
        "Sphere" => MeshShapes.Sphere(),
        "Cylinder" => MeshShapes.Cylinder(),
        "Torus" => MeshShapes.Torus(),
        "Plane" => MeshShapes.Plane(),
        _ => LoadPicture<Mesh>(v, where),
    };

    /// <summary>
    /// A number is taken as it is, while an unknown layer name throws instead of falling back to
    /// some layer.
    /// </summary>
    private static int ReadLayer(JsonElement v, string where)
    {
        if (v.ValueKind == JsonValueKind.Number) return v.GetInt32();
        var name = v.GetString() ?? "";
        var layer = LayerMask.NameToLayer(name);
        return layer >= 0 ? layer : throw new JsonException($"{where}: no layer is named '{name}'");
    }

    private static int ReadMask(JsonElement v, string where)
    {
        var mask = 0;
        // Each layer sets its own bit, so layers 3 and 5 give 8 | 32 = 40. Repeated layers change
        // nothing, and an empty array gives 0.
        foreach (var item in v.EnumerateArray()) mask |= 1 << ReadLayer(item, where);
        return mask;
    }

    private static Color ReadColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String) return Color.ParseHex(v.GetString()!);
        var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        // Array components are used unscaled, and alpha is 1 when only three are given.
        return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1);
    }

    private static Vector2 ReadVector2(JsonElement v)
    {
        var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return a.Length == 2 ? new Vector2(a[0], a[1]) : throw new JsonException("expected [x, y]");
    }

    private static Vector3 ReadVector3(JsonElement v)
    {
        var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return a.Length == 3 ? new Vector3(a[0], a[1], a[2]) : throw new JsonException("expected [x, y, z]");
    }

    /// <summary>
    /// Paths start at the template's root, not at the component's own object. A target that isn't
    /// found leaves the member untouched; in a list it adds no entry, so later items move up.
    /// </summary>
    private static void ResolveReference(GameObject root, PendingReference r, string resourcePath)
    {
        var target = root.Transform.Find(r.Path)?.GameObject;
        if (target == null)
        {
            Log.Warning($"Template {resourcePath}: reference '@{r.Path}' not found");
            return;
        }
        if (IsEngineObjectList(r.Type))
        {
            // An existing list is appended to, so entries the component put there itself stay. If
            // there is none, the first reference creates and assigns it, and the following ones
            // find it here.
            var list = (System.Collections.IList?)(r.Member is PropertyInfo p ? p.GetValue(r.Target) : ((FieldInfo)r.Member).GetValue(r.Target));
            if (list == null)
            {
                list = (System.Collections.IList)Activator.CreateInstance(r.Type)!;
                SetMember(r.Target, r.Member, list);
            }
            var elementType = r.Type.GetGenericArguments()[0];
            list.Add(elementType == typeof(GameObject) ? target : target.GetComponent(elementType));
            return;
        }
        // A GameObject member takes the object itself; other types take the matching component on
        // it. If there is none, the member keeps its value.
        object? value = r.Type == typeof(GameObject) ? target : target.GetComponent(r.Type);
        if (value == null) Log.Warning($"Template {resourcePath}: '@{r.Path}' has no {r.Type.Name}");
        else SetMember(r.Target, r.Member, value);
    }
}
