using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Wardrobe.Engine;

/// <summary>
/// Deep copy of an object hierarchy: names, layers, active flags, local poses and component settings (public
/// instance fields and [Setting] fields). References into the copied hierarchy are remapped to the copies; other
/// references are kept; lists and arrays are copied element by element with the same remapping.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> SettingsByType = [];
    private static readonly Lock CacheLock = new();

    public static SceneObject Clone(Scene scene, SceneObject original, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        // The root is attached last: a parent inside the original's own hierarchy must not see the copy while the
        // original's children are being walked.
        var root = CopyTree(scene, original, null, map, pairs);
        if (parent is null) scene.AddRoot(root);
        else root.Transform.SetParentRaw(parent);
        foreach (var (from, to) in pairs) CopySettings(from, to, map);
        // Creation steps, depth first, for the copies that are active in the hierarchy.
        AwakeTree(scene, root);
        return root;
    }

    private static SceneObject CopyTree(Scene scene, SceneObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = scene.NewObjectForClone(src.Name);
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActiveSilently(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var st = src.Transform;
        dst.Transform.LocalPosition = st.LocalPosition;
        dst.Transform.LocalRotation = st.LocalRotation;
        dst.Transform.LocalScale = st.LocalScale;
        if (parent is not null) dst.Transform.SetParentRaw(parent);
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Attach(dst);
            dst.AttachClonedComponent(copy);
            copy.Enabled = c.Enabled;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        var children = st.Children;
        for (var i = 0; i < children.Count; i++) CopyTree(scene, children[i].SceneObject, dst.Transform, map, pairs);
        return dst;
    }

    private static void AwakeTree(Scene scene, SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray()) scene.AwakeComponent(c);
        foreach (var child in obj.Transform.Children.ToArray()) AwakeTree(scene, child.SceneObject);
    }

    private static void CopySettings(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in SettingsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (var i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = NewListLike(list);
                    foreach (var item in list) copy.Add(Remap(item, map));
                    return copy;
                }
            default:
                return value;
        }
    }

    // List<T>(int) is compiled once for every T and the framework itself calls it, so trimming never removes it.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s capacity constructor is always kept: the framework uses it.")]
    private static IList NewListLike(IList list) => (IList)Activator.CreateInstance(list.GetType(), list.Count)!;

    // Each type up the chain is a component type too (the walk stops at Component), so the annotation on Component
    // keeps its fields as well; the trimmer only cannot see that through BaseType.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base walked derives from Component, whose annotation keeps its fields.")]
    internal static FieldInfo[] SettingsOf([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        lock (CacheLock)
        {
            if (SettingsByType.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SettingAttribute), inherit: false)) fields.Add(f);
                }
            }
            var arr = fields.ToArray();
            SettingsByType[type] = arr;
            return arr;
        }
    }
}
