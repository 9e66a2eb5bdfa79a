using System.Globalization;
using Wardrobe.Engine.Audio;
using Wardrobe.Game.Building;
using Wardrobe.SoundCheck;

// Renders every clip of the game's sound set to a WAV file and prints one table row per cue with what it measures,
// as made and as played at its cue's volume.
var folder = args.Length > 0 ? args[0] : "sound-check";
if (args is ["--help" or "-h", ..])
{
    Console.WriteLine("usage: SoundCheck [FOLDER]   writes FOLDER/<clip>.wav for each cue (default ./sound-check) and prints the table");
    return 0;
}

Directory.CreateDirectory(folder);
var c = CultureInfo.InvariantCulture;
Console.WriteLine("| Cue | Clip | Length (ms) | Peak (dBFS) | RMS (dBFS) | Loudest 50 ms (dBFS) | 1-4 kHz share | Volume | As played: loudest 50 ms (dB) | Spacing (ms) | Voices |");
Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
foreach (var cue in SoundBank.Cues())
{
    var path = Path.Combine(folder, cue.Clip.Name.ToLowerInvariant().Replace(' ', '-') + ".wav");
    WaveFile.Write(path, cue.Clip);
    var m = ClipMeasurement.Of(cue.Clip);
    var played = ClipMeasurement.Of(cue.Clip, cue.Volume);
    Console.WriteLine(string.Format(c, "| {0} | {1} | {2:0} | {3:0.0} | {4:0.0} | {5:0.0} | {6:0%} | {7:0.00} | {8:0.0} | {9:0} | {10} |",
        cue.Cue, cue.Clip.Name, m.Seconds * 1000, m.PeakDb, m.RmsDb, m.LoudestDb, m.PresenceShare, cue.Volume, played.LoudestDb,
        cue.MinSpacing * 1000, cue.VoiceLimit));
}
Console.WriteLine();
Console.WriteLine($"WAV files (44.1 kHz, 16-bit mono) in {Path.GetFullPath(folder)}");
return 0;
