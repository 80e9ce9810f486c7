using R3;

namespace HatTrick.Game.Platform;

/// <summary>
/// A value holder that notifies synchronously when it changes to a different value and gives a new
/// subscriber the current value at once.
/// </summary>
public sealed class ObservableValue<T> : ReactiveProperty<T>
{
    public ObservableValue() : base(default!) { }

    public ObservableValue(T value) : base(value) { }
}
