using System.Numerics;

namespace Hearthvale.Engine.Animation;

/// <summary>
/// What an animator's colour and visibility tracks write: a renderer's material colour and whether it
/// is drawn. Renderers implement it; the animator finds the first one on a track's target object.
/// </summary>
public interface IAnimatedAppearance
{
    /// <summary>RGBA, each 0..1.</summary>
    Vector4 Color { get; set; }

    bool Visible { get; set; }
}
