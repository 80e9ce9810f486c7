/*
 * Turns the name-based lists of an AnimatorController into arrays that refer to each other by
 * index. The constructor works in a fixed order: parameters, then states, then transitions, since
 * CompileTransition resolves names through the two dictionaries and checks conditions against
 * Kinds. A faulty entry is logged through Problem and skipped, while null entries are skipped
 * silently. Transitions end up either in AnyState or in the Transitions of the state they leave,
 * in source order.
 */
namespace HatTrick.Engine.Animation;

/// <summary>A controller made ready to run: names looked up once, broken parts logged and left out.</summary>
internal sealed class CompiledController
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);

    public CompiledController(AnimatorController source)
    {
        Label = source.Label;
        var kinds = new List<AnimatorParameterKind>();
        var defaults = new List<float>();
        foreach (var p in source.parameters ?? [])
        {
            if (p is null) continue;
            var name = p.name ?? "";
            // The index is the count of parameters kept so far, so a name's index is also its
            // position in Kinds and Defaults. A skipped duplicate must add to neither list, or
            // later indexes would shift.
            if (!_parameterIndex.TryAdd(name, kinds.Count))
            {
                Problem($"has two parameters named '{name}'; the first is used");
                continue;
            }
            kinds.Add(p.kind);
            // Values of all kinds are floats: a bool is 1 or 0, and a trigger starts at 0, unset.
            defaults.Add(p.kind switch
            {
                AnimatorParameterKind.Float => p.defaultFloat,
                AnimatorParameterKind.Bool => p.defaultBool ? 1f : 0f,
                _ => 0f,
            });
        }
        Kinds = [.. kinds];
        Defaults = [.. defaults];

        var states = new List<CompiledState>();
        foreach (var s in source.states ?? [])
        {
            if (s is null) continue;
            var name = s.name ?? "";
            // The reserved name is tested first, so it never enters the dictionary. The stored
            // index is the state's position in States, which transitions use as their target.
            if (name == AnimatorTransition.AnyState || !_stateIndex.TryAdd(name, states.Count))
            {
                Problem($"has a state named '{name}' twice or as the any-state; it is left out");
                continue;
            }
            // Compiles the clip if that has not happened yet; states that share a clip share the
            // compiled one, including its Warned set.
            var clip = s.clip?.Compiled;
            var loop = s.loop switch { StateLoop.Loop => true, StateLoop.Once => false, _ => clip?.Loop ?? false };
            states.Add(new CompiledState(states.Count, name, clip, Math.Max(0f, s.speed), loop));
        }
        States = [.. states];

        // -1 means there is no state to enter. Otherwise the fallback is the first state kept,
        // which need not be the first in the source list.
        DefaultState = States.Length == 0 ? -1 : 0;
        if (!string.IsNullOrEmpty(source.defaultState))
        {
            if (_stateIndex.TryGetValue(source.defaultState, out var d)) DefaultState = d;
            else Problem($"has no state '{source.defaultState}' to start in; it starts in its first state");
        }

        var anyState = new List<CompiledTransition>();
        var perState = States.Select(_ => new List<CompiledTransition>()).ToArray();
        var number = 0;
        foreach (var t in source.transitions ?? [])
        {
            // Counted before the null check, so the number in a message is the 1-based position in
            // the source list.
            number++;
            if (t is null) continue;
            var compiled = CompileTransition(t, number);
            if (compiled is null) continue;
            if (t.from == AnimatorTransition.AnyState) anyState.Add(compiled);
            else if (_stateIndex.TryGetValue(t.from ?? "", out var from)) perState[from].Add(compiled);
            else Problem($"transition {number} leaves unknown state '{t.from}'; it is left out");
        }
        AnyState = [.. anyState];
        // Assigned only now because the states had to exist before transitions could be resolved
        // against them.
        for (var i = 0; i < States.Length; i++) States[i].Transitions = [.. perState[i]];
    }

    public string Label { get; }
    public AnimatorParameterKind[] Kinds { get; }
    public float[] Defaults { get; }
    public CompiledState[] States { get; }
    public int DefaultState { get; }
    public CompiledTransition[] AnyState { get; }

    /// <summary>Parameter names already reported as wrong, so each shows once.</summary>
    public HashSet<string> Warned { get; } = new(StringComparer.Ordinal);

    public bool TryGetParameter(string name, out int index) => _parameterIndex.TryGetValue(name, out index);

    /// <summary>
    /// Returns null when one part does not resolve. The whole transition goes, not just the bad
    /// condition, because with fewer tests it could be taken when it should not be.
    /// </summary>
    private CompiledTransition? CompileTransition(AnimatorTransition t, int number)
    {
        if (!_stateIndex.TryGetValue(t.to ?? "", out var to))
        {
            Problem($"transition {number} goes to unknown state '{t.to}'; it is left out");
            return null;
        }
        var conditions = new List<CompiledCondition>();
        foreach (var c in t.conditions ?? [])
        {
            if (c is null) continue;
            if (!_parameterIndex.TryGetValue(c.parameter ?? "", out var p))
            {
                Problem($"transition {number} tests unknown parameter '{c.parameter}'; it is left out");
                return null;
            }
            var kind = Kinds[p];
            // Greater and Less need a float, If takes a bool or a trigger, and the remaining mode,
            // IfNot, takes a bool only; IfNot on a trigger is therefore rejected.
            var fits = c.mode switch
            {
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => kind == AnimatorParameterKind.Float,
                AnimatorConditionMode.If => kind != AnimatorParameterKind.Float,
                _ => kind == AnimatorParameterKind.Bool,
            };
            if (!fits)
            {
                Problem($"transition {number} tests {kind} parameter '{c.parameter}' with {c.mode}; it is left out");
                return null;
            }
            conditions.Add(new CompiledCondition(p, c.mode, c.threshold, kind == AnimatorParameterKind.Trigger));
        }
        // Nothing would hold such a transition back, so it would be possible as soon as its state
        // was entered.
        if (conditions.Count == 0 && !t.hasExitTime)
        {
            Problem($"transition {number} has neither conditions nor an exit time; it is left out");
            return null;
        }
        // Negative exit times and durations become 0, so a duration of -0.5 switches at once.
        return new CompiledTransition(to, [.. conditions], t.hasExitTime, Math.Max(0f, t.exitTime), Math.Max(0f, t.duration), t.canTransitionToSelf);
    }

    private void Problem(string what) => Log.Write($"<color=#FF2300>Animator controller '{Label}' {what}.</color>");
}
