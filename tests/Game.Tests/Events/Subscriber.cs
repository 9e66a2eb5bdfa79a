using Wardrobe.Engine;
using Wardrobe.Game.Events;

namespace Wardrobe.Game.Tests.Events;

/// <summary>Level content in miniature: subscribes to an event with its own method and writes what it hears.</summary>
internal sealed class Subscriber : Component
{
    public List<string> Heard = [];
    public Event? RemoveSelfFrom;

    public void OnRaised()
    {
        Heard.Add(Name);
        RemoveSelfFrom?.RemoveListener(OnRaised);
    }

    public void OnValue(int value) => Heard.Add($"{Name}:{value}");
}
