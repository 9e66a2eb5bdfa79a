using System.Numerics;
using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Smooths the stair-stepped edges of the shapes a software rasteriser drew into the window, before the canvas goes
/// over them: the window's pixels are copied aside and drawn back through a pass that, where
/// a pixel's four diagonal neighbours differ enough in brightness, it is blended with the pixels along the edge
/// (across the brightness slope), over at most a few pixels; flat areas and soft gradients are copied unchanged.
/// It stands in for multisampling on a software rasteriser, where four samples a pixel cost more than half a frame.
/// A pixel of the result depends only on the pixels at most <see cref="Reach"/> away from it (the picture wraps round
/// at its sides as the copy is sampled), so the last result is kept and a frame runs the pass only where its input
/// changed, and that far around it (<see cref="ApplyFrom"/>): the same pixels as running it over the whole window.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string VertexCode =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Brightness steps under EdgeFloor (or under EdgeShare of the brightest neighbour) are no edge: texture and
    // shading keep their detail. The blend reaches at most Reach pixels along the edge.
    private const string FragmentCode =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        const float EdgeFloor = 0.04;
        const float EdgeShare = 0.12;
        const float Reach = 3.0;

        float brightness(vec3 c) { return dot(c, vec3(0.3, 0.59, 0.11)); }
        vec3 at(vec2 offset) { return texture(texture0, fragTexCoord + offset * texel).rgb; }

        void main()
        {
            vec3 here = at(vec2(0.0));
            float b = brightness(here);
            float upLeft = brightness(at(vec2(-1.0, 1.0)));
            float upRight = brightness(at(vec2(1.0, 1.0)));
            float downLeft = brightness(at(vec2(-1.0, -1.0)));
            float downRight = brightness(at(vec2(1.0, -1.0)));
            float darkest = min(b, min(min(upLeft, upRight), min(downLeft, downRight)));
            float brightest = max(b, max(max(upLeft, upRight), max(downLeft, downRight)));
            if (brightest - darkest < max(EdgeFloor, brightest * EdgeShare))
            {
                finalColor = vec4(here, 1.0);
                return;
            }

            // The slope of brightness across the four corners; the edge runs at right angles to it.
            vec2 slope = vec2((upRight + downRight) - (upLeft + downLeft), (upLeft + upRight) - (downLeft + downRight));
            vec2 along = vec2(-slope.y, slope.x);
            // Scaled so the shorter axis of the edge is one pixel: a shallow edge reaches farther along itself.
            float shortest = min(abs(along.x), abs(along.y)) + max(0.25 * (upLeft + upRight + downLeft + downRight) * 0.125, 0.008);
            along = clamp(along / shortest, vec2(-Reach), vec2(Reach));

            vec3 near = 0.5 * (at(along * (-1.0 / 6.0)) + at(along * (1.0 / 6.0)));
            vec3 far = 0.5 * near + 0.25 * (at(along * -0.5) + at(along * 0.5));
            // The wider blend is kept unless it reached past the edge into another shape.
            float f = brightness(far);
            finalColor = vec4(f < darkest || f > brightest ? near : far, 1.0);
        }
        """;

    /// <summary>
    /// How far, in pixels, the pass reads from the pixel it writes: one for the diagonal neighbours, and half of at most
    /// three along the edge (1.5, which the nearest-pixel read takes to the second pixel); one more to spare.
    /// </summary>
    internal const int Reach = 3;

    private readonly Shader shader;
    private readonly int texelLocation;
    private RenderTexture2D copy;
    private bool hasCopy;
    private RenderTexture2D smoothed;
    private bool hasSmoothed;
    private bool smoothedValid;
    private readonly PixelRect[] pieces = new PixelRect[4];

    private EdgeSmoothing(Shader shader)
    {
        this.shader = shader;
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>The pass, or null when the graphics driver could not build it (the shapes then stay as drawn).</summary>
    public static EdgeSmoothing? TryCreate()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        // On a failed build the window library hands back its default shader, which would copy without smoothing.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new EdgeSmoothing(shader);
    }

    /// <summary>
    /// Smooths the <paramref name="width"/> by <paramref name="height"/> pixels of the window's framebuffer drawn so
    /// far: they are copied into a picture of their own, pixel for pixel, and drawn back through the pass.
    /// </summary>
    public void Apply(int width, int height)
    {
        // A minimised window has no pixels to smooth, and no picture of no pixels can be made.
        if (width <= 0 || height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Ensure(ref copy, ref hasCopy, width, height);
        FramebufferCopy.Copy(0, copy.Id, width, height, FramebufferCopy.Color);
        Pass(width, height, PixelRect.Whole(width, height), scissor: false);
        // The window now holds a result the kept one does not know of.
        smoothedValid = false;
    }

    /// <summary>
    /// Draws into the window the smoothed picture of <paramref name="source"/>, a framebuffer of
    /// <paramref name="width"/> by <paramref name="height"/> pixels laid out the other way up from the window, which
    /// differs from the one handed in last time only inside <paramref name="changed"/> (window-way up): the last
    /// result is laid down, and the pass runs again only where <paramref name="changed"/> reaches. Unless
    /// <paramref name="layWhole"/>, the window already holds the last result (under a kept canvas) and only what the
    /// pass redoes is drawn into it; every such area is added to <paramref name="touched"/>.
    /// </summary>
    public void ApplyFrom(uint source, int width, int height, PixelRect changed, bool layWhole = true, List<PixelRect>? touched = null)
    {
        if (width <= 0 || height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Ensure(ref copy, ref hasCopy, width, height);
        if (Ensure(ref smoothed, ref hasSmoothed, width, height)) smoothedValid = false;
        var whole = PixelRect.Whole(width, height);
        if (!smoothedValid) changed = whole;
        FramebufferCopy.CopyTurned(source, copy.Id, changed, height, FramebufferCopy.Color);
        if (changed == whole)
        {
            Pass(width, height, whole, scissor: false);
            FramebufferCopy.Copy(0, smoothed.Id, whole, FramebufferCopy.Color);
            smoothedValid = true;
            touched?.Add(whole);
            return;
        }

        if (layWhole) FramebufferCopy.Copy(smoothed.Id, 0, whole, FramebufferCopy.Color);
        var count = Reached(changed, width, height, pieces);
        for (var i = 0; i < count; i++) Pass(width, height, pieces[i], scissor: true);
        for (var i = 0; i < count; i++) FramebufferCopy.Copy(0, smoothed.Id, pieces[i], FramebufferCopy.Color);
        for (var i = 0; i < count; i++) touched?.Add(pieces[i]);
    }

    /// <summary>The kept smoothed picture's framebuffer, the window's way up, after <see cref="ApplyFrom"/>.</summary>
    public uint Result => smoothed.Id;

    /// <summary>
    /// Keeps the window's <paramref name="width"/> by <paramref name="height"/> pixels, just smoothed by
    /// <see cref="Apply"/>, as the last result: a frame that only shows it again, or smooths only what changed, starts
    /// from it.
    /// </summary>
    public void Remember(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Ensure(ref smoothed, ref hasSmoothed, width, height);
        FramebufferCopy.Copy(0, smoothed.Id, PixelRect.Whole(width, height), FramebufferCopy.Color);
        smoothedValid = true;
    }

    /// <summary>Lays the last result into the window again; false when there is none of this size.</summary>
    public bool ShowAgain(int width, int height)
    {
        if (!smoothedValid || !hasSmoothed || smoothed.Texture.Width != width || smoothed.Texture.Height != height) return false;
        Rlgl.DrawRenderBatchActive();
        FramebufferCopy.Copy(smoothed.Id, 0, PixelRect.Whole(width, height), FramebufferCopy.Color);
        return true;
    }

    /// <summary>
    /// The pixels whose result can differ when the input differs inside <paramref name="changed"/>: it grown by
    /// <see cref="Reach"/>, and, where that crosses a side of the <paramref name="width"/> by <paramref name="height"/>
    /// picture, the strip it wraps round to on the other side. At most four rectangles, written into
    /// <paramref name="into"/>; returns how many.
    /// </summary>
    internal static int Reached(PixelRect changed, int width, int height, PixelRect[] into)
    {
        if (changed.IsEmpty) return 0;
        var grown = changed.Grown(Reach);
        Span<(int From, int To)> columns = stackalloc (int, int)[2];
        Span<(int From, int To)> rows = stackalloc (int, int)[2];
        var columnCount = Wrap(grown.Left, grown.Right, width, columns);
        var rowCount = Wrap(grown.Bottom, grown.Top, height, rows);
        var n = 0;
        for (var c = 0; c < columnCount; c++)
            for (var r = 0; r < rowCount; r++)
                into[n++] = new PixelRect(columns[c].From, rows[r].From, columns[c].To, rows[r].To);
        return n;
    }

    // An interval over a wrapping line of `count` pixels: the part inside, and the part that wraps to the other end.
    private static int Wrap(int from, int to, int count, Span<(int From, int To)> into)
    {
        if (to - from >= count) { into[0] = (0, count); return 1; }
        into[0] = (Math.Max(0, from), Math.Min(count, to));
        if (from < 0) { into[1] = (count + from, count); return 2; }
        if (to > count) { into[1] = (0, to - count); return 2; }
        return 1;
    }

    // The pass over the window from the copy, within `area` when `scissor`.
    private void Pass(int width, int height, PixelRect area, bool scissor)
    {
        // Copied, not blended: the pass replaces every pixel it reads.
        Rlgl.DisableColorBlend();
        if (scissor)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(area.Left, area.Bottom, area.Width, area.Height);
        }

        Raylib.SetShaderValue(shader, texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // A framebuffer's picture read as a texture is upside down: a negative source height turns it back. The window
        // is drawn at its own size; on a scaled monitor its framebuffer is larger, so the copy is laid over that size.
        var (windowWidth, windowHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(copy.Texture, new Rectangle(0f, 0f, width, -height), new Rectangle(0f, 0f, windowWidth, windowHeight),
            Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        if (scissor) Rlgl.DisableScissorTest();
        Rlgl.EnableColorBlend();
    }

    // A picture of the window's pixels; true when it had to be made anew.
    private static bool Ensure(ref RenderTexture2D target, ref bool has, int width, int height)
    {
        if (has && target.Texture.Width == width && target.Texture.Height == height) return false;
        if (has) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        has = true;
        return true;
    }

    public void Dispose()
    {
        if (hasCopy) Raylib.UnloadRenderTexture(copy);
        hasCopy = false;
        if (hasSmoothed) Raylib.UnloadRenderTexture(smoothed);
        hasSmoothed = false;
        Raylib.UnloadShader(shader);
    }
}
