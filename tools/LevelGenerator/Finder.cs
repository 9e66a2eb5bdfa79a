namespace Wardrobe.LevelGenerator;

/// <summary>Tries a recipe with its seed, then the seeds after it, until the bot finishes a level worth keeping.</summary>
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
            var text = LevelComposer.Compose(recipe, seed + k, fileName);
            last = BotTrial.PlayFile(fileName, text);
            if (last.Keep) return (text, last, k + 1);
        }
        return (null, last, Attempts);
    }
}
