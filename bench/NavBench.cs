using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Navigation;
using HatTrick.Engine.Physics;

namespace HatTrick.Bench;

/// <summary>
/// Agents (300 unless <c>--agents N</c>) chasing one moving target over a level with a few walls, each
/// re-planning every 0.2 s the way enemies do, with physics on (a capsule per chaser and a waking sense on
/// a child, a character controller on the target, solid walls and ground); reports the frame cost and the
/// bytes allocated per frame. <c>--no-physics</c> leaves the colliders out, to tell the two costs apart;
/// <c>--ray</c> has each chaser cast one ray a frame toward the target, as a line of sight would, and
/// <c>--overlap</c> one small overlap for bodies around itself.
/// </summary>
/// <remarks>
/// The level is 60 x 60 m for 300 chasers and grows with the crowd, walls, spawn area and the target's
/// round with it, so every chaser has the same room and a bigger crowd asks the same of each query;
/// <c>--level M</c> keeps the side at M metres whatever the crowd, so a bigger crowd is also a denser one.
/// </remarks>
internal static class NavBench
{
    private const int WarmUpFrames = 600;
    private const float BaseSide = 60f;
    private const float Dt = 1f / 60f;
    private const int PlayerLayer = 8, EnemyLayer = 9, SenseLayer = 14;
    // A line of sight is blocked by walls and ends on the player; a look around for bodies skips the senses.
    private static readonly LayerMask SightMask = new((1u << PlayerLayer) | 1u);
    private static readonly LayerMask BodyMask = new((1u << PlayerLayer) | (1u << EnemyLayer) | 1u);
    private static NavLoad s_load;
    private static bool s_physics = true;
    private static int s_agents = 300;
    // Metres per unit of the 60 m level's layout.
    private static float s_scale = 1f;

    /// <summary>What each chaser asks of physics every frame besides moving.</summary>
    public enum NavLoad { Plain, Ray, Overlap }

    /// <summary>One run's frame costs, sorted, and the bytes it allocated per frame.</summary>
    public readonly record struct Outcome(double[] SortedCosts, double BytesPerFrame);

