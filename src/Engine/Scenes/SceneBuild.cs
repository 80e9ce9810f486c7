namespace HatTrick.Engine;

/// <summary>The build's list of scenes in build order; each entry knows how to fill a new scene.</summary>
public sealed class SceneBuild
{
    private readonly List<(string Name, Action<Scene> Populate)> _entries = [];

    /// <summary>Number of scenes in the build.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds a scene whose objects <paramref name="populate"/> makes; returns its build index.</summary>
    public int Add(string name, Action<Scene> populate)
    {
        _entries.Add((name, populate));
        return _entries.Count - 1;
    }

    /// <summary>The name of the scene at <paramref name="index"/>.</summary>
    public string NameOf(int index) => _entries[index].Name;

    /// <summary>The build index of the scene called <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => _entries.FindIndex(e => e.Name == name);

    internal Action<Scene> PopulatorOf(int index) => _entries[index].Populate;
}
