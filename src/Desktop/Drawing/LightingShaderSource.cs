using System.Globalization;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// GLSL 330 of the scene shader: faceted low-poly shading (normals from screen-space derivatives, so
/// every triangle reads as a flat facet), a sky/ground ambient, soft wrapped diffuse from directional
/// lights, point lights with a smooth range fall-off, distance fog toward the sky colour, a highlight
/// shoulder and a soft vignette. The number of each kind of light is compiled in, so the loops unroll and a fragment pays
/// only for the lights the scene has: software GL under Xvfb shades every pixel on the CPU.
/// </summary>
internal static class LightingShaderSource
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 8;

    /// <summary>
    /// The vertex shader. Drawn one by one, a mesh takes its placement and colours from raylib's
    /// uniforms; drawn instanced, each instance's matrix arrives as an attribute with its colour and
    /// emission packed into the matrix's spare last column (see <see cref="InstancePacking"/>).
    /// </summary>
    public static string Vertex(bool instanced) => instanced ? InstancedVertex : SingleVertex;

    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec4 colEmission;
        out vec3 worldPos;
        out vec4 surfaceColor;
        out vec3 emission;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            surfaceColor = colDiffuse;
            emission = colEmission.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec3 worldPos;
        out vec4 surfaceColor;
        out vec3 emission;

        // Three bytes stored as the whole number r + 256 g + 65536 b, exact in a float.
        vec3 unpackRgb(float v)
        {
            float b = floor(v / 65536.0);
            float g = floor((v - b * 65536.0) / 256.0);
            float r = v - b * 65536.0 - g * 256.0;
            return vec3(r, g, b) / 255.0;
        }

        void main()
        {
            mat4 m = instanceTransform;
            surfaceColor = vec4(unpackRgb(m[0][3]), 1.0) * colDiffuse;
            emission = unpackRgb(m[1][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>A plain instanced shader for the ground shadows: placement from the instance matrix, colour from the material.</summary>
    public const string ShadowFragment = """
        #version 330
        in vec4 surfaceColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = surfaceColor;
        }
        """;

    /// <summary>The fragment shader for <paramref name="directional"/> directional and <paramref name="point"/> point lights.</summary>
    public static string Fragment(int directional, int point) =>
        "#version 330\n"
        + string.Create(CultureInfo.InvariantCulture, $"#define DIRS {Math.Clamp(directional, 0, MaxDirectional)}\n#define POINTS {Math.Clamp(point, 0, MaxPoint)}\n")
        + FragmentBody;

    private const string FragmentBody = """
        in vec3 worldPos;
        in vec4 surfaceColor;
        in vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        #if DIRS > 0
        uniform vec3 dirToLight[DIRS];
        uniform vec3 dirColor[DIRS];
        #endif
        #if POINTS > 0
        uniform vec3 pointPos[POINTS];
        uniform vec3 pointColor[POINTS];
        uniform float pointRange[POINTS];
        #endif
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec2 screenSize;
        uniform float vignette;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(cross(dFdx(worldPos), dFdy(worldPos)));
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
        #if DIRS > 0
            for (int i = 0; i < DIRS; i++)
            {
                // Wrapped diffuse: light reaches a little past the terminator, so shading stays soft.
                light += dirColor[i] * max((dot(n, dirToLight[i]) + 0.35) * (1.0 / 1.35), 0.0);
            }
        #endif
        #if POINTS > 0
            for (int i = 0; i < POINTS; i++)
            {
                vec3 toLight = pointPos[i] - worldPos;
                float dist = length(toLight);
                float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                float d = (dot(n, toLight) / max(dist, 1e-4) + 0.5) * (1.0 / 1.5);
                light += pointColor[i] * (max(d, 0.0) * fall * fall);
            }
        #endif
            vec3 color = surfaceColor.rgb * light + emission;
            // A soft shoulder above 0.8: bright, many-lit surfaces roll off instead of clipping flat.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + 0.2 * (1.0 - exp(-over * 5.0));
            float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, worldPos));
            color = mix(color, fogColor, fog);
            // Darken toward the corners here rather than in a full-screen pass: one pass less to fill.
            vec2 uv = gl_FragCoord.xy / screenSize - 0.5;
            color *= 1.0 - vignette * smoothstep(0.18, 0.62, dot(uv, uv) * 1.6);
            finalColor = vec4(color, surfaceColor.a);
        }
        """;
}
