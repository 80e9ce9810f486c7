using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Content;

/// <summary>
/// Reads designer values from JSON into fields: numbers, strings, bools, enums, vectors, colours,
/// arrays, lists, plain classes and structs, in-file references, asset and template references.
/// </summary>
/// <remarks>
/// Every value goes out through a setter so that in-file references can be stored later, once the
/// whole tree exists. Faults are reported to the file and the value is skipped; reading goes on.
/// </remarks>
internal sealed partial class ValueReader(ContentLibrary library, FileLoad file, TreeScope? scope)
{
    // Sentinels: the value was faulty (already reported) or will be stored later.
    private static readonly object Failed = new();
    private static readonly object Deferred = new();

    /// <summary>Reads a value of <paramref name="type"/> and hands it to <paramref name="set"/> (now, or later for references).</summary>
    /// <param name="inStruct">True inside a struct value, which is copied when stored and so cannot take a later reference.</param>
    public void Read(Type type, JsonElement e, string path, Action<object?> set, bool inStruct = false)
    {
        var value = ReadValue(type, e, path, set, inStruct);
        if (!ReferenceEquals(value, Failed) && !ReferenceEquals(value, Deferred)) set(value);
    }

    /// <summary>Sets the designer fields of <paramref name="target"/> named by <paramref name="properties"/>.</summary>
    public void ReadFields(object target, IEnumerable<JsonProperty> properties, bool inStruct = false)
    {
        var type = target.GetType();
        foreach (var p in properties)
        {
            var field = DesignerFields.Find(type, p.Name);
            if (field is null)
            {
                file.Error(p.Path, $"unknown field '{p.Name}' on {type.Name}{Suggest.Hint(p.Name, DesignerFields.Of(type).Select(f => f.Name))}");
                continue;
            }
            if (field.GetCustomAttribute<ContentPathAttribute>() is { } contentPath)
            {
                ReadContentPath(contentPath, p, v => field.SetValue(target, v));
                continue;
            }
            Read(field.FieldType, p.Value, p.Path, v => field.SetValue(target, v), inStruct);
        }
    }

    // A file path written in a string field: checked like a reference, kept in canonical form; "" means none.
    private void ReadContentPath(ContentPathAttribute contentPath, JsonProperty p, Action<object?> set)
    {
        if (!JsonShape.TryString(file, p.Value, p.Path, out var written)) return;
        if (written.Length == 0)
        {
            set(written);
            return;
        }
        var extension = contentPath.Extension;
        if (library.ContentFile(file, p.Path, written, extension, extension.TrimStart('.').Split('.')[0]) is { } relative) set(relative);
    }

    private object? ReadValue(Type type, JsonElement e, string path, Action<object?> set, bool inStruct)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            type = underlying;
        }
        if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;

        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? e.GetString() : Fail(path, $"expected a string, got {JsonShape.Describe(e)}");
        }
        if (type == typeof(bool))
        {
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? e.GetBoolean()
                : Fail(path, $"expected true or false, got {JsonShape.Describe(e)}");
        }
        if (type.IsEnum) return ReadEnum(type, e, path);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(type, e, path);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
            || type == typeof(Color) || type == typeof(LayerMask))
        {
            return ReadMath(type, e, path);
        }
        if (type.IsArray) return ReadArray(type, e, path, inStruct);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(type, e, path, inStruct);
        if (typeof(Object).IsAssignableFrom(type)) return ReadReference(type, e, path, set, inStruct);
        return ReadPlain(type, e, path, inStruct);
    }

    private object? ReadArray(Type type, JsonElement e, string path, bool inStruct)
    {
        if (type.GetArrayRank() != 1) return Fail(path, $"a {TypeNames.Of(type)} cannot be set from content");
        if (e.ValueKind != JsonValueKind.Array) return Fail(path, $"expected an array, got {JsonShape.Describe(e)}");
        var element = type.GetElementType()!;
        var array = Array.CreateInstance(element, e.GetArrayLength());
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var index = i++;
            Read(element, item, JsonPaths.Index(path, index), v => array.SetValue(v, index), inStruct);
        }
        return array;
    }

    private object? ReadList(Type type, JsonElement e, string path, bool inStruct)
    {
        if (e.ValueKind != JsonValueKind.Array) return Fail(path, $"expected an array, got {JsonShape.Describe(e)}");
        var element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type)!;
        var empty = element.IsValueType ? Activator.CreateInstance(element) : null;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var index = i++;
            list.Add(empty);
            Read(element, item, JsonPaths.Index(path, index), v => list[index] = v, inStruct);
        }
        return list;
    }

    private object? ReadPlain(Type type, JsonElement e, string path, bool inStruct)
    {
        var readable = !(type.IsInterface || type.IsAbstract || type.IsPointer || type == typeof(object)
            || typeof(Delegate).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type)
            || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false));
        if (!readable) return Fail(path, $"a {TypeNames.Of(type)} cannot be set from content");
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return Fail(path, $"{TypeNames.Of(type)} has no parameterless constructor, so content cannot make one");
        if (e.ValueKind != JsonValueKind.Object)
            return Fail(path, $"expected an object with the fields of {TypeNames.Of(type)}, got {JsonShape.Describe(e)}");

        object target;
        try { target = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (TargetInvocationException ex) { return Fail(path, $"the constructor of {TypeNames.Of(type)} failed: {ex.InnerException?.Message}"); }
        ReadFields(target, JsonShape.Properties(file, e, path), inStruct || type.IsValueType);
        return target;
    }

    private object Fail(string path, string message)
    {
        file.Error(path, message);
        return Failed;
    }
}
