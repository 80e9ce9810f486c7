using System.Text.Json;

namespace HatTrick.Engine.Content;

/// <summary>A property of a JSON object with its JSON path.</summary>
internal readonly record struct JsonProperty(string Name, JsonElement Value, string Path);
