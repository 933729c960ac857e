namespace Hearthvale.Engine.Animation;

/// <summary>How a curve runs from a key to the next one.</summary>
public enum CurveKeyMode
{
    /// <summary>Hermite through this key's out tangent and the next key's in tangent.</summary>
    Smooth,
    /// <summary>A straight line; the tangents are ignored.</summary>
    Linear,
    /// <summary>Holds this key's value until the next key.</summary>
    Constant,
}
