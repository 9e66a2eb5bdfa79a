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

    /// <summary>An item lands on a shelf or rail: a short, round pop that drops in pitch.</summary>
    public static AudioClip Pop() => Make("Pop", 0.12f, Peak, (t, _) =>
    {
        // Phase of a pitch that glides from 740 Hz down to 420 Hz.
        var phase = 2 * MathF.PI * (420f * t + 320f / 40f * (1 - MathF.Exp(-t * 40f)));
        return (MathF.Sin(phase) + 0.25f * MathF.Sin(2 * phase)) * Attack(t, 0.004f) * MathF.Exp(-t * 30f);
    });

    /// <summary>A shelf flies out or back: a breathy whoosh of noise that swells and fades.</summary>
    public static AudioClip Whoosh()
    {
        var noise = new NoiseSource(0x5EED);
        var low = 0f;
        var lower = 0f;
        const float length = 0.42f;
        return Make("Whoosh", length, Peak * 0.8f, (t, _) =>
        {
            // Two one-pole low-passes whose cut-off rises and falls with the swell: air, not hiss.
            var swell = MathF.Sin(MathF.PI * t / length);
            var k = 0.03f + 0.12f * swell;
            low += k * (noise.Next() - low);
            lower += k * (low - lower);
            return lower * swell * swell;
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

    /// <summary>A button press: a soft, low click.</summary>
    public static AudioClip Click() => Make("Click", 0.045f, Peak * 0.6f, (t, _) =>
        MathF.Sin(2 * MathF.PI * 900f * t) * Attack(t, 0.0015f) * MathF.Exp(-t * 110f));

    /// <summary>
    /// An item fits nowhere under the pointer: a soft, low "uh-uh", two short round tones stepping down, quieter than
    /// the pop so a repeated refusal never nags.
    /// </summary>
    public static AudioClip NoFit() => Make("No fit", 0.26f, Peak * 0.55f, (t, _) =>
    {
        // 311 Hz then 233 Hz (a fourth down), each gently enveloped.
        const float gap = 0.12f;
        // The first tone closes over its last 10 ms, so the step between the two never clicks.
        var first = t < gap ? Tone(311f, t) * MathF.Min(1f, (gap - t) / 0.01f) : 0f;
        var second = t >= gap ? Tone(233f, t - gap) : 0f;
        return first + second;
    });

    // The low fundamental carries the meaning; the octave and a touch of the third keep it heard on small speakers,
    // which give little below 300 Hz.
    private static float Tone(float hz, float u) =>
        (MathF.Sin(2 * MathF.PI * hz * u) + 0.35f * MathF.Sin(4 * MathF.PI * hz * u) + 0.15f * MathF.Sin(6 * MathF.PI * hz * u))
        * Attack(u, 0.008f) * MathF.Exp(-u * 22f);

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
