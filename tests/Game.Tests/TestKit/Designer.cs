/*
 * Finds a field by name on the target's runtime type, so a misspelled name throws
 * ArgumentException instead of leaving the object half set.
 */
using HatTrick.Engine;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>Sets designer fields the way content does, for scenes built in code.</summary>
public static class Designer
{
    public static T Set<T>(this T target, string field, object? value) where T : class
    {
        var info = DesignerFields.Find(target.GetType(), field)
            ?? throw new ArgumentException($"{target.GetType().Name} has no designer field '{field}'.", nameof(field));
        info.SetValue(target, value);
        // Handing the target back lets calls chain, as in model.Set("_hp", hp).Set("_speed",
        // speed).
        return target;
    }

    public static object? Get(this object target, string field) =>
        (DesignerFields.Find(target.GetType(), field)
            ?? throw new ArgumentException($"{target.GetType().Name} has no designer field '{field}'.", nameof(field))).GetValue(target);
}
