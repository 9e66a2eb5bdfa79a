namespace Wardrobe.Game.Tests.Soak;

/// <summary>
/// Tests that read the process's managed memory: they run on their own, after the others, so no test beside them
/// moves the figure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
