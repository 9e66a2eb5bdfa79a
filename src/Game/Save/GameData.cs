namespace Wardrobe.Game.Save;

/// <summary>
/// The player record: the one object that survives from one launch to the next. The fields are declared in the
/// order they are stored in the save file; do not reorder them.
/// </summary>
[Serializable]
public class GameData
{
    public int highScore;
    public int numberOfSessions;
    public int money;
    public string playerName = "Player 1";
    public bool adsDisabled;
    public bool playedTutorial;

    /// <summary>The application version that created the record; null when it was never set.</summary>
    public string? version;

    public int level;
    public int stage;
    public bool audioMuted;
    public bool hapticMuted;
    public List<int> levelStartEventLevels = new();
    public List<int> levelEndEventLevels = new();
    public List<int> levelFailEventLevels = new();

    /// <summary>Appends <paramref name="levelIndex"/> to the list kept for <paramref name="eventType"/>.</summary>
    public void AddLevelEvent(int levelIndex, EventType eventType)
    {
        switch (eventType)
        {
            case EventType.Start:
                levelStartEventLevels.Add(levelIndex);
                break;
            case EventType.End:
                levelEndEventLevels.Add(levelIndex);
                break;
            case EventType.Fail:
                levelFailEventLevels.Add(levelIndex);
                break;
            default:
                // An undefined value names no list: nothing to record.
                break;
        }
    }

    public enum EventType
    {
        Start = 0,
        End = 1,
        Fail = 2,
    }
}
