using Wardrobe.Engine.Input;

namespace Wardrobe.Game.Controls;

/// <summary>
/// The actions asked for this frame, from the keys through the bindings and from the pad through the table; the
/// left stick leans as the d-pad does. Sample it once a frame before asking.
/// </summary>
public sealed class ControlInput
{
    private readonly bool[] _stick = new bool[4];
    private readonly bool[] _stickBefore = new bool[4];
    private InputState? _input;

    /// <summary>The bindings keys are read through.</summary>
    public ControlBindings Bindings { get; set; } = new();

    /// <summary>Takes this frame's input.</summary>
    public void Sample(InputState input)
    {
        _input = input;
        Array.Copy(_stick, _stickBefore, 4);
        var s = input.PadStick;
        var dead = InputState.StickDeadZone;
        _stick[0] = s.Y >= dead;
        _stick[1] = s.Y <= -dead;
        _stick[2] = s.X <= -dead;
        _stick[3] = s.X >= dead;
    }

    /// <summary>Whether the device in hand is not the pointer: the focus and cursor show only then.</summary>
    public bool KeysLead => _input is { LastDevice: not InputDevice.Pointer };

    /// <summary>True in the frame <paramref name="action"/> was asked for.</summary>
    public bool Pressed(ControlAction action)
    {
        if (_input is null) return false;
        var row = ControlBindings.RowOf(action);
        if (_input.GetKeyDown(Bindings.KeyOf(action)) && ModifierMatches(row.Modifier)) return true;
        if (row.Pad != PadButton.None && _input.GetPadButtonDown(row.Pad)) return true;
        return StickIndex(action) is var i and >= 0 && _stick[i] && !_stickBefore[i];
    }

    /// <summary>Whether <paramref name="action"/> is held this frame.</summary>
    public bool Held(ControlAction action)
    {
        if (_input is null) return false;
        var row = ControlBindings.RowOf(action);
        if (_input.GetKey(Bindings.KeyOf(action))) return true;
        if (row.Pad != PadButton.None && _input.GetPadButton(row.Pad)) return true;
        return StickIndex(action) is var i and >= 0 && _stick[i];
    }

    /// <summary>Whether a fixed key (one outside the table) went down.</summary>
    public bool KeyDown(Key key) => _input?.GetKeyDown(key) == true;

    /// <summary>Whether a shift key is held.</summary>
    public bool ShiftHeld => _input is not null && (_input.GetKey(Key.LeftShift) || _input.GetKey(Key.RightShift));

    private bool ControlHeld => _input is not null && (_input.GetKey(Key.LeftControl) || _input.GetKey(Key.RightControl));

    // As the buttons' shortcuts: an action with Ctrl asks for it, one without never fires while Ctrl is held.
    private bool ModifierMatches(Key modifier) => modifier == Key.None ? !ControlHeld : ControlHeld;

    private static int StickIndex(ControlAction action) => action switch
    {
        ControlAction.Up => 0,
        ControlAction.Down => 1,
        ControlAction.Left => 2,
        ControlAction.Right => 3,
        _ => -1,
    };
}
