using Wardrobe.Engine.Audio;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.Routines;
using Wardrobe.Engine.UI;

namespace Wardrobe.Engine;

/// <summary>Something the scene advances once per frame together with routines and delayed calls (tweens, effects).</summary>
public interface IFrameTicker
{
    /// <summary>Advances by the frame's scaled and unscaled time.</summary>
    void Tick(float deltaTime, float unscaledDeltaTime);
}

/// <summary>
/// The world of one running game: objects, their components and the services around them. A host calls
/// <see cref="Step"/> once per frame and draws afterwards.
/// </summary>
public sealed class Scene
{
    [ThreadStatic] private static Scene? _current;

    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _live = [];
    // Awake components by hook, in awake order: a frame walks only those with something to do in each step.
    private readonly List<Component> _toStart = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly HashSet<Component> _toAwakeOnActivate = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<ShapeRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<IFrameTicker> _tickers = [];
    private readonly List<Button> _buttons = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly Dictionary<Type, Component> _singletons = [];
    private Component[] _snapshot = new Component[64];
    private int _awakeCounter;
    private PressCapture _press;
    private Button? _pressedButton;
    private SceneObject? _overlay;
    private bool _quitSent;

    private struct PressCapture
    {
        public SceneObject? Target;
        public int FingerId;
    }

    /// <summary>An empty scene, current on this thread, whose random numbers follow <paramref name="randomSeed"/>.</summary>
    public Scene(int randomSeed = 12345)
    {
        Random = new Rng(randomSeed);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeScheduler(this);
        _current = this;
    }

    /// <summary>
    /// The scene whose frame is running on this thread (or the one made last on it). Lets class-wide game code
    /// (service lookups, the save file) reach the scene without a static of its own.
    /// </summary>
    public static Scene? Current => _current;

    /// <summary>Makes this scene the current one on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The frame clock the host advances.</summary>
    public FrameClock Time { get; } = new();

    /// <summary>The pointer and keys as this frame sees them.</summary>
    public InputState Input { get; } = new();

    /// <summary>What the host writes before each frame.</summary>
    public InputFeed InputFeed { get; } = new();

    /// <summary>The log every component writes to.</summary>
    public Log Log { get; } = new();

    /// <summary>Data folder, version, frame rate and the debug break.</summary>
    public Application Application { get; } = new();

    /// <summary>The colliders and the ray cast.</summary>
    public PhysicsWorld Physics { get; } = new();

    /// <summary>The drawing surface's size in pixels.</summary>
    public Screen Screen { get; } = new();

    /// <summary>The audio device the sources play through.</summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>The scene's seeded random numbers.</summary>
    public Rng Random { get; }
    /// <summary>The routines of every component.</summary>
    public RoutineRunner Routines { get; }
    /// <summary>The delayed calls by name of every component.</summary>
    public InvokeScheduler Invokes { get; }

    /// <summary>The objects without a parent, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The shape renderers the host draws.</summary>
    public IReadOnlyList<ShapeRenderer> Renderers => _renderers;

