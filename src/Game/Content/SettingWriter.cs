using System.Reflection;

namespace Wardrobe.Game.Content;

/// <summary>
/// Sets a component's setting by its field name, public or private, the way an editor would: the level builder
/// uses it once per template object at load, and cloning copies the settings from there. A name that does not
/// exist, or a value of the wrong type, is a mistake in our own code and throws.
/// </summary>
internal static class SettingWriter
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Set(object component, string field, object? value)
    {
        ArgumentNullException.ThrowIfNull(component);
        var f = Find(component.GetType(), field)
            ?? throw new InvalidOperationException($"{nameof(Set)}: {component.GetType().Name} has no field '{field}'.");
        if (value is not null && !f.FieldType.IsInstanceOfType(value))
            throw new InvalidOperationException($"{nameof(Set)}: {component.GetType().Name}.{field} is a {f.FieldType.Name}, not a {value.GetType().Name}.");
        f.SetValue(component, value);
    }

    public static object? Get(object component, string field)
    {
        ArgumentNullException.ThrowIfNull(component);
        var f = Find(component.GetType(), field)
            ?? throw new InvalidOperationException($"{nameof(Get)}: {component.GetType().Name} has no field '{field}'.");
        return f.GetValue(component);
    }

    private static FieldInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var f = t.GetField(name, Fields);
            if (f is not null) return f;
        }
        return null;
    }
}
