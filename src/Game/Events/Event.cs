namespace Wardrobe.Game.Events;

/// <summary>A multicast event without an argument.</summary>
public sealed class Event : ListenerList<Action>
{
    /// <summary>Calls every live listener once, in the order added.</summary>
    public void Invoke()
    {
        foreach (var l in Snapshot())
            if (IsLive(l)) l();
    }
}
