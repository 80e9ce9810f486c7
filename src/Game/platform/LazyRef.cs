namespace HatTrick.Game.Platform;

/// <summary>
/// Builds its object by parameterless construction on first access and returns the same object
/// afterwards. Main thread only, so no locking.
/// </summary>
public sealed class LazyRef<T>() : Lazy<T>(LazyThreadSafetyMode.None) where T : new();
