using Wardrobe.Engine.Audio;

namespace Wardrobe.Game.Building;

/// <summary>
/// Plays a <see cref="MusicScore"/> over and over, made sample by sample as the device asks, so a loop of minutes
/// costs a few kilobytes instead of tens of megabytes and nothing is rendered at start. Notes still ringing when the
/// loop comes round ring on into its start, so the join has no seam.
/// </summary>
public sealed class MusicStream(MusicScore score) : ISampleStream
{
    private const float Rate = MusicScore.SampleRate;

    // The bell's second partial, a little sharp of the octave's double, gives it its glassy colour.
    private const float BellPartial = 2.76f;

    private readonly List<Sounding> _sounding = [];
    private long _position;
    private int _next;

    private sealed class Sounding(MusicNote note)
    {
        public readonly MusicNote Note = note;
        public readonly float Step = 2 * MathF.PI * note.Hz / Rate;
        public float Phase;
        public float Partial;
        public long Age;
    }

    /// <summary>The music as a clip: every play of it a new stream from the loop's start.</summary>
    public static AudioClip Clip(MusicScore score) => AudioClip.Streamed("Music", () => new MusicStream(score), MusicScore.SampleRate);

    /// <summary>Notes sounding now (for measuring what the stream holds).</summary>
    public int SoundingCount => _sounding.Count;

    public void Read(Span<float> buffer)
    {
        var notes = score.Notes;
        for (var i = 0; i < buffer.Length; i++)
        {
            while (_next < notes.Count && notes[_next].Start == _position) _sounding.Add(new Sounding(notes[_next++]));
            var sum = 0f;
            for (var k = _sounding.Count - 1; k >= 0; k--)
            {
                var s = _sounding[k];
                var v = Voice(s);
                if (v is null) _sounding.RemoveAt(k);
                else sum += v.Value;
            }
            // A soft limit: the sum of many soft notes never reaches a hard edge.
            buffer[i] = MathF.Tanh(sum * 1.2f) / 1.2f;
            if (++_position >= score.LoopLength)
            {
                _position = 0;
                _next = 0;
            }
        }
    }

    // One sample of a sounding note; null once it has died away.
    private static float? Voice(Sounding s)
    {
        var note = s.Note;
        var t = s.Age / Rate;
        var held = note.Length / Rate;
        float env, sample;
        switch (note.Voice)
        {
            case MusicVoice.Pad:
                // Swells in over most of a second and fades as long after its bar, under the next chord.
                const float swell = 0.9f, fade = 1.1f;
                if (t >= held + fade) return null;
                env = t < swell ? Smooth(t / swell) : 1f;
                if (t > held) env *= 1f - Smooth((t - held) / fade);
                sample = MathF.Sin(s.Phase) + 0.12f * MathF.Sin(2 * s.Phase);
                break;
            case MusicVoice.Bass:
                if (t >= held + 0.25f) return null;
                env = MathF.Min(1f, t / 0.012f) * MathF.Exp(-t * 1.6f);
                if (t > held) env *= 1f - (t - held) / 0.25f;
                sample = MathF.Sin(s.Phase) + 0.25f * MathF.Sin(2 * s.Phase);
                break;
            default:
                // A struck bell rings past its written length and dies away by itself.
                if (t >= held + 1.6f) return null;
                env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 2.4f);
                if (t > held + 1.2f) env *= 1f - (t - held - 1.2f) / 0.4f;
                sample = MathF.Sin(s.Phase) + 0.2f * MathF.Sin(s.Partial) * MathF.Exp(-t * 7f);
                break;
        }
        // Each phase kept within one turn, so single precision holds its pitch for minutes.
        s.Phase = Wrap(s.Phase + s.Step);
        s.Partial = Wrap(s.Partial + s.Step * BellPartial);
        s.Age++;
        return sample * env * note.Velocity;
    }

    private static float Wrap(float phase) => phase >= 2 * MathF.PI ? phase - 2 * MathF.PI : phase;

    private static float Smooth(float x) => x <= 0f ? 0f : x >= 1f ? 1f : x * x * (3f - 2f * x);
}
