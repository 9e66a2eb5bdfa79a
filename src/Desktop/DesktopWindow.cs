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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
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
        return new DesktopWindow();
    }

    private static void Init(int width, int height)
    {
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 support?).");
    }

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
        Raylib.CloseWindow();
    }
}
