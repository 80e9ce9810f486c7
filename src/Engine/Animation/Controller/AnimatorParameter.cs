namespace HatTrick.Engine.Animation;

/// <summary>A named value of an <see cref="AnimatorController"/> that code sets and conditions read.</summary>
public sealed class AnimatorParameter
{
    /// <summary>The name code uses, e.g. "Speed_f".</summary>
    public string name = "";

    /// <summary>What the parameter holds.</summary>
    public AnimatorParameterKind kind;

    /// <summary>The starting value of a float parameter.</summary>
    public float defaultFloat;

    /// <summary>The starting value of a bool parameter.</summary>
    public bool defaultBool;
}
