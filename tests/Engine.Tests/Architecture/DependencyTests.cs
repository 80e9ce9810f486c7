/*
 * Guards the engine assembly against Raylib, both as a referenced assembly and as types compiled
 * into it.
 */
namespace HatTrick.Engine.Tests.Architecture;

public sealed class DependencyTests
{
    [Fact]
    public void The_engine_references_no_drawing_library()
    {
        var references = typeof(EngineHost).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(references, name => name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        // Bindings built in as source would show in no reference list.
        Assert.DoesNotContain(typeof(EngineHost).Assembly.GetTypes(), t => t.Namespace?.StartsWith("Raylib", StringComparison.Ordinal) == true);
    }
}
