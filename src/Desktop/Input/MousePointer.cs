using System.Numerics;
using Raylib_cs;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Desktop.Input;

/// <summary>
/// The window's mouse. Where the X server's own button events can be had, every press and every release reaches the
/// game, one change a frame; elsewhere the window library's once-a-frame state is read, and a click shorter than a
/// frame still counts as down for that frame.
/// </summary>
internal sealed class MousePointer : IPointerSource, IDisposable
{
    private readonly RawButtonEvents? _events;
    private readonly ButtonEdgeQueue _queue = new();
    private readonly Func<Vector2, bool> _accepts = Accepts;

    public MousePointer(Log log)
    {
        _events = RawButtonEvents.Open(out var reason);
        if (_events is null) log.Info($"Mouse clicks are read once a frame ({reason}): a click shorter than a frame may be missed.");
    }

    /// <summary>
    /// Takes the button events that arrived since the last frame; call once a frame, paused or not, so a press made
    /// while the window was in the background is never handed out later.
    /// </summary>
    public void Collect() => _events?.Drain(_queue, Raylib.GetWindowPosition(), _accepts);

    public PointerSample Read()
    {
        var position = Raylib.GetMousePosition();
        if (_events is null)
            return new PointerSample(position, Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));
        // The frame of a press or release sees the pointer where it happened; the window library has caught up after.
        return _queue.NextFrame() ? new PointerSample(_queue.At, _queue.IsDown) : new PointerSample(position, _queue.IsDown);
    }

    private static bool Accepts(Vector2 at) =>
        Raylib.IsWindowFocused() && at.X >= 0 && at.Y >= 0 && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight();

    public void Dispose() => _events?.Dispose();
}
