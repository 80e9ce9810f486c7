/*
 * Scores each candidate by edit distance, the number of single-letter inserts, deletes and
 * replacements between two names, and offers the nearest one if it is near enough.
 */
namespace HatTrick.Engine.Content;

/// <summary>Finds the known name a misspelt one was probably meant to be.</summary>
internal static class Suggest
{
    /// <summary>" (did you mean 'x'?)" for the closest candidate within a few edits, else "".</summary>
    public static string Hint(string wrong, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            var d = string.Equals(c, wrong, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(wrong, c);
            // The strict comparison keeps the earlier candidate on a tie, so the order of
            // candidates matters.
            if (d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        // The limit grows with the name: up to 8 letters allow 2 edits, 12 letters allow 4.
        var allowed = Math.Max(2, wrong.Length / 3);
        return best is not null && bestDistance <= allowed ? $" (did you mean '{best}'?)" : "";
    }

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        // The swap leaves the last finished row in previous; for an empty a that is still the
        // starting row, giving b.Length.
        return previous[b.Length];
    }
}
