using Wardrobe.Engine;
using Wardrobe.Game.Building;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Shop;

/// <summary>Dresses every level as it is built with what the player bought and put in use.</summary>
public sealed class DecorOnLevels : Component
{
    protected override void Start()
    {
        var store = PurchaseStore.For(Scene);
        LevelController.Request()?.FollowLevels(level => Redecorating.Apply(level.SceneObject, store.Current.Decor()));
    }
}
