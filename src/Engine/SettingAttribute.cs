namespace Wardrobe.Engine;

/// <summary>
/// Marks a non-public field as a setting: it is copied when a template is cloned, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute;
