namespace HatTrick.Engine;

/// <summary>A component that can be switched off without removing it.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>
    /// Whether the behaviour takes part. Switching it while its object is active calls
    /// <see cref="Component.OnEnable"/> or <see cref="Component.OnDisable"/>.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Created && !IsDestroyed) Lifecycle.EnabledChanged(this);
        }
    }

    internal override bool EnabledSelf => _enabled;

    // Copies take the template's switch without running callbacks: they are not created yet.
    internal void CopyEnabledFrom(Behaviour template) => _enabled = template._enabled;
}
