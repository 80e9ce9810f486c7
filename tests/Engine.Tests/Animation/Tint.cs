using HatTrick.Engine.Animation;
using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Tests.Animation;

/// <summary>Stands in for a UI graphic.</summary>
public sealed class Tint : Component, IAnimatedColor
{
    public Color Color { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
}
