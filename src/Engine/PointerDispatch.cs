using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;

namespace Wardrobe.Engine;

/// <summary>
/// Where the scene's pointer goes: a press captured by the collider it began on (its object's press hooks until
/// release), and the canvas buttons' hover, press, click and keyboard shortcuts.
/// </summary>
internal sealed class PointerDispatch
{
    private readonly Scene _scene;
    private readonly List<Button> _buttons = [];
    private readonly List<Button> _shortcutHits = [];
    private Component[] _pressBuffer = new Component[8];
    private PressCapture _press;
    private Button? _pressedButton;

    private struct PressCapture
    {
        public SceneObject? Target;
        public int FingerId;
    }

    public PointerDispatch(Scene scene) => _scene = scene;

    /// <summary>The object that the held press began on, or null.</summary>
    public SceneObject? PressTarget => _press.Target;

    public void AddButton(Button b) => _buttons.Add(b);

    public void RemoveButton(Button b) => _buttons.Remove(b);

    /// <summary>Drops a held press on an object that is being destroyed; it gets no release.</summary>
    public void Forget(SceneObject obj)
    {
        if (_press.Target == obj) _press = default;
    }

    private InputState Input => _scene.Input;

    private Vec2? PrimaryPointer(out TouchPhase phase, out int fingerId)
    {
        if (Input.TryGetPrimaryTouch(out var t))
        {
            phase = t.Phase;
            fingerId = t.FingerId;
            return t.Position;
        }
        phase = TouchPhase.Canceled;
        fingerId = -1;
        return null;
    }

    /// <summary>Held and released hooks of the captured press; on a new press, the ray cast and the began hooks.</summary>
    public void DispatchPress()
    {
        var pos = PrimaryPointer(out var phase, out var finger);
        if (_press.Target is not null)
        {
            var target = _press.Target;
            var stillDown = false;
            for (var i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.FingerId == _press.FingerId && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) stillDown = true;
            }
            if (stillDown)
            {
                if (!target.IsDestroyed) SendToComponents(target, static c => c.CallOnPressHeld());
                return;
            }
            _press = default;
            if (!target.IsDestroyed) SendToComponents(target, static c => c.CallOnPressReleased());
        }
        if (pos is null || phase != TouchPhase.Began) return;
        var cam = _scene.MainCamera;
        if (cam is null) return;
        if (!_scene.Physics.Raycast(cam.ScreenPointToRay(pos.Value), out var hit, cam.FarClip)) return;
        _press = new PressCapture { Target = hit.SceneObject, FingerId = finger };
        SendToComponents(hit.SceneObject, static c => c.CallOnPressBegan());
    }

    private void SendToComponents(SceneObject obj, Action<Component> hook)
    {
        var comps = obj.Components;
        var n = comps.Count;
        if (_pressBuffer.Length < n) _pressBuffer = new Component[n * 2];
        for (var i = 0; i < n; i++) _pressBuffer[i] = comps[i];
        for (var i = 0; i < n; i++)
        {
            var c = _pressBuffer[i];
            _pressBuffer[i] = null!;
            if (!c.IsDestroyed && c.IsAwake && c.IsActiveAndEnabled) hook(c);
        }
    }

    /// <summary>Hover and press state of the buttons, a click on release over the pressed one, and shortcut keys.</summary>
    public void DispatchButtons()
    {
        var pos = PrimaryPointer(out var phase, out _);
        var hoverPos = pos ?? Input.MousePosition;
        var hovered = TopmostButton(hoverPos);
        foreach (var b in _buttons) b.IsHovered = b == hovered;
        if (pos is null) ReleaseButton();
        else if (phase == TouchPhase.Began)
        {
            ReleaseButton();
            var b = TopmostButton(pos.Value);
            if (b is not null && b.Interactable && _scene.Runs(b)) { _pressedButton = b; b.IsPressed = true; }
        }
        else if (phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            var pressed = _pressedButton;
            ReleaseButton();
            if (pressed is not null && phase == TouchPhase.Ended && TopmostButton(pos.Value) == pressed && pressed.IsAlive()) pressed.Click();
        }
        // Keyboard shortcuts of the buttons on screen, whatever the pointer does. One key press is one action: the
        // buttons it may click are the ones on screen before any of them acts, so a button that a click shows (a
        // question asked by the press) never takes the same press, and one that a click hides no longer does.
        if (!Input.AnyKeyDown) return;
        _shortcutHits.Clear();
        foreach (var b in _buttons)
            if (b.Shortcut != Key.None && Input.GetKeyDown(b.Shortcut) && ModifierHeld(b.ShortcutModifier) && Eligible(b)) _shortcutHits.Add(b);
        foreach (var b in _shortcutHits)
            if (Eligible(b)) b.Click();
        _shortcutHits.Clear();
    }

    private bool Eligible(Button b) => b.IsActiveAndEnabled && _scene.Runs(b);

    // A shortcut without a modifier clicks only while no control key is held, so Ctrl+Z is never also Z's button.
    private bool ModifierHeld(Key modifier) => modifier switch
    {
        Key.None => !Input.GetKey(Key.LeftControl) && !Input.GetKey(Key.RightControl),
        Key.LeftControl or Key.RightControl => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl),
        _ => Input.GetKey(modifier),
    };

    private void ReleaseButton()
    {
        if (_pressedButton is not null) _pressedButton.IsPressed = false;
        _pressedButton = null;
    }

    private Button? TopmostButton(Vec2 p)
    {
        var canvases = _scene.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (!canvases[i].IsActiveAndEnabled) continue;
            var img = canvases[i].HitTest(p);
            if (img is not null) return img.SceneObject.GetComponentInParent<Button>();
        }
        return null;
    }

    /// <summary>True when the pointer <paramref name="pointerId"/> is over an active canvas image that catches it.</summary>
    public bool IsOverUI(int pointerId)
    {
        Vec2? p = null;
        for (var i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).FingerId == pointerId) p = Input.GetTouch(i).Position;
        if (p is null && pointerId < 0) p = Input.MousePosition;
        if (p is null) return false;
        // Indexed: the scene hands out its canvases as a read-only list, whose enumerator would be boxed.
        var canvases = _scene.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].HitTest(p.Value) is not null) return true;
        return false;
    }
}
