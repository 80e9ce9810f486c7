using System.Collections;
using System.Numerics;
using HatTrick.Engine;
using PointerInput = HatTrick.Engine.Input.Input;

namespace HatTrick.Game.UI;

/// <summary>
/// A hand cursor for recordings of play: it chases the pointer on real time, grows a little while
/// it travels after a press and settles to its size at rest, and tilts with its place on screen.
/// </summary>
public sealed class MarketingHand : Behaviour
{
    private Vector3 _defaultPos = new(5000f, -5000f, 0f);
    private Vector3 _target;
    private float _speed = 10f;
    private Vector3 _defaultScale;
    private float _delayMax = 2f;
    private float _currentDelay;
    private bool _canScale;
    private StepRoutine? _scaler;
    private Vector3 _lastPos;
    private Vector3 _p;

    protected override void Start()
    {
        _defaultPos = new Vector3(Screen.Width + 200f, -100f, 0f);
        Transform.Position = _defaultPos;
        _target = _defaultPos;
        _defaultScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        var pointer = new Vector3(PointerInput.PointerPosition, 0f);
        Follow(pointer, dt);
        if (PointerInput.GetPointerDown())
        {
            _target = pointer;
            _defaultPos.Y = pointer.Y;
            _speed = 30f;
            _currentDelay = 0f;
            _scaler = StartRoutine(ScalerDelay());
            _canScale = false;
        }
        else if (PointerInput.GetPointer())
        {
            Follow(pointer, dt);
        }
        else if (PointerInput.GetPointerUp())
        {
            var k = Random.Range(-200, 200);
            _defaultPos -= Vector3.UnitY * k;
            if (_scaler is not null) StopRoutine(_scaler);
            _canScale = false;
        }

        _currentDelay += dt;
        if (_currentDelay >= _delayMax)
        {
            _target = _defaultPos;
            _speed = 4f;
        }

        var f = _canScale ? 1f : 1.1f;
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, _defaultScale * f, Clamp01(dt * 20f));
        Transform.Position = Vector3.Lerp(Transform.Position, _target, Clamp01(dt * _speed));
        _lastPos = Transform.Position;

        var onScreen = new Vector3(_target.X / Screen.Width, _target.Y / Screen.Height, 0f);
        _p = Vector3.Lerp(_p, onScreen, Clamp01(dt * 10f));
        var a = Clamp01((_p.X + _p.Y) * 0.5f);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, 35f - 50f * a);
    }

    private void Follow(Vector3 pointer, float dt)
    {
        _target = pointer;
        _defaultPos.Y = float.Lerp(_defaultPos.Y, pointer.Y, dt);
        _currentDelay = 0f;
    }

    private IEnumerator ScalerDelay()
    {
        _canScale = false;
        // The press's own frame sets the size aim after this starts; the wait begins with the next frame.
        yield return null;
        yield return new WaitWhile(() => Vector3.Distance(Transform.Position, _lastPos) > 1f);
        _canScale = true;
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
