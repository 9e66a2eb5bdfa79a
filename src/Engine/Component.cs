using System.Diagnostics.CodeAnalysis;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Routines;

namespace Wardrobe.Engine;

/// <summary>
/// Behaviour attached to a scene object. The scene calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: creation step, when the component is added to an active object, when it is cloned, or
/// when its inactive object is first activated; once.</item>
/// <item><see cref="Start"/>: on the first frame after it awoke, before any <see cref="Update"/>.</item>
/// <item>Every frame: the press hooks (during input), <see cref="Update"/>, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which its object (or itself) was destroyed.</item>
/// </list>
/// Settings are its public instance fields and fields marked <see cref="SettingAttribute"/>; cloning copies them, and
/// <see cref="SceneObject.AddComponent{T}(Action{T})"/> sets them before <see cref="Awake"/>.
/// </summary>
// What the engine reaches by reflection on every component type, kept when unused code is trimmed away: the
// constructor a clone is made with, the fields a clone copies and the methods a delayed call names.
[DynamicallyAccessedMembers(Component.ReflectedMembers)]
public abstract class Component
{
    /// <summary>The members the engine reaches by reflection on a component type (cloning, delayed calls by name).</summary>
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields |
        DynamicallyAccessedMemberTypes.NonPublicFields | DynamicallyAccessedMemberTypes.PublicMethods |
        DynamicallyAccessedMemberTypes.NonPublicMethods;

    private SceneObject? _sceneObject;
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{nameof(SceneObject)}: the component is not attached.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene of the object; throws for a template.</summary>
    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"{nameof(Scene)}: '{SceneObject.Name}' is a template.");

    public string Name => SceneObject.Name;

    /// <summary>Disabled components get no frame hooks; routines and delayed calls keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Whether the component has been destroyed (false from the end of the frame in which it was destroyed).</summary>
    public bool IsAlive() => !IsDestroyed && _sceneObject is not null && !_sceneObject.IsDestroyed;

    internal bool IsDestroyed { get; set; }
    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal int AwakeOrder { get; set; }

    internal void Attach(SceneObject obj)
    {
        if (_sceneObject is not null) throw new InvalidOperationException($"{nameof(Attach)}: the component is already attached.");
        _sceneObject = obj;
    }

    // Shortcuts to the scene's services.
    public FrameClock Time => Scene.Time;
    public Input.InputState Input => Scene.Input;
    public Log Log => Scene.Log;
    public Application Application => Scene.Application;
    public Physics.PhysicsWorld Physics => Scene.Physics;
    public Rng Random => Scene.Random;

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type T on this object and below it, depth first, in a new list.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Queues an object for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => Scene.Destroy(obj);

    /// <summary>Queues a single component for destruction at the end of the frame.</summary>
    public void Destroy(Component component) => Scene.Destroy(component);

    /// <summary>Clones a template (or a scene object) into this component's scene.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null) => Scene.Instantiate(template, parent);

    /// <summary>Starts a routine; its first step runs now. It stops when this component is destroyed or its object deactivated.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Scene.Routines.Start(this, routine);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> of this component after <paramref name="seconds"/>.</summary>
    public void Invoke(string methodName, float seconds) => Scene.Invokes.Schedule(this, methodName, seconds);

    /// <summary>Cancels every pending delayed call of this component (or only those of one method).</summary>
    public void CancelInvoke(string? methodName = null) => Scene.Invokes.Cancel(this, methodName);

    /// <summary>Whether a delayed call of <paramref name="methodName"/> is still waiting.</summary>
    public bool IsInvoking(string methodName) => Scene.Invokes.IsPending(this, methodName);

    // The scene calls the hooks through these, so the hooks themselves stay protected.
    internal void CallAwake() => Awake();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnPressBegan() => OnPressBegan();
    internal void CallOnPressHeld() => OnPressHeld();
    internal void CallOnPressReleased() => OnPressReleased();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnPressBegan() { }
    protected virtual void OnPressHeld() { }
    protected virtual void OnPressReleased() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
}
