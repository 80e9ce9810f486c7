using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.UI;

namespace HatTrick.Game.Player;

/// <summary>Reads the joystick every frame and drives the player's movement and fire.</summary>
public sealed class PlayerView : Behaviour
{
    [SerializeField] private PlayerPresenter? _presenter;

    /// <summary>The on-screen joystick; the presenter copies the model's into it at set-up.</summary>
    public Joystick? joystick;

    private Vector3 _direction;

    protected override void Start() => _presenter ??= GetComponent<PlayerPresenter>();

    protected override void Update()
    {
        if (_presenter is null) return;
        _direction = joystick is null ? Vector3.Zero : new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
        _presenter.Move(_direction);
        _presenter.Shot();
    }
}
