namespace HatTrick.Engine;

/// <summary>
/// Orders a component class among others for creation, set-up and per-frame calls.
/// Lower runs first; classes without it run at 0; ties keep creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>The class's place; lower runs first.</summary>
    public int Order { get; } = order;
}
