using Wardrobe.Engine;
using Wardrobe.Engine.Routines;
using Wardrobe.Game.Events;

namespace Wardrobe.Game.State;

/// <summary>
/// Turns the player record's level counter into a level: chooses its description (list order first, then looping
/// or at random, tutorials only on the first pass), clones its template under a fresh container, destroys the
/// previous container, announces the new level's parts as soon as it is built and, one frame later, that it is loaded.
/// </summary>
public class LevelController : Singleton<LevelController>
{
    public enum LoadType
    {
        Random = 0,
        StartOver = 1,
    }

    /// <summary>Copied into <see cref="levels"/> at creation when <see cref="useLevelOrder"/> is set.</summary>
    public LevelOrder? LevelOrder;

    /// <summary>The list used for selection; its tutorial entries leave it once the counter passes its end.</summary>
    public List<LevelData> levels = new();

    /// <summary>Raised one frame after a level's content has been created.</summary>
    public Event onLevelLoaded { get; } = new();

    /// <summary>
    /// Raised as soon as a level's content has been created (its objects' creation steps have run), inside the call
    /// that creates it, with the level's parts.
    /// </summary>
    public LevelEvent LevelBuilt { get; } = new();

    /// <summary>
    /// Raised once, when a win of the order's last level leads into the loop: the moment that marks the end of the
    /// set. The record's counter passes that point only once, so a restart or a relaunch never raises it again.
    /// </summary>
    public Event SetFinished { get; } = new();

    /// <summary>The order's length on the first pass, tutorials included: the counter value that begins the loop.</summary>
    public int FirstPassLength { get; private set; }

    /// <summary>The level being played, as last announced by <see cref="LevelBuilt"/>; null while there is none.</summary>
    public LevelObject? BuiltLevel { get; private set; }

    /// <summary>
    /// Adds <paramref name="listener"/> to <see cref="LevelBuilt"/> and, when a level is already built, hands it that
    /// level at once: a component that wakes after the level (a later tutorial hand) follows it all the same.
    /// </summary>
    public void FollowLevels(Action<LevelObject> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        LevelBuilt.AddListener(listener);
        if (BuiltLevel is { } level) listener(level);
    }

    public LevelData? currentLevelData { get; private set; }

    /// <summary>The container object holding the current level's content.</summary>
    public SceneObject? currentLevelObject { get; private set; }

    /// <summary>When set, loaded for every counter value.</summary>
    public LevelData? testLevel;

    /// <summary>A tuning value with no effect on selection: nothing reads it.</summary>
    public int repeatLevelStart;

    public bool autoLoad = true;

    public LoadType loadingType = LoadType.StartOver;

    /// <summary>When 1 or more, the first frame sets the record's level to this value minus 1 (a 1-based start level).</summary>
    /// <remarks>The authored setting, under the name scenes and their tools know it by; code calls <see cref="StartAtLevel"/>.</remarks>
    public int setCurrentLevelManuel;

    private GameController? gameController;

    // The tutorial entries removed in this run, counted once: the same counter must always mean the same level,
    // whether it is reached by a win, a restart or a relaunch.
    private int tutorialLevelCount;

    public bool useLevelOrder;

    // The counter of the level last asked for, so a change can tell a win (one more) from a restart (the same).
    private int loadedIndex = -1;

    /// <summary>
    /// Starts this run at level <paramref name="number"/> (1-based, in play order) whatever the record holds: the first
    /// frame writes it into the record. Call it before the first frame.
    /// </summary>
    public void StartAtLevel(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        setCurrentLevelManuel = number;
    }

    protected override void Awake()
    {
        base.Awake();
        if (useLevelOrder) SetLevels();
    }

    protected override void Start()
    {
        gameController = GameController.Request();
        // Request has already reported a missing game service; there is no record to load from.
        if (gameController is null) return;
        gameController.onLevelChanged.AddListener(LevelComplete);

        var record = gameController.GetGameData();
        if (setCurrentLevelManuel >= 1) record.level = setCurrentLevelManuel - 1;

        if (autoLoad)
        {
            ClearPreviousLevel();
            GetLevelToLoad(record.level);
        }
    }

    private void SetLevels()
    {
        if (LevelOrder is null)
        {
            Log.Error("LevelController: useLevelOrder is set but no LevelOrder is given; the level list is kept.");
            return;
        }

        var order = LevelOrder.levelOrder.ToArray();
        levels.Clear();
        levels.AddRange(order);
        FirstPassLength = order.Length;
    }

    /// <summary>The entry of the order played again in place of the record's level; null while that level is played.</summary>
    public int? ReplayIndex { get; private set; }

