namespace Wardrobe.Game.Building;

/// <summary>One note of the music: when it starts and how long it is held (in samples from the loop's start), its pitch, loudness and instrument.</summary>
public sealed record MusicNote(long Start, long Length, float Hz, float Velocity, MusicVoice Voice);
