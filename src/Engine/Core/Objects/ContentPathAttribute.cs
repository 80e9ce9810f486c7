namespace HatTrick.Engine;

/// <summary>
/// Marks a string designer field as the path of a file under the content folder. Content checks it like any
/// other reference (confined to the folder, with the extension, present) and stores it in canonical form.
/// </summary>
/// <param name="extension">The ending the file must have, such as <c>".png"</c>.</param>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentPathAttribute(string extension) : Attribute
{
    /// <summary>The ending the file must have.</summary>
    public string Extension { get; } = extension;
}
