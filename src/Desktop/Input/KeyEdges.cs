namespace Wardrobe.Desktop.Input;

/// <summary>
/// Turns what the window library tells of a key each frame (pressed since the last frame, down now) into the held
/// state the engine reads, so no press is lost: a key pressed and released between two frames is held for one
/// frame; a new press of a key reported held last frame gets a frame up first, so it reads as a second press.
/// </summary>
internal sealed class KeyEdges
{
    private readonly bool[] _reported;
    private readonly bool[] _wentDown;
    private readonly bool[] _pending;

    public KeyEdges(int keys)
    {
        _reported = new bool[keys];
        _wentDown = new bool[keys];
        _pending = new bool[keys];
    }

    /// <summary>
    /// The held state of key <paramref name="index"/> for this frame, from whether it was
    /// <paramref name="pressed"/> since the last frame and whether it is <paramref name="down"/> now.
    /// </summary>
    public bool Next(int index, bool pressed, bool down)
    {
        var wasReported = _reported[index];
        bool now;
        if (pressed || _pending[index])
        {
            // A press to show: after a frame up when the key was shown held.
            _pending[index] = wasReported;
            now = !wasReported;
        }
        else
        {
            now = down;
        }

        _reported[index] = now;
        _wentDown[index] = now && !wasReported;
        return now;
    }

    /// <summary>True when the last <see cref="Next"/> for <paramref name="index"/> showed the key going down.</summary>
    public bool WentDown(int index) => _wentDown[index];
}
