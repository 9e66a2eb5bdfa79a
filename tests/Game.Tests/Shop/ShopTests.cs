using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Rendering;
using Wardrobe.Game.Building;
using Wardrobe.Game.Catalog;
using Wardrobe.Game.Shop;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Shop;

/// <summary>The shop in the whole game: coins spent through the game's own spending, pieces kept, shown from the next level.</summary>
public sealed class ShopTests
{
    private static readonly ShopItem Oak = ShopCatalog.Find("honey-oak")!;
    private static readonly ShopItem Rug = ShopCatalog.Find("woven-rug")!;
    private static readonly ShopItem Walnut = ShopCatalog.Find("dark-walnut")!;

    private static void OpenShop(GameSession s)
    {
        s.Host.PressKey(Key.Escape);
        s.Click(s.UI.PauseShop);
        s.Host.Step();
        Assert.True(s.UI.Shop.IsOpen, "the shop opened from the pause menu");
    }

    private static void BackToPlay(GameSession s)
    {
        s.Host.PressKey(Key.Escape);
        s.Host.PressKey(Key.Escape);
        Assert.False(s.UI.Shop.IsOpen || s.UI.Pause.IsOpen, "back in play");
    }

    private static SceneObject Level(GameSession s) => s.Game.Levels.BuiltLevel!.SceneObject;

    private static bool Shows(GameSession s, string piece) => Find(Level(s).Transform, piece)!.ActiveSelf;

    private static SceneObject? Find(Transform t, string name) =>
        t.SceneObject.Name == name ? t.SceneObject : t.Children.Select(c => Find(c, name)).FirstOrDefault(o => o is not null);

    [Fact]
    public void Pieces_bought_to_the_last_coin_show_on_the_next_level_and_after_a_relaunch_and_one_not_covered_is_refused()
    {
        string data;
        using (var s = GameSession.LaunchAtLevel(2))
        {
            s.KeepDataFolder = true;
            data = s.DataFolder;
            s.Host.Step(2);
            var ownWood = Redecorating.FinishOf(Level(s));
            s.Game.Game.AddMoney(Oak.Price + Rug.Price);
            OpenShop(s);
            s.Click(s.UI.Shop.RowOf(Oak.Id)!);
            s.Click(s.UI.Shop.RowOf(Rug.Id)!);
            Assert.Equal(0, s.Game.Game.GetGameData().money);
            s.Click(s.UI.Shop.RowOf(Walnut.Id)!);
            Assert.Equal(0, s.Game.Game.GetGameData().money);
            Assert.Equal([Oak.Id, Rug.Id], PurchaseStore.For(s.Host.Scene).Current.Owned);
            Assert.Contains("800 more coins", s.UI.Shop.Line!.Text, StringComparison.Ordinal);

            // The level at play keeps its looks; the coins are spent and saved at once.
            BackToPlay(s);
            Assert.Equal(ownWood, Redecorating.FinishOf(Level(s)));
            Assert.Equal(0, s.Game.Game.GetGameData().money);
            s.Game.Game.RestartLevel();
            s.Host.Step(2);
            Assert.Equal(Oak.Colour, Redecorating.FinishOf(Level(s)));
            Assert.True(Shows(s, WardrobeLooks.BoughtRug));
            Assert.False(Shows(s, WardrobeLooks.BoughtPlants));
            // The shelves' trays take the finish; what lies on them keeps its cloth.
            var trays = Level(s).GetComponentsInChildren<ShapeRenderer>().Where(r => r.SceneObject.Name == "Board").ToList();
            Assert.NotEmpty(trays);
            Assert.All(trays, r => Assert.Equal(Oak.Colour, r.Color));
            s.Quit();
        }

        using var again = GameSession.Relaunch(data);
        again.Host.Step(2);
        Assert.Equal(Oak.Colour, Redecorating.FinishOf(again.Game.Levels.BuiltLevel!.SceneObject));
        Assert.Equal(0, again.Game.Game.GetGameData().money);
        Assert.True(Shows(again, WardrobeLooks.BoughtRug));

        // Tapped again, an owned piece is put away, free, and the level's own wood comes back.
        OpenShop(again);
        again.Click(again.UI.Shop.RowOf(Oak.Id)!);
        BackToPlay(again);
        again.Game.Game.RestartLevel();
        again.Host.Step(2);
        Assert.Equal(Palette.Wood(GameSession.Content.Library.Levels[1].Wardrobe.Look), Redecorating.FinishOf(again.Game.Levels.BuiltLevel!.SceneObject));
        Assert.Equal(0, again.Game.Game.GetGameData().money);
    }

    [Fact]
    public void A_purchase_the_data_folder_refuses_gives_the_coins_back_and_says_so()
    {
        using var s = GameSession.LaunchAtLevel(2);
        s.Host.Step(2);
        s.Game.Game.AddMoney(Oak.Price);
        // Something not a file where the purchases would be written.
        Directory.CreateDirectory(PurchasesFile.PathIn(s.DataFolder));
        OpenShop(s);
        s.Click(s.UI.Shop.RowOf(Oak.Id)!);
        Assert.Equal(Oak.Price, s.Game.Game.GetGameData().money);
        Assert.Empty(PurchaseStore.For(s.Host.Scene).Current.Owned);
        Assert.Contains("couldn't be kept", s.UI.Shop.Line!.Text, StringComparison.Ordinal);
    }
}
