namespace HatTrick.Game.Tests.TestKit;

/// <summary>Tests that run a host share process-wide state, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "host";
}
