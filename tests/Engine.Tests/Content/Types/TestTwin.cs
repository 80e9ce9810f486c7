namespace HatTrick.Engine.Tests.Content.Types;

/// <summary>Shares its class name with another, so the short name is ambiguous.</summary>
public sealed class TestTwin : Component;
