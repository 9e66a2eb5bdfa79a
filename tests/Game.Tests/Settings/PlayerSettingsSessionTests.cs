/*
 * Runs whole sessions over one temporary data folder to check how settings travel between the
 * pause menu, the settings store, the services, the save record and the file. Tests of a second
 * launch let the first session quit, alter or delete a file, then relaunch on the same folder. The
 * motion tests save a MotionScale before launching and watch the camera, hands and item meshes
 * during scripted play.
 */
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Game.Play;
using Wardrobe.Game.Settings;
using Wardrobe.Game.Save;
using Wardrobe.Game.Tutorial;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Settings;

/// <summary>The player's settings over the whole game: switched in the pause menu, kept across launches, and the motion they allow.</summary>
public sealed class PlayerSettingsSessionTests : IDisposable
{
    /// <summary>
    /// The fresh name keeps tests out of each other's files. Nothing is created here, so Dispose
    /// must look before deleting.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wardrobe-settings-sessions", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Reads with the loader the game uses but a log of its own, so its messages stay out of the
    /// session's captured log. The result is null when there is no file.
    /// </summary>
    private PlayerSettings? OnDisk() => SettingsFile.Load(_folder, new Log());

    // The first launch switches sound and haptics off in the pause menu and quits.
    private void MuteBothAndQuit()
    {
        using var first = GameSession.Relaunch(_folder);
        // The next launch reads what this session leaves behind, so the folder has to outlive it.
        first.KeepDataFolder = true;
        first.Host.Step(3);
        first.Host.PressKey(Key.Escape);
        first.Click(first.UI.Pause.HapticsButton!);
        first.Click(first.UI.Pause.SoundButton!);
        // Checked before Quit: the clicks themselves must write the file. Comparing the whole
        // record also shows that no other setting moved.
        Assert.Equal(PlayerSettings.Defaults with { SoundMuted = true, HapticsMuted = true }, OnDisk());
        // The save's own fields follow the settings, so the record a save writes says what the player chose.
        var record = first.Game.Game.GetGameData();
        Assert.True(record.hapticMuted && record.audioMuted);
        first.Quit();
    }

    [Fact]
    public void Switches_turned_off_in_the_pause_menu_are_off_at_the_next_launch_from_the_settings_file_alone()
    {
        MuteBothAndQuit();
        // Without the save, only the settings file can say so.
        File.Delete(SaveLoadController.SavePath(_folder));

        using var again = GameSession.Relaunch(_folder);
        again.Host.Step(3);
        again.Host.PressKey(Key.Escape);

        Assert.True(again.Game.Haptics.mute);
        Assert.True(again.Game.Sound.mute);
        Assert.Equal(("Sound: off", "Haptics: off"), (again.UI.Pause.SoundLabel!.Text, again.UI.Pause.HapticsLabel!.Text));
        // One click from the loaded state must turn haptics on again and reach the file, so the
        // switch starts from the loaded value and not from its default.
        again.Click(again.UI.Pause.HapticsButton!);
        Assert.False(OnDisk()!.HapticsMuted);
    }

    [Fact]
    public void A_change_made_in_the_settings_reaches_the_services_and_the_record_at_once_and_the_menu_in_the_next_frame()
    {
        using var s = GameSession.Relaunch(_folder);
        s.Host.Step(3);
        s.Host.PressKey(Key.Escape);

        SettingsStore.For(s.Host.Scene).Change(x => x with { SoundMuted = true, HapticsMuted = true });

        // No frame has passed since the change, so the services must be told by the change itself;
        // only the labels below wait for a step.
        Assert.True(s.Game.Sound.mute && s.Game.Haptics.mute);
        var record = s.Game.Game.GetGameData();
        Assert.True(record.audioMuted && record.hapticMuted);
        s.Host.Step(1);
        Assert.Equal(("Sound: off", "Haptics: off"), (s.UI.Pause.SoundLabel!.Text, s.UI.Pause.HapticsLabel!.Text));
    }

    [Fact]
    public void A_save_from_before_the_settings_file_keeps_its_switches_and_they_move_into_the_file()
    {
        MuteBothAndQuit();
        // With the settings file gone, the save's own fields are the one place left that remembers
        // the switches.
        File.Delete(SettingsFile.PathIn(_folder));

        using var again = GameSession.Relaunch(_folder);
        again.Host.Step(3);

        Assert.True(again.Game.Haptics.mute && again.Game.Sound.mute);
        // OnDisk would give null if the launch had only read the save and not written the settings
        // file anew.
        Assert.Equal(PlayerSettings.Defaults with { SoundMuted = true, HapticsMuted = true }, OnDisk());
    }

    [Fact]
    public void A_damaged_settings_file_gives_the_defaults_and_a_warning_and_the_progress_is_untouched()
    {
        using (var first = GameSession.Relaunch(_folder))
        {
            first.KeepDataFolder = true;
            // StartAtLevel counts from 1 and the record from 0, so level 3 is expected back as 2
            // below.
            first.Game.Levels.StartAtLevel(3);
            first.Host.Step(3);
            first.Game.Game.AddMoney(40);
            first.Quit();
        }

        // The text breaks off after a key, so it is not valid JSON. It is written once the first
        // session is over, so that the second launch is what meets it.
        File.WriteAllText(SettingsFile.PathIn(_folder), "{ \"hapticsMuted\": ");
        using var again = GameSession.Relaunch(_folder);
        again.Host.Step(3);

        Assert.False(again.Game.Haptics.mute || again.Game.Sound.mute);
        Assert.Contains(again.Host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("settings", StringComparison.Ordinal) && e.Message.Contains("damaged", StringComparison.Ordinal));
        // The damage must be told as a warning only, not count as an error of the session.
        Assert.Empty(again.Errors);
        Assert.Equal(2, again.Game.Game.GetGameData().level);
        Assert.Equal(40, again.Game.Game.GetGameData().money);
    }

