using HatTrick.Engine.Audio;
using HatTrick.Engine.Input;

namespace HatTrick.Desktop.Devices;

/// <summary>What the window's game reads, rumbles and plays sound through; a headless run has none.</summary>
internal sealed record DeviceSet(IInputSource Input, IHaptics Haptics, IAudioDevice? Audio = null);