    public static void Run(string[] args)
    {
        var physics = !args.Contains("--no-physics");
        var load = args.Contains("--ray") ? NavLoad.Ray : args.Contains("--overlap") ? NavLoad.Overlap : NavLoad.Plain;
        var agents = 300;
        float? side = null;
        var counts = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--agents" && i + 1 < args.Length) agents = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--level" && i + 1 < args.Length) side = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (!args[i].StartsWith("--", StringComparison.Ordinal)) counts.Add(args[i]);
        }
        var frames = counts.Count > 0 ? int.Parse(counts[0], CultureInfo.InvariantCulture) : 3000;
        Measure(agents, physics, load, frames, WarmUpFrames, side, report: true);
    }

    /// <summary>The side of the level that gives <paramref name="agents"/> chasers the room 300 have on 60 m.</summary>
    public static float SideFor(int agents) => BaseSide * MathF.Sqrt(agents / 300f);

    /// <summary>
    /// Builds the level with <paramref name="agents"/> chasers (its side <paramref name="side"/> metres, or
    /// grown with the crowd when not given), warms it up and times <paramref name="frames"/> frames.
    /// </summary>
    public static Outcome Measure(int agents, bool physics, NavLoad load, int frames, int warmUp, float? side = null, bool report = false)
    {
        s_agents = agents;
        s_scale = (side ?? SideFor(agents)) / BaseSide;
        // What an earlier run in the same process left behind is not this run's cost.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        s_physics = physics;
        s_load = load;
        var data = Path.Combine(Path.GetTempPath(), "hattrick-bench", Guid.NewGuid().ToString("N"));
        using var host = new EngineHost(new HostOptions { Seed = 7, DataDirectory = data, ThrowOnComponentException = true });
        Log.ConsoleEnabled = false;
        for (var layer = 0; layer < ProjectSettings.LayerCount; layer++)
        {
            host.Project.SetLayersCollide(SenseLayer, layer, layer == PlayerLayer);
        }

        Transform target = null!;
        var index = host.Build.Add("nav-bench", _ => target = BuildLevel());
        SceneManager.LoadScene(index);
        host.Frame(Dt);
        var navigation = host.GetSystem<NavigationSystem>()!;
        var mesh = navigation.Mesh!;

        host.Frames(warmUp, Dt);
        var fieldsBefore = navigation.FlowFieldsBuilt;
        var costs = new double[frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame(Dt);
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var fields = navigation.FlowFieldsBuilt - fieldsBefore;

        Array.Sort(costs);
        var fieldMs = FullFieldCost(mesh);
        var chasers = host.ActiveScene.FindAll<NavMeshAgent>();
        var near = chasers.Count(a => Vector3.Distance(a.Transform.Position, target.Position) < 5f);
        host.Dispose();
        var outcome = new Outcome(costs, allocated / (double)frames);
        if (!report) return outcome;
        var baseline = EmptyFrameAllocation(data);
        Console.WriteLine($"nav: {agents} agents, physics {(s_physics ? "on" : "off")}, load {load.ToString().ToLowerInvariant()}, level {BaseSide * s_scale:0.#} m, {mesh.Columns} x {mesh.Rows} cells of {mesh.CellSize} m, {frames} frames after {warmUp} warm-up");
        Console.WriteLine($"  frame cost  median {costs[frames / 2]:0.000} ms   p95 {costs[(int)(frames * 0.95)]:0.000} ms   max {costs[^1]:0.000} ms");
        Console.WriteLine($"  allocated   {allocated / (double)frames:0.0} bytes/frame (a frame of an empty scene: {baseline:0.0})");
        Console.WriteLine($"  flow fields {fields} built ({fields / (frames * Dt):0.0}/s), {fieldMs:0.000} ms each when grown over the whole level; {near} agents within 5 m of the target at the end");
        return outcome;
    }

    // What the engine's own frame loop allocates with nothing in the scene, to tell navigation's share apart.
    private static double EmptyFrameAllocation(string data)
    {
        using var host = new EngineHost(new HostOptions { DataDirectory = data });
        SceneManager.LoadScene(host.Build.Add("empty", _ => new GameObject("Nothing")));
        host.Frames(100, Dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(1000, Dt);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
    }

    // One field grown until every cell is settled, the most a field can cost.
    private static double FullFieldCost(NavMesh mesh)
    {
        var field = new FlowField(mesh);
        var target = mesh.CellAt(0.1f, 0.1f);
        var start = Stopwatch.GetTimestamp();
        const int Runs = 20;
        for (var i = 0; i < Runs; i++)
        {
            field.Reset(target);
            field.DistanceOf(0); // a rim cell: never reached, so the whole region is settled
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Runs;
    }

    private static Transform BuildLevel()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(BaseSide * s_scale, 1f, BaseSide * s_scale);
        ground.AddComponent<NavMeshSurface>();
        if (s_physics) ground.AddComponent<BoxCollider>();

        Wall(-10f, 0f, 1f, 30f, 0f);
        Wall(10f, 8f, 20f, 1f, 0f);
        Wall(12f, -14f, 1f, 16f, 30f);
        Wall(-18f, 18f, 12f, 1f, -20f);
        Wall(0f, -22f, 6f, 6f, 45f);
        Wall(20f, 20f, 4f, 4f, 0f);

        var target = new GameObject("Target").AddComponent<MovingTarget>();
        if (s_physics)
        {
            target.GameObject.Layer = PlayerLayer;
            target.GameObject.AddComponent<CharacterController>();
        }

        var random = new System.Random(11);
        for (var i = 0; i < s_agents; i++)
        {
            var go = new GameObject($"Chaser {i}");
            go.Transform.Position = new Vector3(random.NextSingle() * 56f - 28f, 0f, random.NextSingle() * 56f - 28f) * s_scale;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Speed = 3f + random.NextSingle();
            var chaser = go.AddComponent<Chaser>();
            chaser.target = target.Transform;
            chaser.wait = random.NextSingle() * Chaser.Period; // enemies wake at different moments
            if (s_physics)
            {
                var body = go.AddComponent<CapsuleCollider>();
                body.Center = new Vector3(0f, 1f, 0f);
                go.Layer = EnemyLayer;
                // The waking sense sits on a child of its own layer, which meets only the player.
                var senseObject = new GameObject("Sense") { Layer = SenseLayer };
                senseObject.Transform.SetParent(go.Transform, worldPositionStays: false);
                var sense = senseObject.AddComponent<SphereCollider>();
                sense.isTrigger = true;
                sense.Radius = 3f;
            }
        }
        return target.Transform;
    }

    private static void Wall(float x, float z, float sizeX, float sizeZ, float yaw)
    {
        var go = new GameObject("Wall");
        // A wall keeps its thickness: only its place and length follow the level's size.
        go.Transform.Position = new Vector3(x * s_scale, 1f, z * s_scale);
        go.Transform.LocalScale = new Vector3(sizeX > 1f ? sizeX * s_scale : sizeX, 2f, sizeZ > 1f ? sizeZ * s_scale : sizeZ);
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        go.AddComponent<NavMeshObstacle>();
        if (s_physics) go.AddComponent<BoxCollider>();
    }

    /// <summary>Runs a figure of eight across the level at a player's pace, whatever the level's size.</summary>
    private sealed class MovingTarget : Behaviour
    {
        // A little above the round's own top speed of 7.2 m/s.
        private const float Pace = 8f;
        private float _t;
        private CharacterController? _controller;

        protected internal override void Start() => _controller = GetComponent<CharacterController>();

        protected internal override void Update()
        {
            _t += Time.DeltaTime * 0.18f / s_scale;
            var next = new Vector3(24f * MathF.Sin(_t), 0f, 16f * MathF.Sin(2f * _t)) * s_scale;
            if (_controller is null)
            {
                Transform.Position = next;
                return;
            }
            // Shoved off its round by the crowd, it heads back at a runner's pace rather than in one leap.
            var step = next - Transform.Position with { Y = 0f };
            var most = Pace * Time.DeltaTime;
            if (step.LengthSquared() > most * most) step = Vector3.Normalize(step) * most;
            _controller.Move(step + new Vector3(0f, -0.1f, 0f));
        }
    }

    /// <summary>Re-plans toward the target every 0.2 s and halts within reach, as an enemy does; may query physics each frame.</summary>
    private sealed class Chaser : Behaviour
    {
        public const float Period = 0.2f;
        private const float Reach = 1.5f;
        // Sized for the crowd around a chaser, as a caller keeps its buffer for the no-allocation overload.
        private static readonly List<Collider> s_found = new(64);

        public Transform target = null!;
        public float wait;
        private NavMeshAgent _agent = null!;

        protected internal override void Start() => _agent = GetComponent<NavMeshAgent>()!;

        protected internal override void Update()
        {
            if (s_load == NavLoad.Ray)
            {
                var eye = Transform.Position + Vector3.UnitY;
                var toward = target.Position + Vector3.UnitY - eye;
                Physics.Raycast(eye, toward, out _, toward.Length(), SightMask);
            }
            else if (s_load == NavLoad.Overlap) Physics.OverlapSphere(Transform.Position + Vector3.UnitY, 0.6f, s_found, BodyMask);
            wait -= Time.DeltaTime;
            if (wait > 0f) return;
            wait += Period;
            var goal = target.Position;
            _agent.SetDestination(goal);
            var inReach = Vector3.Distance(Transform.Position, goal) < Reach;
            if (inReach != _agent.IsStopped) _agent.IsStopped = inReach;
        }
    }
}
