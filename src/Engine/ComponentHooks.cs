using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Wardrobe.Engine;

/// <summary>
/// Which of the per-frame hooks a component type overrides, found once per type. The scene lists a component for a
/// hook only when its type has it, so a frame costs nothing for the many components (colliders, shapes) that have no
/// frame hooks.
/// </summary>
internal static class ComponentHooks
{
    /// <summary>The frame hooks a type can override.</summary>
    [Flags]
    public enum Hook
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
    }

    private static readonly Dictionary<Type, Hook> ByType = [];
    private static readonly Lock CacheLock = new();

    /// <summary>The frame hooks <paramref name="type"/> (a component type) overrides.</summary>
    public static Hook Of([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        lock (CacheLock)
        {
            if (ByType.TryGetValue(type, out var cached)) return cached;
            var hooks = Hook.None;
            if (Overrides(type, "Update")) hooks |= Hook.Update;
            if (Overrides(type, "LateUpdate")) hooks |= Hook.LateUpdate;
            ByType[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
