using System.Collections;

namespace Wardrobe.Game.Catalog;

/// <summary>
/// The kinds a level file may name, one row each (<see cref="ItemKind"/>), in the order the generator's pool takes
/// them. The shipped table is built beside the looks it names, in the room that builds levels; a test builds its own with <see cref="With"/>.
/// </summary>
public sealed class KindTable : IReadOnlyList<ItemKind>
{
    private readonly List<ItemKind> _rows;

    public KindTable(IEnumerable<ItemKind> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        _rows = [.. rows];
        if (_rows.Count == 0) throw new ArgumentException("a table holds at least one kind", nameof(rows));
        // Level files name kinds in any case, so two names differing only in case would be one.
        var twice = _rows.GroupBy(k => k.Name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null) throw new ArgumentException($"the kind '{twice.Key}' is in the table twice", nameof(rows));
    }

    public int Count => _rows.Count;

    public ItemKind this[int index] => _rows[index];

    /// <summary>The names as level files write them, in table order.</summary>
    public IEnumerable<string> Names => _rows.Select(k => k.Name);

    /// <summary>The kind a level file names (in any case), or null.</summary>
    public ItemKind? Find(string name) => _rows.FirstOrDefault(k => string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>This table with one more row at its end.</summary>
    public KindTable With(ItemKind kind) => new(_rows.Append(kind));

    public IEnumerator<ItemKind> GetEnumerator() => _rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
