using Wardrobe.Desktop;
using Wardrobe.Desktop.Audio;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Desktop.Tests;

/// <summary>One window and one sound device for all window tests: the window library holds one of each per process.</summary>
public sealed class WindowFixture : IDisposable
{
    private DesktopWindow? window;
    private RaylibAudioDevice? audio;
    private string? windowId;

    /// <summary>What the sound device logged when it opened.</summary>
    internal CaptureLogSink AudioLog { get; } = new();

    /// <summary>The X server's id of the test window (decimal), once a host was made with xdotool installed.</summary>
    internal string? WindowId => windowId;

    internal DesktopWindow Window => window ?? throw new InvalidOperationException("Open the window first.");

    internal RaylibAudioDevice Audio => audio ?? throw new InvalidOperationException("Open the window first.");

    /// <summary>Opens the window on first use; only call once a display is known to exist.</summary>
    internal void EnsureOpen()
    {
        if (window is not null) return;
        window = DesktopWindow.Open();
        var log = new Log();
        log.AddSink(AudioLog);
        audio = RaylibAudioDevice.Open(log);
    }

    /// <summary>A host for <paramref name="scene"/> in the shared window, with its pointer under the test's control.</summary>
    internal DesktopHost HostFor(Scene scene, ScriptedPointer pointer)
    {
        EnsureOpen();
        TakeFocus();
        return new DesktopHost(scene, Window, Audio) { Pointer = pointer };
    }

    /// <summary>A host as <see cref="HostFor(Scene, ScriptedPointer)"/>, its frames paced by <paramref name="pacer"/>.</summary>
    internal DesktopHost HostFor(Scene scene, ScriptedPointer pointer, FramePacer pacer)
    {
        EnsureOpen();
        TakeFocus();
        return new DesktopHost(scene, Window, Audio, pacer) { Pointer = pointer };
    }

    // The window is shared, and a test before may have left the keyboard focus elsewhere (a game of its own on this
    // display, the real pointer moved off): a window without the focus pauses its scene, so every test starts with the
    // focus here. The X server is asked where the focus is: when a game that had it ends, the focus falls to the root
    // window, and the window library then reads "focused" for as long as the pointer happens to be over this window,
    // so a later pointer move or window change pauses the test's scene. The window library learns of focus changes
    // from events, so the events already sent are read too: otherwise a focus lost while no frame ran still reads as
    // held, and the first frame of the test pauses the scene.
    private void TakeFocus()
    {
        if (XdoTool.Found()) FocusHereByTheServer();
        Raylib_cs.Raylib.PollInputEvents();
        for (var i = 0; !Raylib_cs.Raylib.IsWindowFocused(); i++)
        {
            if (i == 2000) throw new InvalidOperationException("The test window did not get the keyboard focus within 10 s.");
            if (i % 20 == 0) Raylib_cs.Raylib.SetWindowFocused();
            Thread.Sleep(5);
            Raylib_cs.Raylib.PollInputEvents();
        }
    }

    private void FocusHereByTheServer()
    {
        var guard = TimeSpan.FromSeconds(10);
        // This process's own window: the window library marks it with the process id.
        windowId ??= XdoTool.Ask(guard, "search", "--all", "--pid", $"{Environment.ProcessId}", "--name", $"^{DesktopWindow.Title}$")?
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (windowId is null || XdoTool.Ask(guard, "getwindowfocus") == windowId) return;
        // Returns once the server reports the focus on the window, so its focus events are on their way here.
        if (XdoTool.Ask(guard, "windowfocus", "--sync", windowId) is null)
            throw new InvalidOperationException($"The X server would not give the test window {windowId} the keyboard focus.");
    }

    /// <summary>Sets the window size until the result is disposed; the new size shows from the next frame.</summary>
    internal IDisposable Resized(int width, int height)
    {
        EnsureOpen();
        Raylib_cs.Raylib.SetWindowSize(width, height);
        return new SizeRestorer();
    }

    private sealed class SizeRestorer : IDisposable
    {
        public void Dispose() => Raylib_cs.Raylib.SetWindowSize(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);
    }

    public void Dispose()
    {
        audio?.Dispose();
        window?.Dispose();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
