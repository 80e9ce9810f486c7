using System.Globalization;
using R3;

namespace HatTrick.Engine.UI;

/// <summary>Binds text labels to streams.</summary>
public static class ObservableTextExtensions
{
    /// <summary>
    /// Shows each integer of <paramref name="source"/> in <paramref name="label"/>. The
    /// subscription ends when the label's object is destroyed (or when the result is disposed).
    /// </summary>
    public static IDisposable SubscribeToText(this Observable<int> source, Text label) =>
        source.Subscribe(label, static (v, l) => l.Value = v.ToString(CultureInfo.InvariantCulture)).AddTo(label.GameObject);

    /// <summary>Shows each value of <paramref name="source"/> in <paramref name="label"/>, tied to the label's object.</summary>
    public static IDisposable SubscribeToText(this Text label, Observable<int> source) => source.SubscribeToText(label);

    /// <summary>Shows each value of <paramref name="source"/>, formatted, in <paramref name="label"/>, tied to the label's object.</summary>
    public static IDisposable SubscribeToText<T>(this Observable<T> source, Text label, Func<T, string> format) =>
        source.Subscribe((label, format), static (v, s) => s.label.Value = s.format(v)).AddTo(label.GameObject);
}
