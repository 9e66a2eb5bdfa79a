using System.Numerics;
using Wardrobe.Desktop.Input;

namespace Wardrobe.Desktop.Tests;

/// <summary>A mouse the test moves and clicks, in window pixels (origin top left), read by the host like the real one.</summary>
internal sealed class ScriptedPointer : IPointerSource
{
    public PointerSample Sample { get; set; } = new(new Vector2(-1f, -1f), false);

    public PointerSample Read() => Sample;
}
