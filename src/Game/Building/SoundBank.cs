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
        new("Shoe lands", Knock(), 1f, 0.05f, 3),
        new("Dress hangs", Hang(), 0.85f, 0.05f, 3),
        new("Item taken back", TakeBack(), 0.65f, 0.05f, 3),
        new("Shelf flies out", Whoosh(), 0.9f, 0.2f, 1),
        new("Shelf goes back", WhooshBack(), 0.87f, 0.2f, 1),
        new("Box picked", BoxPick(), 0.6f, 0.06f, 2),
        new("Box put back", BoxPutBack(), 0.6f, 0.06f, 2),
        new("Button pressed", Click(), 0.8f, 0.05f, 2),
        // The chime is a chord: it keeps its tuning, barely moved.
        new("Level won", Chime(), 0.7f, 1f, 1, 0.005f),
        // Each coin of a burst steps up the scale from here, so a steady pitch keeps the steps in tune.
        new("Coin arrives", CoinTick(), 0.8f, 0.04f, 3, 0f),
        // The answer itself already keeps refusals 0.35 s apart; one voice, never two at once.
        new("No fit", NoFit(), 0.7f, 0.3f, 1),
        // The moments: tuned in C, as the chime, and never pitched off it.
        new("Threshold passed", Sting(), 0.7f, 0.5f, 1, 0f),
        new("Level starts", LevelStart(), 0.45f, 0.5f, 1, 0f),
        new("Tidy reveal", Reveal(), 0.6f, 1f, 1, 0f),
        new("All wardrobes tidy", Fanfare(), 0.75f, 2f, 1, 0f),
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

    /// <summary>
    /// A coin reaches the counter: a small bright ring (A6 with its fifth), long enough to be heard as a note beside
    /// the pop, so a burst of them is heard counting up.
    /// </summary>
    public static AudioClip CoinTick() => Make("Coin", 0.12f, Peak, (t, _) =>
        (MathF.Sin(2 * MathF.PI * 1760f * t) + 0.4f * MathF.Sin(2 * MathF.PI * 2640f * t)) * Attack(t, 0.002f) * MathF.Exp(-t * 30f));

    /// <summary>A button press: a soft click with a bright edge, so it is heard on a laptop's speakers.</summary>
    public static AudioClip Click() => Make("Click", 0.07f, Peak, (t, _) =>
        (MathF.Sin(2 * MathF.PI * 900f * t) + 0.5f * MathF.Sin(2 * MathF.PI * 2250f * t) * MathF.Exp(-t * 60f))
        * Attack(t, 0.0015f) * MathF.Exp(-t * 45f));

    /// <summary>Shoes land on a shelf: a hollow knock of a sole on wood, lower and drier than the cloth's pop.</summary>
    public static AudioClip Knock() => Make("Knock", 0.11f, Peak, (t, _) =>
    {
        var body = MathF.Sin(2 * MathF.PI * 190f * t) * MathF.Exp(-t * 38f);
        var wood = (MathF.Sin(2 * MathF.PI * 1240f * t) + 0.5f * MathF.Sin(2 * MathF.PI * 1870f * t)) * MathF.Exp(-t * 70f);
        return (0.9f * body + 0.6f * wood) * Attack(t, 0.0015f);
    });

    /// <summary>The threshold is passed: a short rising sparkle, G5 to C6 with E6 ringing over them.</summary>
    public static AudioClip Sting() => Make("Sting", 0.7f, Peak, (t, _) =>
        Bell(t, 784f, 0f, 5f) + Bell(t, 1046.5f, 0.08f, 4.5f) + 0.7f * Bell(t, 1318.5f, 0.16f, 4f));

    /// <summary>A level begins: one soft low bell, C5 over its fifth, barely there.</summary>
    public static AudioClip LevelStart() => Make("Level start", 0.8f, Peak * 0.7f, (t, _) =>
        Bell(t, 523.25f, 0f, 4f) + 0.5f * Bell(t, 392f, 0.03f, 4f));

    /// <summary>The tidy reveal: a warm chord of C swelling in and out under the chime, as the wardrobe comes into view.</summary>
    public static AudioClip Reveal()
    {
        float[] chord = [261.63f, 329.63f, 392f, 523.25f, 659.26f];
        return Make("Reveal", 1.5f, Peak, (t, _) =>
        {
            var swell = MathF.Sin(MathF.PI * MathF.Min(1f, t / 1.5f));
            var sum = 0f;
            for (var i = 0; i < chord.Length; i++)
            {
                var w = 2 * MathF.PI * chord[i] * t;
                // Each tone a little later and with a bright overtone, so the chord opens upwards.
                sum += (MathF.Sin(w) + 0.3f * MathF.Sin(2 * w) + 0.12f * MathF.Sin(4 * w)) * MathF.Min(1f, t / (0.15f + 0.08f * i));
            }
            return sum * swell * swell;
        });
    }

    /// <summary>All wardrobes are tidy: a fanfare, C E G rising quickly to a ringing C major chord with the octave on top.</summary>
    public static AudioClip Fanfare()
    {
        (float Hz, float At)[] notes = [(523.25f, 0f), (659.26f, 0.14f), (783.99f, 0.28f), (1046.5f, 0.42f), (659.26f, 0.42f), (783.99f, 0.42f)];
        return Make("Fanfare", 1.5f, Peak, (t, _) =>
        {
            var sum = 0f;
            foreach (var (hz, at) in notes)
            {
                if (t < at) continue;
                var u = t - at;
                var w = 2 * MathF.PI * hz * u;
                // A horn-like tone: a row of overtones that the note's swell brings in.
                var tone = MathF.Sin(w) + 0.5f * MathF.Sin(2 * w) + 0.3f * MathF.Sin(3 * w) + 0.15f * MathF.Sin(4 * w);
                var ring = at >= 0.42f ? MathF.Exp(-u * 2.4f) : MathF.Exp(-u * 9f);
                sum += tone * Attack(u, 0.02f) * ring;
            }
            return sum;
        });
    }

    // A soft bell struck at <paramref name="at"/> seconds: the tone and a fading inharmonic partial.
    private static float Bell(float t, float hz, float at, float decay)
    {
        var u = t - at;
        if (u < 0) return 0f;
        return (MathF.Sin(2 * MathF.PI * hz * u) + 0.2f * MathF.Sin(2 * MathF.PI * hz * 2.76f * u) * MathF.Exp(-u * 8f))
            * Attack(u, 0.004f) * MathF.Exp(-u * decay);
    }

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



    /// <summary>
    /// An item fits nowhere under the pointer: a soft, low "uh-uh", two short round tones stepping down, quieter than
    /// the pop so a repeated refusal never nags.
    /// </summary>
    public static AudioClip NoFit() => Make("No fit", 0.26f, Peak * 0.7f, (t, _) =>
    {
        // D4 then A3 (a fourth down, in C as the music and the chime are), each gently enveloped.
        const float gap = 0.12f;
        // The first tone closes over its last 10 ms, so the step between the two never clicks.
        var first = t < gap ? Tone(293.66f, t) * MathF.Min(1f, (gap - t) / 0.01f) : 0f;
        var second = t >= gap ? Tone(220f, t - gap) : 0f;
        return first + second;
    });

    // The low fundamental carries the meaning; falling overtones up past 1 kHz (a soft, nasal "uh-uh") keep it heard on
    // small speakers, which give little below 300 Hz.
    private static float Tone(float hz, float u)
    {
        var w = 2 * MathF.PI * hz * u;
        var voice = MathF.Sin(w) + 0.35f * MathF.Sin(2 * w) + 0.22f * MathF.Sin(3 * w) + 0.14f * MathF.Sin(4 * w) + 0.08f * MathF.Sin(5 * w);
        // A nasal band of overtones from 1.2 to 2.5 kHz, the part a laptop's speaker actually plays.
        var nasal = 0f;
        for (var k = 5; k <= 10; k++)
        {
            var partialHz = hz * k;
            if (partialHz is >= 1100f and <= 2600f) nasal += MathF.Sin(k * w) * 3f / k;
        }
        return (voice + 0.6f * nasal) * Attack(u, 0.008f) * MathF.Exp(-u * 22f);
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
