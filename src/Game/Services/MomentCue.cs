using Wardrobe.Engine;

namespace Wardrobe.Game.Services;

/// <summary>
/// A sound for one of the game's moments (the threshold passed, a level starting, the tidy reveal, the ending): the
/// cue is told how to listen for its moment, and plays its clip each time it comes, under the usual rule.
/// </summary>
public sealed class MomentCue : SoundCue
{
    /// <summary>Adds the cue's play to the moment's event, given the scene; set where the cue is built.</summary>
    public Action<Scene, Action>? Listen;

    protected override void Start() => Listen?.Invoke(Scene, Play);
}
