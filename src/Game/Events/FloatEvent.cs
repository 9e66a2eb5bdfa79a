namespace Wardrobe.Game.Events;

/// <summary>A multicast event passing one float to each listener.</summary>
public sealed class FloatEvent : ListenerList<Action<float>>
{
    /// <summary>Calls every live listener once with <paramref name="value"/>, in the order added.</summary>
    public void Invoke(float value)
    {
        foreach (var l in Snapshot())
            if (IsLive(l)) l(value);
    }
}
