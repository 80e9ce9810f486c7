using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.Storage;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;

namespace HatTrick.Game.Core;

/// <summary>
/// The one shared game record, the asset at "Data/Database": what the level registers, its
/// outcome, the player's progress and its storage, the scene loader and the catalogues.
/// </summary>
/// <remarks>
/// The resource cache keeps one instance for the run; scene changes do not recreate it. Per-level
/// entries are overwritten by the next level's components at their set-up, and
/// <see cref="AmountEnemy"/> is emptied whenever a scene is unloaded.
/// </remarks>
public sealed class Data : Asset
{
    private const string MoneyKey = "Money";
    private const string LevelKey = "Level";

    /// <summary>The most money a save may hold: far above any run's earnings, far below an overflow.</summary>
    public const int MaxMoney = 1_000_000_000;

    /// <summary>The highest level a save may hold: one below the top, so a win can always add one.</summary>
    public const int MaxLevel = int.MaxValue - 1;

    [SerializeField] private DebuffManager _debuffManager = new();
    [SerializeField] private RoundGrowth _roundGrowth = new();

    /// <summary>Whether the stored level's scene has been loaded in this run.</summary>
    public bool firstTime;

    public Data()
    {
        // An enemy left alive by a lost level never removes itself; the list must hold exactly
        // the current level's enemies when its GO arrives.
        if (EngineHost.IsRunning) EngineHost.Current.SceneUnloaded += _ => AmountEnemy.Clear();
    }

    /// <summary>The chooser of the level's hit and lingering effects.</summary>
    public DebuffManager DebuffManager => _debuffManager;

    /// <summary>How much harder the rounds past the first are.</summary>
    public RoundGrowth RoundGrowth => _roundGrowth;

    /// <summary>The round of the current level number in this build, from 1.</summary>
    public int Round => RoundGrowth.RoundOf(Level.Value, HatTrick.Engine.SceneManager.SceneCountInBuildSettings);

    /// <summary>Outcome of the current level, true when won; keeps the last value written.</summary>
    public bool IsWin { get; set; }

    /// <summary>The level's main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The level's player start point.</summary>
    public Vector3 PlayerPosition { get; set; }

    /// <summary>The level's podium point.</summary>
    public Vector3 PlayerPodiumPosition { get; set; }

    /// <summary>The level's finish point.</summary>
    public Vector3 FinishPosition { get; set; }

    /// <summary>The living enemies of the level.</summary>
    public ObservableList<EnemyPresenter> AmountEnemy { get; } = new();

    /// <summary>The scene loader.</summary>
    public SceneProperty SceneManager { get; private set; } = new();

    /// <summary>The player's level number, from 1.</summary>
    public ObservableValue<int> Level { get; private set; } = new(0);

    /// <summary>The current level's player; empty until it registers.</summary>
    public ObservableValue<PlayerModel?> PlayerModel { get; private set; } = new();

    /// <summary>The player's coins.</summary>
    public ObservableValue<int> Money { get; private set; } = new(0);

    public LazyRef<SkinManager> SkinManager { get; } = new();

    public LazyRef<WeaponManager> WeaponManager { get; } = new();

    public LazyRef<BulletManager> BulletManager { get; } = new();

    public LazyRef<PanelManager> PanelManager { get; } = new();

    /// <summary>
    /// Reads money and level number from the stored settings; the first call of the run also
    /// loads the scene whose build index is the level number.
    /// </summary>
    public void Load()
    {
        Money.Value = StoredSettings.GetInt(MoneyKey, 0, 0, MaxMoney);
        Level.Value = StoredSettings.GetInt(LevelKey, 1, 1, MaxLevel);
        if (firstTime) return;
        firstTime = true;
        SceneManager.Load(Level.Value);
    }

    /// <summary>Stores money, then level number.</summary>
    public void Save()
    {
        StoredSettings.SetInt(MoneyKey, Money.Value);
        StoredSettings.SetInt(LevelKey, Level.Value);
    }

    protected override void OnAfterRead()
    {
        PlayerModel = new ObservableValue<PlayerModel?>();
        Level = new ObservableValue<int>(0);
        Money = new ObservableValue<int>(0);
        SceneManager = new SceneProperty();
    }
}
