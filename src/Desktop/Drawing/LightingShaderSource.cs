using System.Globalization;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// GLSL 330 of the scene shader. The faces are flat, so everything is worked out once per corner, in
/// the vertex shader, from the face's normal: a sky/ground ambient, soft wrapped diffuse from
/// directional lights, point lights with a smooth range fall-off, a highlight shoulder, distance fog
/// toward the sky colour and a soft vignette. A fragment only writes the interpolated colour: software
/// GL under Xvfb shades every pixel on the CPU, and there are far more pixels than corners. Fog and
/// vignette change slowly across the screen, so between corners a straight blend is as good as the
/// curve; wide floors are cut into a grid (see <see cref="GroundPass.GroundCell"/>), so none of
/// them spans much of it. The number of each kind of light is compiled in, so the loops unroll and a
/// corner pays only for the lights the scene has.
/// </summary>
internal static class LightingShaderSource
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 8;

    // Instance matrices sit at a fixed attribute slot (four slots from here), past all of raylib's own, in
    // every instanced shader: a mesh keeps its attribute set-up between draws, and a matrix that a
    // shader put where another shader reads normals would leave those normals stepping per instance.
    private const string InstanceSlot = "10";

    /// <summary>
    /// The vertex shader for <paramref name="directional"/> directional and <paramref name="point"/> point
    /// lights. Drawn one by one, a mesh takes its placement and colours from raylib's uniforms; drawn
    /// instanced, each instance's matrix arrives as an attribute with its colour and emission packed into
    /// the matrix's spare last column (see <see cref="InstancePacking"/>).
    /// </summary>
    public static string Vertex(bool instanced, int directional, int point) =>
        "#version 330\n#define INSTANCE_SLOT " + InstanceSlot + "\n"
        + string.Create(CultureInfo.InvariantCulture,
            $"#define INSTANCED {(instanced ? 1 : 0)}\n#define DIRS {Math.Clamp(directional, 0, MaxDirectional)}\n#define POINTS {Math.Clamp(point, 0, MaxPoint)}\n")
        + VertexBody;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        #if INSTANCED
        layout(location = INSTANCE_SLOT) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform vec4 colEmission;
        #endif
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float vignette;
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
        out vec3 shade;
        flat out float alpha;

        #if INSTANCED
        // Three bytes stored as the whole number r + 256 g + 65536 b, exact in a float.
        vec3 unpackRgb(float v)
        {
            float b = floor(v / 65536.0);
            float g = floor((v - b * 65536.0) / 256.0);
            float r = v - b * 65536.0 - g * 256.0;
            return vec3(r, g, b) / 255.0;
        }
        #endif

        void main()
        {
        #if INSTANCED
            mat4 m = instanceTransform;
            vec3 albedo = unpackRgb(m[0][3]) * colDiffuse.rgb;
            vec3 emission = unpackRgb(m[1][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec3 worldPos = (m * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(worldPos, 1.0);
        #else
            mat4 m = matModel;
            vec3 albedo = colDiffuse.rgb;
            vec3 emission = colEmission.rgb;
            vec3 worldPos = (m * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            alpha = colDiffuse.a;
            // The normal goes through the inverse transpose, taken here as the cofactors (columns' cross
            // products): right for stretched boxes; the determinant's sign keeps mirrored ones outward.
            mat3 b = mat3(m);
            mat3 cofactors = mat3(cross(b[1], b[2]), cross(b[2], b[0]), cross(b[0], b[1]));
            vec3 n = cofactors * vertexNormal;
            n *= sign(dot(b[0], cofactors[0])) * inversesqrt(max(dot(n, n), 1e-30));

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
            vec3 color = albedo * light + emission;
            // A soft shoulder above 0.8: bright, many-lit surfaces roll off instead of clipping flat.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + 0.2 * (1.0 - exp(-over * 5.0));
            color = mix(color, fogColor, smoothstep(fogRange.x, fogRange.y, distance(worldPos, viewPos)));
            // Darker toward the screen's corners; a corner off screen counts as on the nearest edge.
            vec2 uv = gl_Position.w > 0.0 ? clamp(gl_Position.xy / gl_Position.w, -1.0, 1.0) * 0.5 : vec2(0.5);
            shade = color * (1.0 - vignette * smoothstep(0.18, 0.62, dot(uv, uv) * 1.6));
        }
        """;

    /// <summary>The fragment shader: the colour the corners worked out, blended across the face.</summary>
    public const string Fragment = """
        #version 330
        in vec3 shade;
        flat in float alpha;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(shade, alpha);
        }
        """;

    /// <summary>The ground shadows' vertex shader: placement from the instance matrix, nothing else.</summary>
    public const string ShadowVertex = "#version 330\n#define INSTANCE_SLOT " + InstanceSlot + "\n" + ShadowVertexBody;

    private const string ShadowVertexBody = """
        in vec3 vertexPosition;
        layout(location = INSTANCE_SLOT) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>The ground shadows' fragment shader: the material's colour.</summary>
    public const string ShadowFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;
}
