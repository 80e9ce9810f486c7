namespace HatTrick.Engine.UI;

/// <summary>Where a sprite's pixels come from.</summary>
public enum SpriteKind
{
    /// <summary>A PNG file under the content folder (<see cref="Sprite.png"/>).</summary>
    Png,

    /// <summary>A generated solid shape (<see cref="Sprite.shape"/>), white, tinted by the image.</summary>
    Shape,

    /// <summary>A picture of a template (<see cref="Sprite.template"/>) that the desktop renders to a texture.</summary>
    TemplatePicture,
}
