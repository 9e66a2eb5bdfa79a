using Wardrobe.Engine.Audio;

namespace Wardrobe.SoundCheck;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file, the form every sound tool opens.</summary>
internal static class WaveFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        var bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in clip.Samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
