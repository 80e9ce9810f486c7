namespace HatTrick.Engine.Content;

/// <summary>An asset file as loaded for the run: the one instance and the file's faults.</summary>
internal sealed class AssetEntry(string file)
{
    public FileLoad Load { get; } = new(file);

    /// <summary>The asset; set before its fields are read so assets may refer to each other.</summary>
    public Asset? Asset { get; set; }
}
