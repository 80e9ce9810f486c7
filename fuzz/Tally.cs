namespace HatTrick.Fuzz;

/// <summary>How the inputs of one run ended, and where the first offending ones were saved.</summary>
public sealed class Tally(string findingsFolder, int keep = 5)
{
    /// <summary>Inputs that loaded without a fault.</summary>
    public int ValidLoads { get; private set; }

    /// <summary>Inputs refused with a clear error naming the file and place.</summary>
    public int CleanErrors { get; private set; }

    /// <summary>Anything else: a crash, a loader fault, lost data, a broken invariant.</summary>
    public int Other { get; private set; }

    /// <summary>Inputs that did not finish within the time bound (counted in <see cref="Other"/> too).</summary>
    public int Hangs { get; private set; }

    /// <summary>Short accounts of the offending inputs, as many as were saved.</summary>
    public List<string> Findings { get; } = [];

    public void Valid() => ValidLoads++;

    public void Clean() => CleanErrors++;

    /// <summary>Counts an offending input and, for the first few, saves it with what happened.</summary>
    public void Offending(int run, string name, byte[] input, string account, bool hang = false)
    {
        Other++;
        if (hang) Hangs++;
        if (Findings.Count >= keep) return;
        Directory.CreateDirectory(findingsFolder);
        var stem = Path.Combine(findingsFolder, $"{run:D6}-{name.Replace('/', '_')}");
        File.WriteAllBytes(stem + ".input", input);
        File.WriteAllText(stem + ".txt", $"{name}\n{account}\n");
        Findings.Add($"run {run} ({name}): {account.Split('\n')[0]}");
    }

    public override string ToString() =>
        $"{ValidLoads + CleanErrors + Other} inputs: {ValidLoads} valid loads, {CleanErrors} clean errors, {Other} anything else ({Hangs} hangs)";
}
