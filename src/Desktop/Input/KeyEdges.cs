namespace Wardrobe.Desktop.Input;

/// <summary>
/// Turns what the window library tells of a key each frame (pressed since the last frame, down now) into the held
/// state the engine reads, so no press is lost: a key pressed and released between two frames is held for one
/// frame; a new press of a key reported held last frame gets a frame up first, so it reads as a second press; two
/// taps inside one frame read as two presses, one frame after the other.
/// </summary>
internal sealed class KeyEdges
{
    private readonly bool[] _reported;
    private readonly bool[] _wentDown;
    private readonly int[] _owed;

    // A flood of taps between two frames still ends soon: past this many, further ones are one press each frame no more.
    private const int MostOwed = 8;

    public KeyEdges(int keys)
    {
        _reported = new bool[keys];
        _wentDown = new bool[keys];
        _owed = new int[keys];
    }

    /// <summary>
    /// The held state of key <paramref name="index"/> for this frame, from how many times it was
    /// <paramref name="presses"/>ed since the last frame and whether it is <paramref name="down"/> now.
    /// </summary>
    public bool Next(int index, int presses, bool down)
    {
        var wasReported = _reported[index];
        _owed[index] = Math.Min(MostOwed, _owed[index] + Math.Max(0, presses));
        bool now;
        if (_owed[index] > 0)
        {
            // A press to show: after a frame up when the key was shown held.
            now = !wasReported;
            if (now) _owed[index]--;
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
