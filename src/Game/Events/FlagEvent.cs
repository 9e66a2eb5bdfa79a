namespace Wardrobe.Game.Events;

/// <summary>A multicast event passing one flag to each listener.</summary>
public sealed class FlagEvent : ListenerList<Action<bool>>
{
    /// <summary>Calls every live listener once with <paramref name="value"/>, in the order added.</summary>
    public void Invoke(bool value)
    {
        foreach (var l in Snapshot())
            if (IsLive(l)) l(value);
    }
}
