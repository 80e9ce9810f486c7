using HatTrick.Engine;

namespace HatTrick.Game.Projectiles;

/// <summary>A bullet's flight and hit feedback; a bullet template of the catalogue carries one.</summary>
public sealed class BulletPresenter : Behaviour
{
    [SerializeField] private BulletModel? _model;

    /// <summary>The bullet kind's designer values.</summary>
    public BulletModel? Model => _model;

    protected override void Start() => _model ??= GetComponent<BulletModel>();
}
