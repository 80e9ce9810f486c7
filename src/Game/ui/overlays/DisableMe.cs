using HatTrick.Engine;
using HatTrick.Engine.Animation;

namespace HatTrick.Game.UI;

/// <summary>Hooks for animation events that switch off this object, its parent or its animation controller.</summary>
public sealed class DisableMe : Behaviour
{
    private Animator? _animator;

    /// <summary>Makes this object inactive.</summary>
    public void Disable() => GameObject.SetActive(false);

    /// <summary>Makes the parent object inactive.</summary>
    public void DisableParent() => Transform.Parent?.GameObject.SetActive(false);

    /// <summary>Disables this object's animation controller.</summary>
    public void DisableAnimator()
    {
        _animator ??= GetComponent<Animator>();
        if (_animator is not null) _animator.Enabled = false;
    }
}
