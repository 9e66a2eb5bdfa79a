namespace Wardrobe.Engine.Plugins.Haptics;

/// <summary>The one-shot haptic patterns; None plays nothing.</summary>
public enum HapticKind { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, SoftImpact, None }
