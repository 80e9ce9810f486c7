using System.Numerics;

namespace HatTrick.Desktop;

/// <summary>Turns its object about Y and bobs it, so the scenes made in code show time passing (and stopping on pause).</summary>
internal sealed class DemoSpinner : Behaviour
{
    public float degreesPerSecond = 90f;
    public float bobHeight;
    public float bobSpeed = 2f;

    private Vector3 _start;

    protected internal override void Start() => _start = Transform.LocalPosition;

    protected internal override void Update()
    {
        Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
        if (bobHeight != 0f) Transform.LocalPosition = _start + new Vector3(0f, bobHeight * (0.5f + 0.5f * MathF.Sin(Time.GameTime * bobSpeed)), 0f);
    }
}
