using System.Collections;
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;

namespace HatTrick.Game.UI;

/// <summary>
/// A coin released by a kill, taken from the money pool: it hops a short random distance aside,
/// then flies, speeding up, to the progress display's coin icon. It is display only; the money is
/// credited at the kill.
/// </summary>
/// <remarks>
/// An arrived coin makes the icon pulse and switches itself off, so the pool hands it out again
/// instead of growing with every kill.
/// </remarks>
public sealed class Coin : Behaviour
{
    private const float StartScale = 0.8f;
    private const float SpeedStep = 0.05f;

    /// <summary>Screen position the coin starts from; set before activation.</summary>
    public Vector3 startPosition;

    private Vector3 _targetPosition;

    /// <summary>Arrival distance in screen units.</summary>
    public float distanceForDisable;

    /// <summary>Speed factor of both flights.</summary>
    public float speed;

    private DataController? controller;

    private ProgressView? Icon => controller?.Data?.PanelManager.Value.Progress?.View;

    protected override void Start()
    {
        controller = new DataController();
        // Through its rectangle, so the icon is laid out for the current window even if it has not been drawn yet.
        if (Icon?.coin is { } icon) _targetPosition = icon.GameObject.GetComponent<RectTransform>()?.Position ?? icon.Position;
    }

    protected override void OnEnable()
    {
        Transform.Position = startPosition;
        Transform.LocalScale = new Vector3(StartScale);
        StartRoutine(Fly());
    }

    private IEnumerator Fly()
    {
        yield return MoveAfterEnable();
        yield return MoveToTarget();
        Icon?.CoinArrived();
        GameObject.SetActive(false);
    }

    private IEnumerator MoveAfterEnable()
    {
        var horizontal = Random.Range(0, 10) < 8 ? -Vector3.UnitX : Vector3.UnitX;
        var vertical = Random.Range(0, 10) < 8 ? -Vector3.UnitY : Vector3.UnitY;
        var r = Random.Range(50f, 100f);
        var target = Transform.Position + horizontal * r + vertical * r;
        var newDistanceForDisable = distanceForDisable + 2f;
        var addSpedd = SpeedStep;
        yield return null;
        while (!Step(target, ref addSpedd, newDistanceForDisable)) yield return null;
    }

    private IEnumerator MoveToTarget()
    {
        var addSpedd = SpeedStep;
        yield return null;
        while (!Step(_targetPosition, ref addSpedd, distanceForDisable)) yield return null;
    }

    // One frame of a flight: closes a growing share of the gap; true once within the arrival distance.
    private bool Step(Vector3 target, ref float addSpedd, float arrival)
    {
        var t = Math.Clamp(speed * addSpedd * Time.DeltaTime, 0f, 1f);
        var position = Transform.Position;
        position += (target - position) * t;
        Transform.Position = position;
        addSpedd += SpeedStep;
        return Vector3.Distance(position, target) < arrival;
    }
}
