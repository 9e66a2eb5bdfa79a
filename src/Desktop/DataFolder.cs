namespace Wardrobe.Desktop;

/// <summary>Where the game keeps its saves and logs by default: the per-user data folder, under "Wardrobe".</summary>
internal static class DataFolder
{
    public const string AppFolderName = "Wardrobe";

    /// <summary>
    /// Follows the XDG rule on Linux: <c>$XDG_DATA_HOME</c> when it is an absolute path, else <c>~/.local/share</c>;
    /// other systems use their local application data folder. The environment is passed in so tests can choose it.
    /// </summary>
    public static string Default(Func<string, string?> environment)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, AppFolderName);
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home))
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolderName);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
    }

    /// <summary>The folder to use: the one given on the command line made absolute, or the default.</summary>
    public static string Resolve(string? fromCommandLine, Func<string, string?> environment) =>
        fromCommandLine is null ? Default(environment) : Path.GetFullPath(fromCommandLine);
}
