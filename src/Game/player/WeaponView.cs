using System.Numerics;
using HatTrick.Engine;

namespace HatTrick.Game.Player;

/// <summary>
/// The weapon's view: every shot kicks the weapon back along its barrel and it eases home; the muzzle
/// flash and the casings are its model's effects.
/// </summary>
public sealed class WeaponView : Behaviour
{
    /// <summary>How far a shot throws the weapon back, in world units.</summary>
    public float kickDistance = 0.06f;

    /// <summary>Seconds the weapon takes to come back.</summary>
    public float kickTime = 0.1f;

    private Vector3 _rest;
    private float _left;

    // The placement it was made with is home: a copy may fire before its set-up.
    protected override void Awake() => _rest = Transform.LocalPosition;

    /// <summary>Throws the weapon back to its full kick.</summary>
    public void Kick()
    {
        if (kickTime <= 0f) return;
        _left = kickTime;
        Place();
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        var back = Vector3.Transform(Vector3.UnitZ, Transform.LocalRotation) * (kickDistance * (_left / kickTime));
        Transform.LocalPosition = _rest - back;
    }
}
