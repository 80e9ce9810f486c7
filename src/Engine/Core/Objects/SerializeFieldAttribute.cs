namespace HatTrick.Engine;

/// <summary>Makes a private field a designer field: content sets it and copies keep it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
