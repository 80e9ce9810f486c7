namespace HatTrick.Engine.Content;

/// <summary>An in-file reference (<c>{"ref": "Root/Child"}</c>) waiting for its tree to be complete.</summary>
/// <param name="JsonPath">Where the reference is written.</param>
/// <param name="Target">The object path, starting at a root object's name.</param>
/// <param name="FieldType">The type of the field or element it goes into.</param>
/// <param name="ComponentType">The component asked for, or null to take what the field type says.</param>
/// <param name="Set">Stores the resolved value.</param>
internal sealed record PendingReference(string JsonPath, string Target, Type FieldType, Type? ComponentType, Action<object?> Set);
