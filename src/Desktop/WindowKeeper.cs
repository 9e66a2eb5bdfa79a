using Raylib_cs;
using Wardrobe.Engine;

namespace Wardrobe.Desktop;

/// <summary>
/// Keeps the window and the game's <see cref="Application.FullScreen"/> in step, and remembers the window's last
/// place and size while it is not full screen, which is what a later launch restores.
/// </summary>
internal sealed class WindowKeeper
{
    private bool applied;
    private int width, height;
    private int? x, y;

    /// <summary>Starts from the window as it is now.</summary>
    public WindowKeeper(Application app)
    {
        applied = DesktopWindow.IsFullScreen;
        app.FullScreen |= applied;
        Remember();
    }

    /// <summary>What a later launch should restore.</summary>
    public WindowSettings Current => new(width, height, x, y, applied);

    /// <summary>
    /// Once a frame: a change the game asked for is made (once the window has the focus: the X library ends the
    /// process when a window it has not shown yet asks for the whole monitor), a change made at the window (F11) is
    /// written back.
    /// </summary>
    public void Sync(Application app, bool focused)
    {
        if (app.FullScreen != applied)
        {
            if (!focused) return;
            if (DesktopWindow.IsFullScreen != app.FullScreen) DesktopWindow.ToggleFullScreen();
        }

        applied = DesktopWindow.IsFullScreen;
        app.FullScreen = applied;
        if (!applied) Remember();
    }

    private void Remember()
    {
        var (w, h) = DesktopWindow.PlacementSize;
        // Minimised, the window reports no size: keep the last real one.
        if (w <= 0 || h <= 0) return;
        (width, height) = (w, h);
        var p = Raylib.GetWindowPosition();
        (x, y) = ((int)p.X, (int)p.Y);
    }
}
