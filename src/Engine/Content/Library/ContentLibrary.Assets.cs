using System.Reflection;

namespace HatTrick.Engine.Content;

internal sealed partial class ContentLibrary
{
    private readonly Dictionary<string, AssetEntry> _assets = new(StringComparer.Ordinal);

    /// <summary>
    /// The asset in a content file, read once per run: its type from "type", its designer fields,
    /// then <see cref="Asset.OnAfterRead"/>. <paramref name="assetPath"/> becomes <see cref="Asset.Path"/>.
    /// </summary>
    public AssetEntry GetAsset(string relative, string assetPath)
    {
        if (_assets.TryGetValue(relative, out var entry)) return entry;
        entry = new AssetEntry(relative);
        _assets[relative] = entry;
        var load = entry.Load;
        if (ReadJson(load, relative) is not { } json) return entry;

        var props = JsonShape.Properties(load, json, JsonPaths.Root);
        if (props.Count == 0 && load.HasErrors) return entry;
        var typeProp = props.FirstOrDefault(p => p.Name == "type");
        if (typeProp.Name is null)
        {
            load.Error(JsonPaths.Root, "an asset file needs a 'type'");
            return entry;
        }
        if (!JsonShape.TryString(load, typeProp.Value, typeProp.Path, out var typeName)) return entry;
        var type = ContentTypes.Find(typeName, typeof(Asset), out var problem);
        if (type is null)
        {
            load.Error(typeProp.Path, problem);
            return entry;
        }

        Asset asset;
        try { asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
        {
            load.Error(typeProp.Path, $"{type.Name} cannot be made: {(e.InnerException ?? e).Message}");
            return entry;
        }
        asset.Path = assetPath;
        asset.Name = Path.GetFileName(relative)[..^AssetExtension.Length];
        entry.Asset = asset;

        new ValueReader(this, load, scope: null).ReadFields(asset, props.Where(p => p.Name != "type"));
        if (load.HasErrors) return entry;
        try { asset.OnAfterRead(); }
        catch (Exception e)
        {
            // Designer data that the asset itself rejects is a content fault like any other.
            load.Error(JsonPaths.Root, $"{type.Name} refused its data: {e.Message}");
        }
        return entry;
    }

    /// <summary>
    /// An <c>{"asset": ...}</c> value: a Resources path ("Data/Database") or a content path ending in
    /// ".asset.json". Returns the asset, or null after reporting why at <paramref name="jsonPath"/>.
    /// </summary>
    public Asset? ReferenceAsset(FileLoad load, string jsonPath, string written)
    {
        string relative;
        string assetPath;
        if (written.EndsWith(AssetExtension, StringComparison.Ordinal))
        {
            if (ContentFile(load, jsonPath, written, AssetExtension, "asset") is not { } file) return null;
            relative = file;
            assetPath = AssetPathOf(file);
        }
        else
        {
            try { assetPath = ContentPaths.Normalize(written); }
            catch (ArgumentException e)
            {
                load.Error(jsonPath, PlainMessage(e));
                return null;
            }
            var file = $"{ResourcesFolder}/{assetPath}{AssetExtension}";
            if (ContentFile(load, jsonPath, file, AssetExtension, "asset") is null) return null;
            relative = file;
        }
        load.Dependencies.Add(relative);
        var entry = GetAsset(relative, assetPath);
        if (entry.Asset is null || entry.Load.HasErrors)
        {
            load.Error(jsonPath, $"asset '{relative}' has errors");
            return null;
        }
        return entry.Asset;
    }

    /// <summary>The Resources path of an asset file under content/Resources, else the file's content path.</summary>
    public static string AssetPathOf(string relative) =>
        relative.StartsWith(ResourcesFolder + "/", StringComparison.Ordinal)
            ? relative[(ResourcesFolder.Length + 1)..^AssetExtension.Length]
            : relative;
}
