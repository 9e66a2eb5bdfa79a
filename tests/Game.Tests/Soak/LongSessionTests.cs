using Wardrobe.Game.Composition;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Soak;

/// <summary>A long evening of play: level after level to the win screen, with a restart now and then.</summary>
[Collection(AloneCollection.Name)]
public sealed class LongSessionTests(ITestOutputHelper output)
{
    private const int RestartEvery = 10;

    // Memory is compared at the start of each round of the order, so the run is long enough for sixteen rounds
    // after the first pass, however many levels the order holds.
    private const int Rounds = 16;

    private static int LevelsToPlay
    {
        get
        {
            var levels = GameSession.Content.Levels;
            return levels.Count + Rounds * levels.Count(l => !l.isTutorialLevel);
        }
    }

    // The one error a restart during play logs by design: the game that is running goes on.
    private const string AlreadyStarted = "Game is already started.";

    // A finished level keeps nothing, so once warm the samples stay within a few KiB of each other (under 10 KiB
    // over 170 levels when this was written; the figure is the whole process's, so what other tests left behind
    // can still move it by some tens of KiB either way). A leak of a placed item a level, some 800 bytes with its
    // components, crosses the bound within the run; leaked listeners and objects show in the counts before that.
    private const long MemoryBound = 128 * 1024;

    [Fact]
    public void Sixteen_rounds_of_the_order_leave_no_objects_listeners_or_memory_behind()
    {
        using var s = GameSession.Launch();
        // Half the frames of a real second: the flights and fades still run over several frames each.
        s.Host.FrameTime = 1f / 30f;
        s.Host.Step();

        // The first load of each level, after the tutorial levels have gone from the order (they play only once).
        var firstSeen = new Dictionary<LevelData, (int Level, LevelFootprint Footprint)>();
        var memory = new List<(int Level, long Bytes)>();
        LevelData? loopStart = null;
        var restarts = 0;

        for (var played = 0; played < LevelsToPlay; played++)
        {
            var level = s.Game.Levels.currentLevelData!;
            var counter = s.Game.Game.GetLevel();

            if (played % RestartEvery == RestartEvery - 1)
            {
                // Part of the level played, a shelf out and items on it, then the in-game restart.
                s.Play(p => p.PlayToWin(frameBudget: 120));
                Assert.False(s.Shown(s.UI.WinScreen), $"level {counter} was won before its restart");
                var before = s.Game.Levels.currentLevelObject!;
                Assert.Contains(before.GetComponentsInChildren<Item>(), i => i.AssignedShelf is not null);
                s.Click(s.UI.InGameRestart);
                // Items are laid, so the restart asks first.
                s.Click(s.UI.Pause.ConfirmRestartButton!);
                s.WaitFor(() => s.Game.Levels.currentLevelObject is { } o && o != before && s.Shown(s.UI.InGame), "the restarted level", 30);
                s.Host.Step(10);
                restarts++;
                Assert.Same(level, s.Game.Levels.currentLevelData);
                CheckLog(s, expectedRestartErrors: 1, $"the restart of level {counter}");
                Compare(s, firstSeen, level, counter, "after its restart");
            }

            var player = s.Play(p => p.PlayToWin());
            Assert.True(player.Won, $"level {counter} \"{level.levelName}\" was not won:\n{player.Journal}");
            s.ClickContinue();
            s.WaitFor(() => s.UI.Fade.Color.A > 0.99f, "the fade to opaque", 60);
            s.WaitFor(() => s.Shown(s.UI.InGame) && s.UI.Fade.Color.A < 0.01f && s.Game.Levels.currentLevelObject is not null,
                "the next level behind the fade", 60);
            // The level's first frames: its boxes take their items, the tutorial hands settle.
            s.Host.Step(10);
            // Past the order's last level the ending comes, once; the player plays on, and what it drew goes.
            if (s.UI.Ending.IsOpen)
            {
                s.Click(s.UI.Ending.PlayOnButton!);
                s.Host.Step(2);
            }
            CheckLog(s, expectedRestartErrors: 0, $"level {counter}");

            var next = s.Game.Levels.currentLevelData!;
            var nextCounter = s.Game.Game.GetLevel();
            Assert.Equal(counter + 1, nextCounter);
            Compare(s, firstSeen, next, nextCounter, "after the level change");

            // Memory is sampled at the same point of every round of the order: the load of its first level.
            if (nextCounter == GameSession.Content.Levels.Count) loopStart = next;
            if (next == loopStart)
            {
                var bytes = GC.GetTotalMemory(forceFullCollection: true);
                memory.Add((nextCounter, bytes));
                output.WriteLine($"level {nextCounter}: {bytes / 1024} KiB, {s.Host.Frames} frames so far");
            }
        }

        Assert.Equal(LevelsToPlay / RestartEvery, restarts);
        // The pool of audio sources grows to the most sounds at once (pops of a fast drag) and no further.
        Assert.InRange(LevelFootprint.Of(s.Game).AudioSources, MainScene.PooledSources, 2 * MainScene.PooledSources);

        Assert.True(memory.Count >= 15, $"only {memory.Count} memory samples");
        // The restarts fall on other levels from round to round and come back to the same ones only after
        // RestartEvery / gcd(RestartEvery, round) rounds; the samples swing with them by some hundred KiB without
        // growing, so each is held to the first sample of its own place in that cycle. The baselines start at the third
        // round: by then every level has been built, played and restarted at least once, and the sound pool has reached
        // its size. A leak of a placed item a level still crosses the bound within one cycle.
        var round = GameSession.Content.Levels.Count(l => !l.isTutorialLevel);
        var cycle = RestartEvery / (int)System.Numerics.BigInteger.GreatestCommonDivisor(RestartEvery, round);
        Assert.True(memory.Count >= 2 + 2 * cycle, $"only {memory.Count} memory samples for a cycle of {cycle} rounds");
        var samples = string.Join("\n", memory.Select(m => $"  level {m.Level}: {m.Bytes / 1024} KiB"));
        for (var i = 2 + cycle; i < memory.Count; i++)
        {
            var (baselineLevel, baseline) = memory[2 + (i - 2) % cycle];
            var (lvl, bytes) = memory[i];
            Assert.True(bytes - baseline < MemoryBound,
                $"managed memory grew by {(bytes - baseline) / 1024} KiB between level {baselineLevel} and level {lvl}:\n{samples}");
        }
        output.WriteLine($"{s.Host.Frames} frames; audio sources {LevelFootprint.Of(s.Game).AudioSources}");
    }

