using HatTrick.Engine;

namespace HatTrick.Game.Player;

/// <summary>A weapon's logic; a weapon template of the catalogue carries one.</summary>
public sealed class WeaponPresenter : Behaviour
{
    // Set in the template itself: the catalogue reads it before any copy is set up.
    [SerializeField] private WeaponModel? _model;

    /// <summary>The weapon's designer values.</summary>
    public WeaponModel? Model => _model;

    protected override void Start() => _model ??= GetComponent<WeaponModel>();
}
