using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// How a surface is coloured. Every renderer holds its own instance, so changing one object's colour
/// never changes another's. Colours are RGBA, 0..1; a base alpha below 1 draws the surface transparent.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissionColorProperty = "_EmissionColor";

    private Dictionary<string, Vector4>? _otherColors;

    public Material()
    {
    }

    public Material(Vector4 baseColor) => BaseColor = baseColor;

    public string Name { get; set; } = "";

    /// <summary>The surface colour ("_BaseColor"); its alpha is honoured.</summary>
    public Vector4 BaseColor { get; set; } = Vector4.One;

    /// <summary>Light the surface gives off by itself ("_EmissionColor"); black for none.</summary>
    public Vector4 EmissionColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Forces transparent drawing even at full alpha (for surfaces that fade later).</summary>
    public bool Transparent { get; set; }

    public bool IsTransparent => Transparent || BaseColor.W < 1f;

    public void SetColor(string property, Vector4 color)
    {
        switch (property)
        {
            case BaseColorProperty:
                BaseColor = color;
                break;
            case EmissionColorProperty:
                EmissionColor = color;
                break;
            default:
                (_otherColors ??= new Dictionary<string, Vector4>(StringComparer.Ordinal))[property] = color;
                break;
        }
    }

    /// <summary>A colour property; a property never set reads as transparent black.</summary>
    public Vector4 GetColor(string property) => property switch
    {
        BaseColorProperty => BaseColor,
        EmissionColorProperty => EmissionColor,
        _ => _otherColors is not null && _otherColors.TryGetValue(property, out var c) ? c : Vector4.Zero,
    };

    public Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        if (_otherColors is not null)
            copy._otherColors = new Dictionary<string, Vector4>(_otherColors, StringComparer.Ordinal);
        return copy;
    }

    public override string ToString() => $"Material({Name}, {BaseColor})";
}
