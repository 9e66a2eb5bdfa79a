using Wardrobe.Engine;
using Wardrobe.Engine.UI;

namespace Wardrobe.Game.Controls;

/// <summary>
/// Keys and pad in a menu: the arrows (d-pad, stick) move a ring over the buttons shown under <see cref="Root"/>,
/// top to bottom, Enter (pad A) clicks the one in the ring, and pad B or Start clicks the menu's way out. The ring
/// shows while the keys or the pad lead and hides at a mouse move; the pointer clicks as ever.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>The ring's colour: dark ink, which reads on the cream panels and the warm buttons alike.</summary>
    public static readonly Color RingColour = Color.FromHex("#1F1A16");

    private const float Gap = 5f;
    private const float Thickness = 5f;

    private readonly ControlInput _input = new();
    private readonly List<Button> _shown = [];
    private readonly List<Button> _found = [];
    private readonly Image[] _bars = new Image[4];
    private SceneObject? _ring;
    private Button? _focused;
    private Button? _ringOn;
    private bool _wasShown;

    /// <summary>The menu whose buttons the ring moves over; this object when unset.</summary>
    public SceneObject? Root;

    /// <summary>The ways out of the menu, the first one shown taken: pad B and Start click it.</summary>
    public List<Button> BackButtons = [];

    /// <summary>While true the menu takes no keys (a key being chosen on the keys screen).</summary>
    public Func<bool>? Suspended;

    /// <summary>The button in the ring; none while no menu button is shown.</summary>
    public Button? Focused => _focused;

    /// <summary>Whether the ring shows now.</summary>
    public bool RingShown => _ring is { ActiveSelf: true };

    protected override void Start()
    {
        var bindings = KeyBindingStore.For(Scene);
        _input.Bindings = bindings.Current;
        bindings.Changed += () => _input.Bindings = bindings.Current;
    }

    protected override void Update()
    {
        _input.Sample(Input);
        Gather();
        if (_shown.Count == 0)
        {
            _wasShown = false;
            ShowRing(null);
            return;
        }
        if (Suspended?.Invoke() == true)
        {
            // The ring stays on the row that waits for its key, and the keys go to it.
            ShowRing(_input.KeysLead && _focused is not null && _shown.Contains(_focused) ? _focused : null);
            _wasShown = false;
            return;
        }
        if (_focused is null || !_shown.Contains(_focused)) _focused = _shown[0];
        // The key that opened this menu (Enter on a row of the one below) is not a press in it.
        var justShown = !_wasShown;
        _wasShown = true;
        if (justShown)
        {
            ShowRing(_input.KeysLead ? _focused : null);
            return;
        }
        var index = _shown.IndexOf(_focused);
        if (_input.Pressed(ControlAction.Down) || _input.Pressed(ControlAction.Right)) index = (index + 1) % _shown.Count;
        if (_input.Pressed(ControlAction.Up) || _input.Pressed(ControlAction.Left)) index = (index - 1 + _shown.Count) % _shown.Count;
        _focused = _shown[index];
        ShowRing(_input.KeysLead ? _focused : null);
        if (_input.Pressed(ControlAction.Confirm))
        {
            _focused.Click();
            return;
        }
        if (Input.GetPadButtonDown(Engine.Input.PadButton.B) || Input.GetPadButtonDown(Engine.Input.PadButton.Start))
            foreach (var back in BackButtons)
                if (back.IsActiveAndEnabled && back.Interactable) { back.Click(); break; }
    }

    // The buttons shown and clickable now, top to bottom, then left to right.
    private void Gather()
    {
        _shown.Clear();
        var root = Root ?? SceneObject;
        if (!root.ActiveInHierarchy) return;
        // Into a kept list: a menu's frames allocate nothing.
        _found.Clear();
        root.GetComponentsInChildren(_found);
        foreach (var b in _found)
            if (b.IsActiveAndEnabled && b.Interactable && Scene.Runs(b)) _shown.Add(b);
        _shown.Sort(static (a, b) =>
        {
            var ra = a.GetComponent<UIElement>()?.ScreenRect.Center ?? Vec2.Zero;
            var rb = b.GetComponent<UIElement>()?.ScreenRect.Center ?? Vec2.Zero;
            return MathF.Abs(ra.Y - rb.Y) > 1f ? rb.Y.CompareTo(ra.Y) : ra.X.CompareTo(rb.X);
        });
    }

    private void ShowRing(Button? on)
    {
        if (on is null)
        {
            _ring?.SetActive(false);
            return;
        }
        _ring ??= BuildRing();
        if (_ringOn != on || !_ring.ActiveSelf)
        {
            _ringOn = on;
            _ring.Transform.SetParent(on.Transform, keepWorldPose: false);
            var size = on.GetComponent<UIElement>()?.Size ?? Vec2.Zero;
            var across = new Vec2(size.X + 2f * (Gap + Thickness), Thickness);
            var down = new Vec2(Thickness, size.Y + 2f * Gap);
            Bar(0, new Vec2(0.5f, 1f), new Vec2(0.5f, 0f), across, new Vec2(0f, Gap));
            Bar(1, new Vec2(0.5f, 0f), new Vec2(0.5f, 1f), across, new Vec2(0f, -Gap));
            Bar(2, new Vec2(0f, 0.5f), new Vec2(1f, 0.5f), down, new Vec2(-Gap, 0f));
            Bar(3, new Vec2(1f, 0.5f), new Vec2(0f, 0.5f), down, new Vec2(Gap, 0f));
            _ring.SetActive(true);
            _ring.GetComponent<UIElement>()!.Relayout();
        }
    }

    private void Bar(int i, Vec2 anchor, Vec2 pivot, Vec2 size, Vec2 offset)
    {
        var e = _bars[i].GetComponent<UIElement>()!;
        e.Anchor = anchor;
        e.Pivot = pivot;
        e.Size = size;
        e.Offset = offset;
    }

    private SceneObject BuildRing()
    {
        var ring = Scene.CreateObject("Menu focus", Transform);
        ring.Layer = Layers.UI;
        ring.AddComponent<UIElement>().Stretch = true;
        for (var i = 0; i < 4; i++)
        {
            var bar = Scene.CreateObject("Edge", ring.Transform);
            bar.Layer = Layers.UI;
            bar.AddComponent<UIElement>();
            _bars[i] = bar.AddComponent<Image>();
            _bars[i].Color = RingColour;
            _bars[i].CornerRadius = Thickness / 2f;
            // The ring shows the focus; it never takes a press from the button it surrounds.
            _bars[i].RaycastTarget = false;
        }
        ring.SetActive(false);
        return ring;
    }
}
