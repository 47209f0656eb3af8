/*
 * Plays the runs one after another in a single SoakBot world, so anything a run leaves behind adds
 * up and shows in the memory readings. A run's failures are printed as soon as it ends, while
 * running totals come out at checkpoints. The exit code is 0 when no run failed and memory held, 1
 * when either went wrong, and 2 for bad arguments.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quillmere.Soak;

/// <summary>
/// The soak by hand: many seeded runs on every map with random input, checked after each, with the
/// memory in use after runs 100 and 1,000 and the time taken.
/// </summary>
public static class Program
{
    /// <summary>
    /// A fraction of the reading after 100 runs: 20 MB then allows up to 21 MB after 1000.
    /// </summary>
    private const double MostMemoryGrowth = 0.05;

    private const string Usage = "usage: Quillmere.Soak [--runs N] [--seed S] [--first K]   (default 1000 runs from run 0, seed 1)";

    public static int Main(string[] args)
    {
        int runs = 1000, seed = 1, first = 0;
        for (int i = 0; i < args.Length; i += 2)
        {
            // Options are read as name and number pairs, so a last name without its number is
            // refused too.
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            switch (args[i])
            {
                case "--runs": runs = value; break;
                case "--seed": seed = value; break;
                case "--first": first = value; break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }

        using var bot = new SoakBot(seed);
        var clock = Stopwatch.StartNew();
        int failedRuns = 0;
        long memoryAfter100 = 0;
        bool memoryGrew = false;
        long frames = 0, pauses = 0, touches = 0;
        for (int n = 0; n < runs; n++)
        {
            // The seed and this number fix the run's map and random draws, but the world still
            // carries state from the runs before it.
            var run = bot.PlayRun(first + n);
            frames += run.Frames;
            pauses += run.Pauses;
            touches += run.Touches;
            if (run.Failures.Count > 0)
            {
                failedRuns++;
                foreach (string f in run.Failures) Console.WriteLine(f);
            }
            int done = n + 1;
            if (done is 100 or 1000 or 10000 || done == runs || done % 500 == 0)
            {
                // A full collection first, so that garbage awaiting collection does not pass for
                // growth.
                long bytes = GC.GetTotalMemory(forceFullCollection: true);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"after {done} runs: {failedRuns} failed, {frames} frames, {pauses} pauses, {touches} taps and holds, {clock.Elapsed.TotalSeconds:0} s, {bytes / 1024.0 / 1024.0:0.00} MB in use, gen 2 collections {GC.CollectionCount(2)}"));
                if (done == 100) memoryAfter100 = bytes;
                // With fewer than 1000 runs this comparison never happens, and memory cannot fail
                // the soak.
                if (done == 1000 && memoryAfter100 > 0)
                {
                    // a world that keeps something of every run grows with the runs; one that does not stays put
                    double growth = (bytes - memoryAfter100) / (double)memoryAfter100;
                    memoryGrew = growth > MostMemoryGrowth;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"memory after 1000 runs is {growth:+0.0%;-0.0%} of that after 100 (at most {MostMemoryGrowth:+0%})"));
                }
            }
        }
        return failedRuns == 0 && !memoryGrew ? 0 : 1;
    }
}
