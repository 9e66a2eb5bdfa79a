using Wardrobe.Engine;
using Wardrobe.Engine.Storage;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Shop;

/// <summary>
/// The scene's one home of what the player bought: read from the data folder on first use, written at every change,
/// announced by <see cref="Changed"/>. Coins go only through <see cref="GameController.SpendMoney"/>.
/// </summary>
public sealed class PurchaseStore
{
    private readonly Scene _scene;
    private readonly bool _mayWrite;

    private PurchaseStore(Scene scene)
    {
        _scene = scene;
        var folder = scene.Application.PersistentDataPath;
        Current = PurchasesFile.Load(folder, scene.Log, out var problem);
        Problem = problem;
        // A file still there that could not be used is never written over: it may hold purchases worth mending.
        _mayWrite = problem is null || DataFile.KindAt(PurchasesFile.PathIn(folder)) == EntryKind.Missing;
    }

    /// <summary>The purchases of <paramref name="scene"/>, read from its data folder the first time they are asked for.</summary>
    public static PurchaseStore For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static s => new PurchaseStore(s));
    }

    public Purchases Current { get; private set; }

    /// <summary>A line for the player about the purchases file (damaged, unreadable, a failed write); null while all is well.</summary>
    public string? Problem { get; private set; }

    /// <summary>Raised with the new purchases after each change, once written.</summary>
    public event Action<Purchases>? Changed;

    /// <summary>
    /// Buys <paramref name="item"/> and puts it in use: the coins are taken, the purchase written, then the record
    /// saved. False, changing nothing, when it is owned already, the coins are short or the purchase can't be kept
    /// (the coins are given back).
    /// </summary>
    public bool Buy(ShopItem item, GameController game)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(game);
        if (Current.Owns(item) || !_mayWrite) return false;
        if (!game.SpendMoney(item.Price)) return false;
        // The purchase is on disk before the coins' save: a crash between the two gives the piece free, never
        // takes coins for nothing.
        if (!Write(Current.Bought(item), "That purchase couldn't be kept (the data folder refused it); no coins were spent."))
        {
            game.AddMoney(item.Price);
            return false;
        }
        game.SaveProgress();
        return true;
    }

    /// <summary>Puts an owned <paramref name="item"/> in use, or out of use when it is; false when it is not owned or can't be kept.</summary>
    public bool Toggle(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return Current.Owns(item) && _mayWrite && Write(Current.Toggled(item), "That change couldn't be kept (the data folder refused it).");
    }

    private bool Write(Purchases next, string failure)
    {
        if (!PurchasesFile.Save(next, _scene.Application.PersistentDataPath, _scene.Log))
        {
            Problem = failure;
            return false;
        }
        Problem = null;
        Current = next;
        Changed?.Invoke(next);
        return true;
    }
}
