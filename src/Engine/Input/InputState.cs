namespace Wardrobe.Engine.Input;

/// <summary>The input of the current frame: touches with phases, the mouse and the keys.</summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, Vec2> _previous = [];
    private readonly Dictionary<int, Vec2> _scratch = [];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePrevious = new bool[3];
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<Key> _keysPrevious = [];
    private readonly HashSet<PadButton> _pad = [];
    private readonly HashSet<PadButton> _padPrevious = [];
    private bool _padConnectedBefore;

    /// <summary>How far the stick must lean before it counts as the player's, and not a pad's drift.</summary>
    public const float StickDeadZone = 0.5f;

    /// <summary>The number of touches this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The touch at <paramref name="index"/>, from 0 to <see cref="TouchCount"/> - 1.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The pointer in screen pixels, origin bottom-left.</summary>
    public Vec2 MousePosition { get; private set; }

    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _mouse[button];

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _mouse[button] && !_mousePrevious[button];

    /// <summary>True in the frame the mouse button was released.</summary>
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !_mouse[button] && _mousePrevious[button];

    /// <summary>Whether the key is held this frame.</summary>
    public bool GetKey(Key key) => _keys.Contains(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keys.Contains(key) && !_keysPrevious.Contains(key);

    /// <summary>True when some key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Whether the key came up this frame.</summary>
    public bool GetKeyUp(Key key) => !_keys.Contains(key) && _keysPrevious.Contains(key);

    /// <summary>Whether the pad button is held this frame.</summary>
    public bool GetPadButton(PadButton button) => _pad.Contains(button);

    /// <summary>Whether the pad button went down this frame.</summary>
    public bool GetPadButtonDown(PadButton button) => _pad.Contains(button) && !_padPrevious.Contains(button);

    /// <summary>The pad's left stick this frame, each axis -1..1.</summary>
    public Vec2 PadStick { get; private set; }

    /// <summary>Whether a pad is plugged in this frame.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>True in the frame a pad that was plugged in went away.</summary>
    public bool PadUnplugged => _padConnectedBefore && !PadConnected;

    /// <summary>The device the player used last: a mouse move or press, a key, or a pad button or stick.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>The primary pointer (finger 0 if present, else the first touch), if any touch exists this frame.</summary>
    public bool TryGetPrimaryTouch(out Touch touch)
    {
        foreach (var t in _touches)
            if (t.FingerId == 0) { touch = t; return true; }
        if (_touches.Count > 0) { touch = _touches[0]; return true; }
        touch = default;
        return false;
    }

    internal void Capture(InputFeed feed)
    {
        _touches.Clear();
        // Fingers lifted since last frame end this frame.
        foreach (var (id, pos) in _previous)
            if (!feed.PointerMap.ContainsKey(id)) _touches.Add(new Touch(id, pos, Vec2.Zero, TouchPhase.Ended));
        foreach (var (id, pos) in feed.PointerMap)
        {
            if (!_previous.TryGetValue(id, out var before)) _touches.Add(new Touch(id, pos, Vec2.Zero, TouchPhase.Began));
            else if (before != pos) _touches.Add(new Touch(id, pos, pos - before, TouchPhase.Moved));
            else _touches.Add(new Touch(id, pos, Vec2.Zero, TouchPhase.Stationary));
        }
        _touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        _scratch.Clear();
        foreach (var (id, pos) in feed.PointerMap) _scratch[id] = pos;
        _previous.Clear();
        foreach (var (id, pos) in _scratch) _previous[id] = pos;

        var mouseMoved = feed.MousePosition != MousePosition;
        MousePosition = feed.MousePosition;
        Array.Copy(_mouse, _mousePrevious, 3);
        Array.Copy(feed.MouseButtons, _mouse, 3);
        _keysPrevious.Clear();
        _keysPrevious.UnionWith(_keys);
        _keys.Clear();
        _keys.UnionWith(feed.KeysHeld);
        AnyKeyDown = false;
        foreach (var k in _keys)
            if (!_keysPrevious.Contains(k)) { AnyKeyDown = true; break; }

        _padPrevious.Clear();
        _padPrevious.UnionWith(_pad);
        _pad.Clear();
        _pad.UnionWith(feed.PadButtonsHeld);
        PadStick = feed.PadStick;
        _padConnectedBefore = PadConnected;
        PadConnected = feed.PadConnected;
        var padUsed = PadStick.LengthSquared() >= StickDeadZone * StickDeadZone;
        foreach (var b in _pad)
            if (!_padPrevious.Contains(b)) { padUsed = true; break; }

        // The latest of this frame's devices wins; the pointer only by a move or a press of its own.
        var touched = false;
        foreach (var t in _touches)
            if (t.Phase is TouchPhase.Began or TouchPhase.Moved) touched = true;
        if (mouseMoved || GetMouseButtonDown(0) || touched) LastDevice = InputDevice.Pointer;
        if (AnyKeyDown) LastDevice = InputDevice.Keyboard;
        if (padUsed) LastDevice = InputDevice.Pad;
    }
}
