using Wardrobe.Game.Events;

namespace Wardrobe.Game.State;

/// <summary>A multicast event passing a level, as built from its template, to each listener.</summary>
public sealed class LevelEvent : ListenerList<Action<LevelObject>>
{
    /// <summary>Calls every live listener once with <paramref name="level"/>, in the order added.</summary>
    public void Invoke(LevelObject level)
    {
        foreach (var l in Snapshot())
            if (IsLive(l)) l(level);
    }
}
