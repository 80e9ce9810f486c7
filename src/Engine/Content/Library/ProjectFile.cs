/*
 * Turns content/project.json into settings and a scene list, gathering faults in Load instead of
 * throwing at the first one. Read creates the object and hands each top-level section to its own
 * reader; these write to Settings and Scenes, and skip an entry that has a fault. Layers must be
 * read before collisions, which look layers up by name. CopyTo later moves the settings to another
 * ProjectSettings, such as the host's, while Scenes stays here for ContentLibrary.Install to
 * register.
 */
using System.Globalization;
using System.Text.Json;

namespace HatTrick.Engine.Content;

/// <summary>
/// content/project.json: the scene list in build order, layer names, which layers meet, the physics
/// step and the window.
/// </summary>
/// <remarks>
/// <code>
/// {
///   "scenes": ["Scenes/Level1.scene.json"],
///   "layers": { "8": "Player", "9": "Enemy", "10": "Bullet" },
///   "layerCollisions": { "only": { "Range": ["Enemy"] }, "ignore": [["Bullet", "Bullet"]] },
///   "physics": { "fixedDeltaTime": 0.02, "maximumDeltaTime": 0.1 },
///   "window": { "title": "HatTrick", "width": 540, "height": 960 }
/// }
/// </code>
/// Every pair of layers meets unless the file says otherwise: an "only" entry makes a layer meet just
/// the layers listed, then each "ignore" pair is taken out.
/// </remarks>
internal sealed class ProjectFile
{
    public const string FileName = "project.json";

    /// <summary>
    /// The names Read accepts at the top level; another name is reported as unknown and dropped. A
    /// new section needs an entry here as well as a reader call in Read.
    /// </summary>
    private static readonly string[] Keys = ["scenes", "layers", "layerCollisions", "physics", "window"];

    private ProjectFile()
    {
    }

    /// <summary>
    /// Filled by all the section readers. ContentLibrary.Open throws when it has errors, while
    /// OpenForCheck keeps them for the caller.
    /// </summary>
    public FileLoad Load { get; } = new(FileName);

    /// <summary>What the file says; entries with faults are left at their defaults.</summary>
    public ProjectSettings Settings { get; } = new();

    /// <summary>The scene files in build order, as canonical content paths.</summary>
    public List<string> Scenes { get; } = [];

    /// <summary>A scene's name in the build: its file name without ".scene.json".</summary>
    public static string SceneName(string relative) => Path.GetFileName(relative)[..^ContentLibrary.SceneExtension.Length];

    /// <summary>
    /// Gives a project even when no JSON could be read: settings then keep their defaults and
    /// Scenes is empty.
    /// </summary>
    public static ProjectFile Read(ContentLibrary library)
    {
        var project = new ProjectFile();
        var load = project.Load;
        if (library.ReadJson(load, FileName) is not { } json) return project;
        var props = JsonShape.Properties(load, json, JsonPaths.Root, Keys);
        // The cast to a nullable makes an absent section null. JsonProperty is a struct, so
        // without it FirstOrDefault would give a blank value that passes the tests below as
        // present.
        JsonProperty? Get(string name) => props.Where(p => p.Name == name).Select(p => (JsonProperty?)p).FirstOrDefault();

        // Layers first: the collision rules name them.
        if (Get("layers") is { } layers) project.ReadLayers(layers);
        if (Get("layerCollisions") is { } collisions) project.ReadCollisions(collisions);
        if (Get("physics") is { } physics) project.ReadPhysics(physics);
        if (Get("window") is { } window) project.ReadWindow(window);
        if (Get("scenes") is { } scenes) project.ReadScenes(library, scenes);
        return project;
    }

