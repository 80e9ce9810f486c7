using System.Collections;

namespace HatTrick.Engine;

/// <summary>The process-wide runner of routines that belong to no scene object and outlive whoever started them.</summary>
public static class RoutineRunner
{
    /// <summary>Starts a routine that runs until it ends or is stopped, across scene changes.</summary>
    public static StepRoutine Run(IEnumerator routine)
    {
        var handle = new StepRoutine(routine, null);
        EngineHost.Current.Routines.Start(handle);
        return handle;
    }
}
