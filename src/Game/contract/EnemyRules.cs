/*
 * Checks one enemy template and yields a message for each missing part, lazily, as the caller
 * enumerates. Check goes from the root's components to the links held by EnemyModel, then to the
 * animated child through Animation, and last to the boss parts. Later steps read what earlier ones
 * found, so a missing model or animator ends the run early and hides whatever problems lie behind
 * it.
 */
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Navigation;
using HatTrick.Engine.Physics;
using HatTrick.Game.Enemies;

namespace HatTrick.Game.Contract;

/// <summary>
/// What an enemy template carries: the parts its model, presenter and view reach for, the
/// colliders bullets hit, its sense trigger, its ragdoll and the animated child whose frames strike;
/// the boss also its jump attack, the landing relay and the shock-wave.
/// </summary>
internal static class EnemyRules
{
    /// <summary>Where the enemy templates live.</summary>
    public const string Folder = "Prefabs/Enemies/";

    private static readonly Type[] OnRoot = [typeof(EnemyModel), typeof(EnemyPresenter), typeof(EnemyView), typeof(Ragdoll), typeof(NavMeshAgent)];

    public static IEnumerable<string> Check(GameObject root)
    {
        foreach (var type in OnRoot)
        {
            if (root.GetComponent(type) is null) yield return $"the enemy needs {Parts.A(type.Name)} on its root";
        }
        if (!root.Transform.Children.Any(c => c.GameObject.Tag == "Enemy" && c.GameObject.GetComponent<Collider>() is not null))
            yield return "the enemy needs a collider tagged \"Enemy\" on a direct child (bullets hit it by that)";
        // Everything below reads the model's fields. Its absence was already reported by the
        // OnRoot loop, so this stops without a second message.
        if (root.GetComponent<EnemyModel>() is not { } model) yield break;

        if (model.mesh is null) yield return "the enemy's EnemyModel needs its mesh";
        if (model.agent is null) yield return "the enemy's EnemyModel needs its agent";
        if (model.pointForDebuff is null) yield return "the enemy's EnemyModel needs its pointForDebuff";
        if (model.trigger is null || !Parts.HasTrigger(model.trigger))
            yield return "the enemy's EnemyModel needs its trigger: an object with a trigger collider (the sense that wakes it)";

        var animator = model.animator;
        // The parent must be the root itself, so an animator on the root or on a grandchild fails
        // too. Stopping here also skips the boss checks, which need the same animator.
        if (animator is null || animator.GameObject.Parent != root)
        {
            yield return "the enemy's EnemyModel needs its animator on a direct child (the animated model)";
            yield break;
        }
        foreach (var problem in Animation(animator, typeof(EnemyAttack), "Attack", ["Speed_f", "Attack", "Shake_b"])) yield return problem;
        if (!model.isBoss) yield break;

        if (root.GetComponent<BossAttack>() is not { } boss)
        {
            yield return "the boss needs a BossAttack on its root (the jump attack)";
        }
        else if (boss.Effect is not { } effect || effect.GetComponentsInChildren<Rock>(true).Count == 0)
        {
            yield return "the boss's BossAttack needs its _effect: the shock-wave, carrying a Rock";
        }
        // A boss goes through Animation twice with one animator, so a missing controller is
        // reported twice.
        foreach (var problem in Animation(animator, typeof(BossJump), "JumpAttack", ["Jump_Attack"])) yield return problem;
    }

    // The animated child relays a clip's frame event to a component of its own; both must be there.
    private static IEnumerable<string> Animation(Animator animator, Type relay, string frameEvent, string[] parameters)
    {
        if (animator.GameObject.GetComponent(relay) is null)
            yield return $"the enemy's animated child '{animator.GameObject.Name}' needs {Parts.A(relay.Name)} (it receives the '{frameEvent}' frame)";
        // Without a controller there are no parameters or clips to look at; this ends only the
        // present call, and Check carries on.
        if (animator.Controller is not { } controller)
        {
            yield return $"the enemy's Animator on '{animator.GameObject.Name}' needs its controller";
            yield break;
        }
        foreach (var name in parameters)
        {
            if (!controller.parameters.Any(p => p.name == name)) yield return $"the enemy's animator controller needs the parameter \"{name}\"";
        }
        // A state without a clip yields null here, and comparing with true makes it count as no
        // match.
        if (!controller.states.Any(s => s.clip?.events.Any(e => e.function == frameEvent) == true))
            yield return $"the enemy's animator controller needs a clip with the frame event '{frameEvent}'";
    }
}
