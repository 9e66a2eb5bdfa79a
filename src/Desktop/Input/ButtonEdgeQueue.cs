using System.Numerics;

namespace Wardrobe.Desktop.Input;

/// <summary>
/// A mouse button's presses and releases in the order they happened, handed out one change of state per frame: a press
/// and its release that fell between the same two frames become a press in one frame and the release in the next.
/// </summary>
internal sealed class ButtonEdgeQueue
{
    // Far more changes than a player makes between two frames; when full, the last one is overwritten, so the final
    // state stays right and only presses in the middle of a burst are lost.
    private readonly (bool Down, Vector2 At)[] _ring = new (bool, Vector2)[64];
    private int _head;
    private int _count;

    /// <summary>The button as the engine has been told: down since the last press handed out.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Where the pointer was (window pixels) when the change last handed out happened.</summary>
    public Vector2 At { get; private set; }

    /// <summary>Queues a press (<paramref name="down"/> true) or a release, with where the pointer was.</summary>
    public void Add(bool down, Vector2 at)
    {
        if (_count == _ring.Length)
        {
            _ring[(_head + _count - 1) % _ring.Length] = (down, at);
            return;
        }

        _ring[(_head + _count) % _ring.Length] = (down, at);
        _count++;
    }

    /// <summary>
    /// Advances a frame: the first queued event that changes the state is applied (repeats are skipped). True when
    /// one was, with <see cref="At"/> where it happened.
    /// </summary>
    public bool NextFrame()
    {
        while (_count > 0)
        {
            var (down, at) = _ring[_head];
            _head = (_head + 1) % _ring.Length;
            _count--;
            if (down == IsDown) continue;
            IsDown = down;
            At = at;
            return true;
        }

        return false;
    }
}
