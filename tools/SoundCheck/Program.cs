using System.Globalization;
using Wardrobe.Engine.Audio;
using Wardrobe.Game.Building;
using Wardrobe.SoundCheck;

// Renders every clip of the game's sound set to a WAV file and prints one table row per cue with what it measures,
// as made and as played at its cue's volume; then records a burst of placements and whole levels played by the
// scripted player, and measures what they sound like.
var folder = args.Length > 0 ? args[0] : "sound-check";
if (args is ["--help" or "-h", ..])
{
    Console.WriteLine("usage: SoundCheck [FOLDER [LEVELS]]   writes FOLDER/<clip>.wav for each cue (default ./sound-check), records a burst");
    Console.WriteLine("       of placements and the scripted player's play of LEVELS (default 1,4,5,8,12), and prints the tables");
    return 0;
}

Directory.CreateDirectory(folder);
var c = CultureInfo.InvariantCulture;
Console.WriteLine("| Cue | Clip | Length (ms) | Peak (dBFS) | RMS (dBFS) | Loudest 50 ms (dBFS) | 1-4 kHz share | Volume | As played: loudest 50 ms (dB) | Spacing (ms) | Voices | Pitch ± |");
Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
foreach (var cue in SoundBank.Cues())
{
    var path = Path.Combine(folder, cue.Clip.Name.ToLowerInvariant().Replace(' ', '-') + ".wav");
    WaveFile.Write(path, cue.Clip);
    var m = ClipMeasurement.Of(cue.Clip);
    var played = ClipMeasurement.Of(cue.Clip, cue.Volume);
    Console.WriteLine(string.Format(c, "| {0} | {1} | {2:0} | {3:0.0} | {4:0.0} | {5:0.0} | {6:0%} | {7:0.00} | {8:0.0} | {9:0} | {10} | {11:0.0%} |",
        cue.Cue, cue.Clip.Name, m.Seconds * 1000, m.PeakDb, m.RmsDb, m.LoudestDb, m.PresenceShare, cue.Volume, played.LoudestDb,
        cue.MinSpacing * 1000, cue.VoiceLimit, cue.PitchJitter));
}
Console.WriteLine();
MusicCheck.Print(folder, Wardrobe.Game.Settings.PlayerSettings.Defaults.MusicVolume);
Console.WriteLine("Twenty placements in a row, one a frame at 60 frames a second, as heard:");
Console.WriteLine();
Console.WriteLine("| Pop cue | Pops played | Most voices at once | Peak (dBFS) | Loudest 50 ms (dBFS) |");
Console.WriteLine("|---|---:|---:|---:|---:|");
foreach (var ruleOff in new[] { true, false })
{
    var burst = PlayRecording.Burst(ruleOff);
    var (peak, loudest) = PlayRecording.Measure(burst);
    WaveFile.Write(Path.Combine(folder, ruleOff ? "burst-every-frame.wav" : "burst.wav"), new AudioClip("burst", [.. burst.Recording]));
    Console.WriteLine(string.Format(c, "| {0} | {1} | {2} | {3:0.0} | {4:0.0} |", ruleOff ? "every placement, one pitch" : "with its retrigger rule",
        burst.Plays.GetValueOrDefault("Pop"), burst.MostVoices, peak, loudest));
}
var levels = args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : [1, 4, 5, 8, 12];
Console.WriteLine();
Console.WriteLine("The scripted player plays levels to their win through the real pointer path, as heard:");
Console.WriteLine();
Console.WriteLine("| Level | Won | Seconds | Plays | Most voices at once | Peak (dBFS) | Loudest 50 ms (dBFS) | Clips played |");
Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|---|");
foreach (var level in levels)
{
    var play = PlayRecording.Level(level, out var won);
    var (peak, loudest) = PlayRecording.Measure(play);
    Console.WriteLine(string.Format(c, "| {0} | {1} | {2:0.0} | {3} | {4} | {5:0.0} | {6:0.0} | {7} |", level, won ? "yes" : "no",
        play.Recording.Count / 44100f, play.Plays.Values.Sum(), play.MostVoices, peak, loudest,
        string.Join(", ", play.Plays.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"))));
}
Console.WriteLine();
Console.WriteLine($"WAV files (44.1 kHz, 16-bit mono) in {Path.GetFullPath(folder)}");
return 0;
