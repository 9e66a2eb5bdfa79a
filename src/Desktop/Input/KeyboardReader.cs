using Raylib_cs;
using Wardrobe.Engine.Input;

namespace Wardrobe.Desktop.Input;

/// <summary>
/// The keyboard once a frame: the window library's queue of this frame's key presses (filled on every press event, so
/// a tap inside one frame is in it) with the keys down now, made into the engine's held keys by <see cref="KeyEdges"/>.
/// </summary>
internal sealed class KeyboardReader
{
    private readonly KeyEdges _edges = new(KeyMap.Count);
    private readonly int[] _pressed = new int[KeyMap.Count];
    private readonly bool[] _held = new bool[KeyMap.Count];

    /// <summary>Reads this frame's keys; call once a frame, paused or not: the window library keeps its queue one frame.</summary>
    public void Read()
    {
        Array.Clear(_pressed);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyMap.IndexOf((KeyboardKey)code) is var i and >= 0) _pressed[i]++;
        for (var i = 0; i < KeyMap.Count; i++)
            _held[i] = _edges.Next(i, _pressed[i], Raylib.IsKeyDown(KeyMap.CodeAt(i)));
    }

    /// <summary>Whether <paramref name="key"/> went down in the frame last read.</summary>
    public bool WentDown(Key key) => KeyMap.IndexOf(key) is var i and >= 0 && _edges.WentDown(i);

    /// <summary>Replaces <paramref name="held"/> with the keys held in the frame last read.</summary>
    public void CopyHeldTo(HashSet<Key> held)
    {
        held.Clear();
        for (var i = 0; i < KeyMap.Count; i++)
            if (_held[i]) held.Add(KeyMap.KeyAt(i));
    }
}
