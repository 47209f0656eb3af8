using System.Diagnostics;
using System.Globalization;
using Quillmere.Game;
using Quillmere.Game.Shared;

namespace Quillmere.Bench;

/// <summary>
/// The running map played for minutes of game time in one world, to see what the collector does:
/// bytes in frames where nothing happens, bytes per second, and the collections of each generation.
/// </summary>
/// <remarks>
/// A frame "has an event" when the game visibly reacts to something in it: the script tapped or let
/// go, threw a bomb, a sound started (shots, reloads, deaths, pickups, footsteps), an animation clip
/// called one of its events, a routine started or ended, a kill, a metre or a tile reset was counted,
/// the ammunition text changed, or the player picked something up or died.
/// Every other frame is quiet, and a quiet frame should allocate nothing at all.
/// </remarks>
public static class SoakRun
{
    public static int Run(string[] args)
    {
        double minutes = 5;
        var gun = Gun.Pistol;
        for (int i = 1; i < args.Length - 1; i++)
        {
            if (args[i] == "--minutes") minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--gun") gun = Enum.Parse<Gun>(args[i + 1]);
        }

        using var map = new RunningMap(gun, StoreMedium.Memory) { KeepAlive = true };
        var result = Play(map, minutes);
        Console.WriteLine(result.Describe(gun));
        return result.MeetsTargets ? 0 : 3;
    }

    private static Result Play(RunningMap map, double minutes)
    {
        var host = map.Harness.Host;
        var sounds = map.Harness.Audio.Events;
        int frames = (int)(minutes * 60.0 / RunningMap.Step);
        var ticks = new long[frames];

        // what the building of the world left behind is not the run's
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var r = new Result();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long startBytes = GC.GetAllocatedBytesForCurrentThread();

        var before = Snapshot.Take(map);
        for (int f = 0; f < frames; f++)
        {
            if (sounds.Count >= 256) sounds.Clear();
            int soundsBefore = sounds.Count;

            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            map.Frame();
            ticks[f] = Stopwatch.GetTimestamp() - t0;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

            var after = Snapshot.Take(map);
            var input = map.Harness.Input.Standing;
            bool eventFrame = map.ThrewBomb || map.ClearedThisFrame > 0 || input.TouchPressed || input.TouchReleased
                || sounds.Count != soundsBefore || !after.Equals(before);
            before = after;

            r.Cleared += map.ClearedThisFrame;
            if (map.Run.gameOver && r.EndedAt < 0) r.EndedAt = f * RunningMap.Step;
            if (eventFrame)
            {
                r.EventFrames++;
                r.EventBytes += bytes;
            }
            else
            {
                r.QuietFrames++;
                r.QuietBytes += bytes;
                if (bytes > r.WorstQuietFrame) r.WorstQuietFrame = bytes;
                if (bytes > 0 && r.QuietAllocations.Count < 5)
                    r.QuietAllocations.Add(string.Format(CultureInfo.InvariantCulture, "{0:F2} s ({1} B)", f * RunningMap.Step, bytes));
            }
        }

        r.Seconds = frames * RunningMap.Step;
        r.Bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        r.Gen0 = GC.CollectionCount(0) - gen0;
        r.Gen1 = GC.CollectionCount(1) - gen1;
        r.Gen2 = GC.CollectionCount(2) - gen2;
        Array.Sort(ticks);
        r.MedianMicroseconds = ticks[frames / 2] * 1e6 / Stopwatch.Frequency;
        r.Kills = UIManager.instance?.zombieKilledCount ?? 0;
        r.Metres = map.Run.meter;
        r.Pickups = map.Player.numberOfPickups;
        _ = host;
        return r;
    }

    /// <summary>What the game counts, to tell the frames in which something happened.</summary>
    private readonly record struct Snapshot(long Routines, long ClipEvents, int Running, int Kills, int Metres, int Resets, int Pickups, bool Knife, bool Over, string? Ammo)
    {
        public static Snapshot Take(RunningMap map)
        {
            int resets = 0;
            var tiles = map.Run.groundPlats;
            for (int i = 0; i < tiles.Length; i++) resets += tiles[i].ResettingPlatNumber;
            return new Snapshot(map.Harness.Host.StartedRoutineCount, map.Harness.Host.DeliveredClipEvents, map.Harness.Host.RunningRoutineCount, UIManager.instance?.zombieKilledCount ?? 0,
                map.Run.meter, resets, map.Player.numberOfPickups, map.Player.hasKnife, map.Run.gameOver,
                UIManager.instance?.AmmoText?.Text);
        }
    }

    private sealed class Result
    {
        public double Seconds;
        public long Bytes;
        public int EventFrames, QuietFrames;
        public long EventBytes, QuietBytes, WorstQuietFrame;
        public int Gen0, Gen1, Gen2;
        public double MedianMicroseconds;
        public double EndedAt = -1;
        public int Kills, Metres, Pickups, Cleared;
        public readonly List<string> QuietAllocations = [];

        public bool MeetsTargets => QuietBytes == 0 && Gen1 == 0 && Gen2 == 0
            && Gen0 <= Math.Max(1, (int)(Seconds / 60.0)) && MedianMicroseconds < 100 && EndedAt < 0;

        public string Describe(Gun gun)
        {
            var c = CultureInfo.InvariantCulture;
            double perSecond = Bytes / Seconds;
            return string.Join(Environment.NewLine,
                string.Format(c, "{0}: {1:F0} s of play, {2} kills, {3} m, {4} pickups{5}", gun, Seconds, Kills, Metres, Pickups,
                    EndedAt < 0 ? "" : string.Format(c, ", the run ended at {0:F1} s", EndedAt)),
                string.Format(c, "  zombies taken off the track unshot: {0}", Cleared),
                string.Format(c, "  quiet frames: {0}, {1} B in all, at most {2} B in one{3}", QuietFrames, QuietBytes, WorstQuietFrame,
                    QuietAllocations.Count == 0 ? "" : "; allocating at " + string.Join(", ", QuietAllocations)),
                string.Format(c, "  event frames: {0}, {1:F0} B each on average", EventFrames, EventFrames > 0 ? (double)EventBytes / EventFrames : 0),
                string.Format(c, "  allocated: {0:F0} B/s ({1:F1} MB in all)", perSecond, Bytes / 1e6),
                string.Format(c, "  collections: gen0 {0}, gen1 {1}, gen2 {2}", Gen0, Gen1, Gen2),
                string.Format(c, "  median frame: {0:F1} µs", MedianMicroseconds),
                MeetsTargets ? "  targets met" : "  targets NOT met");
        }
    }
}
