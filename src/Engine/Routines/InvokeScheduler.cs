using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Wardrobe.Engine.Routines;

/// <summary>Delayed calls of a component's parameterless method by name.</summary>
public sealed class InvokeScheduler
{
    private static readonly Dictionary<(Type, string), MethodInfo> Methods = [];
    private static readonly Lock MethodsLock = new();

    private readonly Scene _scene;
    private readonly List<Pending> _pending = [];
    private Pending[] _snapshot = new Pending[8];

    private sealed class Pending(Component target, string name, MethodInfo method, double dueAt)
    {
        public Component Target { get; } = target;
        public string Name { get; } = name;
        public MethodInfo Method { get; } = method;
        public double DueAt { get; } = dueAt;
        public bool Cancelled { get; set; }
    }

    internal InvokeScheduler(Scene scene) => _scene = scene;

    internal void Schedule(Component target, string methodName, float seconds)
    {
        var method = Find(target.GetType(), methodName)
            ?? throw new ArgumentException($"{nameof(Component.Invoke)}: {target.GetType().Name} has no parameterless method '{methodName}'.", nameof(methodName));
        _pending.Add(new Pending(target, methodName, method, _scene.Time.TimeSinceStart + Math.Max(0, seconds)));
    }

    internal void Cancel(Component target, string? methodName)
    {
        foreach (var p in _pending)
            if (p.Target == target && (methodName is null || p.Name == methodName)) p.Cancelled = true;
        _pending.RemoveAll(p => p.Cancelled);
    }

    internal bool IsPending(Component target, string methodName) =>
        _pending.Exists(p => !p.Cancelled && p.Target == target && p.Name == methodName);

    /// <summary>Runs the calls that are due, in the order they were scheduled.</summary>
    internal void RunDue()
    {
        if (_pending.Count == 0) return;
        var now = _scene.Time.TimeSinceStart;
        var n = _pending.Count;
        if (_snapshot.Length < n) _snapshot = new Pending[Math.Max(n, _snapshot.Length * 2)];
        _pending.CopyTo(_snapshot);
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var p = _snapshot[i];
            _snapshot[i] = null!;
            if (p.Cancelled || now < p.DueAt) continue;
            p.Cancelled = true;
            any = true;
            if (p.Target.IsAlive()) p.Method.Invoke(p.Target, null);
        }
        if (any) _pending.RemoveAll(p => p.Cancelled);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base walked is a component type, whose annotation on Component keeps its methods.")]
    private static MethodInfo? Find([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name)
    {
        lock (MethodsLock)
        {
            if (Methods.TryGetValue((type, name), out var m)) return m;
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) Methods[(type, name)] = m;
            return m;
        }
    }
}
