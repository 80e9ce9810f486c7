using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Navigation;
using HatTrick.Engine.Physics;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Projectiles;
using HatTrick.Game.UI;
using R3;

namespace HatTrick.Game.Autoplay;

/// <summary>
/// Plays a level as a player would: presses start, stops each needle after a random pause, steers the joystick
/// through the fight (<see cref="AutopilotSteering"/>) and presses the end screen's button, with the limits of its
/// <see cref="Skill"/>. Added to each scene by <see cref="AutopilotSystem"/>, never by content.
/// </summary>
[HatTrick.Engine.Replay.OutsideGameState]
public sealed class Autopilot : Behaviour
{
    // The autopilot's hand draws from its own generator: a replay of its input, played without it, must meet the
    // game's random numbers exactly as the recorded run did.
    internal RandomStream Hand { get; set; } = new(1);

    private const float ReplanSeconds = 0.25f;
    private const float HazardScanSeconds = 0.1f;

    /// <summary>Shortest pause before a press, seconds.</summary>
    public float minDelay = 0.4f;

    /// <summary>Longest pause before a needle press, seconds.</summary>
    public float maxDelay = 2.2f;

    /// <summary>The weapon to take by catalogue position, or −1 to stop the needle after a random pause.</summary>
    public int forcedWeapon = -1;

    /// <summary>The bullet kind to take by catalogue position, or −1 to stop the needle after a random pause.</summary>
    public int forcedBullet = -1;

    /// <summary>How well it plays; set before its first frame.</summary>
    public AutopilotSkill Skill { get; set; } = AutopilotSkill.Expert;

    /// <summary>Whether it leaves the stick alone after GO, so the character stands at the start.</summary>
    public bool standsStill;

    private readonly SteeringSituation _situation = new();
    // Whether each hazard on show is overlooked, decided when it comes into view and forgotten when it goes.
    private readonly Dictionary<Component, bool> _overlooked = [];
    private AutopilotSight _sight = new(0f);
    private readonly StuckWatch _stuck = new();
    private Vector2 _heading;
    private float _decideAt;
    private float _wobblePhase;
    private HurtTally _hurt;
    private readonly List<Vector3> _corners = [];
    private readonly List<SteeringCircle> _hazardsSeen = [];
    // The order of the enemies watched, kept so that sorting them each decision allocates nothing.
    private Comparison<SteeringCircle>? _nearerFirst;
    private Vector2 _watchedFrom;
    // Filled again at every scan, so the lookups allocate nothing once grown.
    private readonly List<Rock> _rocks = [];
    private readonly List<PoolPoisonDebuff> _puddles = [];
    private readonly List<Object> _done = [];
    private AutopilotInput? _input;
    private DataController? _controller;
    private Button? _pending;
    private Button? _start;
    private ChoseView? _choice;
    private WinView? _win;
    private LoseView? _lose;
    private Object? _pendingFor;
    private float _pressAt;
    private float _goAt = -1f;
    private float _stopAt = -1f;
    private int _level;
    private int _money;
    private bool _playing;
    private bool _reported;
    private Vector2 _pathGoal = new(float.NaN);
    private Vector2 _pathFrom = new(float.NaN);
    private float _replanAt;
    private float _scanAt;
    private long _scannedVersion;
    private Vector2? _thumbAt;
    private Vector2? _tap;
    private float _needleWas = float.NaN;

    private Data? Data => _controller?.Data;

