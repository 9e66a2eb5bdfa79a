using Wardrobe.Engine;
using Wardrobe.Game.Events;
using Wardrobe.Game.Save;

namespace Wardrobe.Game.State;

/// <summary>
/// The state of the current game (started, paused), the player record with its money and level counters, and the
/// moments the record is saved. Every change of state is announced through the events below.
/// </summary>
public class GameController : Singleton<GameController>
{
    /// <summary>A game is running: between a start and its completion or failure.</summary>
    public bool isGameStarted { get; private set; }

    /// <summary>The running game is paused. Completing a game leaves this flag as it was.</summary>
    public bool isGamePaused { get; private set; }

    // The events are made with the component, so a listener added before its creation step is kept; they are
    // properties, not settings, so a clone never shares its template's listeners.
    public Event onStart { get; } = new();
    public Event onComplete { get; } = new();
    public Event onFail { get; } = new();
    public Event onRestart { get; } = new();
    public Event onPause { get; } = new();
    public Event onContinue { get; } = new();

    /// <summary>Raised with the record's level counter whenever the level is to be (re)loaded.</summary>
    public IntEvent onLevelChanged { get; } = new();

    /// <summary>Declared for score changes; nothing raises it.</summary>
    public IntEvent onScoreChanged { get; } = new();

    /// <summary>Raised with the new money total.</summary>
    public IntEvent onMoneyChanged { get; } = new();

    /// <summary>Part of a banked reward reached the counter (a coin landing): the amount it shows now.</summary>
    public IntEvent onMoneyLanded { get; } = new();

    /// <summary>
    /// Raised with the cause, in a few words, the first time saving fails for that cause; a cause already raised
    /// stays quiet, so a folder that refuses every save is told once, not at every win.
    /// </summary>
    public TextEvent OnSaveProblem { get; } = new();

    /// <summary>The cause of the latest failed save; null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>True when the save file was damaged and the record came from its backup, the save before it.</summary>
    public bool RecoveredFromBackup { get; private set; }

    /// <summary>
    /// Money that is the player's (in the record, and saved) but not yet on the counter: a reward whose coins are
    /// still flying to it. The counter shows the record's money less this.
    /// </summary>
    public int MoneyOnItsWay { get; private set; }

    public int score { get; private set; }

    private GameData? gameData;

    // Set when the save file was there but could not be read: saving stays off for the session, since the swap of
    // a save would make the unread file the backup and the save after that would overwrite it.
    private string? savingOffBecause;

    private readonly HashSet<string> reportedProblems = new(StringComparer.Ordinal);

    /// <summary>Save at level increase, destruction, application quit and application pause or resume.</summary>
    public bool autoSave = true;

    /// <summary>Start a game on the first frame, after a level increase and after a restart.</summary>
    public bool autoStart = true;

    /// <summary>Discard a stored record written under another application version.</summary>
    public bool clearDataForOldVersions;

    public MoneyPerLevel? moneyPerLevel;

    protected override void Awake()
    {
        base.Awake();
        gameData = ObtainGameData();
    }

    protected override void Start()
    {
        if (autoStart) StartGame();
    }

    protected override void OnDestroy()
    {
        if (autoSave) SaveGame();
    }

    protected override void OnApplicationQuit()
    {
        if (autoSave) SaveGame();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (autoSave) SaveGame();
    }

    // A record replaced here stays on disk until the next save overwrites it: nothing is saved at creation.
    private GameData ObtainGameData()
    {
        string appVersion = Application.Version;
        GameData? loaded = SaveLoadController.LoadData(Scene, out savingOffBecause, out var fromBackup);
        RecoveredFromBackup = fromBackup && loaded is not null;
        if (savingOffBecause is not null) ReportSaveProblem(savingOffBecause);
        if (loaded is null) return new GameData { version = appVersion };
        if (clearDataForOldVersions && loaded.version != appVersion) return new GameData { version = appVersion };
        ClampMoney(loaded);
        return loaded;
    }

    // Money is never below 0; only a damaged or hand-edited file holds less.
    private void ClampMoney(GameData record)
    {
        if (record.money >= 0) return;
        Log.Warning($"The saved money {record.money} is negative; it is read as 0.");
        record.money = 0;
    }

    public void StartGame()
    {
        if (isGameStarted)
        {
            Log.Error("Game is already started.");
            return;
        }

        // Listeners of onStart still read isGameStarted as false.
        onStart.Invoke();
        isGameStarted = true;
    }

    public void CompleteGame() => EndGame(onComplete);

    /// <summary>As <see cref="CompleteGame"/>, raising <see cref="onFail"/>.</summary>
    public void LoseGame() => EndGame(onFail);

    // Listeners of the outcome still read isGameStarted as true; the record is saved whatever autoSave says.
    private void EndGame(Event outcome)
    {
        if (!isGameStarted) return;
        outcome.Invoke();
        score = 0;
        // A level end the player cannot keep is said every time, not only the first time its cause is met.
        SaveGame(remind: true);
        isGameStarted = false;
    }

    public void PauseGame()
    {
        if (!isGameStarted)
        {
            Log.Error("You can't pause the game before you start it.");
            return;
        }

        if (isGamePaused)
        {
            Log.Error("Game is already paused.");
            return;
        }

        isGamePaused = true;
        onPause.Invoke();
    }

