/*
 * Builds the clips, controllers and scene objects the animator tests run on. Clip starts an empty
 * clip, and the curve and event methods add to it and hand the same clip back, so calls chain.
 * State, Param, When and Go make the pieces that Controller puts together, and Hero attaches the
 * result to a new object. States and parameters are tied together by name alone, so a misspelt
 * name still builds.
 */
using System.Numerics;
using HatTrick.Engine.Animation;

namespace HatTrick.Engine.Tests.Animation;

/// <summary>Short builders for controllers and clips made in code, as content would describe them.</summary>
internal static class AnimationKit
{
    public static AnimationClip Clip(float length, bool loop = false) => new() { Name = "clip", length = length, loop = loop };

    /// <summary>
    /// The function is the name of a method on the object's components; text and number reach those
    /// that take a string or a float, as Step and StrengthSink.Hit do.
    /// </summary>
    public static AnimationClip Event(this AnimationClip clip, float time, string function, string text = "", float number = 0f)
    {
        clip.events.Add(new AnimationEvent { time = time, function = function, stringParameter = text, floatParameter = number });
        return clip;
    }

    /// <summary>
    /// An empty path means the animator's own object, otherwise child names joined by '/'. Keys are
    /// stored in the order given, not sorted, so a test can pass them out of order.
    /// </summary>
    public static AnimationClip Keys(this AnimationClip clip, string path, TransformProperty property, params (float Time, Vector3 Value)[] keys)
    {
        clip.transformCurves.Add(new TransformCurve
        {
            path = path,
            property = property,
            keys = [.. keys.Select(k => new Vector3Key { time = k.Time, value = k.Value })],
        });
        return clip;
    }

    public static AnimationClip Active(this AnimationClip clip, string path, params (float Time, bool On)[] keys)
    {
        clip.activeCurves.Add(new ActiveCurve { path = path, keys = [.. keys.Select(k => new ActiveKey { time = k.Time, active = k.On })] });
        return clip;
    }

    public static AnimationClip Alpha(this AnimationClip clip, string path, params (float Time, float Value)[] keys)
    {
        clip.alphaCurves.Add(new AlphaCurve { path = path, keys = [.. keys.Select(k => new FloatKey { time = k.Time, value = k.Value })] });
        return clip;
    }

    public static AnimatorState State(string name, AnimationClip? clip = null) => new() { name = name, clip = clip };

    public static AnimatorParameter Param(string name, AnimatorParameterKind kind) => new() { name = name, kind = kind };

    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    /// <summary>
    /// Takes no duration; a test that wants a cross-fade sets it on the result.
    /// </summary>
    public static AnimatorTransition Go(string from, string to, params AnimatorCondition[] conditions) =>
        new() { from = from, to = to, conditions = [.. conditions] };

    /// <summary>
    /// Changes the transition it is given and returns it. Conditions passed to Go stay in force, so
    /// both they and the exit time must be met.
    /// </summary>
    public static AnimatorTransition AfterExit(this AnimatorTransition t, float exitTime)
    {
        t.hasExitTime = true;
        t.exitTime = exitTime;
        return t;
    }

    public static AnimatorController Controller(AnimatorParameter[] parameters, AnimatorState[] states, params AnimatorTransition[] transitions) =>
        new() { Name = "controller", parameters = [.. parameters], states = [.. states], transitions = [.. transitions] };

    public static AnimatorController Playing(AnimationClip clip) => Controller([], [State("Play", clip)]);

    /// <summary>An object in the running scene with an event sink and an animator playing <paramref name="controller"/>.</summary>
    public static (GameObject Hero, Animator Animator, EventSink Sink) Hero(AnimatorController controller, string name = "hero")
    {
        var hero = new GameObject(name);
        var sink = hero.AddComponent<EventSink>();
        var animator = hero.AddComponent<Animator>();
        animator.Controller = controller;
        return (hero, animator, sink);
    }

    public static GameObject Child(this GameObject parent, string name)
    {
        var child = new GameObject(name);
        // With worldPositionStays false the child keeps its local values under the parent, so a
        // pose read later comes from the curves and not from a correction made here.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
