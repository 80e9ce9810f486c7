namespace HatTrick.Engine.Content;

/// <summary>A prefab file as loaded for the run: its template object and its faults.</summary>
internal sealed class TemplateEntry(string file)
{
    public FileLoad Load { get; } = new(file);

    /// <summary>The template (in no scene, never created); set as soon as its root exists.</summary>
    public GameObject? Template { get; set; }

    /// <summary>True while the template's own tree is being built (an instance of it now would be a cycle).</summary>
    public bool Building { get; set; }
}
