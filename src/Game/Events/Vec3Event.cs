namespace Wardrobe.Game.Events;

/// <summary>A multicast event passing one vector to each listener.</summary>
public sealed class Vec3Event : ListenerList<Action<Vec3>>
{
    /// <summary>Calls every live listener once with <paramref name="value"/>, in the order added.</summary>
    public void Invoke(Vec3 value)
    {
        foreach (var l in Snapshot())
            if (IsLive(l)) l(value);
    }
}
