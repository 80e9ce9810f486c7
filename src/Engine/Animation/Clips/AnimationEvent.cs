namespace HatTrick.Engine.Animation;

/// <summary>
/// A call at a clip time: the public instance method <see cref="function"/> of every component on the
/// animator's own object that has one. The method takes no argument or one string, float or int, which
/// is taken from the matching field here.
/// </summary>
/// <remarks>
/// When a component has several fitting overloads, the one without an argument wins, then string, float, int.
/// Disabled components are called as well.
/// </remarks>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the clip's start, within the clip's length.</summary>
    public float time;

    /// <summary>The method name.</summary>
    public string function = "";

    /// <summary>The argument for a method that takes a string.</summary>
    public string stringParameter = "";

    /// <summary>The argument for a method that takes a float.</summary>
    public float floatParameter;

    /// <summary>The argument for a method that takes an int.</summary>
    public int intParameter;
}
