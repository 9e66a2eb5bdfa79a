using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Settings;

namespace Wardrobe.Game.Options;

/// <summary>
/// The options over the pause menu: opened from its row, played with the mouse or the keys. Up and down move a
/// visible focus over the rows and the back button, left and right change the focused setting, Enter takes a
/// choice's next value (or goes back), Escape goes back to the menu. Every change is in force and kept at once.
/// </summary>
public sealed class OptionsScreen : Component
{
    /// <summary>The screen's panel, shown while open.</summary>
    public SceneObject? Shown;

    /// <summary>What the screen stands in for while open (the pause menu's rows), hidden so its keys rest.</summary>
    public SceneObject? Covered;

    /// <summary>The pause menu's row that opens the screen.</summary>
    public Button? OpenButton;

    public Button? BackButton;

    /// <summary>The ring drawn behind the focused row.</summary>
    public UIElement? Focus;

    public List<OptionRow> Rows = [];

    private SettingsStore? store;

    /// <summary>Which row has the focus; <see cref="Rows"/>.Count is the back button.</summary>
    public int Focused { get; private set; }

    public bool IsOpen => Shown is { ActiveSelf: true };

    protected override void Start()
    {
        store = SettingsStore.For(Scene);
        store.Changed += Refresh;
        OpenButton?.AddListener(Open);
        BackButton?.AddListener(Close);
        foreach (var row in Rows) row.Used += r => FocusOn(Rows.IndexOf(r));
        Shown?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (store is not null) store.Changed -= Refresh;
    }

    public void Open()
    {
        if (IsOpen) return;
        Covered?.SetActive(false);
        Shown?.SetActive(true);
        FocusOn(0);
        if (store is not null) Refresh(store.Current);
    }

    public void Close()
    {
        if (!IsOpen) return;
        Shown?.SetActive(false);
        Covered?.SetActive(true);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        var count = Rows.Count + 1;
        if (Input.GetKeyDown(Key.Down)) FocusOn((Focused + 1) % count);
        if (Input.GetKeyDown(Key.Up)) FocusOn((Focused + count - 1) % count);
        var row = Focused < Rows.Count ? Rows[Focused] : null;
        if (row is not null && Input.GetKeyDown(Key.Left)) row.Change(-1);
        if (row is not null && Input.GetKeyDown(Key.Right)) row.Change(+1);
        if (Input.GetKeyDown(Key.Enter))
        {
            if (row is null) Close();
            else if (row.Toggles) row.Change(+1);
        }
    }

    // Escape is read late: the pause menu, which closes itself on Escape, has then seen the screen open and let it be.
    protected override void LateUpdate()
    {
        if (IsOpen && Input.GetKeyDown(Key.Escape)) Close();
    }

    private void FocusOn(int index)
    {
        Focused = index;
        var target = index < Rows.Count ? Rows[index].GetComponent<UIElement>() : BackButton?.GetComponent<UIElement>();
        if (Focus is null || target is null) return;
        Focus.Offset = target.Offset;
        Focus.Size = target.Size + new Vec2(12, 12);
        Focus.Relayout();
    }

    private void Refresh(PlayerSettings settings)
    {
        foreach (var row in Rows) row.Refresh(settings);
    }
}
