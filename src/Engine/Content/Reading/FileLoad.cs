namespace HatTrick.Engine.Content;

/// <summary>The reading of one content file: its errors and the files it refers to.</summary>
internal sealed class FileLoad(string file)
{
    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; } = file;

    public List<ContentError> Errors { get; } = [];

    /// <summary>Content files (prefabs, assets) this one refers to; their faults fail this one too.</summary>
    public HashSet<string> Dependencies { get; } = new(StringComparer.Ordinal);

    public bool HasErrors => Errors.Count > 0;

    public void Error(string jsonPath, string message) => Errors.Add(new ContentError(File, jsonPath, message));
}
