/*
 * Gives an object a two-state animator so a test can tell whether game code fired a trigger:
 * AddHideAnimator starts it in "Shown", and Hidden reports whether it has moved to "Hidden".
 */
using HatTrick.Engine;
using HatTrick.Engine.Animation;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>Animation controllers that show whether a trigger was fired: a "Hidden" state reached by it.</summary>
public static class Hideable
{
    public static Animator AddHideAnimator(this GameObject obj, string trigger = "Hide")
    {
        var controller = new AnimatorController { defaultState = "Shown" };
        controller.parameters.Add(new AnimatorParameter { name = trigger, kind = AnimatorParameterKind.Trigger });
        controller.states.Add(new AnimatorState { name = "Shown" });
        controller.states.Add(new AnimatorState { name = "Hidden" });
        // The only transition leads from "Shown" to "Hidden", so once reached the hidden state
        // stays, and a test may check it many frames later.
        controller.transitions.Add(new AnimatorTransition
        {
            from = "Shown",
            to = "Hidden",
            conditions = [new AnimatorCondition { parameter = trigger, mode = AnimatorConditionMode.If }],
        });
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public static bool Hidden(this Animator animator) => animator.IsInState("Hidden");
}
