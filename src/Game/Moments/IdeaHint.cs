using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;
using Wardrobe.Game.Settings;
using Wardrobe.Game.State;
using Wardrobe.Game.Strings;

namespace Wardrobe.Game.Moments;

/// <summary>
/// One short hint with the pointing hand, on the level that first needs an idea (see <see cref="IdeaPlan"/>): it
/// comes when the idea matters (sending back once a shelf is out, remove mode once something is laid, the others as
/// the level starts), goes when the player does what it says or skips it, and is then never shown again to this
/// player (kept in the settings file). A level left before either shows it again next time.
/// </summary>
public sealed class IdeaHint : Component
{
    /// <summary>The idea each level teaches, by its place in the level list.</summary>
    public IReadOnlyList<TaughtIdeas> Plan = [];

    /// <summary>The hint as a whole: the line with its skip button, and the hand.</summary>
    public SceneObject? Shown;

    public Label? Line;
    public Button? Skip;

    /// <summary>The hand, moved each frame onto what the hint is about.</summary>
    public Transform? Hand;

    /// <summary>The controls two of the hints point at.</summary>
    public UIElement? SendBackButton;
    public UIElement? RemoveModeButton;

    private SettingsStore? _settings;
    private LevelObject? _level;
    private bool _removeModeOn;

    /// <summary>The idea of the level being played whose hint is not done yet, or none.</summary>
    public TaughtIdeas Pending { get; private set; }

    /// <summary>Whether the hint is on screen now.</summary>
    public bool IsShowing => Shown is not null && Shown.ActiveSelf;

    protected override void Start()
    {
        _settings = SettingsStore.For(Scene);
        Skip?.AddListener(Finish);
        var play = WardrobeEvents.Of(Scene);
        play.ShelfOut.AddListener(OnShelfOut);
        play.ShelfBack.AddListener(() => DoneIf(TaughtIdeas.SendBack));
        play.DressHung.AddListener(() => DoneIf(TaughtIdeas.Rails));
        play.ItemLaid.AddListener(() => ComeIf(TaughtIdeas.RemoveMode));
        play.RemoveModeChanged.AddListener(OnRemoveMode);
        play.RowScrolled.AddListener(() => DoneIf(TaughtIdeas.ScrollRow));
        GameController.Instance?.onComplete.AddListener(Leave);
        LevelController.Instance?.FollowLevels(OnLevel);
    }

    private void OnLevel(LevelObject level)
    {
        _level = level;
        _removeModeOn = false;
        Shown?.SetActive(false);
        var index = LevelController.Instance?.currentLevelData?.levelIndex ?? -1;
        var idea = index >= 0 && index < Plan.Count ? Plan[index] : TaughtIdeas.None;
        Pending = idea != TaughtIdeas.None && !(_settings?.Current.HintsSeen.HasFlag(idea) ?? false) ? idea : TaughtIdeas.None;
        if (Line is not null) Line.Text = StringTable.Current[IdeaPlan.HintOf(Pending)];
        // These two wait for their moment; the others are about what the level shows from the start.
        if (Pending is not (TaughtIdeas.None or TaughtIdeas.SendBack or TaughtIdeas.RemoveMode)) Shown?.SetActive(true);
    }

    private void OnShelfOut()
    {
        ComeIf(TaughtIdeas.SendBack);
        DoneIf(TaughtIdeas.SplitWardrobe);
    }

    private void OnRemoveMode(bool on)
    {
        _removeModeOn = on;
        if (on) DoneIf(TaughtIdeas.RemoveMode);
        // Remove mode's own line takes the same band; the hint waits behind it.
        if (Pending != TaughtIdeas.None && Shown is not null && Shown.ActiveSelf == on) Shown.SetActive(!on);
    }

    private void ComeIf(TaughtIdeas idea)
    {
        if (Pending == idea && !_removeModeOn) Shown?.SetActive(true);
    }

    private void DoneIf(TaughtIdeas idea)
    {
        if (Pending == idea && IsShowing) Finish();
    }

    // Done or skipped: kept as seen, for good.
    private void Finish()
    {
        var idea = Pending;
        Pending = TaughtIdeas.None;
        Shown?.SetActive(false);
        if (idea != TaughtIdeas.None) _settings?.Change(s => s with { HintsSeen = s.HintsSeen | idea });
    }

    // The level is over; a hint not yet done comes again the next time this level is played.
    private void Leave()
    {
        Pending = TaughtIdeas.None;
        Shown?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!IsShowing || Hand is null) return;
        if (PointAt() is not { } p) return;
        // A target past the window's edge (the end of a long row) is pointed at from just inside it.
        var margin = 0.1f * Scene.Screen.Width;
        var x = Math.Clamp(p.X, margin, MathF.Max(margin, Scene.Screen.Width - margin));
        var y = Math.Clamp(p.Y, margin, MathF.Max(margin, Scene.Screen.Height - margin));
        Hand.Position = new Vec3(x, y, 0f);
    }

    // Where the hand points now, in screen pixels.
    private Vec2? PointAt()
    {
        switch (Pending)
        {
            case TaughtIdeas.SendBack: return SendBackButton?.ScreenRect.Center;
            case TaughtIdeas.RemoveMode: return RemoveModeButton?.ScreenRect.Center;
        }
        var target = Pending switch
        {
            TaughtIdeas.Rails => _level is { Rails.Count: > 0 } l ? l.Rails[0].Transform : null,
            TaughtIdeas.ScrollRow => RowBox(),
            TaughtIdeas.SplitWardrobe => FarShelf(),
            _ => null,
        };
        var camera = Scene.MainCamera;
        if (target is null || !target.SceneObject.IsAlive() || camera is null) return null;
        // A crate is pointed at above its rim, so the hand stays clear of the hint's line under the row.
        var lift = Pending == TaughtIdeas.ScrollRow ? new Vec3(0f, 0.6f, 0f) : Vec3.Zero;
        var p = camera.WorldToScreenPoint(target.Position + lift);
        return new Vec2(p.X, p.Y);
    }

    // The last box of the row in play order: the one furthest right, past the screen's edge until scrolled to.
    private Transform? RowBox()
    {
        if (_level is null || !_level.IsAlive()) return null;
        Transform? last = null;
        foreach (var box in _level.Boxes)
            if (last is null || box.Transform.Position.X > last.Position.X) last = box.Transform;
        return last;
    }

    // A shelf on the right of the divider: the first shelf is on the left, so the hand shows the other side.
    private Transform? FarShelf()
    {
        if (_level is null || !_level.IsAlive()) return null;
        Transform? far = null;
        foreach (var shelf in _level.Shelves)
            if (far is null || shelf.Transform.Position.X > far.Position.X) far = shelf.Transform;
        return far;
    }
}
