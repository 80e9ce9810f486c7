namespace HatTrick.Desktop.Rendering;

/// <summary>
/// What a sprite draws with: a GPU texture and its size; <see cref="FlipY"/> for pictures rendered on the GPU,
/// whose rows run bottom-up.
/// </summary>
internal readonly record struct SpriteTexture(uint Id, int Width, int Height, bool FlipY);
