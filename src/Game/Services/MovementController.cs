using Wardrobe.Engine;

namespace Wardrobe.Game.Services;

/// <summary>A placeholder for movement on a stick-driven object; it has no behaviour of its own.</summary>
public class MovementController : Component
{
}
