namespace HatTrick.Engine.Physics;

/// <summary>Which parts of a character controller touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>The move touched nothing.</summary>
    None = 0,

    /// <summary>The sides touched something (a wall).</summary>
    Sides = 1,

    /// <summary>The top touched something (a ceiling).</summary>
    Above = 2,

    /// <summary>The bottom touched something (the ground).</summary>
    Below = 4,
}
