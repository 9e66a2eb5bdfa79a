namespace Wardrobe.Game.Building;

/// <summary>The instruments of the music: a slow pad holding the chords, a soft bass under it, a bell for the tune.</summary>
public enum MusicVoice
{
    Pad,
    Bass,
    Bell,
}
