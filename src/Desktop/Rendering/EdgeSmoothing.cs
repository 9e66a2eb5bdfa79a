using System.Numerics;
using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Smooths the stair-stepped edges of the shapes a software rasteriser drew into the window, before the canvas goes
/// over them: the window's pixels are copied aside and drawn back through a pass that, where
/// a pixel's four diagonal neighbours differ enough in brightness, it is blended with the pixels along the edge
/// (across the brightness slope), over at most a few pixels; flat areas and soft gradients are copied unchanged.
/// It stands in for multisampling on a software rasteriser, where four samples a pixel cost more than half a frame.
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

    private readonly Shader shader;
    private readonly int texelLocation;
    private RenderTexture2D copy;
    private bool hasCopy;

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
        if (!hasCopy || copy.Texture.Width != width || copy.Texture.Height != height)
        {
            if (hasCopy) Raylib.UnloadRenderTexture(copy);
            copy = Raylib.LoadRenderTexture(width, height);
            hasCopy = true;
        }

        FramebufferCopy.Copy(0, copy.Id, width, height, FramebufferCopy.Color);
        // Copied, not blended: the pass replaces every pixel it reads.
        Rlgl.DisableColorBlend();
        Raylib.SetShaderValue(shader, texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // A framebuffer's picture read as a texture is upside down: a negative source height turns it back. The window
        // is drawn at its own size; on a scaled monitor its framebuffer is larger, so the copy is laid over that size.
        var (windowWidth, windowHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(copy.Texture, new Rectangle(0f, 0f, width, -height), new Rectangle(0f, 0f, windowWidth, windowHeight),
            Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (hasCopy) Raylib.UnloadRenderTexture(copy);
        hasCopy = false;
        Raylib.UnloadShader(shader);
    }
}
