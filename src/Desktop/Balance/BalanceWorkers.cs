/*
 * Spreads the plays of one plan over several processes and gathers their results into one array.
 * Play starts the workers, reads their output as it arrives, waits for them all and then deletes
 * their folders; StartInfo builds each command line. No plan is sent: each worker makes it again
 * from its arguments, so an index it prints means the same play here.
 */
using System.Diagnostics;
using System.Globalization;

namespace HatTrick.Desktop.Balance;

/// <summary>
/// Shares a balance run's plays among copies of this program, each with a data folder of its own: one engine runs
/// per process, so parallel plays need processes. Each copy prints its outcomes as lines that are read back here.
/// </summary>
internal static class BalanceWorkers
{
    public static BalanceOutcome?[] Play(IReadOnlyList<BalancePlay> plan, LaunchOptions options, string? contentRoot, int jobs, TextWriter progress)
    {
        // A slot stays null when no line arrives for its play; BalanceRun counts those as missing.
        var outcomes = new BalanceOutcome?[plan.Count];
        var done = 0;
        var gate = new Lock();
        var folders = new List<string>();
        var workers = new List<Process>();
        try
        {
            for (var k = 0; k < jobs; k++)
            {
                var folder = BalanceRun.NewDataFolder();
                // Listed before the start, so the folder is removed even if the process fails to
                // start.
                folders.Add(folder);
                var worker = Process.Start(StartInfo(options, contentRoot, folder, k, jobs))
                    ?? throw new InvalidOperationException("A balance worker did not start.");
                workers.Add(worker);
                worker.OutputDataReceived += (_, e) =>
                {
                    // Data is null once the output ends; lines that are not outcomes are skipped.
                    if (e.Data is null || !BalanceOutcome.TryParse(e.Data, out var index, out var outcome) || index < 0 || index >= plan.Count) return;
                    // Handlers of different workers can run at once on pool threads, so the count
                    // and the progress line need the lock.
                    lock (gate)
                    {
                        outcomes[index] = outcome;
                        if (++done % 50 == 0) progress.WriteLine($"balance: {done} of {plan.Count} plays done");
                    }
                };
                worker.BeginOutputReadLine();
            }
            // Without a timeout, WaitForExit also waits for the redirected output to be read to
            // its end, so no outcome arrives after the return.
            foreach (var worker in workers) worker.WaitForExit();
        }
        finally
        {
            foreach (var worker in workers)
            {
                // Only reached with a live worker when a start or a wait threw.
                if (!worker.HasExited) worker.Kill();
                worker.Dispose();
            }
            foreach (var folder in folders) BalanceRun.Forget(folder);
        }
        return outcomes;
    }

    private static ProcessStartInfo StartInfo(LaunchOptions options, string? contentRoot, string dataFolder, int index, int count)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        // Started as "dotnet HatTrick.Desktop.dll", the program is the host's first argument.
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet") info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, $"{typeof(BalanceWorkers).Assembly.GetName().Name}.dll"));
        // Worker 1 of 3 gets "1/3" and plays 1, 4, 7 and so on.
        string[] args =
        [
            "--headless", "--autoplay", "--balance", "--data-dir", dataFolder,
            "--levels", (options.Levels ?? BalanceRun.DefaultLevels).ToString(CultureInfo.InvariantCulture),
            "--seed", (options.Seed ?? 1).ToString(CultureInfo.InvariantCulture),
            "--worker", string.Create(CultureInfo.InvariantCulture, $"{index}/{count}"),
        ];
        foreach (var arg in args) info.ArgumentList.Add(arg);
        // Options left unset are not passed, so the worker falls back on the same defaults as this
        // process.
        if (options.Runs is { } runs) Add(info, "--runs", runs.ToString(CultureInfo.InvariantCulture));
        if (options.FirstLevel is { } first) Add(info, "--from-level", first.ToString(CultureInfo.InvariantCulture));
        if (options.Skills is { } skills) Add(info, "--skill", string.Join(',', skills));
        if (contentRoot is not null) Add(info, "--content", contentRoot);
        return info;
    }

    private static void Add(ProcessStartInfo info, string flag, string value)
    {
        info.ArgumentList.Add(flag);
        info.ArgumentList.Add(value);
    }
}
