using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Game.Building;
using Wardrobe.Game.Play;
using Wardrobe.Game.Tests.Services;

namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>
/// Every moment the wardrobe announces reaches all its listeners in the shipped game, once each: its sound, its feel
/// and the interface's event of the same name, which the tutorial hands wait for.
/// </summary>
public sealed class MomentAnswerTests
{
    [Fact]
    public void Each_moment_of_a_short_session_is_heard_felt_and_told_to_the_interface_once()
    {
        using var s = GameSession.Launch();
        var audio = new RecordingAudioDevice(s.Host.Scene);
        s.Host.Scene.Audio.Device = audio;
        s.Host.Step(3);
        var told = new List<string>();
        var ui = s.Game.UI;
        ui.onShelf.AddListener(() => told.Add("shelf out"));
        ui.onItemBox.AddListener(() => told.Add("box"));
        ui.onAlign.AddListener(() => told.Add("laid"));
        ui.onTakeBack.AddListener(() => told.Add("taken back"));
        ui.onShelfBack.AddListener(() => told.Add("shelf back"));

        var level = s.Game.Levels.currentLevelObject!;
        var shelf = level.GetComponentInChildren<Shelf>()!;
        var box = level.GetComponentsInChildren<ItemBox>().First(b => b.GetItem()?.GetComponent<Item>()?.IsDress == false);
        s.Play(p => p.TakeOut(shelf).Concat(p.Choose(box)));
        s.Play(p => p.SweepShelf(shelf, box, until: () => shelf.PlacedItems.Count > 0));
        Assert.Single(shelf.PlacedItems);
        // Each control a few frames after the last: the haptics' spacing would let a tick that came sooner go.
        s.Click(s.UI.Undo);
        s.Host.Step(5);
        s.Click(s.UI.RemoveMode);
        s.Host.Step(5);
        s.Play(p => p.SendBack(shelf));

        // Remove mode puts the chosen box back.
        Assert.Equal(["shelf out", "box", "laid", "taken back", "box", "shelf back"], told);
        Assert.Equal([HapticKind.MediumImpact, HapticKind.MediumImpact, HapticKind.Selection, HapticKind.Selection],
            s.HapticDevice.Played);
        var clips = SoundBank.Cues().ToDictionary(c => c.Cue, c => c.Clip.Name);
        foreach (var cue in new[] { "Shelf flies out", "Box picked", "Item lands", "Item taken back", "Box put back", "Shelf goes back" })
            Assert.True(audio.Clips.Count(c => c == clips[cue]) == 1, $"\"{cue}\" played {audio.Clips.Count(c => c == clips[cue])} times");
        Assert.Empty(s.Errors);
    }
}
