using Wardrobe.Engine;

namespace Wardrobe.Game.Core;

/// <summary>Marks the root of a level template; it does nothing itself.</summary>
public class LevelObject : Component
{
}
