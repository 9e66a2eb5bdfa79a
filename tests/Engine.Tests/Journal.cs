namespace Wardrobe.Engine.Tests;

/// <summary>What happened in a scene, in order; one per scene so tests running side by side never mix.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = [];

    public static Journal Of(Scene scene) => scene.GetService(static _ => new Journal());

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();
}
