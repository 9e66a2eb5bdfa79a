using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Strings;
using Wardrobe.Game.UI;

namespace Wardrobe.Game.Map;

/// <summary>
/// A screen over the level that holds it still while shown (it becomes the scene's overlay) and gives the overlay
/// back to what had it (the pause menu) when it closes. Escape closes it. Its own motion runs on unscaled time,
/// since an overlay holds tweens and scaled time.
/// </summary>
public abstract class OverlayScreen : Component
{
    /// <summary>What the player sees while the screen is open.</summary>
    public SceneObject? Shown;

    /// <summary>The screen's one line of news (what a press did, or why it did nothing); none when it has none.</summary>
    public Label? Line;

    private SceneObject? _before;
    private long _openedInFrame = -1;

    public bool IsOpen { get; private set; }

    /// <summary>The screen this one was opened over, when it is one (the ending under the map); null otherwise.</summary>
    protected OverlayScreen? OpenedOver => IsOpen && _before is not null && _before.IsAlive() ? _before.GetComponent<OverlayScreen>() : null;

    protected override void Start() => Shown?.SetActive(IsOpen);

    protected override void Update()
    {
        // The frame that opened the screen may be the one whose Escape opened the menu beneath it.
        if (IsOpen && Input.GetKeyDown(Key.Escape) && _openedInFrame != Time.FrameCount) Close();
    }

    protected override void OnDestroy()
    {
        if (Scene.Overlay == SceneObject) Scene.Overlay = _before;
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        _openedInFrame = Time.FrameCount;
        _before = Scene.Overlay;
        Scene.Overlay = SceneObject;
        Shown?.SetActive(true);
        OnOpened();
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Shown?.SetActive(false);
        if (Scene.Overlay == SceneObject) Scene.Overlay = _before is not null && _before.IsAlive() ? _before : null;
        _before = null;
        OnClosed();
    }

    /// <summary>Puts <paramref name="text"/>, in the string table's words, on the screen's line.</summary>
    protected void Say(string text)
    {
        if (Line is not null) Line.Text = StringTable.Current[text];
    }

    /// <summary>
    /// Builds a screen's frame hidden under <paramref name="parent"/>: its root (holding the screen), the part shown
    /// while open with its dimmed backdrop, the panel and the panel's <paramref name="title"/>.
    /// </summary>
    protected static T Frame<T>(SceneObject parent, string name, ScreenStyle style, string title, float titleY, out SceneObject panel)
        where T : OverlayScreen, new()
    {
        ArgumentNullException.ThrowIfNull(style);
        var root = ScreenKit.Fill(parent, name);
        var shown = ScreenKit.Fill(root, "Shown");
        panel = ScreenKit.Panel(shown, style, new Vec2(500, 900));
        ScreenKit.Text(panel, "Title", title, 42, style.Ink, new Vec2(440, 56), new Vec2(0, titleY));
        var screen = root.AddComponent<T>();
        screen.Shown = shown;
        return screen;
    }

    protected virtual void OnOpened() { }

    protected virtual void OnClosed() { }
}
