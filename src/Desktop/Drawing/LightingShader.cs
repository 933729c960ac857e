using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The scene shader, compiled once for each mix of light counts the scenes use (see
/// <see cref="LightingShaderSource"/>), and the per-frame lighting. <see cref="SetFrame"/> picks the
/// variant for the frame's lights and uploads them; <see cref="Current"/> is the shader to draw with.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    private readonly Dictionary<(int Dirs, int Points, bool Instanced), Variant?> _variants = new();
    private readonly Vector3[] _dirDirs = new Vector3[LightingShaderSource.MaxDirectional];
    private readonly Vector3[] _dirColors = new Vector3[LightingShaderSource.MaxDirectional];
    private readonly Vector3[] _pointPositions = new Vector3[LightingShaderSource.MaxPoint];
    private readonly Vector3[] _pointColors = new Vector3[LightingShaderSource.MaxPoint];
    private readonly float[] _pointRanges = new float[LightingShaderSource.MaxPoint];

    private sealed class Variant
    {
        public Variant(Shader shader, bool instanced)
        {
            Shader = shader;
            // raylib feeds instance matrices to the attribute its model-matrix slot names.
            if (instanced)
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
            Sky = Raylib.GetShaderLocation(shader, "skyAmbient");
            Ground = Raylib.GetShaderLocation(shader, "groundAmbient");
            DirToLight = Raylib.GetShaderLocation(shader, "dirToLight");
            DirColor = Raylib.GetShaderLocation(shader, "dirColor");
            PointPos = Raylib.GetShaderLocation(shader, "pointPos");
            PointColor = Raylib.GetShaderLocation(shader, "pointColor");
            PointRange = Raylib.GetShaderLocation(shader, "pointRange");
            FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(shader, "fogRange");
            Vignette = Raylib.GetShaderLocation(shader, "vignette");
            // DrawMesh uploads a material's specular colour wherever this slot points: the emission rides there.
            shader.Locs[(int)ShaderLocationIndex.ColorSpecular] = Raylib.GetShaderLocation(shader, "colEmission");
        }

        public Shader Shader { get; }

        public int ViewPos, Sky, Ground, DirToLight, DirColor, PointPos, PointColor, PointRange, FogColor, FogRange, Vignette;
    }

    public LightingShader()
    {
        // The common case is compiled up front, so a driver that refuses the shader is known at start.
        Valid = GetVariant(1, 0, instanced: false) is not null && GetVariant(1, 0, instanced: true) is not null;
        if (Valid)
        {
            Current = GetVariant(1, 0, instanced: false)!.Shader;
            CurrentInstanced = GetVariant(1, 0, instanced: true)!.Shader;
        }
        var shadow = Raylib.LoadShaderFromMemory(LightingShaderSource.ShadowVertex, LightingShaderSource.ShadowFragment);
        if (Raylib.IsShaderValid(shadow) && shadow.Id != Rlgl.GetShaderIdDefault())
        {
            shadow.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shadow, "instanceTransform");
            Shadow = shadow;
        }
    }

    /// <summary>The instanced variant chosen by the last <see cref="SetFrame"/>.</summary>
    public Shader CurrentInstanced { get; private set; }

    /// <summary>The instanced shader of the ground shadows; null when the driver refused it.</summary>
    public Shader? Shadow { get; }

    /// <summary>False when the GL driver refused the shader; the renderer then falls back to raylib's plain one.</summary>
    public bool Valid { get; }

    /// <summary>The one-by-one variant chosen by the last <see cref="SetFrame"/>.</summary>
    public Shader Current { get; private set; }

    /// <summary>Uploads this frame's lights, in GL space. Lights beyond the shader's limits (4 directional, 8 point) are left out, later ones first.</summary>
    public void SetFrame(RenderList frame, Vector3 glViewPos, Vector3 fogColor, Vector2 fogRange, float vignette)
    {
        int dirs = 0, points = 0;
        foreach (var light in frame.Lights)
        {
            if (light.Intensity <= 0f)
                continue;
            var color = light.Color * light.Intensity;
            if (light.Kind == LightKind.Directional && dirs < _dirDirs.Length)
            {
                var d = light.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
                _dirDirs[dirs] = Handedness.ToGl(-d);
                _dirColors[dirs++] = color;
            }
            else if (light.Kind == LightKind.Point && points < _pointPositions.Length)
            {
                _pointPositions[points] = Handedness.ToGl(light.Position);
                _pointColors[points] = color;
                _pointRanges[points++] = MathF.Max(0.01f, light.Range);
            }
        }
        if (GetVariant(dirs, points, instanced: false) is not { } single || GetVariant(dirs, points, instanced: true) is not { } instanced)
            return;
        Current = single.Shader;
        CurrentInstanced = instanced.Shader;
        Upload(single, dirs, points, frame.AmbientColor, glViewPos, fogColor, fogRange, vignette);
        Upload(instanced, dirs, points, frame.AmbientColor, glViewPos, fogColor, fogRange, vignette);
    }

    private void Upload(Variant v, int dirs, int points, Vector3 ambient, Vector3 glViewPos, Vector3 fogColor, Vector2 fogRange, float vignette)
    {
        var shader = v.Shader;
        var (sky, ground) = Ambient(ambient);
        Raylib.SetShaderValue(shader, v.ViewPos, glViewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, v.Sky, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, v.Ground, ground, ShaderUniformDataType.Vec3);
        if (dirs > 0)
        {
            Raylib.SetShaderValueV(shader, v.DirToLight, _dirDirs, ShaderUniformDataType.Vec3, dirs);
            Raylib.SetShaderValueV(shader, v.DirColor, _dirColors, ShaderUniformDataType.Vec3, dirs);
        }
        if (points > 0)
        {
            Raylib.SetShaderValueV(shader, v.PointPos, _pointPositions, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(shader, v.PointColor, _pointColors, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(shader, v.PointRange, _pointRanges, ShaderUniformDataType.Float, points);
        }
        Raylib.SetShaderValue(shader, v.FogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, v.FogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, v.Vignette, vignette, ShaderUniformDataType.Float);
    }

    /// <summary>The scene's ambient light split into a cool light from above and a warm bounce from below, about as bright on average.</summary>
    public static (Vector3 Sky, Vector3 Ground) Ambient(Vector3 ambient) =>
        (ambient * new Vector3(1.12f, 1.18f, 1.3f), ambient * new Vector3(0.8f, 0.7f, 0.6f));

    private Variant? GetVariant(int dirs, int points, bool instanced)
    {
        if (_variants.TryGetValue((dirs, points, instanced), out var cached))
            return cached;
        var shader = Raylib.LoadShaderFromMemory(LightingShaderSource.Vertex(instanced, dirs, points), LightingShaderSource.Fragment);
        var variant = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? new Variant(shader, instanced) : null;
        _variants[(dirs, points, instanced)] = variant;
        return variant;
    }

    public void Dispose()
    {
        foreach (var v in _variants.Values)
        {
            if (v is not null)
                Raylib.UnloadShader(v.Shader);
        }
        _variants.Clear();
        if (Shadow is { } shadow)
            Raylib.UnloadShader(shadow);
    }
}
