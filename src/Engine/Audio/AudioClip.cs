namespace Wardrobe.Engine.Audio;

/// <summary>A sound as mono float samples in [-1, 1]: kept whole, or made as it plays by a stream (see <see cref="Streamed"/>).</summary>
public sealed class AudioClip
{
    /// <summary>A mono clip of <paramref name="samples"/> from -1 to 1 at <paramref name="sampleRate"/> per second.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, Func<ISampleStream> open, int sampleRate) : this(name, [], sampleRate) => OpenStream = open;

    /// <summary>
    /// A clip too long to keep whole: every play opens its own stream from <paramref name="open"/>, so two plays never
    /// share a position. It lasts for ever; its <see cref="Samples"/> are empty.
    /// </summary>
    public static AudioClip Streamed(string name, Func<ISampleStream> open, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(open);
        return new AudioClip(name, open, sampleRate);
    }

    /// <summary>Opens a new stream of a streamed clip; null for a clip kept whole.</summary>
    public Func<ISampleStream>? OpenStream { get; }

    /// <summary>True for a clip made as it plays.</summary>
    public bool IsStreamed => OpenStream is not null;

    /// <summary>The clip's name, for logs.</summary>
    public string Name { get; }
    /// <summary>The mono samples, from -1 to 1.</summary>
    public float[] Samples { get; }
    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Seconds the clip lasts.</summary>
    public float Length => IsStreamed ? float.PositiveInfinity : (float)Samples.Length / SampleRate;
}