    // Each load of a level after its first must leave what its first load left.
    private static void Compare(GameSession s, Dictionary<LevelData, (int Level, LevelFootprint Footprint)> firstSeen,
        LevelData level, int counter, string when)
    {
        var footprint = LevelFootprint.Of(s.Game);
        // The tutorial levels and the first pass through the order run with the tutorial's objects still about;
        // from the second pass on every level must come back to the same count.
        if (counter < GameSession.Content.Levels.Count) return;
        if (!firstSeen.TryGetValue(level, out var first))
        {
            firstSeen[level] = (counter, footprint);
            return;
        }
        Assert.True(first.Footprint.SameAs(footprint),
            $"\"{level.levelName}\" {when} at level {counter} holds\n  {footprint}\nwhere at level {first.Level} it held\n  {first.Footprint}");
    }

    // The harness's recorders are emptied too, so what the memory samples see is the game's own.
    private static void CheckLog(GameSession s, int expectedRestartErrors, string what)
    {
        var errors = s.Errors.ToList();
        Assert.True(errors.All(e => e == AlreadyStarted) && errors.Count == expectedRestartErrors,
            $"{what} logged: {string.Join(" | ", errors)}");
        s.Host.LogCapture.Clear();
        s.Reports.Reports.Clear();
        s.HapticDevice.Played.Clear();
        s.HapticDevice.Continuous.Clear();
    }
}
