using System.Diagnostics.CodeAnalysis;

namespace Wardrobe.Engine;

/// <summary>
/// An object of the scene graph: a name, a layer, an active flag, a transform and components. An object created with
/// the public constructor is a template: it lives outside any scene, never runs a step and is only cloned.
/// Objects in a scene are made by <see cref="Scene.CreateObject"/> or <see cref="Scene.Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    /// <summary>Creates a template object (outside any scene).</summary>
    public SceneObject(string name = "Object") : this(name, null) { }

    internal SceneObject(string name, Scene? scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    /// <summary>The object's name; not unique.</summary>
    public string Name { get; set; }

    /// <summary>The layer number (0 to 31).</summary>
    public int Layer { get; set; }

    /// <summary>The object's place in the hierarchy and its pose.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object lives in, or null for a template.</summary>
    public Scene? Scene { get; }

    /// <summary>True for an object outside any scene, which only serves to be cloned.</summary>
    public bool IsTemplate => Scene is null;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    /// <remarks>
    /// Kept up to date by the changes that can alter it (an active flag, a new parent), so reading it is one field,
    /// however deep the object sits: the frame, the renderer and the ray cast read it for every component.
    /// </remarks>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Whether the object has been destroyed (false from the end of the frame in which it was destroyed).</summary>
    public bool IsAlive() => !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    /// <summary>Destruction requested this frame; the object is still reachable until the frame ends.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal int RootIndex => Scene?.RootIndexOf(this) ?? -1;

    /// <summary>The components in the order they were added, destroyed ones included until the frame ends.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the active flag. Activating an object for the first time runs the creation step of its components.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        Scene?.OnActiveChanged(this);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; on an active object in a scene its creation step runs now.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Adds a component of type <typeparamref name="T"/> whose settings <paramref name="configure"/> sets first, so its
    /// creation step already sees them, on an active object or not. If <paramref name="configure"/> throws, nothing is added.
    /// </summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(configure);
        if (IsDestroyed) throw new InvalidOperationException($"{nameof(AddComponent)}: the object '{Name}' has been destroyed.");
        var component = new T();
        component.Attach(this);
        configure(component);
        return (T)AddAttached(component);
    }

    /// <summary>Adds a component of the given type (it needs a parameterless constructor).</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!typeof(Component).IsAssignableFrom(componentType))
            throw new ArgumentException($"{nameof(AddComponent)}: {componentType.Name} is not a component.", nameof(componentType));
        return AddComponent((Component)Activator.CreateInstance(componentType)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{nameof(AddComponent)}: the object '{Name}' has been destroyed.");
        component.Attach(this);
        return AddAttached(component);
    }

    private Component AddAttached(Component component)
    {
        _components.Add(component);
        Scene?.AwakeComponent(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void AttachClonedComponent(Component component) => _components.Add(component);

    internal void SetActiveSilently(bool active)
    {
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Brings the cached <see cref="ActiveInHierarchy"/> of this object and its descendants in line with their flags
    /// and this object's parent. Below an object whose state did not change nothing can have changed, so it stops there.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent is null || parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary><see cref="GetComponent{T}"/> as a test: false, with a null component, when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of type T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            var c = child.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result;
    }

    /// <summary>Appends all components of type T on this object and its descendants, depth first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(this, results, includeInactive);
    }

    private static void Collect<T>(SceneObject obj, List<T> results, bool includeInactive) where T : class
    {
        foreach (var c in obj._components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        // Indexed, not foreach: Children is interface-typed and its enumerator would be boxed on every call.
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (includeInactive || children[i].SceneObject.ActiveSelf) Collect(children[i].SceneObject, results, includeInactive);
    }

    /// <summary>Queues this object and its descendants for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (Scene is null) throw new InvalidOperationException($"{nameof(Destroy)}: '{Name}' is a template; templates are not destroyed.");
        Scene.Destroy(this);
    }

    internal void OnParentChanged()
    {
        RefreshActiveInHierarchy();
        Scene?.OnActiveChanged(this);
    }

    public override string ToString() => Name;
}
