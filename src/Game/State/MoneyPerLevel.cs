namespace Wardrobe.Game.State;

/// <summary>The money reward of each level, authored with the game's content.</summary>
public class MoneyPerLevel
{
    /// <summary>Reward of level index 0, 1, 2, ...; levels past the end earn the last entry.</summary>
    public int[] money = [];

    /// <summary>The reward of <paramref name="LevelIndex"/>; past the end of the table, the last entry.</summary>
    public int GetLevelMoney(int LevelIndex)
    {
        // An empty table earns nothing rather than failing; a negative counter (a hand-edited save) earns the first entry.
        if (money is null || money.Length == 0) return 0;
        int index = LevelIndex >= money.Length ? money.Length - 1 : Math.Max(LevelIndex, 0);
        return money[index];
    }
}
