using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>The threshold's moment: announced as the share first comes up to it, and again only after falling back under.</summary>
public sealed class ThresholdPassedTests
{
    [Fact]
    public void The_threshold_is_passed_once_per_crossing_while_reached_is_said_at_every_measure_past_it()
    {
        // Ten items, a threshold of 0.8: the eighth out of the boxes crosses it.
        using var f = PlayFixture.Build();
        var play = WardrobeEvents.Of(f.Scene);
        var passed = new List<int>();
        var reached = 0;
        var out_ = 0;
        play.ThresholdPassed.AddListener(() => passed.Add(out_));
        play.ThresholdReached.AddListener(() => reached++);
        var (first, second) = (f.ItemBoxes[0], f.ItemBoxes[1]);

        void Out(ItemBox box) { out_++; box.RemoveItem(); }
        void Back(ItemBox box) { out_--; box.BringItemBack(); }
        for (var i = 0; i < 5; i++) Out(first);
        for (var i = 0; i < 4; i++) Out(second);
        Assert.Equal([8], passed);
        Assert.Equal(2, reached);

        Back(second); // 8 out: still at the threshold
        Back(second); // 7: under it
        Out(second);  // 8: passed again
        Out(second);
        Assert.Equal([8, 8], passed);
    }
}
