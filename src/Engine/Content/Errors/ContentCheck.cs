using HatTrick.Engine.Content;

namespace HatTrick.Engine;

/// <summary>The headless content check behind <c>--check-content</c>.</summary>
public static class ContentCheck
{
    /// <summary>How an error made of an exception the loader did not expect begins: a fault in the loader, not in the content.</summary>
    public const string LoaderFault = "the loader failed:";

    /// <summary>
    /// Loads the project, every scene and every prefab and asset file under <paramref name="contentRoot"/>
    /// and returns every fault found; an empty list means the content is clean. A <paramref name="contract"/>
    /// adds what the game's code needs from the scenes of the build and the templates.
    /// </summary>
    /// <remarks>
    /// Runs its own host (which ends any running one) and disposes it. Scenes are built but never
    /// created: no component's Awake or Start runs; constructors and <see cref="Asset.OnAfterRead"/> do.
    /// </remarks>
    public static IReadOnlyList<ContentError> Run(string contentRoot, IContentContract? contract = null)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        var data = Directory.CreateTempSubdirectory("hattrick-check-");
        try
        {
            EngineHost host;
            ContentLibrary library;
            try
            {
                host = new EngineHost(new HostOptions { ContentRoot = contentRoot, DataDirectory = data.FullName });
                library = host.Content;
            }
            catch (ContentException)
            {
                // A faulty project file still lets the rest be checked, against default settings.
                host = new EngineHost(new HostOptions { DataDirectory = data.FullName });
                library = ContentLibrary.OpenForCheck(contentRoot);
            }
            using (host) return library.CheckEverything(contract);
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { }
        }
    }
}
