using HatTrick.Engine;

namespace HatTrick.Game.Pools;

/// <summary>
/// The pool pattern: copies of a template made as inactive children of the pool's object, handed
/// out when free (inactive), never removed. <see cref="Instance"/> is the pool of its class that
/// registered last in the run.
/// </summary>
/// <remarks>A taker places, fills in and activates a copy; the copy is free again once it deactivates itself.</remarks>
public abstract class Pool<TSelf, TCopy> : Behaviour
    where TSelf : Pool<TSelf, TCopy>
    where TCopy : Object
{
    private static readonly RunLocal<TSelf?> s_instance = new(static () => null);

    /// <summary>Number of copies made when the pool fills.</summary>
    public int pooledAmount = 10;

    /// <summary>Whether a take may make one more copy when every copy is in use.</summary>
    public bool canGrow = true;

    /// <summary>The pool callers take from.</summary>
    public static TSelf? Instance
    {
        get => s_instance.Value;
        protected set => s_instance.Value = value;
    }

    /// <summary>The copies, in creation order.</summary>
    protected abstract List<TCopy> Copies { get; }

    /// <summary>What a take copies when every copy is in use, read at the moment of the take; null makes none.</summary>
    protected abstract TCopy? Template { get; }

    /// <summary>Number of copies made so far.</summary>
    public int Count => Copies.Count;

    /// <summary>Registers this pool as its class's <see cref="Instance"/>.</summary>
    protected void Register() => Instance = (TSelf)this;

    /// <summary>Appends <see cref="FillAmount"/> inactive copies of <paramref name="template"/>; filling again appends another batch.</summary>
    protected void Fill(TCopy template)
    {
        var amount = FillAmount;
        for (var i = 0; i < amount; i++) MakeCopy(template);
    }

    /// <summary>How many copies a fill makes: <see cref="pooledAmount"/> unless the pool knows better.</summary>
    protected virtual int FillAmount => pooledAmount;

    /// <summary>
    /// The earliest-made free copy; when all are in use, a new copy of <see cref="Template"/> if
    /// <see cref="canGrow"/>, else null.
    /// </summary>
    protected TCopy? Take() => FindFree() ?? Grow();

    /// <summary>The earliest-made copy that is not active in the scene, or null.</summary>
    protected TCopy? FindFree()
    {
        foreach (var copy in Copies)
        {
            // A copy that a taker re-parented may have gone with its new parent.
            var obj = ObjectOf(copy);
            if (!obj.IsDestroyed && !obj.ActiveInHierarchy) return copy;
        }
        return null;
    }

    /// <summary>One more inactive copy of <see cref="Template"/> when <see cref="canGrow"/>, else null.</summary>
    protected TCopy? Grow() => canGrow && Template is { } template ? MakeCopy(template) : null;

    /// <summary>The scene object of a copy.</summary>
    protected static GameObject ObjectOf(TCopy copy) => copy switch
    {
        GameObject go => go,
        Component c => c.GameObject,
        _ => throw new InvalidOperationException($"A pool copy must be a scene object or a component, not {copy.GetType().Name}."),
    };

    private TCopy MakeCopy(TCopy template)
    {
        // Made switched off, so nothing of the copy runs before a taker switches it on.
        var copy = InstantiateInactive(template, Transform);
        Copies.Add(copy);
        return copy;
    }
}
