using Wardrobe.Engine.Audio;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;
using Wardrobe.Game.Building;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Services;

/// <summary>The sound of play: each moment is heard, through the sound service, under its cue's retrigger rule.</summary>
public sealed class SoundCueTests
{
    private static (GameSession Session, RecordingAudioDevice Device) Launch(int level = 1)
    {
        var s = level == 1 ? GameSession.Launch() : GameSession.LaunchAtLevel(level);
        var device = new RecordingAudioDevice(s.Host.Scene);
        s.Host.Scene.Audio.Device = device;
        s.Host.Step(3);
        return (s, device);
    }

    // One placement a frame, as a fast drag makes them: the pops keep their spacing and never pile up.
    private static List<RecordingAudioDevice.Play> TwentyPlacements(GameSession s, RecordingAudioDevice device, out int mostVoices)
    {
        Assert.DoesNotContain(device.Plays, p => p.Clip == "Pop");
        mostVoices = 0;
        AudioClip? clip = null;
        for (var i = 0; i < 20; i++)
        {
            WardrobeEvents.Of(s.Game.Scene).ItemLaid.Invoke();
            s.Host.Step(1);
            clip ??= s.Game.Sound.AudioSources.FirstOrDefault(a => a.Clip?.Name == "Pop")?.Clip;
            if (clip is not null) mostVoices = Math.Max(mostVoices, s.Game.Sound.VoicesOf(clip));
        }
        return device.Plays.Where(p => p.Clip == "Pop").ToList();
    }

    [Fact]
    public void Twenty_placements_in_a_row_give_spaced_pops_on_few_voices_each_pitched_a_little_differently()
    {
        var (s, device) = Launch();
        using (s)
        {
            var pops = TwentyPlacements(s, device, out var mostVoices);

            // 20 frames of 1/60 s with 50 ms between pops: one pop in three frames, never two closer.
            Assert.InRange(pops.Count, 6, 7);
            Assert.All(pops.Zip(pops.Skip(1)), pair => Assert.True(pair.Second.Frame - pair.First.Frame >= 3));
            Assert.InRange(mostVoices, 1, 3);
            Assert.All(pops, p => Assert.InRange(p.Pitch, 0.96f, 1.04f));
            Assert.True(pops.Select(p => p.Pitch).Distinct().Count() > 1, "the pops are pitched alike");

            // The pitches follow the scene's seed: a second run plays the very same ones.
            var (again, againDevice) = Launch();
            using (again)
                Assert.Equal(pops.Select(p => p.Pitch), TwentyPlacements(again, againDevice, out _).Select(p => p.Pitch));
        }
    }

    [Fact]
    public void A_full_voice_limit_restarts_the_oldest_voice_instead_of_adding_one()
    {
        var (s, device) = Launch();
        using var _ = s;
        var clip = new AudioClip("Long", new float[44100]);
        var sound = s.Game.Sound;

        foreach (var pitch in new[] { 0.9f, 1f, 1.1f })
        {
            sound.PlayAudio(clip, 0f, 0.5f, pitch, voiceLimit: 2);
            s.Host.Step(2);
        }

        var plays = device.Plays.Where(p => p.Clip == "Long").ToList();
        Assert.Equal(3, plays.Count);
        Assert.Equal(2, sound.VoicesOf(clip));
        // The third play took over the first one's source, now at its own pitch.
        Assert.Same(plays[0].Source, plays[2].Source);
        Assert.NotSame(plays[0].Source, plays[1].Source);
        Assert.Equal(1.1f, plays[0].Source.Pitch);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_sound_waiting_to_play_when_mute_is_clicked_stays_silent(float delay)
    {
        var (s, device) = Launch();
        using var _ = s;
        var toggle = s.UI.SoundToggle.GetComponent<UIElement>()!.ScreenRect.Center;
        s.Host.Pointer.Press(toggle);
        s.Host.Step(1);

        // Asked for in the frame before the click lands, or well before it with a delay: due only after the mute.
        s.Game.Sound.PlayAudio(SoundBank.Pop(), delay, 0.7f);
        s.Host.Pointer.Release();
        s.Host.Step(60);

        Assert.True(s.Game.Sound.mute);
        Assert.DoesNotContain(device.Plays, p => p.Clip == "Pop");
        Assert.DoesNotContain(s.Game.Sound.AudioSources, a => a.IsPlaying);
    }

    [Fact]
    public void Every_action_of_play_has_its_own_sound_and_mute_silences_them_all()
    {
        var level = GameSession.Content.Library.Levels.ToList()
            .FindIndex(l => l.Wardrobe.Rails.Count > 0 && l.Wardrobe.Shelves.Count > 0) + 1;
        Assert.True(level > 0, "a shipped level has a rail and a shelf");
        var (s, device) = Launch(level);
        using var _ = s;
        var content = s.Game.Levels.currentLevelObject!;
        var rail = content.GetComponentInChildren<ClothesTree>()!;
        var shelf = content.GetComponentInChildren<Shelf>()!;
        var boxes = content.GetComponentsInChildren<ItemBox>();
        var dresses = boxes.First(b => b.GetItem()?.GetComponent<Item>()?.IsDress == true);
        var folded = boxes.First(b => b.GetItem()?.GetComponent<Item>()?.IsDress == false);

        string[] Heard(Action act)
        {
            var before = device.Plays.Count;
            act();
            s.Host.Step(2);
            return [.. device.Plays.Skip(before).Select(p => p.Clip)];
        }

        Assert.Contains("Box pick", Heard(() => s.Play(p => p.Choose(dresses))));
        Assert.Contains("Hang", Heard(() => s.Play(p => p.SweepRail(rail, until: () => rail.PlacedItems.Count >= 2))));
        var row = dresses.GetComponentInParent<ItemBoxController>()!;
        Assert.Contains("Box put back", Heard(() => s.Play(p => p.Tap(p.ScreenOf(row.ActiveItemBox!.Transform.Position)))));
        Assert.Null(row.ActiveItemBox);
        Assert.Contains("Whoosh", Heard(() => s.Play(p => p.TakeOut(shelf))));
        Assert.Contains("Pop", Heard(() => s.Play(p => p.Choose(folded).Concat(p.SweepShelf(shelf, folded, () => shelf.PlacedItems.Count >= 2)))));
        string[] remove = Heard(() => s.Play(p => p.Click(s.UI.RemoveMode).Concat(p.SweepShelf(shelf, folded, () => shelf.PlacedItems.Count == 0))));
        Assert.Contains("Click", remove);
        Assert.Contains("Take back", remove);
        Assert.Contains("Whoosh back", Heard(() => s.Play(p => p.SendBack(shelf))));

        s.Click(s.UI.SoundToggle);
        var hung = rail.PlacedItems.Count;
        Assert.Empty(Heard(() => s.Play(p => p.Choose(dresses).Concat(p.SweepRail(rail, fromRight: true)).Concat(p.TakeOut(shelf)).Concat(p.SendBack(shelf)))));
        Assert.True(rail.PlacedItems.Count > hung, $"the muted drag hung dresses all the same ({hung} -> {rail.PlacedItems.Count}, {dresses.NonAlignedItemCount} left, active {row.ActiveItemBox?.Name})");
    }
}
