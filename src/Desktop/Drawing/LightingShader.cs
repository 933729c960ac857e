using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>The compiled scene shader and its uniform locations; sets the per-frame lighting.</summary>
internal sealed unsafe class LightingShader : IDisposable
{
    private readonly int _viewPos, _sky, _ground, _faceted, _dirCount, _dirToLight, _dirColor;
    private readonly int _pointCount, _pointPos, _pointColor, _pointRange, _fogColor, _fogRange, _screenSize, _vignette;
    private readonly Vector3[] _dirDirs = new Vector3[LightingShaderSource.MaxDirectional];
    private readonly Vector3[] _dirColors = new Vector3[LightingShaderSource.MaxDirectional];
    private readonly Vector3[] _pointPositions = new Vector3[LightingShaderSource.MaxPoint];
    private readonly Vector3[] _pointColors = new Vector3[LightingShaderSource.MaxPoint];
    private readonly float[] _pointRanges = new float[LightingShaderSource.MaxPoint];

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LightingShaderSource.Vertex, LightingShaderSource.Fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _sky = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _ground = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _faceted = Raylib.GetShaderLocation(Shader, "faceted");
        _dirCount = Raylib.GetShaderLocation(Shader, "dirCount");
        _dirToLight = Raylib.GetShaderLocation(Shader, "dirToLight");
        _dirColor = Raylib.GetShaderLocation(Shader, "dirColor");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        _pointPos = Raylib.GetShaderLocation(Shader, "pointPos");
        _pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        _pointRange = Raylib.GetShaderLocation(Shader, "pointRange");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _screenSize = Raylib.GetShaderLocation(Shader, "screenSize");
        _vignette = Raylib.GetShaderLocation(Shader, "vignette");
        // DrawMesh uploads a material's specular colour wherever this slot points: the emission rides there.
        Shader.Locs[(int)ShaderLocationIndex.ColorSpecular] = Raylib.GetShaderLocation(Shader, "colEmission");
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused the shader; the renderer then falls back to raylib's plain one.</summary>
    public bool Valid { get; }

    /// <summary>Uploads this frame's lights, in GL space. Lights beyond the shader's limits (4 directional, 8 point) are left out, later ones first.</summary>
    public void SetFrame(RenderList frame, Vector3 glViewPos, Vector3 fogColor, Vector2 fogRange, float faceted, Vector2 screenSize, float vignette)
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
        Raylib.SetShaderValue(Shader, _viewPos, glViewPos, ShaderUniformDataType.Vec3);
        var (sky, ground) = Ambient(frame.AmbientColor);
        Raylib.SetShaderValue(Shader, _sky, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ground, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _faceted, faceted, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _dirCount, dirs, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _pointCount, points, ShaderUniformDataType.Int);
        if (dirs > 0)
        {
            Raylib.SetShaderValueV(Shader, _dirToLight, _dirDirs, ShaderUniformDataType.Vec3, dirs);
            Raylib.SetShaderValueV(Shader, _dirColor, _dirColors, ShaderUniformDataType.Vec3, dirs);
        }
        if (points > 0)
        {
            Raylib.SetShaderValueV(Shader, _pointPos, _pointPositions, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(Shader, _pointColor, _pointColors, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(Shader, _pointRange, _pointRanges, ShaderUniformDataType.Float, points);
        }
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _screenSize, screenSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _vignette, vignette, ShaderUniformDataType.Float);
    }

    /// <summary>The scene's ambient light split into a cool light from above and a warm bounce from below, about as bright on average.</summary>
    public static (Vector3 Sky, Vector3 Ground) Ambient(Vector3 ambient) =>
        (ambient * new Vector3(1.12f, 1.18f, 1.3f), ambient * new Vector3(0.8f, 0.7f, 0.6f));

    public void Dispose() => Raylib.UnloadShader(Shader);
}
