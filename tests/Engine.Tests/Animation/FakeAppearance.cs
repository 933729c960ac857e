using System.Numerics;
using Hearthvale.Engine.Animation;

namespace Hearthvale.Engine.Tests.Animation;

/// <summary>Stands in for a renderer: records the colour and visibility an animator writes.</summary>
public sealed class FakeAppearance : Component, IAnimatedAppearance
{
    public Vector4 Color { get; set; } = Vector4.One;

    public bool Visible { get; set; } = true;
}
