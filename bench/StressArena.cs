using HatTrick.Engine;
using HatTrick.Game.Autoplay;

namespace HatTrick.Bench;

/// <summary>
/// The crowd fight of <see cref="CrowdFight"/> on a host of its own, the autopilot's player firing on its own
/// with the weapon and bullet kind given; shared by the stress bench and the steady-play test.
/// </summary>
public sealed class StressArena
{
    /// <summary>A frame's game time.</summary>
    public const float Dt = 1f / 60f;

    /// <summary>Every weapon and every bullet kind once: the weapon by catalogue position, then the bullet.</summary>
    public static readonly IReadOnlyList<(int Weapon, int Bullet)> Rounds = [(0, 0), (1, 1), (2, 2), (0, 3), (1, 4)];

    private readonly EngineHost _host;

    /// <summary>Loads the level on <paramref name="host"/> and plays until the crowd is in and awake.</summary>
    public StressArena(EngineHost host, int enemies, int seed, (int Weapon, int Bullet) round)
    {
        _host = host;
        host.AddSystem(new AutopilotSystem { ForcedWeapon = round.Weapon, ForcedBullet = round.Bullet });
        var crowd = host.AddSystem(new CrowdFight(enemies, seed, Template));
        SceneManager.LoadScene(CrowdFight.Level);
        while (!crowd.Fighting) host.Frame(Dt);
    }

    /// <summary>One frame of the fight.</summary>
    public void Frame() => _host.Frame(Dt);

    private GameObject Template(string path) =>
        _host.Content.GetTemplate(path).Template ?? throw new InvalidOperationException($"'{path}' did not load.");
}
