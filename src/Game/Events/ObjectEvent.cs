namespace Wardrobe.Game.Events;

/// <summary>A multicast event passing one scene object to each listener.</summary>
public sealed class ObjectEvent : ListenerList<Action<Wardrobe.Engine.SceneObject>>
{
    /// <summary>Calls every live listener once with <paramref name="value"/>, in the order added.</summary>
    public void Invoke(Wardrobe.Engine.SceneObject value)
    {
        foreach (var l in Snapshot())
            if (IsLive(l)) l(value);
    }
}
