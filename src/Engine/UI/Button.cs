namespace Wardrobe.Engine.UI;

/// <summary>
/// A clickable element: a press and a release on the same interactable button calls the click listeners.
/// It catches the pointer through the <see cref="Image"/> on its object (or a child).
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = [];

    /// <summary>A button that is not interactable ignores clicks.</summary>
    public bool Interactable = true;

    /// <summary>Key that clicks the button while it is shown (desktop shortcut), or none.</summary>
    public Input.Key Shortcut;

    /// <summary>
    /// A key that must be held for <see cref="Shortcut"/> to click, or none. Either control key stands for
    /// <see cref="Input.Key.LeftControl"/> and <see cref="Input.Key.RightControl"/> alike (Ctrl+Z).
    /// </summary>
    public Input.Key ShortcutModifier;

    /// <summary>The pad button that clicks this one, shown in place of the key cap while the pad leads; or none.</summary>
    public Input.PadButton PadPrompt;

    /// <summary>The pointer is over the button (for the hover look).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press that began on the button is held (for the pressed look).</summary>
    public bool IsPressed { get; internal set; }

    protected override void Awake() => Scene.RegisterButton(this);

    protected override void OnDestroy() => Scene.UnregisterButton(this);

    /// <summary>Calls <paramref name="listener"/> on every click.</summary>
    public void AddListener(Action listener) => _onClick.Add(listener);

    /// <summary>Removes one entry of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => _onClick.Remove(listener);

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>The number of click listeners.</summary>
    public int ListenerCount => _onClick.Count;

    /// <summary>Calls the click listeners in the order added, as a click does.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var l in _onClick.ToArray()) l();
    }
}
