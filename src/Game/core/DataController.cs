using HatTrick.Engine;

namespace HatTrick.Game.Core;

/// <summary>The light handle through which a component reaches the shared <see cref="Core.Data"/> record.</summary>
public sealed class DataController
{
    private readonly string _connectionString = "Data/Database";

    /// <summary>Reaches the record at "Data/Database".</summary>
    public DataController() => Data = Find(_connectionString);

    /// <summary>Reaches the record at <paramref name="path"/>.</summary>
    public DataController(string path)
    {
        _connectionString = path;
        Data = Find(path);
    }

    /// <summary>The shared record, or null when the path does not hold one.</summary>
    public Data? Data { get; private set; }

    private static Data? Find(string path)
    {
        // The loader reports a path that holds nothing; what is left to report is the wrong kind of record.
        var found = Resources.Load<Asset>(path);
        if (found is Data data) return data;
        if (found is not null) Log.Write($"<color=#FF2300>'{path}' holds a {found.GetType().Name}, not a Data record</color>");
        return null;
    }
}
