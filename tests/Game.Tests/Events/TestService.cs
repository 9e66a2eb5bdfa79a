
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tests.Events;

/// <summary>A service like the game's own: base creation step first, then its own work.</summary>
internal sealed class TestService : Singleton<TestService>
{
    public int OwnAwakes { get; private set; }
    public int Starts { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        OwnAwakes++;
    }

    protected override void Start() => Starts++;
}
