using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Saves the frame being drawn as a picture. It reads the frame back itself, before it is shown, because the window
/// library's own screenshot keeps only the file name and writes into the working folder.
/// </summary>
internal static unsafe class FrameCapture
{
    /// <summary>Writes the current frame to <paramref name="path"/> (PNG by its extension); call before the frame ends. Returns an error text, or null.</summary>
    public static string? Save(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Could not make the folder for the screenshot {full}: {e.Message}";
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full) ? null : $"Could not write the screenshot {full}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Reads one pixel of the current frame (window pixels, y down); call before the frame ends.</summary>
    public static Color PixelAt(int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Reads the whole current frame (window pixels, y down) in one go; call before the frame ends.</summary>
    public static FramePixels ReadAll()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try
            {
                return new FramePixels(image.Width, image.Height, new ReadOnlySpan<Color>(colors, image.Width * image.Height).ToArray());
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>A frame read back from the window, row by row from the top.</summary>
internal sealed class FramePixels(int width, int height, Color[] pixels)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The pixel at <paramref name="x"/>, <paramref name="y"/>; black outside the frame.</summary>
    public Color this[int x, int y] => x >= 0 && y >= 0 && x < Width && y < Height ? pixels[y * Width + x] : new Color(0, 0, 0, 255);
}
