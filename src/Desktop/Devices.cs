using HatTrick.Engine.Input;

namespace HatTrick.Desktop;

/// <summary>What the window's game reads and rumbles; a headless run has none.</summary>
internal sealed record Devices(IInputSource Input, IHaptics Haptics);
