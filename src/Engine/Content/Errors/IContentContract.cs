namespace HatTrick.Engine;

/// <summary>
/// What a game's code needs from its content beyond what the loader checks. The content check hands
/// it each scene of the build and each prefab template that loaded clean; every message it returns
/// becomes an error against that file.
/// </summary>
/// <remarks>The objects are built detached and never created: read them, do not run them.</remarks>
public interface IContentContract
{
    /// <summary>What a scene of the build lacks, one message each.</summary>
    IEnumerable<string> CheckScene(string file, IReadOnlyList<GameObject> roots);

    /// <summary>What a prefab's template lacks, one message each; nothing for a template the game puts no demands on.</summary>
    IEnumerable<string> CheckTemplate(string file, GameObject template);
}
