using System.Reflection;

namespace HatTrick.Engine;

/// <summary>Facts about the running program.</summary>
public static class Application
{
    private static readonly Lazy<string> s_version = new(() =>
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } v ? v : "dev");

    /// <summary>The program's version, as its build named it (the entry assembly's informational version).</summary>
    public static string Version => s_version.Value;
}
