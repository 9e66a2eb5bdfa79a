using Raylib_cs;

namespace Wardrobe.Desktop;

/// <summary>
/// The game's one window: portrait and resizable, F11 toggles full screen, Escape is left to the game (only the close
/// button quits). Reports focus changes so the host can pause.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Wardrobe";

    private bool focused = true;
    private bool disposed;

    private DesktopWindow()
    {
    }

    /// <summary>Opens the window; check <see cref="DisplayCheck.Problem"/> first, the library aborts without a display.</summary>
    public static DesktopWindow Open(int width = DefaultWidth, int height = DefaultHeight, bool hidden = false)
    {
        // High DPI: on a scaled monitor the window takes the monitor's scale and draws at its full pixel density.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Init(width, height);
        // Four samples a pixel are nearly free on a graphics card and cost a software rasteriser more than half of
        // every frame of a full level. Which one draws is known only once a window is open: on a card the window
        // opens again with them (the library can add a sample count before opening, never take one away).
        if (!Rendering.SoftwareRasteriser.IsCurrent())
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Init(width, height);
        }
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        Raylib.SetExitKey(KeyboardKey.Null);
        // A window on macOS has no icon of its own: the bundle's icon shows in the dock.
        if (!OperatingSystem.IsMacOS())
        {
            var icon = Rendering.IconSet.Picture(IconName, IconSize);
            Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
        }
        return new DesktopWindow();
    }

    /// <summary>The drawing of the game's own icon (window, launcher, bundle) and the size the window gets it at.</summary>
    public const string IconName = Game.UI.IconNames.Wardrobe;
    public const int IconSize = 256;

    /// <summary>
    /// Gives the window the size and place a last launch left it at. A place that lies on no monitor now (one was
    /// unplugged) is left to the system, and a size larger than the monitor is cut to it. Full screen is left to
    /// the <see cref="WindowKeeper"/>, which waits until the window is shown.
    /// </summary>
    public static void Place(WindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (w, h) = (settings.Width, settings.Height);
        if (mw > 0 && mh > 0) (w, h) = (Math.Min(w, mw), Math.Min(h, mh));
        if ((w, h) != PlacementSize) Raylib.SetWindowSize(w, h);
        if (settings.X is { } x && settings.Y is { } y && OnSomeMonitor(x, y, w, h)) Raylib.SetWindowPosition(x, y);
    }

    // At least a title bar's worth of the window must be on a monitor for the player to reach it.
    private static bool OnSomeMonitor(int x, int y, int w, int h)
    {
        const int Reach = 48;
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            var (mx, my, mw, mh) = ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            var across = Math.Min(x + w, mx + mw) - Math.Max(x, mx);
            var down = Math.Min(y + Reach, my + mh) - Math.Max(y, my);
            if (across >= Reach && down > 0) return true;
        }
        return false;
    }

    private static void Init(int width, int height)
    {
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 support?).");
    }

    /// <summary>
    /// The window's size in the units the window library sizes it by: points on macOS, pixels elsewhere, where a
    /// scaled monitor makes them more than the drawing's own units (<see cref="Width"/>).
    /// </summary>
    public static (int Width, int Height) PlacementSize =>
        OperatingSystem.IsMacOS() ? (Width, Height) : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public static int Width => Raylib.GetScreenWidth();

    public static int Height => Raylib.GetScreenHeight();

    /// <summary>True while the window covers its monitor (F11).</summary>
    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>What F11 does: covers the whole monitor, or gives the window back its place and size.</summary>
    public static void ToggleFullScreen() =>
        // Borderless rather than exclusive: no video mode change for a portrait game on a landscape monitor.
        Raylib.ToggleBorderlessWindowed();

    /// <summary>True once the player asked to close the window.</summary>
    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>True while the window has the keyboard focus, as of the last <see cref="Poll"/>.</summary>
    public bool Focused => focused;

    /// <summary>
    /// Per-frame window chores: full screen when <paramref name="fullScreenKey"/> went down this frame. Returns the new
    /// focus state when it changed since the last call, else null.
    /// </summary>
    public bool? Poll(bool fullScreenKey)
    {
        if (fullScreenKey) ToggleFullScreen();
        var now = Raylib.IsWindowFocused();
        if (now == focused) return null;
        focused = now;
        return now;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // An unexpected error closes the window for the problem window, which closes its own; closing again would
        // free the window library's default font twice as the runtime ends the process.
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
