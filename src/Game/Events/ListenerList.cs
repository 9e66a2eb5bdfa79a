using Wardrobe.Engine;

namespace Wardrobe.Game.Events;

/// <summary>
/// The listener list shared by the event types. Listeners are equal when target and method are equal (delegate
/// equality). A raise walks the list as it was when the raise began, so listeners may add or remove listeners
/// (themselves included) while it runs. Listeners whose target is a destroyed component or object are skipped and
/// dropped, so lists do not fill up with the listeners of levels long gone.
/// </summary>
public abstract class ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _listeners = [];

    /// <summary>Number of listeners currently in the list.</summary>
    public int ListenerCount => _listeners.Length;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Dead listeners are dropped here too, so an event that is seldom raised does not collect them.
        var live = 0;
        foreach (var l in _listeners)
            if (IsAlive(l.Target)) live++;
        var next = new TDelegate[live + 1];
        var k = 0;
        foreach (var l in _listeners)
            if (IsAlive(l.Target)) next[k++] = l;
        next[k] = listener;
        _listeners = next;
    }

    /// <summary>Removes the first entry equal to <paramref name="listener"/> (same target and method), if any.</summary>
    public void RemoveListener(TDelegate listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new TDelegate[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>The listeners to call now; dead ones are dropped from the list (the snapshot keeps them, unraised).</summary>
    protected TDelegate[] Snapshot() => _listeners;

    protected bool IsLive(TDelegate listener)
    {
        if (IsAlive(listener.Target)) return true;
        RemoveListener(listener);
        return false;
    }

    private static bool IsAlive(object? target) => target switch
    {
        Component c => c.IsAlive(),
        SceneObject o => o.IsAlive(),
        _ => true,
    };
}
