namespace Wardrobe.Desktop;

/// <summary>Where the game keeps its saves and logs by default: the per-user data folder, under "Wardrobe".</summary>
internal static class DataFolder
{
    public const string AppFolderName = "Wardrobe";

    /// <summary>The line a start without a home folder (and without <c>--data-dir</c>) ends with.</summary>
    public const string NoHomeMessage = "no home folder to keep the save in (HOME is not set and the account has none); choose a data folder with --data-dir PATH.";

    /// <summary>
    /// Follows the XDG rule on Linux: <c>$XDG_DATA_HOME</c> when it is an absolute path, else <c>~/.local/share</c>,
    /// where <c>~</c> is <c>$HOME</c> or, when that is not set, the account's home as the system records it; other
    /// systems use their local application data folder. Null when there is no home folder to use: a relative path
    /// here would give every working folder a save of its own. The environment and the account's home are passed in
    /// so tests can choose them.
    /// </summary>
    public static string? Default(Func<string, string?> environment, Func<string?> accountHome)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(accountHome);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, AppFolderName);
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            {
                home = accountHome();
                if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || !Directory.Exists(home)) return null;
            }

            return Path.Combine(home, ".local", "share", AppFolderName);
        }

        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.IsPathRooted(local) ? Path.Combine(local, AppFolderName) : null;
    }

    /// <summary>The account's home folder as the system records it (with HOME unset, the runtime reads the password database).</summary>
    public static string? AccountHome() =>
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>The folder to use: the one given on the command line made absolute, or the default (null when there is none).</summary>
    public static string? Resolve(string? fromCommandLine, Func<string, string?> environment, Func<string?> accountHome) =>
        fromCommandLine is null ? Default(environment, accountHome) : Path.GetFullPath(fromCommandLine);
}
