using System.Collections;
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Input;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.UI;

/// <summary>
/// The level's tutorial hint: a pause after GO, then its animation, which hides a while after the
/// player's first touch or first step by keys or stick; the hint then removes itself.
/// </summary>
public sealed class Tutor : Behaviour
{
    /// <summary>The hint's animation; enabled when the hint starts, hidden by the trigger "Hide".</summary>
    public Animator? animator;

    [SerializeField] private float _lifeTime = 1f;
    [SerializeField] private float _pauseTime = 1f;

    protected override void Start() =>
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, t) => t.StartGame()).AddTo(GameObject);

    private void StartGame() => RoutineRunner.Run(WaitForHide());

    private IEnumerator WaitForHide()
    {
        yield return new WaitForSeconds(_pauseTime);
        if (!IsAlive(this)) yield break;
        if (animator is not null) animator.Enabled = true;
        yield return null;
        // Presses during the pause or in the frame the hint appeared do not count.
        while (!Moved()) yield return null;
        yield return new WaitForSeconds(_lifeTime);
        if (!IsAlive(this)) yield break;
        animator?.SetTrigger("Hide");
        Destroy(GameObject, 1f);
    }

    private static readonly Key[] s_moveKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right];

    // A player on keys or a gamepad never touches the screen, yet has learnt to move.
    private static bool Moved() =>
        Input.GetPointerDown()
        || Array.Exists(s_moveKeys, Input.GetKeyDown)
        || Input.GamepadLeftStick.LengthSquared() > 0.25f;
}
