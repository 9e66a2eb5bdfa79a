using System.Reflection;

namespace Wardrobe.Engine;

/// <summary>What the running application offers the game: data folder, version, frame-rate settings, quit and pause.</summary>
public sealed class Application
{
    /// <summary>
    /// The folder where the game keeps its files between runs. The host sets the game's own; the default is a
    /// neutral folder under the temporary files.
    /// </summary>
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "scene-data");

    /// <summary>The version the build was given (one place for the whole solution), e.g. "1.0.0".</summary>
    public static string BuildVersion { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>
    /// The folder the game's own files (levels, font) are read from: beside the executable, or, when it runs from a
    /// macOS bundle (<c>Contents/MacOS</c>), the bundle's <c>Contents/Resources</c>, where signing wants them.
    /// </summary>
    public static string ResourceFolder { get; } = ResourceFolderFor(AppContext.BaseDirectory);

    /// <summary>The resource folder of an executable in <paramref name="baseDirectory"/>.</summary>
    public static string ResourceFolderFor(string baseDirectory)
    {
        var folder = Path.TrimEndingDirectorySeparator(baseDirectory);
        var parent = Path.GetDirectoryName(folder);
        if (Path.GetFileName(folder) == "MacOS" && parent is not null && Path.GetFileName(parent) == "Contents")
        {
            var resources = Path.Combine(parent, "Resources");
            if (Directory.Exists(resources)) return resources;
        }

        return folder;
    }

    /// <summary>The game's version string; the build's unless a host or a test sets another.</summary>
    public string Version { get; set; } = BuildVersion;

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks to wait per frame; 0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>True while the host has the game paused (on the desktop, while the window has lost focus).</summary>
    public bool IsPaused { get; internal set; }

    // Volatile: a termination signal asks to quit from a thread of its own.
    private volatile bool quitRequested;
    /// <summary>
    /// Whether the window covers its monitor. The host applies a change the game makes here and writes back a change
    /// the player makes another way (a key of the window); a host without a window only keeps the value.
    /// </summary>
    public bool FullScreen { get; set; }

    private float motionScale = 1f;

    /// <summary>
    /// How much of the decorative motion to show, from 0 (held still) to 1 (all of it): camera shakes and nudges and
    /// the game's wobbles, pops and bobbing scale by it. The game sets it from the player's settings.
    /// </summary>
    public float MotionScale
    {
        get => motionScale;
        set => motionScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>
    /// How long a flight or pop of <paramref name="seconds"/> lasts under <see cref="MotionScale"/>: all of it at full
    /// motion, half of it with none. Shortened, never skipped, so what moves where still reads the same.
    /// </summary>
    public float MotionDuration(float seconds) => seconds * (0.5f + 0.5f * motionScale);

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
