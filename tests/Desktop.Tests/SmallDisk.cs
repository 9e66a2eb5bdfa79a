using System.Diagnostics;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// A disk of a few kilobytes of its own (a tmpfs mounted for the test), filled to the last byte when asked: a full
/// disk as the system reports it, for the writes that meet one. Mounting takes root; elsewhere the test is skipped.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts the disk, or skips the test saying why it cannot be.</summary>
    public static SmallDisk Mount()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("a small disk is a Linux tmpfs");
        var path = Directory.CreateTempSubdirectory("wardrobe-small-disk-").FullName;
        var (code, said) = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            Assert.Skip($"a tmpfs cannot be mounted here (it takes root): {said}");
        }

        return new SmallDisk(path);
    }

    /// <summary>Fills what is left of the disk with one file, so the next write of any size fails.</summary>
    public void Fill()
    {
        // Unbuffered: every write reaches the disk now, and closing has nothing left to write.
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }

        try
        {
            for (var i = 0; ; i++) filler.WriteByte(0);
        }
        catch (IOException)
        {
            // Full to the byte.
        }
    }

    private static (int Code, string Said) Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        var said = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, said.Trim());
    }

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }
}
