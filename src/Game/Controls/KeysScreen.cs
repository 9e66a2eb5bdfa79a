using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;

using Wardrobe.Game.Strings;

namespace Wardrobe.Game.Controls;

/// <summary>
/// The keys screen: one row for each action the player may move; a click (or Enter on the row in the focus ring)
/// waits for the next key and binds it. A key another action had is swapped onto that action (the line under the
/// rows says so); a reserved key is refused and nothing changes; Escape gives up waiting. Reset puts every action
/// back on its default key. It is a menu of its own over whatever was shown: <see cref="Open"/> is the one call.
/// </summary>
public sealed class KeysScreen : Component
{
    private readonly List<(ControlAction Action, Button Button, Label Label)> _rows = [];
    private KeyBindingStore? _store;
    private SceneObject? _coveredOverlay;
    private ControlAction? _waitingFor;
    private long _waitFrom;

    /// <summary>The screen's panel, shown while open.</summary>
    public SceneObject? Shown;

    /// <summary>The line that tells what the last key did.</summary>
    public Label? Status;

    public Button? ResetButton;
    public Button? BackButton;

    /// <summary>Whether the screen is up.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether a row waits for its new key.</summary>
    public bool IsWaiting => _waitingFor is not null;

    /// <summary>The rows, in the table's order.</summary>
    public IReadOnlyList<(ControlAction Action, Button Button, Label Label)> Rows => _rows;

    /// <summary>Adds the row of <paramref name="action"/>: its button and the label that names the action and its key.</summary>
    public void AddRow(ControlAction action, Button button, Label label)
    {
        _rows.Add((action, button, label));
        button.AddListener(() => WaitFor(action));
    }

    protected override void Awake()
    {
        _store = KeyBindingStore.For(Scene);
        _store.Changed += ShowKeys;
    }

    protected override void OnDestroy()
    {
        if (_store is not null) _store.Changed -= ShowKeys;
        if (Scene.Overlay == SceneObject) Scene.Overlay = _coveredOverlay;
    }

    protected override void Start()
    {
        ResetButton?.AddListener(Reset);
        BackButton?.AddListener(Close);
        ShowKeys();
        Shown?.SetActive(IsOpen);
    }

    /// <summary>Shows the screen over whatever menu is up (the pause menu), which it gives back when closed.</summary>
    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        _coveredOverlay = Scene.Overlay;
        Scene.Overlay = SceneObject;
        _waitingFor = null;
        Say("Choose an action, then press its new key.");
        ShowKeys();
        Shown?.SetActive(true);
    }

    /// <summary>Closes the screen; the menu it covered is back.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _waitingFor = null;
        Shown?.SetActive(false);
        if (Scene.Overlay == SceneObject) Scene.Overlay = _coveredOverlay is not null && _coveredOverlay.IsAlive() ? _coveredOverlay : null;
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (_waitingFor is not { } action)
        {
            // The pause menu's own key: back to it. Only when no row waits, where Escape means "keep the old key".
            if (Input.GetKeyDown(Key.Escape)) Close();
            return;
        }
        // The press that chose the row is not its new key.
        if (Time.FrameCount == _waitFrom) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B))
        {
            _waitingFor = null;
            Say("Nothing changed.");
            return;
        }
        if (!Input.AnyKeyDown) return;
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || !Input.GetKeyDown(key)) continue;
            Bind(action, key);
            return;
        }
    }

    private void WaitFor(ControlAction action)
    {
        _waitingFor = action;
        _waitFrom = Time.FrameCount;
        Say("Press a key for {0} (Esc: keep it).", Words[ControlBindings.RowOf(action).Label]);
    }

    private void Bind(ControlAction action, Key key)
    {
        var label = Words[ControlBindings.RowOf(action).Label];
        var outcome = _store!.Rebind(action, key, out var other);
        switch (outcome)
        {
            case ControlBindings.Outcome.Refused:
                // Wait on: the player meant to bind something.
                Say("{0} is kept for its own use; press another key.", KeyText.Of(key));
                return;
            case ControlBindings.Outcome.Swapped:
                Say("{0}: {1}. {2} takes {3}.", label, KeyText.Of(key), Words[ControlBindings.RowOf(other!.Value).Label], KeyText.Of(_store.Current.KeyOf(other.Value)));
                break;
            case ControlBindings.Outcome.Unchanged:
                Say("{0} stays on {1}.", label, KeyText.Of(key));
                break;
            default:
                Say("{0}: {1}.", label, KeyText.Of(key));
                break;
        }
        _waitingFor = null;
    }

    private void Reset()
    {
        _waitingFor = null;
        _store?.Reset();
        Say("Every key is back as it came.");
    }

    private void ShowKeys()
    {
        if (_store is null) return;
        foreach (var (action, _, label) in _rows)
            label.Text = Words.Format("{0}: {1}", Words[ControlBindings.RowOf(action).Label], KeyText.Of(_store.Current.KeyOf(action)));
    }

    // Every line the screen says is a text of the string table, its blanks filled in.
    private static StringTable Words => StringTable.Current;

    private void Say(string pattern, params string[] values)
    {
        if (Status is not null) Status.Text = Words.Format(pattern, values);
    }
}
