namespace Wardrobe.Engine.Input;

/// <summary>
/// The raw device state a host writes before each frame: pointers (finger id to position and contact), the mouse and
/// the keys held. The scene turns it into <see cref="InputState"/> with phases at the start of the frame's input step.
/// </summary>
public sealed class InputFeed
{
    private readonly Dictionary<int, Vec2> _pointers = [];

    /// <summary>Pointers in contact, by finger id.</summary>
    public IReadOnlyDictionary<int, Vec2> Pointers => _pointers;

    internal Dictionary<int, Vec2> PointerMap => _pointers;

    /// <summary>The pointer in screen pixels, origin bottom-left.</summary>
    public Vec2 MousePosition { get; set; }

    /// <summary>Held state of the left, right and middle buttons.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>The keys held now.</summary>
    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>The game pad's buttons held now (device-neutral: the host maps its pad onto these).</summary>
    public HashSet<PadButton> PadButtonsHeld { get; } = [];

    /// <summary>The pad's left stick, each axis -1..1, x right and y up.</summary>
    public Vec2 PadStick { get; set; }

    /// <summary>Whether a pad is plugged in.</summary>
    public bool PadConnected { get; set; }

    /// <summary>Puts a finger down at, or moves it to, <paramref name="position"/>.</summary>
    public void SetPointer(int fingerId, Vec2 position) => _pointers[fingerId] = position;

    /// <summary>Lifts a finger.</summary>
    public void ReleasePointer(int fingerId) => _pointers.Remove(fingerId);

    /// <summary>
    /// Reports the mouse as a desktop host does: the left button is finger 0 and mouse button 0.
    /// </summary>
    public void SetMouse(Vec2 position, bool leftDown)
    {
        MousePosition = position;
        MouseButtons[0] = leftDown;
        if (leftDown) SetPointer(0, position);
        else ReleasePointer(0);
    }
}
