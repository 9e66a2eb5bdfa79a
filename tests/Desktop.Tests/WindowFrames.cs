namespace Wardrobe.Desktop.Tests;

/// <summary>Frames of the real window run until the window system has answered, bounded in frames, never in time.</summary>
internal static class WindowFrames
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The number of frames a window test waits for X events or a window change before it fails.</summary>
    public const int MaxFrames = 120;

    /// <summary>Runs frames until <paramref name="condition"/> holds (true) or <see cref="MaxFrames"/> have run (false).</summary>
    public static bool RunUntil(DesktopHost host, Func<bool> condition)
    {
        for (var i = 0; i < MaxFrames; i++)
        {
            host.RunFrame(FrameTime);
            if (condition()) return true;
        }
        return false;
    }
}