    public bool IsReplaying => ReplayIndex is not null;

    /// <summary>
    /// From the next level change on, loads entry <paramref name="orderIndex"/> of the order (tutorials included) instead
    /// of the record's level, until <see cref="EndReplay"/>. The record's counter is never touched.
    /// </summary>
    public void ReplayAt(int orderIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(orderIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(orderIndex, Order.Count);
        ReplayIndex = orderIndex;
    }

    /// <summary>The next level change loads the record's level again.</summary>
    public void EndReplay() => ReplayIndex = null;

    // The order as authored: the list loses its tutorials once the loop begins, a replay's index does not.
    private IReadOnlyList<LevelData> Order => LevelOrder is { } order && order.levelOrder.Count > 0 ? order.levelOrder : levels;

    // Runs for every level change: after a win (the increased counter) and after a restart (the same one).
    private void LevelComplete(int levelIndex)
    {
        if (ReplayIndex is { } replay)
        {
            ClearPreviousLevel();
            StartRoutine(LoadLevel(Order[replay]));
            return;
        }

        var finishedTheSet = testLevel is null && FirstPassLength > 0 && levelIndex == FirstPassLength && loadedIndex == levelIndex - 1;
        ClearPreviousLevel();
        GetLevelToLoad(levelIndex);
        if (finishedTheSet) SetFinished.Invoke();
    }

    // The engine removes the old container at the end of the frame, so the new level's creation steps still see it.
    private void ClearPreviousLevel()
    {
        if (currentLevelObject is null) return;
        Destroy(currentLevelObject);
        currentLevelData = null;
        currentLevelObject = null;
        BuiltLevel = null;
    }

    private void GetLevelToLoad(int levelIndex)
    {
        loadedIndex = levelIndex;
        if (levelIndex < 0)
        {
            // Only a damaged or hand-edited record holds a negative counter; play the first level rather than fail,
            // and mend the record too, or every later win would count up from below zero into the first level again.
            Log.Warning($"The level counter {levelIndex} is negative; it is reset to 0 and the first level is loaded.");
            levelIndex = 0;
            if (gameController is not null) gameController.GetGameData().level = 0;
        }

        LevelData? choice;
        if (testLevel is not null)
        {
            choice = testLevel;
        }
        else if (levelIndex < levels.Count)
        {
            choice = levels[levelIndex];
        }
        else
        {
            // Only the first call in a run removes anything; later calls add 0 and keep the count.
            tutorialLevelCount += RemoveTutorialLevels();
            if (levels.Count == 0)
            {
                Log.Error($"There is no level to load for level {levelIndex}: the level list holds no level that is not a tutorial.");
                return;
            }

            switch (loadingType)
            {
                case LoadType.StartOver:
                    choice = levels[(levelIndex - tutorialLevelCount) % levels.Count];
                    break;
                case LoadType.Random:
                    choice = levels[Random.Range(0, levels.Count)];
                    break;
                default:
                    return;
            }
        }

        StartRoutine(LoadLevel(choice));
    }

    /// <summary>Removes every tutorial entry from <see cref="levels"/>, keeping the others' order; returns how many went.</summary>
    private int RemoveTutorialLevels()
    {
        int removed = 0;
        int i = 0;
        while (i < levels.Count)
        {
            if (levels[i] is { isTutorialLevel: true })
            {
                levels.RemoveAt(i);
                removed++;
            }
            else
            {
                i++;
            }
        }

        return removed;
    }

    /// <summary>Loads <paramref name="levelData"/> without selection and without clearing the current level.</summary>
    public void Load(LevelData levelData) => StartRoutine(LoadLevel(levelData));

    // The first step runs inside StartRoutine, so the level's content exists when the caller returns.
    private IEnumerator<Wait> LoadLevel(LevelData levelData)
    {
        currentLevelData = levelData;
        currentLevelObject = Scene.CreateObject(levelData.levelName ?? "");
        LevelInit();
        yield return Wait.NextFrame;
        onLevelLoaded.Invoke();
    }

    // The clone keeps the template's own pose relative to the container, which sits at the origin.
    private void LevelInit()
    {
        var template = currentLevelData?.levelObject;
        if (template is null || currentLevelObject is null)
        {
            Log.Error($"The level \"{currentLevelData?.levelName}\" names no level template; it is left empty.");
            return;
        }

        BuiltLevel = Instantiate(template.SceneObject, currentLevelObject.Transform).GetComponent<LevelObject>();
        if (BuiltLevel is not null) LevelBuilt.Invoke(BuiltLevel);
    }
}
