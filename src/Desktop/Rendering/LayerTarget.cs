using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Off-screen pictures whose depth has the window's own format (24 bits and stencil), so shapes drawn into one
/// meet in depth exactly as they would in the window, and a depth copy between two of them is a plain copy. The
/// window library's own render textures take a depth format the driver chooses, which can settle near ties otherwise.
/// Only for the software rasteriser's OpenGL library (Linux).
/// </summary>
internal static unsafe partial class LayerTarget
{
    private const uint GlRenderbuffer = 0x8D41;
    private const uint GlDepth24Stencil8 = 0x88F0;

    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<uint, uint, int, int, void> renderbufferStorage;
    private static bool looked;

    /// <summary>
    /// A picture <paramref name="width"/> by <paramref name="height"/> with a colour texture and a 24-bit depth
    /// buffer; false when the OpenGL library does not offer what it needs, or the driver refuses the result.
    /// </summary>
    public static bool TryLoad(int width, int height, out RenderTexture2D target)
    {
        target = default;
        if (!Look()) return false;
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth;
        genRenderbuffers(1, &depth);
        bindRenderbuffer(GlRenderbuffer, depth);
        renderbufferStorage(GlRenderbuffer, GlDepth24Stencil8, width, height);
        bindRenderbuffer(GlRenderbuffer, 0);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            // The format the window library gives its own depth attachments; unloading frees the attachment by its id.
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        if (complete) return true;
        Raylib.UnloadRenderTexture(target);
        target = default;
        return false;
    }

    private static bool Look()
    {
        if (looked) return genRenderbuffers != null && bindRenderbuffer != null && renderbufferStorage != null;
        looked = true;
        try
        {
            genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
            bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Proc("glBindRenderbuffer");
            renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Proc("glRenderbufferStorage");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        return genRenderbuffers != null && bindRenderbuffer != null && renderbufferStorage != null;
    }

    private static IntPtr Proc(string name) => GetProcAddress(name);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);
}
