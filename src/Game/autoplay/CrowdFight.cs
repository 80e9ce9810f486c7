using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Navigation;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using R3;

namespace HatTrick.Game.Autoplay;

/// <summary>
/// A fight that never ends, for measuring: once the player may move (a little after GO), a crowd of the shipped
/// enemies (grunts, runners and brutes in turn, a boss for every 50, a barrel for every 25) is spread over the
/// navigation surface, clear of the player, and woken at once. Hit points are set high enough that nobody dies,
/// and the player is kept on its spot, which the crowd would shove it off. Installed only by a measuring run,
/// beside an <see cref="AutopilotSystem"/> that does the firing; a normal game has neither.
/// </summary>
/// <param name="template">The loaded template at a content path such as <c>Prefabs/Enemies/Grunt.prefab.json</c>.</param>
public sealed class CrowdFight(int enemies, int seed, Func<string, GameObject> template) : EngineSystem
{
    /// <summary>The level whose meadow the crowd fills, by build index.</summary>
    public const int Level = 1;

    private const int Lasting = 1_000_000;
    // The player may move a second after GO.
    private const double ComeAfterGo = 1.2;
    private static readonly string[] Kinds = ["Grunt", "Runner", "Brute"];

    private Subscription? _go;
    private double? _goAt;
    private Transform? _player;
    private Vector3 _spot;

    /// <summary>The crowd is in the level, awake and hardened.</summary>
    public bool Fighting { get; private set; }

    public int Enemies => enemies;

    protected override void SceneLoaded(Scene scene)
    {
        _go ??= MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, fight) => fight._goAt ??= Time.GameTimeAsDouble);
    }

    protected override void SceneUnloading(Scene scene)
    {
        _goAt = null;
        _player = null;
        Fighting = false;
    }

    protected override void BeforeUpdate()
    {
        if (_player is not null)
        {
            // Set-up ran for the new enemies in the frame after they came.
            if (!Fighting) Harden(Host.ActiveScene);
            Fighting = true;
            _player.Position = _spot;
        }
        else if (_goAt is { } go && Time.GameTimeAsDouble >= go + ComeAfterGo)
        {
            _player = Host.ActiveScene.FindAll<PlayerModel>()[0].Transform;
            _spot = _player.Position;
            Spawn();
        }
    }

    protected override void Shutdown() => _go?.Dispose();

    // Spread over the navigation surface of the road, clear of the player's first steps.
    private void Spawn()
    {
        var mesh = Host.GetSystem<NavigationSystem>()!.Mesh!;
        var random = new RandomStream(seed);
        var parent = new GameObject("Crowd").Transform;
        var templates = Kinds.Select(kind => template($"Prefabs/Enemies/{kind}.prefab.json")).ToArray();
        var boss = template("Prefabs/Enemies/Boss.prefab.json");
        var barrel = template("Prefabs/Hazards/Barrel.prefab.json");
        for (var i = 0; i < enemies + enemies / 25; i++)
        {
            var template = i >= enemies ? barrel : i % 50 == 49 ? boss : templates[i % templates.Length];
            var copy = Object.Instantiate(template, parent);
            copy.Transform.Position = Place(mesh, random, _spot);
            copy.Transform.EulerAngles = new Vector3(0f, random.Range(0f, 360f), 0f);
        }
    }

    private static Vector3 Place(NavMesh mesh, RandomStream random, Vector3 player)
    {
        while (true)
        {
            var guess = new Vector3(random.Range(-6.5f, 6.5f), 0f, random.Range(-9f, 39f));
            if (Vector3.Distance(guess, player) < 4f) continue;
            if (mesh.SamplePosition(guess, 1f, out var hit)) return hit;
        }
    }

    private static void Harden(Scene scene)
    {
        foreach (var player in scene.FindAll<PlayerModel>()) player.HP.Value = Lasting;
        foreach (var enemy in scene.FindAll<EnemyPresenter>())
        {
            if (enemy.GetComponent<EnemyModel>() is not { } model || enemy.GetComponent<Barrel>() is not null) continue;
            model.HP = Lasting;
            enemy.CanMove.Value = true;
        }
    }
}
