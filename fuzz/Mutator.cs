/*
 * Turns JSON bytes into damaged ones, with a short account of what was done. Mutate applies its
 * damages in a row, each to the result of the one before. MutateOnce either edits the parsed tree
 * or cuts, flips and inserts raw bytes, and it takes the byte path when the input does not parse
 * or its tree has nothing to change. The choices come from the one Random passed in, so the same
 * seed and order of calls repeat the same damage; one draw more or less shifts those that follow.
 * The caller's array is left as it was.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HatTrick.Fuzz;

/// <summary>
/// Damages a JSON file the way a designer's typo or a broken disk would: deleted fields, changed kinds,
/// dangling and escaping paths, huge and deep values, invalid UTF-8, lone surrogates, truncation, byte flips.
/// </summary>
internal sealed class Mutator(Random random)
{
    /// <summary>
    /// Accepts comments and trailing commas so that a file holding them can still be damaged as a
    /// tree; the rewritten file has lost them. The nesting limit stays at the default of 64, which
    /// also bounds the recursion in Collect.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly string[] Paths =
    [
        "../x.png", "/etc/passwd", "..\\..\\x.prefab.json", "C:\\x.png", "a:b", "Resources/Sprites/Missing.png",
        "Prefabs/Missing.prefab.json", "Resources/Sprites/Hat.png", "Prefabs/Enemy.prefab.json", "Data/Database",
        "Scenes/../../x.scene.json", "Prefabs/", "Resources/Sprites/Out.png", "Loop/Prefabs/Enemy.prefab.json", "", " ", "\u0000", "Resources/../../../etc/passwd", "//x", "./Prefabs/Enemy.prefab.json",
    ];

    /// <summary>
    /// Each entry must be valid JSON by itself, since Replace parses it. Several numbers lie just
    /// past a type's range: 2147483648 is one more than int holds, and 18446744073709551616 one
    /// more than ulong.
    /// </summary>
    private static readonly string[] Values =
    [
        "null", "true", "false", "0", "-1", "1.5", "1e39", "-1e400", "2147483648", "18446744073709551616",
        "\"\"", "\"   \"", "\" \\t\"", "\"#GGGGGG\"", "\"#FFF\"", "\"#\"", "\"Fast\"", "\"Png\"", "\"1\"",
        "[]", "[1,2]", "[1,2,3,4,5]", "[\"a\",null]", "{}", "{\"ref\":\"x\"}", "{\"asset\":\"../x\"}",
        "{\"prefab\":\"/etc/passwd\"}", "{\"ref\":\"\",\"component\":\"Nope\"}", "{\"asset\":\"Data/Database\",\"prefab\":\"x\"}",
    ];

    /// <summary>One to three damages to <paramref name="original"/>, and a short account of them.</summary>
    public byte[] Mutate(byte[] original, out string description)
    {
        var bytes = original;
        var done = new List<string>();
        var count = 1 + random.Next(3);
        for (var i = 0; i < count; i++)
        {
            bytes = MutateOnce(bytes, out var what);
            done.Add(what);
        }
        description = string.Join("; ", done);
        return bytes;
    }

    private byte[] MutateOnce(byte[] bytes, out string what)
    {
        // Kinds 0 to 5 try the tree first, 6 to 11 go straight to the bytes. The same number then
        // picks the byte damage: 9 gives an escaped surrogate at once, 3 only when the tree could
        // not be changed.
        var kind = random.Next(12);
        if (kind < 6)
        {
            // A tree that an earlier damage left unreadable (a lone surrogate) gets byte damage instead.
            try
            {
                if (Parse(bytes) is { } root && Structural(root, out what)) return Encoding.UTF8.GetBytes(root.ToJsonString());
            }
            catch (InvalidOperationException)
            {
            }
        }
        switch (kind % 6)
        {
            case 0:
                what = "truncated";
                // The upper bound of Next is exclusive, so the + 1 lets the cut fall anywhere from
                // an empty file to the whole input.
                return bytes[..random.Next(bytes.Length + 1)];
            case 1:
            {
                what = "byte flips";
                var copy = (byte[])bytes.Clone();
                // Flips one bit in each of one to four random bytes. The length test keeps an
                // empty input, which an earlier truncation can leave, from being indexed.
                for (var n = 1 + random.Next(4); n > 0 && copy.Length > 0; n--) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                return copy;
            }
            case 2:
                what = "invalid UTF-8 in a string";
                // Each choice breaks UTF-8 in its own way: a byte it never uses, an overlong form,
                // an encoded surrogate, and a three-byte sequence without its last byte.
                return InsideString(bytes, random.Next(4) switch
                {
                    0 => [0xFF],
                    1 => [0xC0, 0x80],
                    2 => [0xED, 0xA0, 0x80],
                    _ => [0xE2, 0x82],
                });
            case 3:
                what = "escaped lone surrogate";
                return InsideString(bytes, Encoding.ASCII.GetBytes(random.Next(2) == 0 ? "\\ud800" : "\\udfff"));
            case 4:
                what = "deep nesting";
                // 65 is one level past the default limit of System.Text.Json; the larger depths
                // also strain code that recurses without a limit.
                var depth = random.Next(3) switch { 0 => 65, 1 => 200, _ => 20000 };
                return Splice(bytes, Encoding.ASCII.GetBytes(new string('[', depth) + new string(']', depth)));
            default:
                what = "random bytes";
                var noise = new byte[1 + random.Next(8)];
                random.NextBytes(noise);
                return Splice(bytes, noise);
        }
    }

    private static JsonNode? Parse(byte[] bytes)
    {
        // Null means unreadable, but also a file that is just the JSON value null; both send
        // MutateOnce on to byte damage.
        try { return JsonNode.Parse(bytes, documentOptions: Lenient); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { return null; }
    }

    // Changes one node of the tree: deleted, replaced by another kind, by a path, or by a huge value.
    private bool Structural(JsonNode root, out string what)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        what = "";
        // Reached when the root has no non-null child, as with 5 or {}, because Collect leaves out
        // the root and JSON nulls.
        if (nodes.Count == 0) return false;
        var node = nodes[random.Next(nodes.Count)];
        var parent = node.Parent;
        switch (random.Next(5))
        {
            case 0 when parent is JsonObject o:
                // The path is taken before the removal, since a detached node no longer knows
                // where it was.
                what = $"deleted {node.GetPath()}";
                o.Remove(node.GetPropertyName());
                return true;
            case 0 when parent is JsonArray a:
                what = $"deleted {node.GetPath()}";
                a.Remove(node);
                return true;
            case 1:
                return Replace(node, Values[random.Next(Values.Length)], out what);
            case 2:
                // Serializing adds the quotes and escapes backslashes and control characters, so
                // that Replace can parse the path as a JSON string.
                return Replace(node, JsonSerializer.Serialize(Paths[random.Next(Paths.Length)]), out what);
            case 3:
                var size = random.Next(3) switch { 0 => 1000, 1 => 100_000, _ => 5_000_000 };
                return Replace(node, random.Next(2) == 0 ? $"\"{new string('x', size)}\"" : $"[{string.Join(',', Enumerable.Repeat("1", size / 10))}]", out what);
            default:
                // Number 4 lands here, as a listed node's parent is either an object or an array
                // and so 0 is taken above. An empty object or a node of another kind is replaced
                // instead.
                if (node is JsonObject obj && obj.Count > 0)
                {
                    // An extra property under a name the object does not know.
                    obj["unknown" + random.Next(10)] = JsonNode.Parse(Values[random.Next(Values.Length)]);
                    what = $"added a property to {node.GetPath()}";
                    return true;
                }
                return Replace(node, Values[random.Next(Values.Length)], out what);
        }
    }

    private static bool Replace(JsonNode node, string json, out string what)
    {
        // Built before the swap, while the node still has its place in the tree. The cut at 40
        // characters keeps a value of millions of characters out of the account.
        what = $"{node.GetPath()} = {(json.Length > 40 ? json[..40] + "…" : json)}";
        // Parsed anew on each call because a JsonNode can have only one parent. A parsed number
        // keeps its text, so -1e400 reaches the output unrounded.
        var value = JsonNode.Parse(json);
        switch (node.Parent)
        {
            case JsonObject o:
                o[node.GetPropertyName()] = value;
                return true;
            case JsonArray a:
                a[a.IndexOf(node)] = value;
                return true;
            default:
                return false;
        }
    }

    private static void Collect(JsonNode? node, List<JsonNode> nodes)
    {
        if (node is null) return;
        if (node.Parent is not null) nodes.Add(node);
        if (node is JsonObject o) foreach (var p in o.ToList()) Collect(p.Value, nodes);
        if (node is JsonArray a) foreach (var item in a.ToList()) Collect(item, nodes);
    }

    // Puts bytes just after a random opening quote, so they land inside a name or a string value.
    private byte[] InsideString(byte[] bytes, byte[] insert)
    {
        var quotes = new List<int>();
        // Offsets point one past each quote byte: {"a":1} has quotes at 1 and 3 and gives 2 and 4.
        for (var i = 0; i < bytes.Length; i++) if (bytes[i] == '"') quotes.Add(i + 1);
        var at = quotes.Count == 0 ? random.Next(bytes.Length + 1) : quotes[random.Next(quotes.Count)];
        return [.. bytes[..at], .. insert, .. bytes[at..]];
    }

    private byte[] Splice(byte[] bytes, byte[] insert)
    {
        // Any offset from 0 to the length will do, so the bytes may also go before the first byte,
        // after the last or into an empty input.
        var at = random.Next(bytes.Length + 1);
        return [.. bytes[..at], .. insert, .. bytes[at..]];
    }
}
