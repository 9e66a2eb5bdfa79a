namespace Wardrobe.Engine;

/// <summary>
/// The scene's component lifecycle: the creation step and its deferral to activation, the per-frame start, update
/// and late-update passes in awake order, the application-wide broadcasts, and the destroy queue flushed at the end
/// of the frame.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly Scene _scene;
    private readonly List<Component> _live = [];
    // Awake components by hook, in awake order: a frame walks only those with something to do in each step.
    private readonly List<Component> _toStart = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly HashSet<Component> _toAwakeOnActivate = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private Component[] _snapshot = new Component[64];
    private int _awakeCounter;

    public ComponentLifecycle(Scene scene) => _scene = scene;

    /// <summary>Number of live components that have awoken.</summary>
    public int LiveCount => _live.Count;

    // ---------------------------------------------------------------- the passes of a frame

    /// <summary>Start of each component awake before this pass; one that awakes in a Start starts next frame.</summary>
    public void RunStarts()
    {
        var n = TakeSnapshot(_toStart);
        for (var i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            if (c.IsStarted || c.IsDestroyed || !c.IsActiveAndEnabled || !_scene.Runs(c)) continue;
            c.IsStarted = true;
            c.CallStart();
        }
        ClearSnapshot(n);
        // Inactive or disabled ones wait for a later frame; those awoken meanwhile stay after them, in order.
        _toStart.RemoveAll(static c => c.IsStarted || c.IsDestroyed);
    }

    /// <summary>Update of every started, running component, over a snapshot.</summary>
    public void RunUpdates() => RunFrameHook(_updaters, late: false);

    /// <summary>LateUpdate of every started, running component, over a snapshot.</summary>
    public void RunLateUpdates() => RunFrameHook(_lateUpdaters, late: true);

    private void RunFrameHook(List<Component> components, bool late)
    {
        var n = TakeSnapshot(components);
        for (var i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            if (!c.IsStarted || c.IsDestroyed || !c.IsActiveAndEnabled || !_scene.Runs(c)) continue;
            if (late) c.CallLateUpdate();
            else c.CallUpdate();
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

    // ---------------------------------------------------------------- creation

    /// <summary>Runs the creation step now on an active object, or defers it until the object is activated.</summary>
    public void Awake(Component c)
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

    /// <summary>Registers a component of an inactive object, to awake when the object is activated.</summary>
    public void DeferAwake(Component c)
    {
        if (!c.IsAwake) _toAwakeOnActivate.Add(c);
    }

    /// <summary>Wakes the waiting components under an object that has just become active, depth first as cloning does.</summary>
    public void OnActiveChanged(SceneObject obj)
    {
        if (_toAwakeOnActivate.Count == 0 || !obj.ActiveInHierarchy) return;
        AwakeSubtree(obj);
    }

    private void AwakeSubtree(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.Components.ToArray())
            if (!c.IsAwake && _toAwakeOnActivate.Remove(c)) Awake(c);
        foreach (var child in obj.Transform.Children.ToArray()) AwakeSubtree(child.SceneObject);
    }

    // ---------------------------------------------------------------- broadcasts

    /// <summary>Calls <paramref name="hook"/> on every live component, over a copy (a handler may add or destroy).</summary>
    public void Broadcast(Action<Component> hook)
    {
        foreach (var c in _live.ToArray())
            if (!c.IsDestroyed) hook(c);
    }

    // ---------------------------------------------------------------- the destroy queue

    /// <summary>Queues an object of the scene (with its descendants) for the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Queues one component for the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys everything queued, and whatever the destroy handlers queue meanwhile.</summary>
    public void FlushDestroyQueue()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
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
        _scene.Pointer.Forget(obj);
        if (!detach) return;
        if (obj.Transform.Parent is null) _scene.RemoveRoot(obj);
        else obj.Transform.Parent.DetachChildForDestroy(obj.Transform);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsAwake) c.CallOnDestroy();
        c.IsDestroyed = true;
        _toAwakeOnActivate.Remove(c);
        c.SceneObject.RemoveComponent(c);
        _scene.ForgetService(c);
    }
}
