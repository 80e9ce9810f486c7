/*
 * Reads colours, layer masks, rotations and vectors from JSON. ReadValue sends just those types to
 * ReadMath, which gives colours and masks their own readers and passes the rest through TryFloats
 * to check length and elements. A fault is reported to the file where it is found and comes back
 * as Failed, so Read leaves the setter uncalled.
 */
using System.Numerics;
using System.Text.Json;
using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Content;

internal sealed partial class ValueReader
{
    private object? ReadMath(Type type, JsonElement e, string path)
    {
        if (type == typeof(Color)) return ReadColor(e, path);
        if (type == typeof(LayerMask)) return ReadLayerMask(e, path);
        // A rotation is written as three Euler angles, not as four quaternion components, so [0,
        // 90, 0] is accepted and a four-number array is an error.
        if (type == typeof(Quaternion))
        {
            return TryFloats(e, path, 3, 3, "[x, y, z] (Euler angles in degrees)", out var q)
                ? EulerMath.FromEuler(new Vector3(q[0], q[1], q[2]))
                : Failed;
        }
        // Vector4 is what remains for the last case. A type added to the dispatch in ReadValue
        // would also be read as four numbers unless it is handled above.
        var count = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        var shape = count switch { 2 => "[x, y]", 3 => "[x, y, z]", _ => "[x, y, z, w]" };
        if (!TryFloats(e, path, count, count, shape, out var v)) return Failed;
        return count switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ => new Vector4(v[0], v[1], v[2], v[3]),
        };
    }

    /// <summary>Reads a vector of <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
    public bool TryFloats(JsonElement e, string path, int min, int max, string shape, out float[] values)
    {
        values = [];
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            var got = e.ValueKind == JsonValueKind.Array ? $"{e.GetArrayLength()} numbers" : JsonShape.Describe(e);
            file.Error(path, $"expected {shape}, got {got}");
            return false;
        }
        var result = new float[e.GetArrayLength()];
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The finite test is made after the cast: 1e39 is a finite double but turns into
            // infinity as a float, so it is refused. The loop goes on after a bad element so that
            // later ones are reported too, each at its own index.
            if (item.ValueKind == JsonValueKind.Number && item.TryGetDouble(out var d) && float.IsFinite((float)d)) result[i] = (float)d;
            else
            {
                file.Error(JsonPaths.Index(path, i), $"expected a number, got {JsonShape.Describe(item)}");
                ok = false;
            }
            i++;
        }
        // Set even when an element failed, with 0 left in the bad slots, so callers must test the
        // result before using the numbers.
        values = result;
        return ok;
    }

    private object? ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString() ?? "";
            return s.StartsWith('#') && Color.TryParseHex(s, out var c)
                ? c
                : Fail(path, $"expected a colour like \"#RRGGBB\" or \"#RRGGBBAA\", got {JsonShape.Quote(s)}");
        }
        if (!TryFloats(e, path, 3, 4, "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1", out var v)) return Failed;
        // Three numbers give an opaque colour, with alpha 1.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    private object? ReadLayerMask(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            return e.TryGetUInt32(out var bits) ? new LayerMask(bits) : Fail(path, $"{e.GetRawText()} is not a layer mask");
        }
        if (e.ValueKind != JsonValueKind.Array)
            return Fail(path, $"expected a list of layer names or a number of layer bits, got {JsonShape.Describe(e)}");
        uint mask = 0;
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Each layer adds one bit, so layers 0 and 3 give 1 + 8 = 9. One bad entry fails the
            // whole mask, while an empty array gives mask 0.
            if (TryLayer(item, JsonPaths.Index(path, i++), out var layer)) mask |= 1u << layer;
            else ok = false;
        }
        return ok ? new LayerMask(mask) : Failed;
    }

    /// <summary>Reads a layer by name (from the project) or number (0 to 31).</summary>
    public bool TryLayer(JsonElement e, string path, out int layer)
    {
        // Meaningful only when the method returns true: after a failure it can be 0, -1 for an
        // unknown name, or the out-of-range number itself.
        layer = 0;
        var names = library.Project.LayerNames;
        if (e.ValueKind == JsonValueKind.String)
        {
            var name = e.GetString() ?? "";
            // An empty name is refused before the search, as it would otherwise match a blank
            // entry in the layer names.
            layer = name.Length == 0 ? -1 : Array.IndexOf(names, name);
            if (layer >= 0) return true;
            file.Error(path, $"unknown layer '{name}'{Suggest.Hint(name, names.Where(n => n.Length > 0))}");
            return false;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out layer) && layer is >= 0 and < ProjectSettings.LayerCount) return true;
        file.Error(path, $"expected a layer name or a number from 0 to 31, got {JsonShape.Describe(e)}");
        return false;
    }
}
