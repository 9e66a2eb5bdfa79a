using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Input;
using Wardrobe.Game.Settings;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Services;

/// <summary>The music over the whole game: under play from the first frames, low under the pause menu, its switch kept.</summary>
public sealed class MusicSessionTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wardrobe-music-sessions", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_music_fades_in_under_play_sinks_under_the_pause_menu_comes_back_after_it_and_outlives_a_level_load()
    {
        using var s = GameSession.Launch();
        var music = s.Game.Music;
        var source = music.Source!;
        var volume = PlayerSettings.Defaults.MusicVolume;
        s.Host.Step(2);

        Assert.True(music.IsPlaying);
        Assert.True(source.Clip!.IsStreamed, "minutes of music are made as they play, not kept whole");
        Assert.InRange(source.Volume, 0f, volume / 2);
        s.WaitFor(() => source.Volume == volume, "the music at its volume", maxFrames: (int)(music.FadeInSeconds * 60) + 10);

        s.Host.PressKey(Key.Escape);
        Assert.True(s.UI.Pause.IsOpen);
        // The menu holds the scene still; the fade goes on all the same, down to the share it keeps.
        s.Host.Step((int)(music.DuckSeconds * 30));
        Assert.InRange(source.Volume, volume * music.DuckedShare + 0.01f, volume - 0.01f);
        s.Host.Step((int)(music.DuckSeconds * 30) + 5);
        Assert.Equal(volume * music.DuckedShare, source.Volume, 4);
        Assert.True(music.IsPlaying, "the music plays on, only lower");

        s.Host.PressKey(Key.Escape);
        Assert.False(s.UI.Pause.IsOpen);
        s.Host.Step((int)(music.DuckSeconds * 60) + 5);
        Assert.Equal(volume, source.Volume, 4);

        // A restart loads the level again, which stops the effects; the music goes on.
        s.Game.Game.RestartLevel();
        s.Host.Step(5);
        Assert.True(music.IsPlaying);
        Assert.Equal(volume, source.Volume, 4);
    }

    [Fact]
    public void The_music_switched_off_in_the_pause_menu_stays_off_at_the_next_launch_and_its_volume_follows_the_settings()
    {
        using (var first = GameSession.Relaunch(_folder))
        {
            first.KeepDataFolder = true;
            first.Host.Step(3);
            first.Host.PressKey(Key.Escape);
            Assert.Equal("Music: on", first.UI.Pause.MusicLabel!.Text);
            first.Click(first.UI.Pause.MusicButton!);

            Assert.False(first.Game.Music.IsPlaying);
            Assert.Equal("Music: off", first.UI.Pause.MusicLabel.Text);
            Assert.False(SettingsFile.Load(_folder, new Log())!.MusicOn);
            // The sound switch is the effects' own: the music's switch left it as it was.
            Assert.False(first.Game.Sound.mute);
            first.Quit();
        }

        using var again = GameSession.Relaunch(_folder);
        again.Host.Step(3);
        Assert.False(again.Game.Music.IsPlaying);
        again.Host.PressKey(Key.Escape);
        Assert.Equal("Music: off", again.UI.Pause.MusicLabel!.Text);

        again.Click(again.UI.Pause.MusicButton!);
        Assert.True(again.Game.Music.IsPlaying);
        SettingsStore.For(again.Host.Scene).Change(p => p with { MusicVolume = 0.8f });
        again.Host.PressKey(Key.Escape);
        again.WaitFor(() => again.Game.Music.Source!.Volume == 0.8f, "the music at the new volume", maxFrames: 200);
        Assert.Equal(0.8f, SettingsFile.Load(_folder, new Log())!.MusicVolume);
    }
}
