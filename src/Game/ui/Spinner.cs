using System.Numerics;
using HatTrick.Engine;

namespace HatTrick.Game.UI;

/// <summary>
/// Turns its object about its up axis and, with a bob height, floats it up and down: pickups and menu pieces
/// that idle in place. It runs on game time, so it stops while the game is paused.
/// </summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Turn speed about the local up axis; positive turns clockwise seen from above.</summary>
    public float degreesPerSecond = 90f;

    /// <summary>How far above its starting place the object rises at the top of a bob, in metres; 0 keeps it still.</summary>
    public float bobHeight;

    /// <summary>Bob speed in radians per second.</summary>
    public float bobSpeed = 2f;

    private Vector3 _start;

    protected override void Start() => _start = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
        if (bobHeight != 0f)
        {
            var lift = bobHeight * (0.5f + 0.5f * MathF.Sin(Time.GameTime * bobSpeed));
            Transform.LocalPosition = _start + new Vector3(0f, lift, 0f);
        }
    }
}
