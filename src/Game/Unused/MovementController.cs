using Wardrobe.Engine;

namespace Wardrobe.Game.Unused;

/// <summary>The movement component a stick-driven object carries; it does nothing itself, the stick handlers move the body.</summary>
public class MovementController : Component
{
}