    protected override void Awake()
    {
        _controller = new DataController();
        _input = AutopilotInput.Installed();
        _input.Stick = Vector2.Zero;
        _situation.Walkable = IsWalkable;
        _situation.Toward = Toward;
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, pilot) => pilot.OnGo()).AddTo(GameObject);
        MessageBus.Receive(MessageService.STOP_GAME).Subscribe(this, static (_, pilot) => pilot.OnStop()).AddTo(GameObject);
    }

    protected override void OnDisable()
    {
        if (_input is null) return;
        _input.Stick = Vector2.Zero;
        _input.Touch = null;
    }

    // The screens are there from the scene's start; looking them up once spares a search of the scene every frame.
    protected override void Start()
    {
        _situation.Skill = Skill;
        _sight = new AutopilotSight(Skill.ReactionSeconds);
        if (Skill.WobbleDegrees > 0f) _wobblePhase = Hand.Range(0f, MathF.Tau);
        if (GameObject.Scene is not { } scene) return;
        _start = scene.Find<MainView>()?.GetComponentInChildren<Button>(true);
        _choice = scene.Find<ChoseView>();
        _win = scene.Find<WinView>();
        _lose = scene.Find<LoseView>();
        // A level counts as played once its end screen's button is clicked: then its progress is stored.
        _win?.Button?.OnClick.Subscribe(this, static (_, pilot) => pilot.Report(won: true)).AddTo(GameObject);
        _lose?.Button?.OnClick.Subscribe(this, static (_, pilot) => pilot.Report(won: false)).AddTo(GameObject);
    }

    protected override void Update()
    {
        PressWhatIsShown();
        if (_input is null) return;
        var stick = _playing && !standsStill ? Steer() : Vector2.Zero;
        _input.Stick = stick;
        // A press is a finger down on the button for one frame, then lifted: the screen sees it as a player's tap.
        _input.Touch = _tap ?? (_playing ? Drag(stick) : null);
        _tap = null;
    }

    // A thumb on the stick while the player walks: down where the stick rests (a floating stick centres on the
    // press), then held at the deflection wanted; lifted while the player stands.
    private Vector2? Drag(Vector2 stick)
    {
        if (stick == Vector2.Zero || Data?.PlayerModel.Value?.joystick is not { IsDestroyed: false } joystick)
        {
            _thumbAt = null;
            return null;
        }
        if (_thumbAt is not { } centre)
        {
            _thumbAt = joystick.TouchOrigin;
            return _thumbAt;
        }
        return centre + stick * joystick.RadiusPixels;
    }

    private void OnGo()
    {
        _goAt = Time.GameTime;
        _level = Data?.Level.Value ?? 0;
        if (Data?.PlayerModel.Value?.Presenter is { } player) player.Hurt += Count;
        // The character may move one second after GO; steering before that only pushes the stick.
        _playing = true;
    }

    private void OnStop()
    {
        _playing = false;
        if (_stopAt >= 0f) return;
        _stopAt = Time.GameTime;
        // The end screen spends the money on its meter; the level's line tells what the fight left.
        _money = Data?.Money.Value ?? 0;
    }

    // One press at a time: the first button that shows is pressed after its pause, and a button that goes away
    // before then is forgotten.
    private void PressWhatIsShown()
    {
        if (_pending is not null)
        {
            if (!IsPressable(_pending) || IsEndButton(_pending) && EndButton() != _pending) _pending = null;
            else if (Time.GameTime >= _pressAt && ReadyToPress(_pending)) Press(_pending);
            return;
        }
        if (_start is { } play && IsPressable(play) && !_done.Contains(play))
        {
            Plan(play, play, minDelay);
        }
        else if (_choice is { chose_btn: { } chose } view && IsPressable(chose) && NeedleShown(view) is { } arrow && !_done.Contains(arrow))
        {
            Plan(chose, arrow, Forced(view, arrow) >= 0 ? 0f : Pause());
        }
        else if (EndButton() is { } end && !_done.Contains(end))
        {
            Plan(end, end, minDelay);
        }
    }

    // Each thing is pressed once: the start button, each needle, the end screen's button.
    private void Plan(Button button, Object pressFor, float delay)
    {
        _pending = button;
        _pendingFor = pressFor;
        _pressAt = Time.GameTime + delay;
    }

    // A tap lands only where the button is the topmost thing to press. A forced choice waits for its needle to be
    // over the wanted section now and still when the tap is lifted, two frames on at the speed it swings.
    private bool ReadyToPress(Button button)
    {
        if (!IsOnTop(button)) return false;
        if (_choice is not { } view || view.chose_btn != button || NeedleShown(view) is not { } arrow) return true;
        var wanted = Forced(view, arrow);
        var now = arrow.Transform.LocalRotation.Z;
        var was = _needleWas;
        _needleWas = now;
        if (wanted < 0) return true;
        var lifted = float.IsNaN(was) ? now : now + 2f * (now - was);
        return Arrow.SectionAt(now, arrow.sectionsNumber) == wanted && Arrow.SectionAt(lifted, arrow.sectionsNumber) == wanted;
    }

    private void Press(Button button)
    {
        _pending = null;
        _needleWas = float.NaN;
        if (_pendingFor is not null) _done.Add(_pendingFor);
        _tap = button.RectTransform.Rect.Center;
    }

    private int Forced(ChoseView view, Arrow arrow) => arrow == view.weaponArrow ? forcedWeapon : forcedBullet;

    // The needle of the panel on screen, once that panel takes presses.
    private static Arrow? NeedleShown(ChoseView view)
    {
        if (view.choseWeapon is { ActiveInHierarchy: true }) return view.weaponArrow;
        return view.choseBullet is { ActiveInHierarchy: true } ? view.bulletArrow : null;
    }

    // The character can fall after the last enemy is down: then both end screens show, and only the one on top
    // takes the tap.
    private Button? EndButton()
    {
        var next = _win?.Button is { } n && IsPressable(n) ? n : null;
        var retry = _lose?.Button is { } r && IsPressable(r) ? r : null;
        if (next is null || retry is null) return next ?? retry;
        return IsOnTop(retry) ? retry : next;
    }

    private bool IsEndButton(Button button) => button == _win?.Button || button == _lose?.Button;

    private static bool IsOnTop(Button button) =>
        EngineHost.Current.GetSystem<UiSystem>()?.HandlerAt(button.RectTransform.Rect.Center) == button;

    private static bool IsPressable(Button button) => !button.IsDestroyed && button.IsActiveAndEnabled && button.interactable;

    private void Report(bool won)
    {
        if (_reported || Data is not { } data) return;
        _reported = true;
        var seconds = _goAt < 0f ? 0f : (_stopAt < 0f ? Time.GameTime : _stopAt) - _goAt;
        var weapon = data.WeaponManager.Value.SelectedWeapon is { } w ? WeaponManager.ModelOf(w)?.weaponName ?? "" : "";
        var bullet = data.BulletManager.Value.SelectedBullet is { } b ? BulletManager.ModelOf(b)?.bulletName ?? "" : "";
        var level = new AutoplayLevel(_level, GameObject.Scene?.BuildIndex ?? -1, weapon, bullet, won, seconds, _money)
        {
            HpLeft = Math.Max(0, data.PlayerModel.Value?.HP.Value ?? 0),
            Hurt = _hurt,
        };
        EngineHost.Current.GetSystem<AutopilotSystem>()?.Report(level);
    }

    private void Count(int damage, Object? source)
    {
        _hurt = source switch
        {
            EnemyPresenter => _hurt with { Blows = _hurt.Blows + damage },
            Rock => _hurt with { Rocks = _hurt.Rocks + damage },
            PoolPoisonDebuff => _hurt with { Puddles = _hurt.Puddles + damage },
            Barrel => _hurt with { Barrels = _hurt.Barrels + damage },
            _ => _hurt,
        };
    }

    // What the eyes take in goes on every frame; the thumb chooses a heading only as often as the skill allows and
    // holds it, wobbling, in between.
    private Vector2 Steer()
    {
        if (Data is not { } data || data.PlayerModel.Value is not { } player || player.IsDestroyed) return Vector2.Zero;
        var now = Time.GameTime;
        if (_sight.Look(now) is { } glimpse) Take(glimpse, data);
        if (now >= _decideAt)
        {
            _decideAt = now + Skill.DecisionSeconds;
            var s = _situation;
            s.Player = Flat(player.Transform.Position);
            s.Range = player.distanceCollider is { } range ? range.Radius * MathF.Max(range.Transform.LossyScale.X, range.Transform.LossyScale.Z) : s.Range;
            s.Finish = Flat(data.FinishPosition);
            s.Enemies.Clear();
            s.Hazards.Clear();
            if (_sight.Seen(now) is { } seen)
            {
                Watch(seen.Enemies, s.Player);
                s.Hazards.AddRange(seen.Hazards);
            }
            _heading = AutopilotSteering.Steer(s);
        }
        return _stuck.Steer(Flat(player.Transform.Position), Wobbled(_heading, now), now);
    }

    // The nearest enemies seen, as many as the skill keeps in mind.
    private void Watch(List<SteeringCircle> seen, Vector2 player)
    {
        var enemies = _situation.Enemies;
        enemies.AddRange(seen);
        if (enemies.Count <= Skill.EnemiesWatched) return;
        _watchedFrom = player;
        enemies.Sort(_nearerFirst ??= (a, b) => Vector2.DistanceSquared(a.Centre, _watchedFrom).CompareTo(Vector2.DistanceSquared(b.Centre, _watchedFrom)));
        enemies.RemoveRange(Skill.EnemiesWatched, enemies.Count - Skill.EnemiesWatched);
    }

    // A slow sway of two unrelated rhythms, so the drift never settles into a pattern the steering could cancel.
    private Vector2 Wobbled(Vector2 heading, float now)
    {
        if (Skill.WobbleDegrees <= 0f || heading == Vector2.Zero) return heading;
        var sway = 0.6f * MathF.Sin(1.7f * now + _wobblePhase) + 0.4f * MathF.Sin(4.3f * now + 2f * _wobblePhase);
        return AutopilotSteering.Turned(heading, sway * Skill.WobbleDegrees * MathF.PI / 180f);
    }

    private void Take(AutopilotSight.Glimpse glimpse, Data data)
    {
        foreach (var enemy in data.AmountEnemy)
        {
            if (enemy.IsDestroyed || enemy.Model is { isDie: true }) continue;
            glimpse.Enemies.Add(new SteeringCircle(Flat(enemy.Transform.Position), enemy.Model?.distanceAttack ?? 1.5f));
        }
        ScanHazards();
        glimpse.Hazards.AddRange(_hazardsSeen);
    }

    // Rocks and puddles come and go with their effects; a scan a few times a second is enough to step aside.
    private void ScanHazards()
    {
        if (Time.GameTime < _scanAt) return;
        _scanAt = Time.GameTime + HazardScanSeconds;
        _hazardsSeen.Clear();
        // The switched-off copies are found too, so the lists hold every hazard from the first scan on and the
        // most shown at once grows nothing.
        var scene = GameObject.Scene!;
        // A crowd makes the walk dear; while nothing joined, left or moved in the scene it finds what it found.
        if (scene.HierarchyVersion != _scannedVersion)
        {
            scene.FindAll(_rocks, includeInactive: true);
            scene.FindAll(_puddles, includeInactive: true);
            _scannedVersion = scene.HierarchyVersion;
        }
        var hazards = _rocks.Count + _puddles.Count;
        _overlooked.EnsureCapacity(hazards);
        _hazardsSeen.EnsureCapacity(hazards);
        foreach (var rock in _rocks) Consider(rock);
        foreach (var puddle in _puddles) Consider(puddle);
    }

    private void Consider(Component hazard)
    {
        if (hazard.GameObject.ActiveInHierarchy) AddFootprint(hazard);
    }

    // A hazard the pilot overlooks stays overlooked while it lies there; its next showing is a new chance to see it.
    private bool Overlooked(Component hazard)
    {
        if (!hazard.GameObject.ActiveInHierarchy)
        {
            _overlooked.Remove(hazard);
            return true;
        }
        if (!_overlooked.TryGetValue(hazard, out var missed))
        {
            missed = Skill.HazardMissChance > 0f && Hand.Range(0f, 1f) < Skill.HazardMissChance;
            _overlooked[hazard] = missed;
        }
        return missed;
    }

    private void AddFootprint(Component hazard)
    {
        if (Overlooked(hazard)) return;
        var scale = hazard.Transform.LossyScale;
        var spread = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var footprint = hazard.GetComponent<Collider>() switch
        {
            // A box reaches farthest at its corners.
            BoxCollider box => new SteeringCircle(Flat(hazard.Transform.TransformPoint(box.Center)),
                0.5f * new Vector2(box.Size.X * scale.X, box.Size.Z * scale.Z).Length()),
            SphereCollider sphere => new SteeringCircle(Flat(hazard.Transform.TransformPoint(sphere.Center)), sphere.Radius * spread),
            _ => new SteeringCircle(Flat(hazard.Transform.Position), spread),
        };
        _hazardsSeen.Add(footprint);
    }

    private static bool IsWalkable(Vector2 at) => NavMesh.Active is not { } mesh || mesh.IsWalkable(new Vector3(at.X, 0f, at.Y));

    // The first bend of a walkable path to the goal, planned again a few times a second, when the goal moves, or
    // when the player has walked off the path's start (its first corner would then lie behind).
    private Vector2 Toward(Vector2 from, Vector2 goal)
    {
        if (NavMesh.Active is not { } mesh) return goal - from;
        if (Time.GameTime >= _replanAt || Vector2.DistanceSquared(goal, _pathGoal) > 1f || Vector2.DistanceSquared(from, _pathFrom) > 0.16f
            || _corners.Count == 0)
        {
            _replanAt = Time.GameTime + ReplanSeconds;
            _pathGoal = goal;
            _pathFrom = from;
            mesh.CalculatePath(new Vector3(from.X, 0f, from.Y), new Vector3(goal.X, 0f, goal.Y), _corners);
        }
        foreach (var corner in _corners)
        {
            var flat = Flat(corner);
            if (Vector2.DistanceSquared(flat, from) > 0.16f) return flat - from;
        }
        return goal - from;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private float Pause() => Hand.Range(minDelay, maxDelay);
}
