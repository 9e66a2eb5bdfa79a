namespace Wardrobe.Engine.Hosting;

/// <summary>
/// A scripted mouse for tests: it writes the same input a desktop host writes for the left button
/// (finger 0 and mouse button 0), one frame at a time.
/// </summary>
public sealed class ScriptedPointer
{
    private readonly HeadlessHost _host;

    internal ScriptedPointer(HeadlessHost host) => _host = host;

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vec2 Position { get; private set; }
    /// <summary>True while the pointer is pressed.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Puts the button down at <paramref name="screenPoint"/> and runs one frame.</summary>
    public void Press(Vec2 screenPoint)
    {
        Position = screenPoint;
        IsDown = true;
        Apply();
        _host.Step();
    }

    /// <summary>Moves the pointer (held or not) and runs one frame.</summary>
    public void MoveTo(Vec2 screenPoint)
    {
        Position = screenPoint;
        Apply();
        _host.Step();
    }

    /// <summary>Lifts the button where it is and runs one frame.</summary>
    public void Release()
    {
        IsDown = false;
        Apply();
        _host.Step();
    }

    /// <summary>Press and release at one point: two frames.</summary>
    public void Tap(Vec2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }

    /// <summary>
    /// Presses at the first point, moves through the others with <paramref name="framesPerSegment"/> frames per
    /// segment (positions interpolated), then releases. With <paramref name="release"/> false the press stays held.
    /// </summary>
    public void DragAlong(IReadOnlyList<Vec2> points, int framesPerSegment = 4, bool release = true)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) return;
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerSegment, 1);
        Press(points[0]);
        for (var i = 1; i < points.Count; i++)
            for (var f = 1; f <= framesPerSegment; f++)
                MoveTo(Vec2.Lerp(points[i - 1], points[i], (float)f / framesPerSegment));
        if (release) Release();
    }

    private void Apply() => _host.Scene.InputFeed.SetMouse(Position, IsDown);
}
