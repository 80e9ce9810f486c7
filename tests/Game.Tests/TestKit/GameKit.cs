using HatTrick.Engine;
using HatTrick.Engine.Storage;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>Shortcuts for tests that run the game over the small test content.</summary>
public static class GameKit
{
    public const float Dt = 1f / 60;

    /// <summary>A host over the test content (four level scenes), with stored settings written beforehand.</summary>
    public static EngineHost Create(int seed = 1, string? dataDirectory = null, params (string Key, int Value)[] stored)
    {
        var host = TestHost.Create(seed, TestHost.ContentRoot, dataDirectory);
        foreach (var (key, value) in stored) StoredSettings.SetInt(key, value);
        return host;
    }

    /// <summary>The run's shared record.</summary>
    public static Data Shared => new DataController().Data ?? throw new InvalidOperationException("The test content has no Data record.");

    /// <summary>Loads a build scene and runs its first frame.</summary>
    public static void Enter(this EngineHost host, int buildIndex)
    {
        SceneManager.LoadScene(buildIndex);
        host.Frame(Dt);
    }

    public static void Publish(int id, Component? sender = null) => MessageBus.Publish(MessageController.Create(sender, id));

    /// <summary>Records every message from now on as its identifier's name, with the sender's type.</summary>
    public static List<string> RecordMessages()
    {
        var seen = new List<string>();
        MessageBus.Receive().Subscribe(m => seen.Add(NameOf(m.ID)));
        return seen;
    }

    public static string NameOf(int id) => id switch
    {
        MessageService.START_GAME => "START_GAME",
        MessageService.STOP_GAME => "STOP_GAME",
        MessageService.GO => "GO",
        _ => id.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
