namespace Wardrobe.Engine.Audio;

/// <summary>
/// Reads a stream forwards a chunk at a time for one voice of the mixer, which asks for each sample and the one after
/// it, at positions that only grow (by at most a few samples a step). Keeps the chunk in hand and the sample before it.
/// </summary>
internal sealed class StreamCursor(ISampleStream stream)
{
    /// <summary>Samples read from the stream at once: small enough to keep memory flat, large enough to be cheap.</summary>
    public const int ChunkLength = 1024;

    private readonly float[] _chunk = new float[ChunkLength];
    private long _start = -ChunkLength;
    private float _before;

    /// <summary>The sample at <paramref name="index"/>, counted from the stream's start; never behind the last chunk.</summary>
    public float At(long index)
    {
        while (index >= _start + ChunkLength)
        {
            _before = _start >= 0 ? _chunk[ChunkLength - 1] : 0f;
            _start += ChunkLength;
            stream.Read(_chunk);
        }
        var offset = index - _start;
        return offset >= 0 ? _chunk[offset] : offset == -1 ? _before : 0f;
    }
}
