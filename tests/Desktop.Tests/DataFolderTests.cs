using Wardrobe.Desktop;

namespace Wardrobe.Desktop.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/Wardrobe")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Wardrobe")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Wardrobe")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/Wardrobe")] // the XDG rule: relative paths are ignored
    public void Default_follows_the_per_user_data_folder_on_linux(string? xdgDataHome, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Default(name => environment.GetValueOrDefault(name), () => "/home/account"));
    }

    [Theory]
    [InlineData(null, "/", "/.local/share/Wardrobe")]
    [InlineData("", "/", "/.local/share/Wardrobe")]
    [InlineData("relative/home", "/", "/.local/share/Wardrobe")]
    [InlineData(null, "/a/home/that/is/not/there", null)]
    [InlineData(null, "", null)]
    [InlineData(null, null, null)]
    [InlineData(null, "relative", null)]
    public void Without_HOME_the_account_home_is_used_and_without_one_there_is_no_default(string? home, string? account, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Default(name => environment.GetValueOrDefault(name), () => account));
    }

    [Fact]
    public void The_command_line_folder_wins_and_is_made_absolute()
    {
        var resolved = DataFolder.Resolve("saves", _ => "/ignored", () => null);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }
}