    // Full motion is the control: the same play shows every one of the motions that none holds still.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void With_no_motion_the_camera_and_the_hands_hold_still_items_pop_without_overshoot_and_the_level_is_still_won(float motion)
    {
        // The setting has to be on disk before the launch that reads it.
        Assert.True(SettingsFile.Save(PlayerSettings.Defaults with { MotionScale = motion }, _folder, new Log()));
        using var s = GameSession.Relaunch(_folder);
        // The desktop's haptics: a nudge of the camera at every item laid.
        Haptics.For(s.Host.Scene).Device = new ScreenNudgeHapticDevice(s.Host.Scene);
        s.Host.Step(3);
        var camera = s.Game.Camera.Transform;
        var view = s.Game.MainView.Transform;
        // A set keeps only distinct values, so one entry means stillness and more mean motion.
        // Mesh scales are kept for each item, since each is judged against its own rest size.
        var handHeights = new HashSet<float>();
        var meshScales = new Dictionary<Item, HashSet<Vec3>>();
        var cameraMoved = 0f;

        void Look()
        {
            // A blend moves the camera between views by design. Only outside one does its distance
            // from the main view measure a nudge.
            if (!s.Game.Brain.IsBlending) cameraMoved = MathF.Max(cameraMoved, Vec3.Distance(camera.Position, view.Position));
            foreach (var bob in s.UI.Root.GetComponentsInChildren<TutorialHandBob>())
                if (bob.SceneObject.ActiveInHierarchy) handHeights.Add(bob.Transform.LocalPosition.Y);
            foreach (var item in s.Game.Levels.currentLevelObject!.GetComponentsInChildren<Item>())
            {
                // Items not yet assigned to a shelf are passed over, as the pop under test belongs
                // to landing.
                if (item.AssignedShelf is null) continue;
                var mesh = item.Transform.Children.First(c => c.SceneObject.Name == "Mesh");
                if (!meshScales.TryGetValue(item, out var scales)) meshScales[item] = scales = [];
                scales.Add(mesh.LocalScale);
            }
        }

        // Select is lazy, so Look runs as each step is drawn during play, and the step passes on
        // unchanged. Turning the steps into a list first would take the samples at the wrong time.
        var player = s.Play(p => p.PlayToWin().Select(step =>
        {
            Look();
            return step;
        }));

        Assert.True(player.Won, player.Journal);
        // Without samples the stillness checks below could pass on nothing, so both collections
        // must have caught something.
        Assert.NotEmpty(meshScales);
        Assert.NotEmpty(handHeights);
        if (motion == 0f)
        {
            Assert.Equal(0f, cameraMoved, 4);
            // Items still pop in, so the player sees where each landed, but grow straight to rest without overshoot.
            Assert.Contains(meshScales.Values, scales => scales.Count > 1);
            // Items destroyed during play have no mesh left to give a rest size.
            foreach (var (item, scales) in meshScales.Where(p => p.Key.IsAlive()))
            {
                // The scale at the end of play serves as the rest size. The factor 1.0001 allows
                // for rounding: a rest of 1 admits 1.0001, while a real overshoot fails.
                var rest = item.Transform.Children.First(c => c.SceneObject.Name == "Mesh").LocalScale;
                Assert.All(scales, v => Assert.True(v.X <= rest.X * 1.0001f && v.Y <= rest.Y * 1.0001f, $"{v} beyond its rest {rest}"));
            }
            Assert.Single(handHeights);
        }
        else
        {
            Assert.True(cameraMoved > 0.005f, $"the camera was nudged by {cameraMoved}");
            Assert.Contains(meshScales.Values, scales => scales.Count > 1);
            Assert.True(handHeights.Count > 1);
        }
    }

    [Fact]
    public void With_no_motion_remove_mode_marks_the_items_without_wobbling_them()
    {
        Assert.True(SettingsFile.Save(PlayerSettings.Defaults with { MotionScale = 0f }, _folder, new Log()));
        using var s = GameSession.Relaunch(_folder);
        s.Host.Step(3);
        var shelf = s.Game.Levels.currentLevelObject!.GetComponentInChildren<Shelf>()!;
        var box = s.Game.Levels.currentLevelObject.GetComponentInChildren<ItemBox>()!;
        // The sweep goes on until the shelf holds two items, so remove mode has something to mark.
        s.Play(p => p.TakeOut(shelf).Concat(p.Choose(box)).Concat(p.SweepShelf(shelf, box, until: () => shelf.GetComponentsInChildren<Item>().Count >= 2)));
        s.Click(s.UI.RemoveMode);
        // Twenty frames give a wobble time to show itself.
        s.Host.Step(20);

        var placed = shelf.GetComponentsInChildren<Item>().Where(i => i.AssignedShelf is not null).ToList();
        Assert.NotEmpty(placed);
        // Proves the mode is on; otherwise the unturned meshes would say nothing about wobbling.
        Assert.True(shelf.GetComponentInParent<ShelfController>()!.IsRemoveMode);
        Assert.All(placed, i => Assert.Equal(Quat.Identity, i.Transform.Children.First(c => c.SceneObject.Name == "Mesh").LocalRotation));
    }
}
