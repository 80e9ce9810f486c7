using HatTrick.Engine.Input;

namespace HatTrick.Desktop.Devices;

/// <summary>What the window's game reads and rumbles; a headless run has none.</summary>
internal sealed record DeviceSet(IInputSource Input, IHaptics Haptics);
