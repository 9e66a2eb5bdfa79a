using System.Numerics;
using Raylib_cs;
using Wardrobe.Desktop.Audio;
using Wardrobe.Desktop.Input;
using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine;

namespace Wardrobe.Desktop;

/// <summary>
/// Runs a scene in the window: each frame it reads the window (size, focus, mouse, keys) into the scene, steps the
/// scene by the real frame time, then draws what the scene's camera sees and its canvases. Losing focus pauses the
/// scene (it is drawn but not stepped); closing the window quits.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    /// <summary>A frame never advances the game by more than this, so a stall (a dragged window) is not a jump.</summary>
    public const float MaxFrameTime = 0.1f;

    private const int DefaultFrameRate = 60;

    private readonly DesktopWindow window;
    private readonly LabelFont font;

    /// <summary>The labels' font, for the layout report's measure of what is drawn.</summary>
    internal LabelFont Font => font;
    private readonly SceneRenderer renderer;
    private readonly MousePointer mouse;
    private readonly KeyboardReader keys = new();
    private readonly GamepadReader pads = new(new RaylibGamepadPoll());
    private readonly FramePacer pacer;
    private readonly WindowKeeper keeper;
    private int appliedFrameRate = int.MinValue;
    private int appliedVSync = -1;
    private bool quitSent;
    private bool disposed;

    public DesktopHost(Scene scene, DesktopWindow window, RaylibAudioDevice audio)
        : this(scene, window, audio, new FramePacer())
    {
    }

    /// <summary>A host whose frames are paced by <paramref name="pacer"/> (a test's, on a clock it moves).</summary>
    internal DesktopHost(Scene scene, DesktopWindow window, RaylibAudioDevice audio, FramePacer pacer)
    {
        this.pacer = pacer;
        Scene = scene;
        this.window = window;
        Audio = audio;
        font = new LabelFont(LabelFont.DefaultPath);
        renderer = new SceneRenderer(font);
        Pointer = mouse = new MousePointer(scene.Log);
        scene.Audio.Device = audio;
        keeper = new WindowKeeper(scene.Application);
        SyncScreenSize();
        scene.MakeCurrent();
    }

    public Scene Scene { get; }

    public RaylibAudioDevice Audio { get; }

    /// <summary>The window's own mouse, which <see cref="Pointer"/> starts as (a test can give it back).</summary>
    public IPointerSource Mouse => mouse;

    /// <summary>Where the pointer comes from; the mouse unless a test puts a script here.</summary>
    public IPointerSource Pointer { get; set; }

    /// <summary>Called every frame once the scene has stepped, whether the frame is then drawn or rests.</summary>
    public event Action? FrameRan;

    /// <summary>Called after drawing, while the frame can still be read back (screenshots, tests).</summary>
    public event Action? FrameDrawn;

    /// <summary>The window's place, size and full-screen state, as a later launch should restore them.</summary>
    public WindowSettings Placement => keeper.Current;

    /// <summary>Frames run so far, drawn or not.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames drawn so far: a frame whose picture is already on screen is not drawn again.</summary>
    public long DrawnFrames => pacer.DrawnFrames;

    /// <summary>How late the last frame's wait woke, and how far its work ran past its deadline.</summary>
    internal (double LateWakeSeconds, double OverrunSeconds) LastLateness => pacer.LastLateness;

    /// <summary>False to draw every frame, even when the picture has not changed (a measurement of the drawing).</summary>
    public bool RestWhenStill
    {
        get => pacer.RestWhenStill;
        set => pacer.RestWhenStill = value;
    }

    /// <summary>True once the window was closed or the game asked to quit.</summary>
    public bool Finished => quitSent || Scene.Application.QuitRequested || DesktopWindow.CloseRequested;

    /// <summary>
    /// Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> have run; the last frame is
    /// saved to <paramref name="screenshotPath"/> when one is given. Returns false when the screenshot failed.
    /// </summary>
    public bool Run(int? maxFrames, string? screenshotPath)
    {
        var saved = true;
        while (true)
        {
            // A close request ends the loop, but the picture asked for is still taken of one last frame.
            var closing = Finished;
            if (closing && screenshotPath is null) break;
            var last = closing || (maxFrames is { } n && Frames + 1 >= n);
            // The pacer's clock, not the window library's: that one only counts frames that were presented.
            RunFrame(closing ? 0f : pacer.TakeFrameTime(), last && screenshotPath is not null ? () => saved = Save(screenshotPath) : null);
            if (last) break;
        }

        Quit();
        return saved;
    }

    /// <summary>
    /// One frame: read the window, step the scene by <paramref name="deltaTime"/>, draw, present; a frame whose picture
    /// is already on screen rests instead of drawing (see <see cref="FramePacer"/>).
    /// </summary>
    public void RunFrame(float deltaTime, Action? beforePresent = null)
    {
        ApplyFrameSettings();
        // Every frame, paused or not: the window library keeps a frame's key presses for that frame only, and a
        // click while the window is in the background must not count once it comes back.
        keys.Read();
        mouse.Collect();
        var focus = window.Poll(keys.WentDown(Engine.Input.Key.F11));
        if (focus is { } focused) Scene.SetPaused(!focused);
        keeper.Sync(Scene.Application, window.Focused);
        SyncScreenSize();
        if (!Scene.Application.IsPaused)
        {
            FeedInput();
            Scene.Step(Math.Clamp(float.IsFinite(deltaTime) ? deltaTime : 0f, 0f, MaxFrameTime));
        }

        Frames++;
        FrameRan?.Invoke();
        var changed = renderer.Prepare(Scene);
        if (!pacer.ShouldDraw(changed, mustDraw: focus is not null || Raylib.IsWindowResized() || beforePresent is not null))
        {
            pacer.Rest(appliedFrameRate);
            return;
        }

        Raylib.BeginDrawing();
        renderer.Draw(again: pacer.Refreshing);
        FrameDrawn?.Invoke();
        beforePresent?.Invoke();
        if (renderer.Present(whole: focus is not null, resized: Raylib.IsWindowResized())) Raylib.PollInputEvents();
        else Raylib.EndDrawing();
        pacer.EndDrawnFrame(appliedFrameRate);
    }

    /// <summary>Whether the renderer keeps the shapes that stopped moving in a picture of their own (see <see cref="Rendering.StillLayer"/>).</summary>
    internal bool KeepStillShapes
    {
        get => renderer.KeepStill;
        set => renderer.KeepStill = value;
    }

    /// <summary>Whether the whole picture is kept and only where it changed drawn again (see <see cref="SceneRenderer.KeepCanvas"/>).</summary>
    internal bool KeepCanvas
    {
        get => renderer.KeepCanvas;
        set => renderer.KeepCanvas = value;
    }

    /// <summary>Whether the last frame's whole picture is kept for the next (see <see cref="SceneRenderer.KeepsWholePicture"/>).</summary>
    internal bool KeepsWholePicture => renderer.KeepsWholePicture;

    /// <summary>Whether a frame over the kept picture smooths edges and scales up only where it changed (see <see cref="SceneRenderer.SmoothOnlyChanges"/>).</summary>
    internal bool SmoothOnlyChanges
    {
        get => renderer.SmoothOnlyChanges;
        set => renderer.SmoothOnlyChanges = value;
    }

    /// <summary>Whether frames are presented by copying only what changed to the window (see <see cref="SubBufferPresent"/>).</summary>
    internal bool PresentsChanges => renderer.PresentsChanges;

    /// <summary>Whether the renderer smooths the edges of the shapes it draws (see <see cref="Rendering.EdgeSmoothing"/>).</summary>
    internal bool SmoothsEdges => renderer.SmoothsEdges;

    /// <summary>Shapes the last drawn frame took from the picture of still shapes.</summary>
    internal int StillShapes => renderer.StillShapes;

    /// <summary>The window position (origin top left, y down) of an engine screen point (origin bottom left, y up).</summary>
    public Vector2 WindowPointOf(Vector2 screenPoint) => new(screenPoint.X, Scene.Screen.Height - screenPoint.Y);

    /// <summary>The engine screen point of a window position.</summary>
    public Vector2 ScreenPointOf(Vector2 windowPoint) => new(windowPoint.X, Scene.Screen.Height - windowPoint.Y);

    private void FeedInput()
    {
        var pointer = Pointer.Read();
        Scene.InputFeed.SetMouse(ScreenPointOf(pointer.WindowPosition), pointer.LeftDown);
        keys.CopyHeldTo(Scene.InputFeed.KeysHeld);
        pads.Read(Scene.InputFeed);
    }

    private void SyncScreenSize()
    {
        // The window can report 0 while minimised; keep the last real size then.
        var (w, h) = (DesktopWindow.Width, DesktopWindow.Height);
        if (w > 0 && h > 0) Scene.Screen.SetSize(w, h);
    }

    private void ApplyFrameSettings()
    {
        var app = Scene.Application;
        var rate = app.TargetFrameRate > 0 ? app.TargetFrameRate : DefaultFrameRate;
        if (rate != appliedFrameRate)
        {
            // The window library's cap sleeps whole milliseconds and spins the rest; ours (the pacer's) only sleeps, to the point.
            Raylib.SetTargetFPS(0);
            appliedFrameRate = rate;
        }

        var vsync = Math.Max(0, app.VSyncCount);
        if (vsync == appliedVSync) return;
        if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        appliedVSync = vsync;
    }

    private bool Save(string path)
    {
        var failure = FrameCapture.Save(path);
        if (failure is null)
        {
            Scene.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
            return true;
        }

        Scene.Log.Error(failure);
        return false;
    }

    /// <summary>Tells the scene it is quitting, once.</summary>
    public void Quit()
    {
        // The scene itself tells its components once, when the game's own menu quit first.
        if (quitSent) return;
        quitSent = true;
        Scene.Quit();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer.Dispose();
        font.Dispose();
        mouse.Dispose();
    }
}
