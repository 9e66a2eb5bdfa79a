namespace Wardrobe.Game.Events;

/// <summary>A multicast event passing one text to each listener.</summary>
public sealed class TextEvent : ListenerList<Action<string>>
{
    /// <summary>Calls every live listener once with <paramref name="value"/>, in the order added.</summary>
    public void Invoke(string value)
    {
        foreach (var l in Snapshot())
            if (IsLive(l)) l(value);
    }
}