    /// <summary>Copies the settings into the host's.</summary>
    public void CopyTo(ProjectSettings target)
    {
        Array.Copy(Settings.LayerNames, target.LayerNames, ProjectSettings.LayerCount);
        for (var a = 0; a < ProjectSettings.LayerCount; a++)
        {
            // Starting b at a visits each pair once, (8, 9) but not (9, 8), and includes a layer
            // with itself. This relies on the settings treating a pair as unordered.
            for (var b = a; b < ProjectSettings.LayerCount; b++) target.SetLayersCollide(a, b, Settings.LayersCollide(a, b));
        }
        target.FixedDeltaTime = Settings.FixedDeltaTime;
        target.MaximumDeltaTime = Settings.MaximumDeltaTime;
        target.WindowTitle = Settings.WindowTitle;
        target.WindowWidth = Settings.WindowWidth;
        target.WindowHeight = Settings.WindowHeight;
    }

    private void ReadLayers(JsonProperty layers)
    {
        var names = Settings.LayerNames;
        foreach (var p in JsonShape.Properties(Load, layers.Value, layers.Path))
        {
            // NumberStyles.None takes digits alone, so "-1" and " 8" fail to parse and only the
            // upper bound is left to test.
            if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= ProjectSettings.LayerCount)
            {
                Load.Error(p.Path, $"'{p.Name}' is not a layer number from 0 to 31");
                continue;
            }
            if (!JsonShape.TryString(Load, p.Value, p.Path, out var name)) continue;
            // Finds a layer that already holds this name, since names must be unique for lookup.
            // Finding it at the same index is no clash.
            var other = Array.IndexOf(names, name);
            if (name.Length == 0) Load.Error(p.Path, "a layer name cannot be empty");
            else if (other >= 0 && other != index) Load.Error(p.Path, $"'{name}' already names layer {other}");
            else names[index] = name;
        }
    }

    private void ReadCollisions(JsonProperty collisions)
    {
        var props = JsonShape.Properties(Load, collisions.Value, collisions.Path, ["only", "ignore"]);
        // All "only" entries are applied before any "ignore", whatever their order in the file.
        // Each one rewrites every pair of its layer, so it would undo an "ignore" applied earlier.
        foreach (var only in props.Where(p => p.Name == "only"))
        {
            foreach (var p in JsonShape.Properties(Load, only.Value, only.Path))
            {
                var layer = Layer(p.Name, p.Path);
                if (!JsonShape.TryArray(Load, p.Value, p.Path)) continue;
                // Bit n stands for layer n: with Enemy as layer 9, ["Enemy"] gives 1u << 9 = 512.
                // The type is unsigned so that layer 31 fits.
                uint meets = 0;
                // One unknown layer discards the whole entry, but the loop still runs to the end
                // so that each bad item is reported.
                var ok = layer >= 0;
                var i = 0;
                foreach (var item in p.Value.EnumerateArray())
                {
                    var other = Layer(item, JsonPaths.Index(p.Path, i++));
                    if (other < 0) ok = false;
                    else meets |= 1u << other;
                }
                if (!ok) continue;
                // Writes both true and false, so layers not listed stop meeting this one, itself
                // included. An empty list leaves it meeting nothing.
                for (var b = 0; b < ProjectSettings.LayerCount; b++) Settings.SetLayersCollide(layer, b, (meets & (1u << b)) != 0);
            }
        }
        foreach (var ignore in props.Where(p => p.Name == "ignore"))
        {
            if (!JsonShape.TryArray(Load, ignore.Value, ignore.Path)) continue;
            var i = 0;
            foreach (var pair in ignore.Value.EnumerateArray())
            {
                var at = JsonPaths.Index(ignore.Path, i++);
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                {
                    Load.Error(at, $"expected a pair of layers like [\"Bullet\", \"Bullet\"], got {JsonShape.Describe(pair)}");
                    continue;
                }
                // Both layers are looked up before either is tested, so a pair with two bad names
                // reports both.
                var a = Layer(pair[0], JsonPaths.Index(at, 0));
                var b = Layer(pair[1], JsonPaths.Index(at, 1));
                if (a >= 0 && b >= 0) Settings.SetLayersCollide(a, b, false);
            }
        }
    }

    /// <summary>
    /// Gives a layer's index, or -1 once the fault has been reported, so callers only need to skip.
    /// </summary>
    private int Layer(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String) return Layer(e.GetString() ?? "", path);
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && n is >= 0 and < ProjectSettings.LayerCount) return n;
        Load.Error(path, $"expected a layer name or a number from 0 to 31, got {JsonShape.Describe(e)}");
        return -1;
    }

    private int Layer(string name, string path)
    {
        var names = Settings.LayerNames;
        // An empty name is kept out of the search because it would match a layer that has no name.
        var index = name.Length == 0 ? -1 : Array.IndexOf(names, name);
        if (index >= 0) return index;
        // Reached only when no layer has this name, so a layer named "5" wins over layer number 5.
        // Digits in text let an "only" key, which JSON requires to be a string, refer to an
        // unnamed layer.
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n < ProjectSettings.LayerCount) return n;
        Load.Error(path, $"unknown layer '{name}'{Suggest.Hint(name, names.Where(x => x.Length > 0))}");
        return -1;
    }

    private void ReadPhysics(JsonProperty physics)
    {
        foreach (var p in JsonShape.Properties(Load, physics.Value, physics.Path, ["fixedDeltaTime", "maximumDeltaTime"]))
        {
            var what = p.Name == "fixedDeltaTime" ? "a physics step" : "the longest game time of a frame";
            // The range is checked on the double before it is narrowed to float: 0.02 and 1 pass,
            // 0 and 1.5 are refused and leave the default.
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var seconds) || seconds <= 0 || seconds > 1)
                Load.Error(p.Path, $"expected {what} in seconds, more than 0 and at most 1, got {JsonShape.Describe(p.Value)}");
            else if (p.Name == "fixedDeltaTime") Settings.FixedDeltaTime = (float)seconds;
            else Settings.MaximumDeltaTime = (float)seconds;
        }
    }

    private void ReadWindow(JsonProperty window)
    {
        foreach (var p in JsonShape.Properties(Load, window.Value, window.Path, ["title", "width", "height"]))
        {
            if (p.Name == "title")
            {
                if (JsonShape.TryString(Load, p.Value, p.Path, out var title)) Settings.WindowTitle = title;
                continue;
            }
            // Only width and height get here, as Properties drops other names, so the last branch
            // below can only be the height.
            if (!JsonShape.TryInt(Load, p.Value, p.Path, out var size)) continue;
            if (size <= 0) Load.Error(p.Path, $"a window {p.Name} is a positive number of pixels, got {size}");
            else if (p.Name == "width") Settings.WindowWidth = size;
            else Settings.WindowHeight = size;
        }
    }

    private void ReadScenes(ContentLibrary library, JsonProperty scenes)
    {
        if (!JsonShape.TryArray(Load, scenes.Value, scenes.Path)) return;
        // Maps each scene name to its build index. Folders don't count: "A/Level1.scene.json" and
        // "B/Level1.scene.json" are both "Level1", and the second is refused.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        var i = 0;
        foreach (var item in scenes.Value.EnumerateArray())
        {
            var at = JsonPaths.Index(scenes.Path, i++);
            if (!JsonShape.TryString(Load, item, at, out var written)) continue;
            if (library.ContentFile(Load, at, written, ContentLibrary.SceneExtension, "scene") is not { } scene) continue;
            var name = SceneName(scene);
            if (names.TryGetValue(name, out var first))
            {
                Load.Error(at, $"the build already has a scene called '{name}' (at index {first}); scenes are loaded by name too");
                continue;
            }
            // The count before adding is the index this scene is about to take. It falls behind i
            // when earlier entries were refused.
            names[name] = Scenes.Count;
            Scenes.Add(scene);
        }
    }
}
