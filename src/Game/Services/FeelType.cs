namespace Wardrobe.Game.Services;

/// <summary>Kinds of prepared screen effects.</summary>
public enum FeelType
{
    ScreenShake = 0,
    SlowMotion = 1,
}
