namespace Hearthvale.Engine.UI;

/// <summary>How much of an image shows for its fill amount.</summary>
public enum ImageFill
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>A strip from the origin edge (left or right) across the width.</summary>
    Horizontal,

    /// <summary>A strip from the origin edge (bottom or top) up or down the height.</summary>
    Vertical,

    /// <summary>A pie slice about the centre, starting at the origin side.</summary>
    Radial360,
}
