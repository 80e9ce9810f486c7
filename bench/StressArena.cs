using System.Numerics;
using HatTrick.Engine;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using R3;

namespace HatTrick.Bench;

/// <summary>
/// The meadow arena of the first level with a crowd of the shipped enemies: grunts, runners and brutes in turn,
/// a boss for every 50 and a barrel for every 25, spread over the navigation surface and all woken at once,
/// chasing the autopilot's player, who fires on its own with the weapon and bullet kind given. Hit points are
/// set high enough that nobody dies and the crowd keeps its size, and the player is kept on its spot.
/// </summary>
public sealed class StressArena
{
    /// <summary>A frame's game time.</summary>
    public const float Dt = 1f / 60f;

    private const int LevelIndex = 1;
    private const int Lasting = 1_000_000;
    private static readonly string[] Kinds = ["Grunt", "Runner", "Brute"];

    /// <summary>Every weapon and every bullet kind once: the weapon by catalogue position, then the bullet.</summary>
    public static readonly IReadOnlyList<(int Weapon, int Bullet)> Rounds = [(0, 0), (1, 1), (2, 2), (0, 3), (1, 4)];

    private readonly EngineHost _host;
    private readonly Transform _player;
    private readonly Vector3 _spot;

    /// <summary>Loads the level on <paramref name="host"/>, plays to the player's first step and brings in the crowd.</summary>
    public StressArena(EngineHost host, int enemies, int seed, (int Weapon, int Bullet) round)
    {
        _host = host;
        host.AddSystem(new AutopilotSystem { ForcedWeapon = round.Weapon, ForcedBullet = round.Bullet });
        var playing = false;
        using (MessageBus.Receive(MessageService.GO).Subscribe(_ => playing = true))
        {
            SceneManager.LoadScene(LevelIndex);
            while (!playing) host.Frame(Dt);
        }
        // The player may move a second after GO; the crowd comes once it does.
        host.RunFor(1.2f, Dt);
        _player = host.ActiveScene.FindAll<PlayerModel>()[0].Transform;
        _spot = _player.Position;
        Spawn(enemies, seed);
        host.Frame(Dt);
        Harden();
    }

    /// <summary>One frame of the fight. The crowd would shove the player off the road: it is put back on its spot first.</summary>
    public void Frame()
    {
        _player.Position = _spot;
        _host.Frame(Dt);
    }

    // Spread over the navigation surface of the road, clear of the player's first steps.
    private void Spawn(int enemies, int seed)
    {
        var mesh = _host.GetSystem<Engine.Navigation.NavigationSystem>()!.Mesh!;
        var random = new System.Random(seed);
        var parent = new GameObject("Crowd").Transform;
        var templates = Kinds.Select(kind => Template($"Prefabs/Enemies/{kind}.prefab.json")).ToArray();
        var boss = Template("Prefabs/Enemies/Boss.prefab.json");
        var barrel = Template("Prefabs/Hazards/Barrel.prefab.json");
        for (var i = 0; i < enemies + enemies / 25; i++)
        {
            var template = i >= enemies ? barrel : i % 50 == 49 ? boss : templates[i % templates.Length];
            var copy = Engine.Object.Instantiate(template, parent);
            copy.Transform.Position = Place(mesh, random, _spot);
            copy.Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
        }
    }

    private static Vector3 Place(Engine.Navigation.NavMesh mesh, System.Random random, Vector3 player)
    {
        while (true)
        {
            var guess = new Vector3(random.NextSingle() * 13f - 6.5f, 0f, random.NextSingle() * 48f - 9f);
            if (Vector3.Distance(guess, player) < 4f) continue;
            if (mesh.SamplePosition(guess, 1f, out var hit)) return hit;
        }
    }

    private GameObject Template(string path) =>
        _host.Content.GetTemplate(path).Template ?? throw new InvalidOperationException($"'{path}' did not load.");

    // Nobody dies: the fight goes on at full size for as long as it is measured.
    private void Harden()
    {
        foreach (var player in _host.ActiveScene.FindAll<PlayerModel>()) player.HP.Value = Lasting;
        foreach (var enemy in _host.ActiveScene.FindAll<EnemyPresenter>())
        {
            if (enemy.GetComponent<EnemyModel>() is not { } model || enemy.GetComponent<Barrel>() is not null) continue;
            model.HP = Lasting;
            enemy.CanMove.Value = true;
        }
    }
}
