using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Animation;

/// <summary>
/// A component whose colour animation clips can key: the colour and alpha curves of an
/// <see cref="AnimationClip"/> write <see cref="Color"/> of the first component on the curve's path
/// that implements this (UI images and texts do).
/// </summary>
public interface IAnimatedColor
{
    /// <summary>The colour the component draws with; an alpha curve changes only its alpha.</summary>
    Color Color { get; set; }
}
