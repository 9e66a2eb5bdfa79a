using Wardrobe.Engine.Audio;

namespace Wardrobe.Game.Building;

/// <summary>
/// The game's sound effects, synthesised at start instead of shipped as files: soft sine tones and filtered noise
/// with gentle envelopes, normalised to a quiet peak so nothing is loud or harsh. Each clip starts and ends at
/// silence, so it never clicks.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>The loudest sample of an effect.</summary>
    public const float Peak = 0.3f;

    /// <summary>
    /// The set the game plays, one entry per cue, balanced so that each is heard on small speakers: the loudness as
    /// played (clip times volume) of the answers to the main actions is close, with energy between 1 and 4 kHz where
    /// a laptop speaker still sounds; the chime and coins sit a little under, the button click and box taps lower.
    /// </summary>
    public static IReadOnlyList<CueSound> Cues() =>
    [
        new("Item lands", Pop(), 0.7f, 0.05f, 3),
        new("Dress hangs", Hang(), 0.7f, 0.05f, 3),
        new("Item taken back", TakeBack(), 0.65f, 0.05f, 3),
        new("Shelf flies out", Whoosh(), 1f, 0.2f, 1),
        new("Shelf goes back", WhooshBack(), 0.95f, 0.2f, 1),
        new("Box picked", BoxPick(), 0.6f, 0.06f, 2),
        new("Box put back", BoxPutBack(), 0.6f, 0.06f, 2),
        new("Button pressed", Click(), 0.75f, 0.05f, 2),
        // The chime is a chord: it keeps its tuning, barely moved.
        new("Level won", Chime(), 0.7f, 1f, 1, 0.005f),
        new("Coin arrives", CoinTick(), 0.5f, 0.04f, 3),
    ];

    /// <summary>An item lands on a shelf: a short, round pop that drops in pitch, with an overtone for small speakers.</summary>
    public static AudioClip Pop() => Make("Pop", 0.12f, Peak, (t, _) =>
    {
        // Phase of a pitch that glides from 740 Hz down to 420 Hz.
        var phase = 2 * MathF.PI * (420f * t + 320f / 40f * (1 - MathF.Exp(-t * 40f)));
        return (MathF.Sin(phase) + 0.3f * MathF.Sin(2 * phase) + 0.15f * MathF.Sin(3 * phase)) * Attack(t, 0.004f) * MathF.Exp(-t * 30f);
    });

    /// <summary>A dress is hung on a rail: a hanger's hook ticks on the bar, a bright inharmonic clink over a low knock.</summary>
    public static AudioClip Hang() => Make("Hang", 0.16f, Peak, (t, _) =>
    {
        var knock = MathF.Sin(2 * MathF.PI * 310f * t) * MathF.Exp(-t * 45f);
        var clink = (MathF.Sin(2 * MathF.PI * 2150f * t) + 0.6f * MathF.Sin(2 * MathF.PI * 3270f * t)) * MathF.Exp(-t * 38f);
        // The hook ticks twice, a little apart, as it settles.
        var u = t - 0.028f;
        var settle = u > 0 ? 0.45f * MathF.Sin(2 * MathF.PI * 2380f * u) * Attack(u, 0.0015f) * MathF.Exp(-u * 60f) : 0f;
        return (0.8f * knock + 0.55f * clink) * Attack(t, 0.0015f) + settle;
    });

    /// <summary>An item goes back into its box: the pop undone, a short pluck that rises.</summary>
    public static AudioClip TakeBack() => Make("Take back", 0.12f, Peak, (t, _) =>
    {
        // Phase of a pitch that rises from 420 Hz up towards 820 Hz.
        var phase = 2 * MathF.PI * (820f * t - 400f / 30f * (1 - MathF.Exp(-t * 30f)));
        return (MathF.Sin(phase) + 0.35f * MathF.Sin(2 * phase) + 0.15f * MathF.Sin(3 * phase)) * Attack(t, 0.004f) * MathF.Exp(-t * 32f);
    });

    /// <summary>A shelf flies out: a breathy whoosh of noise whose band rises from 650 Hz to 2.2 kHz as it swells and fades.</summary>
    public static AudioClip Whoosh() => Swoosh("Whoosh", 0.42f, 0x5EED, 650f, 2200f);

    /// <summary>A shelf goes back: the whoosh with its band falling, a little shorter.</summary>
    public static AudioClip WhooshBack() => Swoosh("Whoosh back", 0.36f, 0xBAC4, 2100f, 600f);

    // Noise through a band-pass whose centre glides from one frequency to another; low-passed noise under it gives the
    // air a body. The band's level follows a swell, loudest a little before the middle.
    private static AudioClip Swoosh(string name, float length, uint seed, float fromHz, float toHz)
    {
        var noise = new NoiseSource(seed);
        float low = 0f, band = 0f, body = 0f, smooth = 0f;
        return Make(name, length, Peak, (t, _) =>
        {
            var x = t / length;
            var swell = MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f));
            var centre = fromHz * MathF.Pow(toHz / fromHz, x);
            // A state-variable filter: its band output is the noise around the centre.
            var f = 2f * MathF.Sin(MathF.PI * centre / SampleRate);
            var input = noise.Next();
            low += f * band;
            var high = input - low - 0.9f * band;
            band += f * high;
            body += 0.05f * (input - body);
            // A gentle low-pass over it all keeps the hiss above the band out: air, not static.
            smooth += 0.4f * ((band + 0.8f * body) - smooth);
            return smooth * swell * swell;
        });
    }

    /// <summary>The win screen: three soft bell notes rising, ringing out together.</summary>
    public static AudioClip Chime()
    {
        float[] notes = [1046.5f, 1318.5f, 1568f];
        return Make("Chime", 1.4f, Peak, (t, _) =>
        {
            var sum = 0f;
            for (var i = 0; i < notes.Length; i++)
            {
                var start = i * 0.11f;
                if (t < start) continue;
                var u = t - start;
                var env = Attack(u, 0.006f) * MathF.Exp(-u * 3.2f);
                sum += env * (MathF.Sin(2 * MathF.PI * notes[i] * u) + 0.18f * MathF.Sin(2 * MathF.PI * notes[i] * 2.76f * u) * MathF.Exp(-u * 6f));
            }
            return sum;
        });
    }

    /// <summary>A coin reaches the counter: a tiny bright tick.</summary>
    public static AudioClip CoinTick() => Make("Coin", 0.07f, Peak * 0.7f, (t, _) =>
        (MathF.Sin(2 * MathF.PI * 1760f * t) + 0.4f * MathF.Sin(2 * MathF.PI * 2640f * t)) * Attack(t, 0.002f) * MathF.Exp(-t * 70f));

    /// <summary>A button press: a soft, short click with a bright edge, so it is heard on a laptop's speakers.</summary>
    public static AudioClip Click() => Make("Click", 0.045f, Peak * 0.6f, (t, _) =>
        (MathF.Sin(2 * MathF.PI * 900f * t) + 0.5f * MathF.Sin(2 * MathF.PI * 2250f * t) * MathF.Exp(-t * 90f))
        * Attack(t, 0.0015f) * MathF.Exp(-t * 110f));

    /// <summary>A box is picked from the row: two quick notes stepping up, a light lift.</summary>
    public static AudioClip BoxPick() => Make("Box pick", 0.11f, Peak * 0.8f, (t, _) => TwoNotes(t, 660f, 990f));

    /// <summary>A box is put back in the row: the lift's two notes stepping down, a touch lower.</summary>
    public static AudioClip BoxPutBack() => Make("Box put back", 0.11f, Peak * 0.8f, (t, _) => TwoNotes(t, 880f, 587f));

    // A soft note, and 45 ms later a second one; each with a little of its octave for presence.
    private static float TwoNotes(float t, float first, float second)
    {
        static float Note(float u, float hz) => u < 0 ? 0f :
            (MathF.Sin(2 * MathF.PI * hz * u) + 0.3f * MathF.Sin(4 * MathF.PI * hz * u)) * Attack(u, 0.003f) * MathF.Exp(-u * 45f);
        return Note(t, first) * 0.8f + Note(t - 0.045f, second);
    }



    private static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    private static AudioClip Make(string name, float seconds, float peak, Func<float, int, float> sample)
    {
        var n = (int)(seconds * SampleRate);
        var data = new float[n];
        var loudest = 0f;
        for (var i = 0; i < n; i++)
        {
            data[i] = sample((float)i / SampleRate, i);
            loudest = MathF.Max(loudest, MathF.Abs(data[i]));
        }
        // Normalise, then fade the last 8 ms so the clip ends exactly at silence.
        var gain = loudest > 0 ? peak / loudest : 0f;
        var fade = Math.Min(n, (int)(0.008f * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var tail = n - 1 - i;
            var f = tail < fade ? (float)tail / fade : 1f;
            data[i] *= gain * f;
        }
        if (n > 0) data[0] = 0f;
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>Deterministic white noise in [-1, 1] (xorshift), so the whoosh is the same every run.</summary>
    private sealed class NoiseSource(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
