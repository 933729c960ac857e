namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// GLSL 330 of the scene shader: faceted low-poly shading (normals from screen-space derivatives, so
/// every triangle reads as a flat facet), a sky/ground ambient, soft wrapped diffuse from directional
/// lights, point lights with a smooth range fall-off, and distance fog toward the sky colour, and a soft vignette.
/// Kept to a few dozen instructions a fragment: software GL under Xvfb has to keep up too.
/// </summary>
internal static class LightingShaderSource
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 smoothNormal;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            smoothNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec3 smoothNormal;
        uniform vec4 colDiffuse;
        uniform vec4 colEmission;
        uniform vec3 viewPos;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float faceted;
        uniform int dirCount;
        uniform vec3 dirToLight[4];
        uniform vec3 dirColor[4];
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec2 screenSize;
        uniform float vignette;
        out vec4 finalColor;

        void main()
        {
            vec3 facet = normalize(cross(dFdx(worldPos), dFdy(worldPos)));
            vec3 n = normalize(mix(smoothNormal, facet, faceted));
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            for (int i = 0; i < dirCount; i++)
            {
                // Wrapped diffuse: light reaches a little past the terminator, so shading stays soft.
                float d = (dot(n, dirToLight[i]) + 0.35) / 1.35;
                light += dirColor[i] * max(d, 0.0);
            }
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPos[i] - worldPos;
                float dist = length(toLight);
                float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                float d = (dot(n, toLight / max(dist, 1e-4)) + 0.5) / 1.5;
                light += pointColor[i] * max(d, 0.0) * fall * fall;
            }
            vec3 color = colDiffuse.rgb * light + colEmission.rgb;
            float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, worldPos));
            color = mix(color, fogColor, fog);
            // Darken toward the corners here rather than in a full-screen pass: one pass less to fill.
            vec2 uv = gl_FragCoord.xy / screenSize - 0.5;
            color *= 1.0 - vignette * smoothstep(0.18, 0.62, dot(uv, uv) * 1.6);
            finalColor = vec4(color, colDiffuse.a);
        }
        """;
}
