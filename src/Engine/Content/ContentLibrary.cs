namespace HatTrick.Engine;

/// <summary>The run's content: the project file, the scene list and the asset cache under one content folder.</summary>
internal sealed class ContentLibrary(string? root)
{
    /// <summary>The content folder, or null when the run has no content.</summary>
    public string? Root { get; } = root;

    public T? Load<T>(string path) where T : Object =>
        throw new InvalidOperationException($"Cannot load '{path}': content loading is not built yet.");

    public T[] LoadAll<T>(string folder) where T : Object =>
        throw new InvalidOperationException($"Cannot load '{folder}': content loading is not built yet.");
}
