
using Wardrobe.Game.Save;

namespace Wardrobe.SaveCrashChild;

/// <summary>The records the crash tests save: one per generation, each telling itself apart in every member.</summary>
public static class CrashRecords
{
    public static GameData Generation(int generation)
    {
        var data = new GameData
        {
            highScore = generation * 1000,
            numberOfSessions = generation,
            money = generation * 37,
            playerName = $"Generation {generation} ✓",
            adsDisabled = generation % 2 == 1,
            playedTutorial = true,
            version = $"1.{generation}",
            level = generation,
            stage = generation % 5,
        };

        // Long enough that half a file and a whole file differ by more than a header.
        for (int i = 0; i < 64; i++)
        {
            data.AddLevelEvent(i + generation, GameData.EventType.Start);
            data.AddLevelEvent(i, GameData.EventType.End);
        }

        return data;
    }
}
