/*
 * Picks a mode from the command line. In drive mode a CrashDriver starts this same assembly again
 * as the writer, kills it and checks the store it left in the shared folder. Drive exits with 0
 * when every kill was clean and 1 otherwise; wrong usage gives 2.
 */
namespace Quillmere.StoreCrash;

/// <summary>
/// Kills a process that flushes the save store in a tight loop, at random moments, and checks after
/// every kill that the store loads whole with the last flushed counter or the one after it.
/// </summary>
public static class Program
{
    public const string Usage = """
        usage:
          Quillmere.StoreCrash drive [--kills N] [--seed S] [--folder PATH]   kill a writer N times (default 500) and check the store after each
          Quillmere.StoreCrash writer FOLDER                                  flush the store in a loop, printing "flushed N" after each
          Quillmere.StoreCrash flush-once FOLDER VALUE                        write the counter once and flush; exit 0 saved, 3 not saved
        """;

    public static int Main(string[] args)
    {
        try
        {
            // The writer and flush-once patterns match only their exact argument count, while
            // drive takes any number of options, even none.
            return args switch
            {
                ["writer", string folder] => StoreWriter.Loop(folder),
                ["flush-once", string folder, string value] => StoreWriter.FlushOnce(folder, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)),
                ["drive", .. var options] => Drive(options),
                _ => Fail(Usage),
            };
        }
        catch (FormatException e)
        {
            return Fail($"{e.Message}\n{Usage}");
        }
    }

    private static int Drive(string[] options)
    {
        int kills = 500;
        // Differs from run to run; the driver prints the seed, so passing it back with --seed
        // repeats the same draws, though not the exact timing of the kills.
        int seed = Environment.TickCount;
        string? folder = null;
        for (int i = 0; i + 1 < options.Length; i += 2)
        {
            switch (options[i])
            {
                case "--kills": kills = int.Parse(options[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(options[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--folder": folder = options[i + 1]; break;
                default: return Fail(Usage);
            }
        }
        // The loop stops short of an unpaired last option, which is caught here before any kill.
        if (options.Length % 2 != 0) return Fail(Usage);
        folder ??= Path.Combine(Path.GetTempPath(), "quillmere-store-crash-" + Guid.NewGuid().ToString("N"));

        var driver = new CrashDriver(folder, seed, Console.Out);
        var result = driver.Run(kills);
        // Even a folder given with --folder is deleted after a clean series; after a failure it
        // stays, so the store can be examined.
        if (result.Clean == kills) Directory.Delete(folder, recursive: true);
        return result.Clean == kills ? 0 : 1;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
