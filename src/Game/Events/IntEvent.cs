namespace Wardrobe.Game.Events;

/// <summary>A multicast event passing one 32-bit integer to each listener.</summary>
public sealed class IntEvent : ListenerList<Action<int>>
{
    /// <summary>Calls every live listener once with <paramref name="value"/>, in the order added.</summary>
    public void Invoke(int value)
    {
        foreach (var l in Snapshot())
            if (IsLive(l)) l(value);
    }
}
