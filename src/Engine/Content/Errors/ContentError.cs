namespace HatTrick.Engine;

/// <summary>One fault in a content file.</summary>
/// <param name="File">The file, relative to the content folder ("Scenes/Level1.scene.json").</param>
/// <param name="JsonPath">Where in the file ("$.objects[2].components[0].speed"; "$" for the whole file).</param>
/// <param name="Message">What is wrong, in words a designer can act on.</param>
public sealed record ContentError(string File, string JsonPath, string Message)
{
    /// <summary>The error as one line: file, JSON path, message.</summary>
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}
