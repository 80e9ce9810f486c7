/*
 * Turns an asset into indented JSON by walking its designer fields. ToJson writes the type and
 * calls WriteFields, which passes each field to WriteValue; that picks a JSON form from the
 * runtime value and recurses for lists and nested plain objects. Other assets and prefab templates
 * are written as references by path, never inline. A "where" string grows along the way so that an
 * exception can name the exact field. Template paths and layer names come from the running
 * EngineHost, so the result can depend on whether one is running.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;
using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Content;

/// <summary>Writes assets in the asset file format that content loading reads back.</summary>
public static class ContentWriter
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    /// <summary>
    /// The asset file text for <paramref name="asset"/>: its type and every designer field.
    /// Calls <see cref="Asset.OnBeforeWrite"/> first.
    /// </summary>
    /// <exception cref="InvalidOperationException">A field holds something a file cannot name (an object in a scene, an asset made in code).</exception>
    public static string ToJson(Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // Must come before any field is read, so that changes the asset makes here reach the text.
        asset.OnBeforeWrite();
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the stream is read below.
        // Without that, buffered JSON would be missing from the text.
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            w.WriteStartObject();
            // The full name stays unambiguous when two classes share a short name.
            w.WriteString("type", asset.GetType().FullName);
            WriteFields(w, asset, asset.GetType().Name);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Writes <paramref name="asset"/> to the asset file at <paramref name="filePath"/>.</summary>
    public static void WriteFile(Asset asset, string filePath) => File.WriteAllText(filePath, ToJson(asset));

    private static void WriteFields(Utf8JsonWriter w, object target, string where)
    {
        foreach (var field in DesignerFields.Of(target.GetType()))
        {
            w.WritePropertyName(field.Name);
            // The declared type goes along with the value because enums and lists need it to
            // choose their form.
            WriteValue(w, field.FieldType, field.GetValue(target), $"{where}.{field.Name}");
        }
    }

    /// <summary>
    /// Case order matters: Asset, GameObject and Component must come before the general Object
    /// case, and that before the default, which would write an engine object's fields inline.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, Type type, object? value, string where)
    {
        // A boxed nullable is already its plain value or null, but the declared type is still
        // Nullable, which Enum.IsDefined would reject.
        type = Nullable.GetUnderlyingType(type) ?? type;
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case Enum e:
                // Defined values and flag sets are written by name, such as "A, B". An undefined
                // value of a plain enum has no name, so it becomes a JSON number.
                if (Enum.IsDefined(type, e) || type.IsDefined(typeof(FlagsAttribute), false)) w.WriteStringValue(e.ToString());
                else w.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                return;
            // JSON has no form for NaN or infinity, so WriteNumberValue throws ArgumentException
            // for them.
            case float f: w.WriteNumberValue(f); return;
            case double d: w.WriteNumberValue(d); return;
            case decimal m: w.WriteNumberValue(m); return;
            // Kept apart from the other integers because Convert.ToInt64 overflows above
            // long.MaxValue.
            case ulong ul: w.WriteNumberValue(ul); return;
            case byte or sbyte or short or ushort or int or uint or long:
                w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case Vector2 v2: Numbers(w, v2.X, v2.Y); return;
            case Vector3 v3: Numbers(w, v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: Numbers(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q:
                var euler = EulerMath.ToEuler(q);
                Numbers(w, euler.X, euler.Y, euler.Z);
                return;
            case Color c: WriteColor(w, c); return;
            case LayerMask mask: WriteLayerMask(w, mask); return;
            case Asset asset:
                if (asset.Path.Length == 0) throw new InvalidOperationException($"{where}: the {asset.GetType().Name} was made in code and has no file to refer to.");
                w.WriteStartObject();
                w.WriteString("asset", asset.Path);
                w.WriteEndObject();
                return;
            case GameObject or Component:
                WriteTemplate(w, (Object)value, where);
                return;
            case Object other:
                throw new InvalidOperationException($"{where}: a {other.GetType().Name} cannot be written to a file.");
            case Array or IList:
                // Taken from the declared type: int[] and List<int> both give int. It becomes the
                // declared type of each item.
                var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                w.WriteStartArray();
                var i = 0;
                foreach (var item in (IEnumerable)value) WriteValue(w, element, item, $"{where}[{i++}]");
                w.WriteEndArray();
                return;
            // Plain classes and structs become nested objects. No type name is written for them,
            // unlike the asset itself.
            default:
                w.WriteStartObject();
                WriteFields(w, value, where);
                w.WriteEndObject();
                return;
        }
    }

    private static void WriteTemplate(Utf8JsonWriter w, Object value, string where)
    {
        // The caller's case lets through only a GameObject or a Component, so the cast holds.
        var root = value as GameObject ?? ((Component)value).GameObject;
        // Without a running host there is no path to find, so any template reference throws below.
        var path = EngineHost.IsRunning ? EngineHost.Current.Content.PathOfTemplate(root) : null;
        if (path is null) throw new InvalidOperationException($"{where}: '{root.Name}' is not a template loaded from a prefab file.");
        w.WriteStartObject();
        w.WriteString("prefab", path);
        // A Transform gets no "component" entry, so it is written just like a reference to its
        // GameObject.
        if (value is Component component && component is not Transform) w.WriteString("component", component.GetType().FullName);
        w.WriteEndObject();
    }

    private static void Numbers(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    // Hex when it says the same colour exactly, numbers otherwise, so a write and a read give it back.
    private static void WriteColor(Utf8JsonWriter w, Color c)
    {
        ReadOnlySpan<float> channels = [c.R, c.G, c.B, c.A];
        var hex = new StringBuilder("#");
        foreach (var channel in channels)
        {
            // 1 gives 255, and 255 / 255 is 1 again, so hex fits. 0.5 gives 127.5, rounded to 128,
            // and 128 / 255 is not 0.5, so the whole colour falls back to numbers. Nothing has
            // reached the writer by then, so returning midway leaves no partial output.
            var b = MathF.Round(channel * 255f);
            if (b < 0 || b > 255 || b / 255f != channel)
            {
                Numbers(w, c.R, c.G, c.B, c.A);
                return;
            }
            hex.Append(((int)b).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        // Opaque colours drop the alpha digits: the first 7 characters are '#' and six digits, as
        // in #FF0000.
        w.WriteStringValue(c.A == 1f ? hex.ToString(0, 7) : hex.ToString());
    }

    private static void WriteLayerMask(Utf8JsonWriter w, LayerMask mask)
    {
        var names = EngineHost.IsRunning ? EngineHost.Current.Project.LayerNames : null;
        // Every layer in the mask needs a name, or the list would silently lose the unnamed ones;
        // otherwise the raw bits are written. An empty mask passes, and gives an empty array while
        // a host is running.
        var allNamed = names is not null && Enumerable.Range(0, ProjectSettings.LayerCount).All(l => !mask.Contains(l) || names[l].Length > 0);
        if (!allNamed)
        {
            w.WriteNumberValue(mask.Bits);
            return;
        }
        w.WriteStartArray();
        for (var l = 0; l < ProjectSettings.LayerCount; l++)
        {
            if (mask.Contains(l)) w.WriteStringValue(names![l]);
        }
        w.WriteEndArray();
    }
}
