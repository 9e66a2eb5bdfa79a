using System.Runtime.InteropServices;

namespace Wardrobe.Desktop.Rendering;

/// <summary>Tells whether the window's OpenGL context draws on the CPU (Mesa's llvmpipe, softpipe, swrast).</summary>
internal static partial class SoftwareRasteriser
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer string of the current OpenGL context, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        try
        {
            var text = GlGetString(GlRenderer);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True when the current context is one of Mesa's software rasterisers.</summary>
    public static bool IsCurrent() => IsSoftware(RendererName());

    internal static bool IsSoftware(string? renderer) =>
        renderer is not null &&
        (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    /// <summary>Samples a pixel of the framebuffer bound now (0 or 1 without multisampling); null when it cannot be read.</summary>
    internal static int? Samples()
    {
        try
        {
            GlGetIntegerv(GlSamples, out var samples);
            return samples;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const uint GlSamples = 0x80A9;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GlGetIntegerv(uint name, out int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);
}
