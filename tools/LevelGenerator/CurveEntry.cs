namespace Wardrobe.LevelGenerator;

/// <summary>
/// One place in the shipped order: a hand-made file (no recipe), or a generated one from its seed and difficulty,
/// with <see cref="Shape"/> as the hand-tuning over the drawn recipe.
/// </summary>
public sealed record CurveEntry(string File, string Name, int Seed, int Difficulty, Func<LevelRecipe, LevelRecipe> Shape, bool Generated)
{
    public static CurveEntry Made(string file, string name) => new(file, name, 0, 0, r => r, false);

    public static CurveEntry Drawn(int number, string name, int difficulty, Func<LevelRecipe, LevelRecipe>? shape = null) =>
        new($"level{number:00}.json", name, 1000 + number * 7, difficulty, shape ?? (r => r), true);
}
