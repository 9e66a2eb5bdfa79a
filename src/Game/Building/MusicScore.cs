namespace Wardrobe.Game.Building;

/// <summary>
/// The music, written out at start from a seed: phrases of four bars, each on a chord progression of C major (the
/// key of the chime and the other clips), a pad holding the chords, a soft bass on the first and third beats, and a
/// bell tune walking the C major pentatonic with chord tones on the strong beats. Phrases vary in how busy the tune
/// is, some answer the one before with its tune moved, and the last leads back to the first, so the loop runs a few
/// minutes before it is heard again and joins without a seam.
/// </summary>
public sealed class MusicScore
{
    public const int SampleRate = SoundBank.SampleRate;

    /// <summary>Calm: a little over one beat a second.</summary>
    public const float BeatsPerMinute = 76f;

    /// <summary>Phrases of the whole loop.</summary>
    public const int Phrases = 16;

    // Chords as semitones above C: I, ii, iii, IV, V, vi.
    private static readonly int[][] Chords = [[0, 4, 7], [2, 5, 9], [4, 7, 11], [5, 9, 12], [7, 11, 14], [9, 12, 16]];

    // Progressions by chord number (0 is I); the last one ends on V, leading back to the loop's first I.
    private static readonly int[][] Progressions =
    [
        [0, 5, 3, 4], [0, 3, 5, 4], [5, 3, 0, 4], [0, 2, 3, 0], [3, 4, 2, 5], [1, 4, 0, 0], [0, 4, 5, 3], [3, 0, 1, 4],
    ];

    // The tune's notes: C major pentatonic, C5 up to C6, as semitones above C5.
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12, 14, 16];

    // Rhythms of one bar in eighths (a note's start and length); from sparse to busy.
    private static readonly (int At, int Length)[][] Rhythms =
    [
        [(0, 8)],
        [(0, 4), (4, 4)],
        [(0, 3), (3, 1), (4, 4)],
        [(0, 2), (2, 2), (4, 2), (6, 2)],
        [(0, 2), (2, 1), (3, 1), (4, 3), (7, 1)],
    ];

    private MusicScore(List<MusicNote> notes, long length, int phrases)
    {
        Notes = notes;
        LoopLength = length;
        PhraseCount = phrases;
    }

    /// <summary>Every note, in order of start.</summary>
    public IReadOnlyList<MusicNote> Notes { get; }

    /// <summary>Samples before the music repeats.</summary>
    public long LoopLength { get; }

    public int PhraseCount { get; }

    /// <summary>Seconds before the music repeats.</summary>
    public float Seconds => (float)LoopLength / SampleRate;

    /// <summary>The score of <paramref name="phrases"/> phrases from <paramref name="seed"/>: the same seed writes the same music.</summary>
    public static MusicScore Compose(int seed = 7, int phrases = Phrases)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(phrases);
        var random = new Random(seed);
        var eighth = (long)(SampleRate * 60f / BeatsPerMinute / 2f);
        var bar = eighth * 8;
        var notes = new List<MusicNote>();
        int[]? lastTune = null;
        for (var p = 0; p < phrases; p++)
        {
            var progression = p == phrases - 1 ? Progressions[^1] : p == 0 ? Progressions[0] : Progressions[random.Next(Progressions.Length - 1)];
            // The loop breathes: the first phrase of every four is sparse, the third the busiest.
            var busy = (p % 4) switch { 0 => random.Next(0, 2), 2 => random.Next(2, Rhythms.Length), _ => random.Next(1, 4) };
            var answer = lastTune is not null && random.NextDouble() < 0.35;
            var tune = new List<int>();
            var step = random.Next(2, 5);
            for (var b = 0; b < 4; b++)
            {
                var start = (p * 4 + b) * bar;
                var chord = Chords[progression[b]];
                foreach (var tone in chord)
                    notes.Add(new MusicNote(start, bar, Hz(48 + tone), 0.05f, MusicVoice.Pad));
                var root = Hz(36 + chord[0]);
                notes.Add(new MusicNote(start, eighth * 4, root, 0.09f, MusicVoice.Bass));
                notes.Add(new MusicNote(start + eighth * 4, eighth * 4, root * (random.Next(3) == 0 ? 1.5f : 1f), 0.07f, MusicVoice.Bass));
                // The phrase's last bar rests its tune on one long note, so the phrase is heard to end.
                var rhythm = b == 3 ? Rhythms[0] : Rhythms[busy];
                for (var n = 0; n < rhythm.Length; n++)
                {
                    var (at, length) = rhythm[n];
                    int degree;
                    if (answer && tune.Count < lastTune!.Length) degree = Math.Clamp(lastTune[tune.Count] + (b == 3 ? 0 : 1), 0, Pentatonic.Length - 1);
                    else
                    {
                        step = Math.Clamp(step + random.Next(-2, 3), 0, Pentatonic.Length - 1);
                        // On the strong beats the tune lands on a note of the chord.
                        degree = at % 4 == 0 ? NearestChordTone(step, chord) : step;
                    }
                    tune.Add(degree);
                    var velocity = at == 0 ? 0.11f : 0.08f;
                    notes.Add(new MusicNote(start + at * eighth, length * eighth, Hz(60 + Pentatonic[degree]), velocity, MusicVoice.Bell));
                }
            }
            lastTune = [.. tune];
        }
        notes.Sort((a, b) => a.Start.CompareTo(b.Start));
        return new MusicScore(notes, phrases * 4 * bar, phrases);
    }

    /// <summary>The frequency of a MIDI note number (60 is middle C).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // The degree of the pentatonic nearest to <paramref name="degree"/> that is a tone of the chord (C major's
    // pentatonic holds a tone of every chord of the key).
    private static int NearestChordTone(int degree, int[] chord)
    {
        for (var d = 0; d < Pentatonic.Length; d++)
            foreach (var sign in new[] { -1, 1 })
            {
                var at = degree + sign * d;
                if (at >= 0 && at < Pentatonic.Length && chord.Any(t => (t - Pentatonic[at]) % 12 == 0)) return at;
            }
        return degree;
    }
}
