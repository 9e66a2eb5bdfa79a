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
/// <remarks>
/// The frame order is written here, in <see cref="Step"/>. The creation step, the per-frame passes and the destroy
/// queue are the job of <c>ComponentLifecycle</c>; presses on colliders and canvas buttons that of <c>PointerDispatch</c>.
/// </remarks>
public sealed class Scene
{
    [ThreadStatic] private static Scene? _current;

    private readonly List<SceneObject> _roots = [];
    private readonly ComponentLifecycle _lifecycle;
    private readonly List<ShapeRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<IFrameTicker> _tickers = [];
    private readonly Dictionary<Type, object> _services = [];
    private SceneObject? _overlay;
    private bool _quitSent;

    /// <summary>An empty scene, current on this thread, whose random numbers follow <paramref name="randomSeed"/>.</summary>
    public Scene(int randomSeed = 12345)
    {
        Random = new Rng(randomSeed);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeScheduler(this);
        _lifecycle = new ComponentLifecycle(this);
        Pointer = new PointerDispatch(this);
        _current = this;
    }

    /// <summary>
    /// The scene whose frame is running on this thread; between frames, the one last made, stepped, cloned into or
    /// given a component on it.
    /// Only for class-wide lookups that have no component at hand (a service type's instance); a component uses its
    /// own <see cref="Component.Scene"/>, which stays right with two scenes alive.
    /// </summary>
    public static Scene? Current => _current;

    /// <summary>Makes this scene the current one on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    // The pointer and button dispatch of the input step; the lifecycle passes and the destroy queue are _lifecycle's.
    internal PointerDispatch Pointer { get; }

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
    public int LiveComponentCount => _lifecycle.LiveCount;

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

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds (unscaled), always in the order written here: the numbered
    /// steps are the frame a component sees (see <see cref="Component"/>).
    /// </summary>
    public void Step(float deltaTime)
    {
        _current = this;
        var held = Overlay is not null;
        Time.BeginFrame(deltaTime, held);   //    (an overlay holds scaled time)
        _lifecycle.RunStarts();             // 1. Start of the components awake before this frame, in awake order
        ProcessInput();                     // 2. input, pointer capture and press hooks, canvas button clicks
        _lifecycle.RunUpdates();            // 3. Update, over a snapshot
        ResumeRoutinesAndTimers(held);      // 4. routines, delayed calls by name, tickers (tweens), audio time
        _lifecycle.RunLateUpdates();        // 5. LateUpdate
        if (!held) Routines.ResumeEndOfFrameWaits(); // 6. end of frame: end-of-frame waits,
        _lifecycle.FlushDestroyQueue();     //    then the destroy queue
    }

    private void ProcessInput()
    {
        foreach (var canvas in _canvases) canvas.RefreshLayout();
        Input.Capture(InputFeed);
        if (Overlay is null) Pointer.DispatchPress();
        Pointer.DispatchButtons();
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

    // ---------------------------------------------------------------- pointer

    /// <summary>The object that the held press began on, or null.</summary>
    public SceneObject? PressTarget => Pointer.PressTarget;

    /// <summary>
    /// True when the pointer with <paramref name="pointerId"/> (a finger id; -1 for the mouse) is over an active
    /// canvas image that catches the pointer.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = -1) => Pointer.IsOverUI(pointerId);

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
        if (obj.Scene == this) _lifecycle.Destroy(obj);
    }

    /// <summary>Queues one component for destruction at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        _lifecycle.Destroy(component);
    }

    // ---------------------------------------------------------------- lifecycle

    internal void AwakeComponent(Component c)
    {
        _current = this;
        _lifecycle.Awake(c);
    }

    /// <summary>Registers components of an object that is inactive, to awake when it is activated.</summary>
    internal void DeferAwake(Component c) => _lifecycle.DeferAwake(c);

    internal void OnActiveChanged(SceneObject obj)
    {
        _current = this;
        _lifecycle.OnActiveChanged(obj);
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.IsPaused = paused;
        _current = this;
        _lifecycle.Broadcast(paused ? static c => c.CallOnApplicationPause(true) : static c => c.CallOnApplicationPause(false));
    }

    /// <summary>Tells every component, once, that the application is quitting, and asks the host to end its loop.</summary>
    public void Quit()
    {
        // A quit from the game's menu is followed by the host's own at the end of its loop: the record is saved once.
        if (_quitSent) return;
        _quitSent = true;
        _current = this;
        _lifecycle.Broadcast(static c => c.CallOnApplicationQuit());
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
    internal void RegisterButton(Button b) => Pointer.AddButton(b);
    internal void UnregisterButton(Button b) => Pointer.RemoveButton(b);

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

    /// <summary>Forgets the scene's service of type T; nothing happens when there is none.</summary>
    public void RemoveService<T>() where T : class => _services.Remove(typeof(T));

    // A destroyed component stops being the service it was stored as.
    internal void ForgetService(Component c)
    {
        foreach (var (type, s) in _services)
            if (ReferenceEquals(s, c)) { _services.Remove(type); break; }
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
