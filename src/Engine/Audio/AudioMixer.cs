namespace Wardrobe.Engine.Audio;

/// <summary>
/// Sums the voices that are sounding into one mono stream, sample by sample: each voice at its own volume and pitch
/// (read between samples by linear interpolation), every change of volume ramped over <see cref="FadeSeconds"/>, and a
/// stop faded out over the same time instead of cut, so neither a stop nor a restart clicks. Voices are started and
/// stopped from the frame loop and rendered from the device's thread: every member takes one lock.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>How long a stop fades out, and how long a volume change takes to ramp.</summary>
    public const float FadeSeconds = 0.006f;

    private readonly object _gate = new();
    private readonly List<Voice> _voices = [];
    private readonly float _rampStep;
    private int _nextId = 1;

    private sealed class Voice(int id, float[] samples, StreamCursor? stream, double step, float volume, bool loop)
    {
        public readonly int Id = id;
        public readonly float[] Samples = samples;
        public readonly StreamCursor? Stream = stream;
        public readonly double Step = step;
        public readonly bool Loop = loop;
        public double Position;
        public float Gain = volume;
        public float Target = volume;
        public bool Stopping;
    }

    /// <summary>A mixer that renders <paramref name="sampleRate"/> samples a second.</summary>
    public AudioMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        _rampStep = 1f / MathF.Max(1f, FadeSeconds * sampleRate);
    }

    /// <summary>Samples a second of the mixed output.</summary>
    public int SampleRate { get; }

    /// <summary>How many voices are sounding, fading ones included.</summary>
    public int VoiceCount
    {
        get { lock (_gate) return _voices.Count; }
    }

    /// <summary>
    /// Starts <paramref name="clip"/> from its beginning at <paramref name="volume"/> (0 to 1) and
    /// <paramref name="pitch"/> (1 is as recorded; it also sets the speed) and returns the voice's id. A streamed clip
    /// opens a stream of its own for the voice and sounds until stopped.
    /// </summary>
    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var step = (double)clip.SampleRate / SampleRate * UsablePitch(pitch);
        // Opened outside the lock: a stream may do its set-up work here, and the device's thread must not wait for it.
        var stream = clip.OpenStream is { } open ? new StreamCursor(open()) : null;
        lock (_gate)
        {
            var id = _nextId++;
            _voices.Add(new Voice(id, clip.Samples, stream, step, Clamp01(volume), loop));
            return id;
        }
    }

    /// <summary>The voice's gain now, as ramped towards its volume (0 for a finished or unknown voice).</summary>
    public float GainOf(int id)
    {
        lock (_gate) return Find(id)?.Gain ?? 0f;
    }

    /// <summary>Ramps the voice to <paramref name="volume"/>; a stopping or finished voice is left alone.</summary>
    public void SetVolume(int id, float volume)
    {
        lock (_gate)
        {
            var v = Find(id);
            if (v is not null && !v.Stopping) v.Target = Clamp01(volume);
        }
    }

    /// <summary>Fades the voice out over <see cref="FadeSeconds"/>, after which it is gone; an unknown id is ignored.</summary>
    public void Stop(int id)
    {
        lock (_gate)
        {
            var v = Find(id);
            if (v is null) return;
            v.Stopping = true;
            v.Target = 0f;
        }
    }

    /// <summary>Fades out every voice.</summary>
    public void StopAll()
    {
        lock (_gate)
            foreach (var v in _voices)
            {
                v.Stopping = true;
                v.Target = 0f;
            }
    }

    /// <summary>True while the voice is sounding and not yet stopping.</summary>
    public bool IsSounding(int id)
    {
        lock (_gate) return Find(id) is { Stopping: false };
    }

    /// <summary>Overwrites <paramref name="output"/> with the next samples of the mix, limited to [-1, 1].</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (var i = _voices.Count - 1; i >= 0; i--)
                if (!Mix(_voices[i], output)) _voices.RemoveAt(i);
        }
        for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    // Adds one voice into the output; false once it has ended or faded out.
    private bool Mix(Voice v, Span<float> output)
    {
        if (v.Stream is { } stream) return MixStream(v, stream, output);
        var samples = v.Samples;
        var n = samples.Length;
        if (n == 0) return false;
        for (var i = 0; i < output.Length; i++)
        {
            if (v.Position >= n)
            {
                if (!v.Loop) return false;
                v.Position -= n;
            }
            if (v.Gain != v.Target)
                v.Gain = v.Gain < v.Target ? MathF.Min(v.Target, v.Gain + _rampStep) : MathF.Max(v.Target, v.Gain - _rampStep);
            else if (v.Stopping) return false;
            var at = (int)v.Position;
            var frac = (float)(v.Position - at);
            var next = at + 1 < n ? samples[at + 1] : v.Loop ? samples[0] : 0f;
            output[i] += v.Gain * (samples[at] + (next - samples[at]) * frac);
            v.Position += v.Step;
        }
        return !(v.Stopping && v.Gain == 0f);
    }

    // A streamed voice: the same ramps and interpolation, its samples read from the stream a chunk at a time.
    private bool MixStream(Voice v, StreamCursor stream, Span<float> output)
    {
        for (var i = 0; i < output.Length; i++)
        {
            if (v.Gain != v.Target)
                v.Gain = v.Gain < v.Target ? MathF.Min(v.Target, v.Gain + _rampStep) : MathF.Max(v.Target, v.Gain - _rampStep);
            else if (v.Stopping) return false;
            var at = (long)v.Position;
            var frac = (float)(v.Position - at);
            var here = stream.At(at);
            output[i] += v.Gain * (here + (stream.At(at + 1) - here) * frac);
            v.Position += v.Step;
        }
        return !(v.Stopping && v.Gain == 0f);
    }

    /// <summary>The pitch a voice plays at for <paramref name="pitch"/>: kept within 0.1 to 4, and 1 for a non-number.</summary>
    public static float UsablePitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.1f, 4f) : 1f;

    private Voice? Find(int id)
    {
        foreach (var v in _voices)
            if (v.Id == id) return v;
        return null;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
