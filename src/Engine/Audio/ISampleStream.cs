namespace Wardrobe.Engine.Audio;

/// <summary>
/// Sound made as it plays rather than kept whole: each call fills the buffer with the next samples, from -1 to 1. A
/// stream never ends; one that has nothing more to say fills silence. Read from the audio device's thread, one
/// caller at a time.
/// </summary>
public interface ISampleStream
{
    /// <summary>Overwrites <paramref name="buffer"/> with the stream's next samples.</summary>
    void Read(Span<float> buffer);
}
