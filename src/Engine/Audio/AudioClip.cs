namespace Wardrobe.Engine.Audio;

/// <summary>A sound as mono float samples in [-1, 1].</summary>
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

    /// <summary>The clip's name, for logs.</summary>
    public string Name { get; }
    /// <summary>The mono samples, from -1 to 1.</summary>
    public float[] Samples { get; }
    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Seconds the clip lasts.</summary>
    public float Length => (float)Samples.Length / SampleRate;
}
