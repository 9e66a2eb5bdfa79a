namespace Wardrobe.Engine;

/// <summary>
/// The engine's named layers among the 32 an object can be on. A game numbers its own layers from
/// <see cref="FirstFree"/> up and builds their masks with <see cref="LayerMask.Of"/>.
/// </summary>
public static class Layers
{
    /// <summary>The layer of every new object.</summary>
    public const int Default = 0;

    /// <summary>The layer of canvas elements.</summary>
    public const int UI = 5;

    /// <summary>The lowest layer number the engine leaves unnamed for a game's own layers.</summary>
    public const int FirstFree = 8;

    private static readonly string?[] Names = BuildNames();

    private static string?[] BuildNames()
    {
        var names = new string?[32];
        names[Default] = "Default";
        names[UI] = "UI";
        return names;
    }

    /// <summary>The layer number of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    /// <summary>The name of a layer number, or an empty text for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";
}

/// <summary>A set of layers as a 32-bit mask (bit n is layer n).</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask Everything = new(~0);

    /// <summary>No layer.</summary>
    public static readonly LayerMask Nothing = new(0);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        return GetMask(layerNames.AsSpan());
    }

    /// <summary>The mask of the named layers; unknown names add nothing. Names listed in the call allocate nothing, so it is safe every frame.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> layerNames)
    {
        var v = 0;
        foreach (var n in layerNames)
        {
            var l = Layers.NameToLayer(n);
            if (l >= 0) v |= 1 << l;
        }
        return new LayerMask(v);
    }

    /// <summary>The mask of the given layer numbers; numbers outside 0 to 31 add nothing.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        var v = 0;
        foreach (var l in layers)
            if (l is >= 0 and < 32) v |= 1 << l;
        return new LayerMask(v);
    }

    /// <summary>The layer number of a named layer (a number, not a mask), as the engine's mask type.</summary>
    public static int NameToLayer(string name) => Layers.NameToLayer(name);

    /// <summary>Whether the layer number is in the mask; false outside 0 to 31.</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);
}
