namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>Tests that run an engine host in this process share its process-wide state, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "host";
}
