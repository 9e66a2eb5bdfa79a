namespace Wardrobe.Engine;

/// <summary>What the running application offers the game: data folder, version, frame-rate settings, quit and pause.</summary>
public sealed class Application
{
    /// <summary>The folder where the game keeps its files between runs.</summary>
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "Wardrobe");

    /// <summary>The game's version string.</summary>
    public string Version { get; set; } = "1.0.0";

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks to wait per frame; 0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>True while the host has the game paused (on the desktop, while the window has lost focus).</summary>
    public bool IsPaused { get; internal set; }

    // Volatile: a termination signal asks to quit from a thread of its own.
    private volatile bool quitRequested;

    /// <summary>Set once something asked the application to quit; the host ends the loop.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Called when the game asks for a debug break; the default does nothing.</summary>
    public Action? DebugBreakHandler { get; set; }

    /// <summary>How many debug breaks were asked for since the scene was made.</summary>
    public int DebugBreakCount { get; private set; }

    /// <summary>Asks the host to end its frame loop; safe to call from any thread.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>The engine's pause for debugging: counts and calls the handler, never stops the game.</summary>
    public void DebugBreak()
    {
        DebugBreakCount++;
        DebugBreakHandler?.Invoke();
    }
}
