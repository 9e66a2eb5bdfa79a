using Wardrobe.Game.Building;
using Wardrobe.Game.Catalog;
using Wardrobe.Game.Play;
using Wardrobe.Game.Services;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Services;

/// <summary>The moments heard in a real playthrough: the level's start, the threshold, the win, the coins and the ending.</summary>
public sealed class MomentSoundTests
{
    private static (GameSession Session, RecordingAudioDevice Device) Launch(int level)
    {
        var s = GameSession.LaunchAtLevel(level);
        var device = new RecordingAudioDevice(s.Host.Scene);
        s.Host.Scene.Audio.Device = device;
        return (s, device);
    }

    // A clip played and not cut short within the frames after it: the load's stop of every effect came before it.
    private static void HeardWhole(RecordingAudioDevice device, string clip, int frames = 20)
    {
        var play = device.Plays.LastOrDefault(p => p.Clip == clip);
        Assert.True(play is not null, $"\"{clip}\" was not played; heard: {string.Join(", ", device.Clips.Distinct())}");
        Assert.DoesNotContain(device.Stops, stop => stop.Source == play.Source && stop.Frame >= play.Frame && stop.Frame < play.Frame + frames);
    }

    [Fact]
    public void A_level_played_to_its_win_is_heard_starting_passing_its_threshold_once_being_won_and_its_coins_counting_up()
    {
        var (s, device) = Launch(1);
        using var _ = s;
        var land = s.Host.Scene.FindFirst<ItemLandCue>()!;
        land.PitchJitter = 0f; // only the fill moves the pitch now
        s.Host.Step(3);
        HeardWhole(device, "Level start");
        Assert.DoesNotContain("Sting", device.Clips);

        var player = s.Play(p => p.PlayToWin());
        Assert.True(player.Won, player.Journal);
        s.Host.Step(180);

        Assert.Equal(1, device.Plays.Count(p => p.Clip == "Sting"));
        var sting = device.Plays.First(p => p.Clip == "Sting");
        var reveal = device.Plays.Single(p => p.Clip == "Reveal");
        Assert.True(sting.Frame <= reveal.Frame, "the threshold is passed before the win");
        Assert.Contains(device.Plays, p => p.Clip == "Chime" && p.Frame == reveal.Frame);

        // Each landing a little higher as the bar fills, from as made towards a whole tone up.
        var pops = device.Plays.Where(p => p.Clip == "Pop").Select(p => p.Pitch).ToList();
        Assert.True(pops.Count >= 3, $"{pops.Count} pops");
        Assert.All(pops.Zip(pops.Skip(1)), pair => Assert.True(pair.Second >= pair.First, $"{pair.First} then {pair.Second}"));
        // The very first landing of the run already rises by the share it filled.
        Assert.InRange(pops[0], 1f + 1e-4f, 1f + FillPitch.Rise / 2);
        Assert.InRange(pops[^1], 1f + FillPitch.Rise / 2, 1f + FillPitch.Rise + 1e-4f);

        // The burst's coins land one after another, each a step higher than the last.
        var coins = device.Plays.Where(p => p.Clip == "Coin" && p.Frame > reveal.Frame).Select(p => p.Pitch).ToList();
        Assert.True(coins.Count >= 3, $"{coins.Count} coins heard");
        Assert.All(coins.Zip(coins.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"a coin at {pair.First} then {pair.Second}"));
    }

    [Fact]
    public void Shoes_land_with_a_knock_and_cloth_with_a_pop()
    {
        var level = GameSession.Content.Library.Levels.ToList()
            .FindIndex(l => l.Boxes.Any(b => b.Stock.All(k => k.Kind.Material == ItemMaterial.Shoe)) && l.Wardrobe.Shelves.Count > 0) + 1;
        Assert.True(level > 0, "a shipped level has a box of shoes");
        var (s, device) = Launch(level);
        using var _ = s;
        s.Host.Step(3);
        var content = s.Game.Levels.currentLevelObject!;
        var shelf = content.GetComponentInChildren<Shelf>()!;
        var shoes = content.GetComponentsInChildren<ItemBox>().First(b => b.GetItem()?.GetComponent<Item>()?.Material == ItemMaterial.Shoe);

        var before = device.Plays.Count;
        s.Play(p => p.TakeOut(shelf).Concat(p.Choose(shoes)).Concat(p.SweepShelf(shelf, shoes, () => shelf.PlacedItems.Count >= 1)));
        s.Host.Step(2);

        var heard = device.Plays.Skip(before).Select(p => p.Clip).ToList();
        Assert.Contains("Knock", heard);
        Assert.DoesNotContain("Pop", heard);
    }

    [Fact]
    public void Winning_the_last_level_plays_the_fanfare_as_the_ending_shows_and_nothing_cuts_it()
    {
        var (s, device) = Launch(GameSession.Content.Levels.Count);
        using var _ = s;
        s.Host.Step();
        var player = s.Play(p => p.PlayToWin());
        Assert.True(player.Won, player.Journal);
        Assert.DoesNotContain("Fanfare", device.Clips);

        s.ClickContinue();
        s.WaitFor(() => s.UI.Ending.IsOpen, "the ending", 240);
        s.Host.Step(30);
        HeardWhole(device, "Fanfare", frames: 30);
        Assert.Equal(1, device.Plays.Count(p => p.Clip == "Fanfare"));
    }
}
