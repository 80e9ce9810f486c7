using System.Numerics;

namespace HatTrick.Game.Autoplay;

/// <summary>
/// Notices a player who pushes the stick and gets nowhere (wedged between a pillar and a fallen body, say) and
/// turns the stick aside for a moment, to one side and then the other, as a person would.
/// </summary>
public sealed class StuckWatch
{
    /// <summary>How far the player must get to count as moving, metres.</summary>
    public const float Budge = 0.3f;

    /// <summary>How long the player may push without getting anywhere, seconds.</summary>
    public const float Patience = 1.5f;

    /// <summary>How long a step aside lasts, seconds.</summary>
    public const float DetourSeconds = 0.6f;

    private Vector2 _from;
    private float _since;
    private Vector2 _detour;
    private float _detourUntil = float.NegativeInfinity;
    private int _detours;

    /// <summary>The stick to push: <paramref name="stick"/>, or a step aside while the player is stuck.</summary>
    public Vector2 Steer(Vector2 player, Vector2 stick, float now)
    {
        if (now < _detourUntil) return _detour;
        if (stick == Vector2.Zero || Vector2.DistanceSquared(player, _from) > Budge * Budge)
        {
            _from = player;
            _since = now;
            return stick;
        }
        if (now - _since < Patience) return stick;
        // Square to the stuck heading, then a little further back, alternating sides.
        _detours++;
        var angle = (_detours % 2 == 0 ? 1f : -1f) * (MathF.PI / 2f + MathF.PI / 8f * ((_detours - 1) / 2 % 3));
        _detour = AutopilotSteering.Turned(stick, angle);
        _detourUntil = now + DetourSeconds;
        _since = now + DetourSeconds;
        return _detour;
    }
}
