namespace HatTrick.Engine;

public sealed partial class EngineHost
{
    // The engine's own services, in the order their hooks run.
    private void InstallSystems()
    {
    }
}
