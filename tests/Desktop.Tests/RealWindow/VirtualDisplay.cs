using System.Diagnostics;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// An X server of the test's own (Xvfb), so the game's window has the display, the pointer and the focus to itself.
/// Display numbers are tried upwards from <c>WARDROBE_TEST_DISPLAY_BASE</c> (150 unless set), clear of the ones
/// <c>xvfb-run -a</c> hands out.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":150".</summary>
    public string Name { get; }

    /// <summary>Why real-window tests cannot run here (no Xvfb or no xdotool), or null when they can.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return "real-window tests drive X11 and run on Linux only";
        foreach (var tool in (ReadOnlySpan<string>)["Xvfb", "xdotool"])
            if (!OnPath(tool)) return $"{tool} is not installed";
        return null;
    }

    /// <summary>Starts a 1280 x 1024 server; <paramref name="withOpenGl"/> false leaves out the OpenGL extension.</summary>
    public static VirtualDisplay Start(bool withOpenGl = true)
    {
        var first = int.TryParse(Environment.GetEnvironmentVariable("WARDROBE_TEST_DISPLAY_BASE"), out var b) ? b : 150;
        for (var number = first; number < first + 50; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            var start = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // -displayfd: the server writes the number to its output once it takes connections.
            foreach (var a in (ReadOnlySpan<string>)[$":{number}", "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
                start.ArgumentList.Add(a);
            if (!withOpenGl)
            {
                start.ArgumentList.Add("-extension");
                start.ArgumentList.Add("GLX");
            }

            var server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var ready = server.StandardOutput.ReadLineAsync();
            if (ready.Wait(StartLimit) && ready.Result?.Trim() == number.ToString(System.Globalization.CultureInfo.InvariantCulture))
                return new VirtualDisplay(server, $":{number}");
            // Taken by another server in the meantime, or it did not come up: the next number.
            Stop(server);
        }

        throw new InvalidOperationException($"No free display number from :{first}");
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));

    private static void Stop(Process process)
    {
        try
        {
            // Asked to end first, so the server takes its lock file and socket with it.
            if (!process.HasExited)
            {
                using var term = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                term.WaitForExit(10_000);
            }

            if (!process.WaitForExit(10_000)) process.Kill();
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
    }

    public void Dispose() => Stop(_server);
}
