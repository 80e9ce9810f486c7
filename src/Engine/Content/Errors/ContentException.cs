namespace HatTrick.Engine;

/// <summary>
/// Content could not be loaded: one or more faults in content files, each naming its file and JSON path.
/// </summary>
/// <remarks>
/// A scene load that meets one throws it out of <see cref="EngineHost.Frame"/> before any object of the
/// new scene is created; the program shows the errors instead of a half-built level.
/// </remarks>
public sealed class ContentException : Exception
{
    /// <summary>Makes the exception for <paramref name="errors"/> (at least one).</summary>
    public ContentException(IReadOnlyList<ContentError> errors) : base(Describe(errors)) => Errors = errors;

    /// <summary>Makes the exception for a single fault.</summary>
    public ContentException(ContentError error) : this([error])
    {
    }

    /// <summary>Every fault found, in the order found.</summary>
    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        if (errors.Count == 0) throw new ArgumentException("A content exception needs at least one error.", nameof(errors));
        if (errors.Count == 1) return errors[0].ToString();
        return $"{errors.Count} content errors:\n" + string.Join('\n', errors);
    }
}