    /// <summary>The canvases the host draws over the shapes.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The first camera flagged main, else the first camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsMain && c.IsActiveAndEnabled) return c;
            foreach (var c in _cameras)
                if (c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>Number of live components that have awoken.</summary>
    public int LiveComponentCount => _live.Count;

    /// <summary>Number of objects in the scene (all depths).</summary>
    public int ObjectCount
    {
        get
        {
            var n = 0;
            foreach (var r in _roots) n += Count(r.Transform);
            return n;
            static int Count(Transform t)
            {
                var k = 1;
                foreach (var c in t.Children) k += Count(c);
                return k;
            }
        }
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// While set, a frame runs only this object and its descendants (a pause menu over the level): their components
    /// start, update and late-update, and their buttons take clicks and shortcut keys. Everything else holds still:
    /// no updates, no presses on colliders, and routines, delayed calls, tickers (tweens) and scaled time wait until
    /// it is cleared. Sounds already playing go on. Null (the default) runs the whole scene.
    /// </summary>
    public SceneObject? Overlay
    {
        get => _overlay is { IsDestroyed: false } ? _overlay : null;
        set => _overlay = value;
    }

    /// <summary>True when <paramref name="component"/> runs this frame: no overlay is set, or it lies inside it.</summary>
    public bool Runs(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var overlay = Overlay;
        return overlay is null || component.Transform.IsChildOf(overlay.Transform);
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (unscaled). The order is fixed; see DESIGN.md.</summary>
    public void Step(float deltaTime)
    {
        _current = this;
        var held = Overlay is not null;
        Time.BeginFrame(deltaTime, held);   //    (an overlay holds scaled time)
        RunStarts();                        // 1. Start of the components awake before this frame, in awake order
        ProcessInput();                     // 2. input, pointer capture and press hooks, canvas button clicks
        RunUpdates();                       // 3. Update, over a snapshot
        ResumeRoutinesAndTimers(held);      // 4. routines, delayed calls by name, tickers (tweens), audio time
        RunLateUpdates();                   // 5. LateUpdate
        if (!held) Routines.ResumeEndOfFrameWaits(); // 6. end of frame: end-of-frame waits,
        FlushDestroyQueue();                //    then the destroy queue
    }

    private void RunStarts()
    {
        // Only those awake before this step: a component that awakes in a Start starts next frame.
        var n = TakeSnapshot(_toStart);
        for (var i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            if (c.IsStarted || c.IsDestroyed || !c.IsActiveAndEnabled || !Runs(c)) continue;
            c.IsStarted = true;
            c.CallStart();
        }
        ClearSnapshot(n);
        // Inactive or disabled ones wait for a later frame; those awoken meanwhile stay after them, in order.
        _toStart.RemoveAll(static c => c.IsStarted || c.IsDestroyed);
    }

    private void ProcessInput()
    {
        foreach (var canvas in _canvases) canvas.RefreshLayout();
        Input.Capture(InputFeed);
        if (Overlay is null) DispatchPress();
        DispatchButtons();
    }

    private void RunUpdates()
    {
        var n = TakeSnapshot(_updaters);
        for (var i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            if (c.IsStarted && !c.IsDestroyed && c.IsActiveAndEnabled && Runs(c)) c.CallUpdate();
        }
        ClearSnapshot(n);
    }

    private void ResumeRoutinesAndTimers(bool held)
    {
        if (held)
        {
            Audio.Advance(Time.UnscaledDeltaTime);
            return;
        }

        Routines.ResumeFrameWaits();
        Invokes.RunDue();
        for (var i = 0; i < _tickers.Count; i++) _tickers[i].Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        Audio.Advance(Time.UnscaledDeltaTime);
    }

    private void RunLateUpdates()
    {
        var n = TakeSnapshot(_lateUpdaters);
        for (var i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            if (c.IsStarted && !c.IsDestroyed && c.IsActiveAndEnabled && Runs(c)) c.CallLateUpdate();
        }
        ClearSnapshot(n);
    }

    private int TakeSnapshot(List<Component> components)
    {
        var n = components.Count;
        if (_snapshot.Length < n) _snapshot = new Component[Math.Max(n, _snapshot.Length * 2)];
        components.CopyTo(_snapshot);
        return n;
    }

    private void ClearSnapshot(int n) => Array.Clear(_snapshot, 0, n);

    // ---------------------------------------------------------------- pointer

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

    private void DispatchPress()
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
        var cam = MainCamera;
        if (cam is null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(pos.Value), out var hit, cam.FarClip)) return;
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

    private Component[] _pressBuffer = new Component[8];

    /// <summary>The object that the held press began on, or null.</summary>
    public SceneObject? PressTarget => _press.Target;

    private void DispatchButtons()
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
            if (b is not null && b.Interactable && Runs(b)) { _pressedButton = b; b.IsPressed = true; }
        }
        else if (phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            var pressed = _pressedButton;
            ReleaseButton();
            if (pressed is not null && phase == TouchPhase.Ended && TopmostButton(pos.Value) == pressed && pressed.IsAlive()) pressed.Click();
        }
        // Keyboard shortcuts of the buttons on screen, whatever the pointer does.
        if (!Input.AnyKeyDown) return;
        foreach (var b in _buttons.ToArray())
            if (b.Shortcut != Key.None && Input.GetKeyDown(b.Shortcut) && b.IsActiveAndEnabled && Runs(b)) b.Click();
    }

