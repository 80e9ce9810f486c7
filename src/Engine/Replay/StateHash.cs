using System.Globalization;
using System.Numerics;

namespace HatTrick.Engine.Replay;

/// <summary>
/// A hash of a scene's state: every active object's name and position, in the scene's order, and whatever its
/// <see cref="IHashedState"/> components add. Two runs that agree on it agree on what a player sees and can lose.
/// </summary>
public static class StateHash
{
    /// <summary>The hash of <paramref name="scene"/>, as 16 hex digits.</summary>
    public static string Of(Scene scene)
    {
        var hasher = new StateHasher();
        hasher.Add(scene.Name);
        foreach (var root in scene.RootObjects) Add(hasher, root);
        return hasher.Value.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static void Add(StateHasher hasher, GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        foreach (var component in obj.Components)
        {
            if (component.GetType().IsDefined(typeof(OutsideGameStateAttribute), inherit: true)) return;
        }
        hasher.Add(obj.Name);
        // An interface element is laid out when something reads it, as drawing does: read so, it is the same
        // whether a window drew the frame or not.
        var position = obj.GetComponent<UI.RectTransform>() is { } rect ? rect.Position : obj.Transform.Position;
        hasher.Add(position);
        foreach (var component in obj.Components)
        {
            if (component is IHashedState state) state.AddState(hasher);
        }
        foreach (var child in obj.Transform.Children) Add(hasher, child.GameObject);
    }
}

/// <summary>A component whose state, beyond its object's position, belongs in <see cref="StateHash"/>.</summary>
public interface IHashedState
{
    void AddState(StateHasher hasher);
}

/// <summary>Marks a component that watches or drives a run from outside (a bot, a probe): its object is left out of the hash.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OutsideGameStateAttribute : Attribute;

/// <summary>Folds values into a 64-bit FNV-1a hash; floats by their bits, so any difference shows.</summary>
public sealed class StateHasher
{
    public ulong Value { get; private set; } = 14695981039346656037UL;

    public void Add(int value)
    {
        var v = Value;
        for (var i = 0; i < 4; i++, value >>= 8) v = (v ^ (byte)value) * 1099511628211UL;
        Value = v;
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(string value)
    {
        Add(value.Length);
        foreach (var c in value) Add(c);
    }
}
