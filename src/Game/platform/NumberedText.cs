using System.Globalization;

namespace HatTrick.Game.Platform;

/// <summary>
/// A text with a number in it, such as a damage label or a log line: made once for each number below a thousand,
/// the numbers a fight shows over and over, so that showing one again allocates nothing.
/// </summary>
public sealed class NumberedText(string before, string after = "")
{
    private const int Kept = 1000;
    private readonly string?[] _made = new string?[Kept];

    /// <summary>The text for <paramref name="number"/>, numbers written invariantly.</summary>
    public string For(int number) => (uint)number < Kept ? _made[number] ??= Make(number) : Make(number);

    private string Make(int number) => before + number.ToString(CultureInfo.InvariantCulture) + after;
}
