using HatTrick.Engine;
using HatTrick.Engine.UI;

namespace HatTrick.Game.UI;

/// <summary>
/// A selector needle that swings back and forth over a dial of equal sections; reading
/// <see cref="ResultMultiplier"/> stops it and names the section it points at (0 at the
/// counter-clockwise end).
/// </summary>
public sealed class Arrow : Behaviour
{
    /// <summary>Fraction of the maximum angular speed, 0 to 1; 0 is stopped.</summary>
    public float speed;

    /// <summary>Swing limit on either side of the rest orientation, degrees.</summary>
    public float border;

    /// <summary>Number of equal sections of the dial; a fraction leaves a last, partial section.</summary>
    public float sectionsNumber;

    /// <summary>Heard each time the swinging needle passes into another section.</summary>
    public SoundEffect? tickSound;

    private bool _isToRight;
    private int _section = -1;
    private RectTransform? _rect;
    private readonly float _maxSpeed = 350f;
    private float _speedStorage;

    private float SpeedAmount => _maxSpeed * speed;

    // The needle turns through its own rectangle's transform.
    private Transform Needle => (_rect ??= RectTransform.Of(GameObject)).Transform;

    private float ZRotation => Needle.LocalEulerAngles.Z;

    /// <summary>Stops the needle and returns the index of the section under it.</summary>
    public int ResultMultiplier
    {
        get
        {
            StopArrow();
            return SectionAt(Needle.LocalRotation.Z, sectionsNumber);
        }
    }

    /// <summary>The section a needle whose rotation has the quaternion z component <paramref name="q"/> points at.</summary>
    /// <remarks>
    /// The position on the dial is computed in double precision while the section bounds accumulate in single
    /// precision, so with six sections the last bound is 99.99999 and a position just below 100 falls to the fallback 1.
    /// </remarks>
    public static int SectionAt(double q, float sectionsNumber)
    {
        var p = q / -0.0155 + 50.0;
        if (!(p < 100.0)) p = 95.0;
        if (sectionsNumber <= 0f) return 1;
        var step = 100f / sectionsNumber;
        var bound = step;
        for (var i = 0; ;)
        {
            if (p <= bound) return i;
            i++;
            if (!(sectionsNumber > i)) break;
            bound += step;
        }
        return 1;
    }

    protected override void Awake() => _rect = RectTransform.Of(GameObject);

    protected override void OnEnable()
    {
        if (speed != 0f) _speedStorage = speed;
        Needle.LocalRotation = System.Numerics.Quaternion.Identity;
        Needle.Rotation = System.Numerics.Quaternion.Identity;
        speed = _speedStorage;
        _section = -1;
    }

    protected override void Update()
    {
        Rotate(GetDirectionMovingSpeed());
        var section = SectionAt(Needle.LocalRotation.Z, sectionsNumber);
        if (section == _section) return;
        if (_section >= 0 && speed != 0f) Sound.Play(tickSound);
        _section = section;
    }

    private float GetDirectionMovingSpeed()
    {
        var delta = Time.DeltaTime * (_isToRight ? -1f : 1f) * SpeedAmount;
        if (!IsCrossTheBorder(ZRotation + delta, border)) return delta;
        ChangeDirection();
        return -delta;
    }

    private static bool IsCrossTheBorder(float next, float border) =>
        (next < 180f && next > border) || (next > 180f && next < 360f - border);

    private void ChangeDirection() => _isToRight = !_isToRight;

    private void Rotate(float degrees)
    {
        if (degrees != 0f) Needle.Rotate(new System.Numerics.Vector3(0f, 0f, degrees));
    }

    private void StopArrow() => speed = 0f;
}
