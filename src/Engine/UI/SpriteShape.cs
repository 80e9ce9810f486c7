namespace HatTrick.Engine.UI;

/// <summary>The solid shapes a generated sprite can be.</summary>
public enum SpriteShape
{
    Rect,

    /// <summary>A rectangle with corners rounded by <see cref="Sprite.cornerRadius"/> pixels.</summary>
    RoundedRect,

    /// <summary>A disc (an ellipse for a non-square size).</summary>
    Circle,

    /// <summary>A circle outline <see cref="Sprite.ringThickness"/> pixels thick.</summary>
    Ring,

    /// <summary>A triangle pointing up.</summary>
    Triangle,
}
