using Wardrobe.Engine.Audio;

namespace Wardrobe.Game.Building;

/// <summary>
/// One cue's sound as the game plays it: the clip, the cue's volume and its retrigger rule (the least spacing between
/// plays, how many copies may sound at once, and how far each play's pitch may stray from 1). The scene's cues and the
/// clip-measuring command read the same set.
/// </summary>
public sealed record CueSound(string Cue, AudioClip Clip, float Volume, float MinSpacing, int VoiceLimit, float PitchJitter = 0.04f);
