using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Input;

namespace Wardrobe.Engine.Hosting;

/// <summary>
/// Runs a scene without a window: a fixed frame time, a scripted pointer and keyboard, a silent audio device and
/// a log captured in memory. Tests act through it as a player would.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>A host without a window that steps <paramref name="scene"/> (a new one when null) by <paramref name="frameTime"/> on a screen of the given size.</summary>
    public HeadlessHost(Scene? scene = null, float frameTime = 1f / 60f, int width = 540, int height = 960)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        Scene = scene ?? new Scene();
        FrameTime = frameTime;
        Scene.Screen.SetSize(width, height);
        Scene.Log.AddSink(LogCapture);
        // A folder of its own (made only when something writes there), so tests running side by side never share files.
        Scene.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "headless-scenes", Guid.NewGuid().ToString("N"));
        Pointer = new ScriptedPointer(this);
        Scene.MakeCurrent();
    }

    /// <summary>The scene this host steps.</summary>
    public Scene Scene { get; }

    /// <summary>Seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>The pointer a test moves and presses.</summary>
    public ScriptedPointer Pointer { get; }

    /// <summary>Every line the scene logged.</summary>
    public CaptureLogSink LogCapture { get; } = new();

    /// <summary>Frames run so far by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(FrameTime);
            Frames++;
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed (at most <paramref name="maxFrames"/>).</summary>
    public void RunFor(float seconds, int maxFrames = 100_000)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Clamp(frames, 0, maxFrames));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The screen point (pixels, origin bottom left) of a world position through the main camera.</summary>
    public Vec2 ScreenPointOf(Vec3 worldPosition)
    {
        var cam = Scene.MainCamera ?? throw new InvalidOperationException($"{nameof(ScreenPointOf)}: the scene has no camera.");
        var p = cam.WorldToScreenPoint(worldPosition);
        return new Vec2(p.X, p.Y);
    }

    /// <summary>The screen point at the centre of a canvas element's rectangle.</summary>
    public static Vec2 ScreenPointOf(UI.UIElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return element.ScreenRect.Center;
    }

    /// <summary>Taps a canvas element (press and release on its centre).</summary>
    public void Click(UI.UIElement element) => Pointer.Tap(ScreenPointOf(element));

    /// <summary>Holds a key for one frame, then releases it in the next.</summary>
    public void PressKey(Key key)
    {
        Scene.InputFeed.KeysHeld.Add(key);
        Step();
        Scene.InputFeed.KeysHeld.Remove(key);
        Step();
    }
}
