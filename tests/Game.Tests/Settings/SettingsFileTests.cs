/*
 * Exercises SettingsFile's Save, Load and Parse on a temporary folder, without a game running.
 * Save writes a temporary file beside the real one, moves it into place and answers with true or
 * false. Load gives null for a missing file and the defaults with a warning for one it rejects,
 * while Parse works on text alone and hands back the problem. The constructor joins a capturing
 * sink to the logger that Load and Save receive, so the tests can count and read the messages.
 */
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Game.Settings;

namespace Wardrobe.Game.Tests.Settings;

/// <summary>The settings file on its own: what a launch keeps, and what it does with a file it cannot trust.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Save creates the folder when needed, but tests that write files
    /// themselves must create it first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wardrobe-settings-tests", Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _log = new();
    private readonly Log _logger = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the captured log starts empty and
    /// Assert.Single can count on that.
    /// </summary>
    public SettingsFileTests() => _logger.AddSink(_log);

    private string FilePath => SettingsFile.PathIn(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The rows cover both ends of the 0 to 1 ranges and the three text scales. The middle row
    /// gives the numbers different values, so two fields swapped on the way would show.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, 0f, 1.5f, true, 0f)]
    [InlineData(false, true, 0.35f, 0.3f, 1.25f, false, 0.65f)]
    [InlineData(false, false, 1f, 1f, 1f, true, 1f)]
    public void What_one_launch_saves_the_next_one_loads_without_a_warning(bool sound, bool haptics, float motion, float effects, float text, bool music, float musicVolume)
    {
        var saved = new PlayerSettings
        {
            SoundMuted = sound,
            HapticsMuted = haptics,
            MotionScale = motion,
            EffectsVolume = effects,
            TextScale = text,
            MusicOn = music,
            MusicVolume = musicVolume,
        };
        Assert.True(SettingsFile.Save(saved, _folder, _logger));

        Assert.Equal(saved, SettingsFile.Load(_folder, _logger));
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.False(File.Exists(FilePath + ".tmp"), "the file is written beside it, then moved");
    }

    [Fact]
    public void The_hints_seen_are_kept_by_name_and_a_later_version_s_hint_is_passed_over()
    {
        var saved = PlayerSettings.Defaults with { HintsSeen = TaughtIdeas.Rails | TaughtIdeas.ScrollRow };
        Assert.True(SettingsFile.Save(saved, _folder, _logger));
        Assert.Contains("\"Rails\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        Assert.Equal(saved, SettingsFile.Load(_folder, _logger));

        // Only "SendBack" counts. An unknown name and "None" add nothing, and "31" must not be
        // read as a number, as .NET's enum parsing would do, since that could set several flags at
        // once.
        var read = SettingsFile.Parse("""{ "hintsSeen": ["SendBack", "Stacking", "None", "31"] }""", out var problem);
        Assert.Null(problem);
        Assert.Equal(TaughtIdeas.SendBack, read!.HintsSeen);
    }

    [Fact]
    public void A_missing_file_is_a_first_launch_told_in_one_line_of_information()
    {
        // Null, unlike the defaults a damaged file gives, lets the caller tell a first launch from
        // a broken file.
        Assert.Null(SettingsFile.Load(_folder, _logger));
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Info, entry.Level);
        Assert.Contains(FilePath, entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_left_out_keeps_its_default_and_a_name_from_a_later_version_is_passed_over()
    {
        // An unknown name is no problem, whereas a wrong value under a known name makes the whole
        // file damaged, as the next test shows.
        var read = SettingsFile.Parse("""{ "hapticsMuted": true, "textSizes": 2 }""", out var problem);

        Assert.Null(problem);
        Assert.Equal(PlayerSettings.Defaults with { HapticsMuted = true }, read);
    }

    /// <summary>
    /// Wrong text, wrong types and values out of range each have their own reason. 1.01 and -0.1
    /// lie just outside the limits.
    /// </summary>
    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("[true]", "not a JSON object")]
    [InlineData("""{ "soundMuted": "yes" }""", "\"soundMuted\" is not true or false")]
    [InlineData("""{ "hapticsMuted": 1 }""", "\"hapticsMuted\" is not true or false")]
    [InlineData("""{ "motionScale": 1.5 }""", "\"motionScale\" is not a number from 0 to 1")]
    [InlineData("""{ "motionScale": -0.1 }""", "\"motionScale\" is not a number from 0 to 1")]
    [InlineData("""{ "hintsSeen": "Rails" }""", "\"hintsSeen\" is not a list of names")]
    [InlineData("""{ "hintsSeen": [2] }""", "\"hintsSeen\" is not a list of names")]
    [InlineData("""{ "motionScale": "still" }""", "\"motionScale\" is not a number from 0 to 1")]
    [InlineData("""{ "effectsVolume": 1.01 }""", "\"effectsVolume\" is not a number from 0 to 1")]
    [InlineData("""{ "textScale": 2 }""", "\"textScale\" is not one of 1, 1.25, 1.5")]
    [InlineData("""{ "musicOn": "on" }""", "\"musicOn\" is not true or false")]
    [InlineData("""{ "musicVolume": 2 }""", "\"musicVolume\" is not a number from 0 to 1")]
    public void A_damaged_file_means_the_defaults_and_one_warning_that_names_it_and_says_why(string text, string why)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, text);

        // One bad value costs the whole file: the result is the plain defaults, not a mixture.
        Assert.Equal(PlayerSettings.Defaults, SettingsFile.Load(_folder, _logger));
        var entry = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(FilePath, entry.Message, StringComparison.Ordinal);
        Assert.Contains(why, entry.Message, StringComparison.Ordinal);
        // Loading must not repair or overwrite the file, so the player's text is still there to
        // look at.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    // A link is not followed even to a good settings file: someone else put it there. A pipe would hang the start, a
    // device or a huge file would never end.
    [Theory]
    [InlineData("a link to a settings file", "is a link")]
    [InlineData("a pipe", "is not a regular file")]
    [InlineData("a folder", "is a folder")]
    [InlineData("too large", "larger than 16 KiB")]
    public void What_is_no_regular_file_at_the_name_or_too_large_is_not_read_and_means_the_defaults(string what, string why)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes as Linux makes them");
        Directory.CreateDirectory(_folder);
        switch (what)
        {
            case "a link to a settings file":
                var elsewhere = Path.Combine(_folder, "elsewhere.json");
                File.WriteAllText(elsewhere, """{ "soundMuted": true }""");
                // The linked file is valid and mutes the sound, so following the link would give
                // settings that differ from the defaults.
                File.CreateSymbolicLink(FilePath, elsewhere);
                break;
            case "a pipe":
                // The pipe must exist before Load looks, hence the wait for the command to end.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath)) mkfifo.WaitForExit();
                break;
            case "a folder":
                Directory.CreateDirectory(FilePath);
                break;
            default:
                // The spaces alone fill the limit and the JSON around them goes over it. The text
                // is still valid JSON, so its size is the only ground for refusing it.
                File.WriteAllText(FilePath, "{\"soundMuted\": true" + new string(' ', SettingsFile.MaxFileBytes) + "}");
                break;
        }

        Assert.Equal(PlayerSettings.Defaults, SettingsFile.Load(_folder, _logger));
        var entry = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(why, entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_replaces_a_link_planted_at_the_name_or_the_temporary_name_and_never_writes_through_it()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "links as Linux makes them");
        Directory.CreateDirectory(_folder);
        var target = Path.Combine(_folder, "someone-elses.txt");
        File.WriteAllText(target, "theirs");
        // Both names point at the same file, so writing through either one would change its
        // "theirs".
        File.CreateSymbolicLink(FilePath, target);
        File.CreateSymbolicLink(FilePath + ".tmp", target);

        Assert.True(SettingsFile.Save(PlayerSettings.Defaults with { SoundMuted = true }, _folder, _logger));

        Assert.Equal("theirs", File.ReadAllText(target));
        // A null LinkTarget means an ordinary file now stands where the link was.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.True(SettingsFile.Load(_folder, _logger)!.SoundMuted);
    }

    [Fact]
    public void A_save_the_folder_refuses_is_logged_and_leaves_no_unfinished_file()
    {
        // A folder standing at the temporary name cannot be made a file: the write fails as a full disk would.
        Directory.CreateDirectory(FilePath + ".tmp");

        // The failure comes back as false and a warning, not as an exception, so a caller has to
        // look at the result.
        Assert.False(SettingsFile.Save(PlayerSettings.Defaults with { HapticsMuted = true }, _folder, _logger));

        var entry = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("Cannot save the settings", entry.Message, StringComparison.Ordinal);
        // The move comes only after a complete write, so a failed write leaves nothing at the real
        // name.
        Assert.False(File.Exists(FilePath));
    }
}
