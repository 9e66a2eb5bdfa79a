using System.Numerics;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// The one light rig of the game: a sky/ground ambient, one directional key light and a faint rim, so that every face
/// of a box reads differently. The shader gets these numbers as uniforms; <see cref="Shade"/> is the same sum on the
/// CPU, which lets a test tell which colour a face must come out in.
/// </summary>
internal static class Lighting
{
    /// <summary>Direction the key light travels, in world space (from above, the right and behind the viewer).</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.55f));

    public static readonly Vector3 LightColor = new(0.62f, 0.6f, 0.56f);
    public static readonly Vector3 SkyAmbient = new(0.5f, 0.52f, 0.56f);
    public static readonly Vector3 GroundAmbient = new(0.28f, 0.26f, 0.25f);
    public const float RimStrength = 0.22f;
    public const float RimPower = 3f;

    /// <summary>Lit colour (0..1 per channel, before clamping) of a surface with the given base colour and normal, seen along <paramref name="toViewer"/>.</summary>
    public static Vector3 Shade(Vector3 baseColor, Vector3 normal, Vector3 toViewer)
    {
        var n = Vector3.Normalize(normal);
        var v = Vector3.Normalize(toViewer);
        var diffuse = MathF.Max(Vector3.Dot(n, -LightDirection), 0f);
        var ambient = Vector3.Lerp(GroundAmbient, SkyAmbient, 0.5f + 0.5f * n.Y);
        var rim = MathF.Pow(1f - MathF.Max(Vector3.Dot(n, v), 0f), RimPower) * RimStrength;
        return baseColor * (ambient + LightColor * diffuse) + new Vector3(rim);
    }

    // Each shape is an instance with its own matrices and colour (see ShapeInstances).
    public const string VertexShader =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceMvp;
        in mat4 instanceModel;
        in mat4 instanceNormal;
        in vec4 instanceColor;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(instanceModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(instanceNormal * vec4(vertexNormal, 0.0)));
            fragColor = instanceColor;
            gl_Position = instanceMvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentShader =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform float rimStrength;
        uniform float rimPower;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            if (unlit > 0.5) { finalColor = fragColor; return; }
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPosition - fragPosition);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y);
            float rim = pow(1.0 - max(dot(n, v), 0.0), rimPower) * rimStrength;
            vec3 lit = fragColor.rgb * (ambient + lightColor * diffuse) + vec3(rim);
            finalColor = vec4(clamp(lit, 0.0, 1.0), fragColor.a);
        }
        """;
}
