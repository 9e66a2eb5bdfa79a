namespace Wardrobe.Desktop.Rendering;

/// <summary>Converts the engine's float colours to the window library's bytes.</summary>
internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) =>
        float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