    private void ReleaseButton()
    {
        if (_pressedButton is not null) _pressedButton.IsPressed = false;
        _pressedButton = null;
    }

    private Button? TopmostButton(Vec2 p)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            if (!_canvases[i].IsActiveAndEnabled) continue;
            var img = _canvases[i].HitTest(p);
            if (img is not null) return img.SceneObject.GetComponentInParent<Button>();
        }
        return null;
    }

    /// <summary>
    /// True when the pointer with <paramref name="pointerId"/> (a finger id; -1 for the mouse) is over an active
    /// canvas image that catches the pointer.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = -1)
    {
        Vec2? p = null;
        for (var i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).FingerId == pointerId) p = Input.GetTouch(i).Position;
        if (p is null && pointerId < 0) p = Input.MousePosition;
        if (p is null) return false;
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.HitTest(p.Value) is not null) return true;
        return false;
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Creates an empty active object in the scene, optionally under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name = "Object", Transform? parent = null)
    {
        var obj = new SceneObject(name, this);
        if (parent is null) _roots.Add(obj);
        else obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>
    /// Deep-copies <paramref name="original"/> (a template or a scene object) into this scene, under
    /// <paramref name="parent"/> with the original's local pose. Creation steps of the copies run inside the call.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"{nameof(Instantiate)}: '{original.Name}' has been destroyed.");
        if (parent is not null && parent.SceneObject.Scene != this)
            throw new InvalidOperationException($"{nameof(Instantiate)}: the parent belongs to another scene or is a template.");
        _current = this;
        return Cloner.Clone(this, original, parent);
    }

    internal SceneObject NewObjectForClone(string name) => new(name, this);

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>Queues <paramref name="obj"/> and its descendants for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Scene != this || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Queues one component for destruction at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    private void FlushDestroyQueue()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
        // Destroying may queue more (OnDestroy handlers); keep going until the queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponent(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) DestroyTree(o, detach: true);
            }
        }
        // One pass per list for the whole flush, not a search per destroyed component: a level's end destroys thousands.
        _live.RemoveAll(static c => c.IsDestroyed);
        _toStart.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
    }

    private void DestroyTree(SceneObject obj, bool detach)
    {
        if (obj.IsDestroyed) return;
        var children = obj.Transform.Children.ToArray();
        foreach (var child in children) DestroyTree(child.SceneObject, detach: false);
        foreach (var c in obj.Components.ToArray()) DestroyComponent(c);
        obj.IsDestroyed = true;
        if (_press.Target == obj) _press = default;
        if (!detach) return;
        if (obj.Transform.Parent is null) _roots.Remove(obj);
        else obj.Transform.Parent.DetachChildForDestroy(obj.Transform);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsAwake) c.CallOnDestroy();
        c.IsDestroyed = true;
        _toAwakeOnActivate.Remove(c);
        c.SceneObject.RemoveComponent(c);
        foreach (var (type, s) in _singletons)
            if (s == c) { _singletons.Remove(type); break; }
    }

    // ---------------------------------------------------------------- lifecycle

    internal void AwakeComponent(Component c)
    {
        if (c.IsAwake || c.IsDestroyed) return;
        if (!c.SceneObject.ActiveInHierarchy)
        {
            _toAwakeOnActivate.Add(c);
            return;
        }
        c.IsAwake = true;
        c.AwakeOrder = ++_awakeCounter;
        _live.Add(c);
        _toStart.Add(c);
        var hooks = ComponentHooks.Of(c.GetType());
        if ((hooks & ComponentHooks.Hook.Update) != 0) _updaters.Add(c);
        if ((hooks & ComponentHooks.Hook.LateUpdate) != 0) _lateUpdaters.Add(c);
        c.CallAwake();
    }

    /// <summary>Registers components of an object that is inactive, to awake when it is activated.</summary>
    internal void DeferAwake(Component c)
    {
        if (!c.IsAwake) _toAwakeOnActivate.Add(c);
    }

    internal void OnActiveChanged(SceneObject obj)
    {
        if (_toAwakeOnActivate.Count == 0 || !obj.ActiveInHierarchy) return;
        // Depth first from the activated object, as cloning does.
        AwakeSubtree(obj);
    }

    private void AwakeSubtree(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.Components.ToArray())
            if (!c.IsAwake && _toAwakeOnActivate.Remove(c)) AwakeComponent(c);
        foreach (var child in obj.Transform.Children.ToArray()) AwakeSubtree(child.SceneObject);
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.IsPaused = paused;
        _current = this;
        foreach (var c in _live.ToArray())
            if (!c.IsDestroyed) c.CallOnApplicationPause(paused);
    }

    /// <summary>Tells every component, once, that the application is quitting, and asks the host to end its loop.</summary>
    public void Quit()
    {
        // A quit from the game's menu is followed by the host's own at the end of its loop: the record is saved once.
        if (_quitSent) return;
        _quitSent = true;
        _current = this;
        foreach (var c in _live.ToArray())
            if (!c.IsDestroyed) c.CallOnApplicationQuit();
        Application.Quit();
    }

    // ---------------------------------------------------------------- registries

    internal void RegisterRenderer(ShapeRenderer r) => _renderers.Add(r);
    internal void UnregisterRenderer(ShapeRenderer r) => _renderers.Remove(r);
    internal void RegisterCamera(Camera c) => _cameras.Add(c);
    internal void UnregisterCamera(Camera c) => _cameras.Remove(c);

    internal void RegisterCanvas(Canvas c)
    {
        _canvases.Add(c);
        _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    internal void UnregisterCanvas(Canvas c) => _canvases.Remove(c);
    internal void RegisterButton(Button b) => _buttons.Add(b);
    internal void UnregisterButton(Button b) => _buttons.Remove(b);

    /// <summary>Adds something to advance every frame after routines and delayed calls.</summary>
    public void AddTicker(IFrameTicker ticker)
    {
        if (!_tickers.Contains(ticker)) _tickers.Add(ticker);
    }

    /// <summary>Stops advancing <paramref name="ticker"/>; unknown tickers are ignored.</summary>
    public void RemoveTicker(IFrameTicker ticker) => _tickers.Remove(ticker);

    /// <summary>A scene-wide service object of type T, made by <paramref name="create"/> on first use.</summary>
    public T GetService<T>(Func<Scene, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>A scene-wide service object of type T, or null when none was made.</summary>
    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Stores <paramref name="service"/> as the scene's service of type T, replacing any other.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The stored instance of a service type (one per scene), or null.</summary>
    public Component? GetSingleton(Type type) =>
        _singletons.TryGetValue(type, out var c) && c.IsAlive() ? c : null;

    /// <summary>Stores the instance of a service type; null forgets it.</summary>
    public void SetSingleton(Type type, Component? component)
    {
        if (component is null) _singletons.Remove(type);
        else _singletons[type] = component;
    }

    /// <summary>The first live, active and enabled component of type T, searching roots depth first.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var r in _roots)
        {
            if (r.IsDestroyed) continue;
            var found = Find(r);
            if (found is not null) return found;
        }
        return null;

        static T? Find(SceneObject o)
        {
            if (!o.ActiveSelf || o.IsDestroyed) return null;
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].Enabled && !comps[i].IsDestroyed) return t;
            var children = o.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var f = Find(children[i].SceneObject);
                if (f is not null) return f;
            }
            return null;
        }
    }

    /// <summary>Every live component of type T in the scene, active or not, depth first.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) r.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
