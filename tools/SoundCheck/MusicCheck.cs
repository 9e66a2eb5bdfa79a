using System.Diagnostics;
using System.Globalization;
using Wardrobe.Engine.Audio;
using Wardrobe.Game.Building;

namespace Wardrobe.SoundCheck;

/// <summary>
/// Measures the music: how long the loop runs, how loud it is as made and as played at the default music volume, what
/// writing the score costs at start and what making the sound costs as it plays, against rendering the loop whole.
/// </summary>
internal static class MusicCheck
{
    public static void Print(string folder, float volume)
    {
        var c = CultureInfo.InvariantCulture;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var score = MusicScore.Compose();
        var composeMs = clock.Elapsed.TotalMilliseconds;
        var scoreBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The whole loop once, as the device would ask for it, chunk by chunk.
        var stream = new MusicStream(score);
        var loop = new float[score.LoopLength];
        clock.Restart();
        for (var at = 0; at < loop.Length; at += 1024) stream.Read(loop.AsSpan(at, Math.Min(1024, loop.Length - at)));
        var renderSeconds = clock.Elapsed.TotalSeconds;
        var clip = new AudioClip("Music", loop, MusicScore.SampleRate);
        WaveFile.Write(Path.Combine(folder, "music.wav"), clip);
        var m = ClipMeasurement.Of(clip);
        var played = ClipMeasurement.Of(clip, volume);

        Console.WriteLine("The music, one whole loop:");
        Console.WriteLine();
        Console.WriteLine("| Loop (s) | Phrases | Notes | Peak (dBFS) | RMS (dBFS) | Loudest 50 ms (dBFS) | 1-4 kHz share | Volume | As played: RMS (dB) | As played: loudest 50 ms (dB) |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        Console.WriteLine(string.Format(c, "| {0:0.0} | {1} | {2} | {3:0.0} | {4:0.0} | {5:0.0} | {6:0%} | {7:0.00} | {8:0.0} | {9:0.0} |",
            score.Seconds, score.PhraseCount, score.Notes.Count, m.PeakDb, m.RmsDb, m.LoudestDb, m.PresenceShare, volume, played.RmsDb, played.LoudestDb));
        Console.WriteLine();
        Console.WriteLine("| Writing the score at start (ms) | Its memory (KiB) | Making one second of sound (ms) | Share of one core | The loop rendered whole would hold (MiB) |");
        Console.WriteLine("|---:|---:|---:|---:|---:|");
        var perSecondMs = renderSeconds * 1000 / score.Seconds;
        Console.WriteLine(string.Format(c, "| {0:0.0} | {1:0} | {2:0.00} | {3:0.0%} | {4:0.0} |",
            composeMs, scoreBytes / 1024.0, perSecondMs, perSecondMs / 1000, score.LoopLength * sizeof(float) / (1024.0 * 1024.0)));
        Console.WriteLine();
    }
}
