namespace Wardrobe.LevelGenerator;

/// <summary>
/// Tries a recipe with its seed, then the seeds after it, until the bot finishes a level worth keeping; every few
/// misses the shelves are filled a little less, since the bot packs less tightly than the plan that counts items out.
/// </summary>
public static class Finder
{
    public const int Attempts = 20;

    /// <summary>The first kept level's text and trial, or a null text; and how many seeds were tried.</summary>
    public static (string? Text, TrialResult? Result, int Tried) FirstKept(LevelRecipe recipe, int seed, string fileName)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        TrialResult? last = null;
        for (var k = 0; k < Attempts; k++)
        {
            var easier = recipe with { Fill = MathF.Max(0.5f, recipe.Fill - 0.04f * (k / 4)) };
            var text = LevelComposer.Compose(easier, seed + k, fileName);
            last = BotTrial.PlayFile(fileName, text, recipe.Kinds);
            if (last.Keep) return (text, last, k + 1);
        }
        return (null, last, Attempts);
    }
}
