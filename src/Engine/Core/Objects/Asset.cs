namespace HatTrick.Engine;

/// <summary>
/// A designer-made record loaded from content (a database, a catalogue entry, an animation clip).
/// Its designer fields are read from its file; one instance per path lives for the run.
/// </summary>
public abstract class Asset : Object
{
    /// <summary>The content path it was loaded from, or empty for one made in code.</summary>
    public string Path { get; internal set; } = "";

    /// <summary>Called after the asset's designer fields have been read from content.</summary>
    protected internal virtual void OnAfterRead() { }

    /// <summary>Called before the asset's designer fields are written out.</summary>
    protected internal virtual void OnBeforeWrite() { }
}