    public void ContinueGame()
    {
        if (!isGameStarted)
        {
            Log.Error("You can't continue the game before you start it.");
            return;
        }

        if (!isGamePaused)
        {
            Log.Error("Game is not paused yet");
            return;
        }

        isGamePaused = false;
        onContinue.Invoke();
    }

    public void ResetScore() => score = 0;

    public int GetScore() => score;

    /// <summary>The number of levels advanced so far, from 0.</summary>
    public int GetLevel() => RecordOrEmpty.level;

    public void IncreaseLevel()
    {
        var record = RecordOrEmpty;
        // The counter stops at its largest value rather than wrap to a negative one and replay the first level.
        if (record.level < int.MaxValue) record.level++;
        if (autoSave) SaveGame();
        onLevelChanged.Invoke(record.level);
        if (autoStart) StartGame();
    }

    /// <summary>Reloads the current level; neither saves nor ends a running game.</summary>
    public void RestartLevel()
    {
        onLevelChanged.Invoke(RecordOrEmpty.level);
        onRestart.Invoke();
        if (autoStart) StartGame();
    }

    /// <summary>Adds <paramref name="money"/> to the balance, which stays between 0 and the largest int: it never wraps.</summary>
    public void AddMoney(int money)
    {
        var record = RecordOrEmpty;
        record.money = (int)Math.Clamp((long)record.money + money, 0L, int.MaxValue);
        onMoneyChanged.Invoke(record.money);
    }

    /// <summary>
    /// Takes <paramref name="money"/> from the balance; false, changing nothing, when the balance is short or the
    /// amount is negative (which would be a gift past the clamp of <see cref="AddMoney"/>).
    /// </summary>
    public bool SpendMoney(int money)
    {
        var record = RecordOrEmpty;
        if (money < 0 || record.money < money) return false;
        record.money -= money;
        onMoneyChanged.Invoke(record.money);
        return true;
    }

    /// <summary>
    /// Banks a reward the moment it is won: added to the record and saved at once, whatever <see cref="autoSave"/>
    /// says, so a quit or a crash while its coins fly loses nothing. The counter counts it up as they land
    /// (<see cref="ShowLanded"/>).
    /// </summary>
    public void BankReward(int money)
    {
        if (money <= 0) return;
        var record = RecordOrEmpty;
        var before = record.money;
        record.money = (int)Math.Clamp((long)before + money, 0L, int.MaxValue);
        MoneyOnItsWay = (int)Math.Min((long)MoneyOnItsWay + record.money - before, int.MaxValue);
        SaveGame();
        onMoneyChanged.Invoke(record.money);
    }

    /// <summary>Part of a banked reward reached the counter (or will not: its coin is gone); the counter shows it now.</summary>
    public void ShowLanded(int money)
    {
        if (money <= 0 || MoneyOnItsWay == 0) return;
        var landed = Math.Min(money, MoneyOnItsWay);
        MoneyOnItsWay -= landed;
        onMoneyLanded.Invoke(landed);
        onMoneyChanged.Invoke(RecordOrEmpty.money);
    }

    /// <summary>The amount the money counter shows: the record's money less what is still flying to it.</summary>
    public int ShownMoney => RecordOrEmpty.money - MoneyOnItsWay;

    public int GetLevelMoney() => moneyPerLevel?.GetLevelMoney(RecordOrEmpty.level) ?? 0;

    /// <summary>The player record. Other services read and write its members through it.</summary>
    public GameData GetGameData() => RecordOrEmpty;

    /// <summary>Deletes the save file and its backup; refused while saving is off, so an unread file is never lost.</summary>
    public void ClearSaveData()
    {
        if (savingOffBecause is not null)
        {
            Log.Warning($"The save file is kept: {savingOffBecause}.");
            return;
        }

        SaveLoadController.RemoveGameData(Scene);
    }

    /// <summary>
    /// Saves the record now, as the automatic saves do: nothing when <see cref="autoSave"/> is off. For moments
    /// the game's own saves do not cover.
    /// </summary>
    public void SaveProgress()
    {
        if (autoSave) SaveGame();
    }

    /// <summary>Deletes the save file and starts over with a new record for this version, saved at once.</summary>
    public virtual void CreateNewGameData()
    {
        ClearSaveData();
        gameData = new GameData { version = Application.Version };
        SaveGame();
    }

    private void SaveGame(bool remind = false)
    {
        if (gameData is null)
        {
            Log.Error("There is no Game Data to save");
            return;
        }

        if (savingOffBecause is not null)
        {
            ReportSaveProblem(savingOffBecause, remind);
            return;
        }

        if (SaveLoadController.SaveData(gameData, Scene) is { } problem) ReportSaveProblem(problem, remind);
        else SaveProblem = null;
    }

    private void ReportSaveProblem(string problem, bool remind = false)
    {
        SaveProblem = problem;
        if (reportedProblems.Add(problem) || remind) OnSaveProblem.Invoke(problem);
    }

    // The record is obtained at creation; before that (a component added to an inactive object) a default one
    // stands in, so no caller meets an empty record.
    private GameData RecordOrEmpty => gameData ??= new GameData { version = SceneObject.Scene?.Application.Version };
}
