using System.Globalization;
using Quillmere.Engine;

namespace Quillmere.StoreCrash;

/// <summary>The process that gets killed: it rewrites every key from a counter and flushes, as fast as it can.</summary>
public static class StoreWriter
{
    public const string Counter = "Counter";
    public const int KeysOfEachType = 40;

    /// <summary>Writes every key from the counter's value, so a torn or mixed file shows as keys that disagree.</summary>
    public static void WriteAll(KeyValueStore store, int counter)
    {
        for (int n = 0; n < KeysOfEachType; n++)
        {
            store.WriteInt(IntKey(n), counter + n);
            store.WriteFloat(FloatKey(n), counter * 0.5f + n);
            store.WriteText(TextKey(n), TextValue(counter, n));
        }
        store.WriteInt(Counter, counter);
    }

    /// <summary>Null when every key agrees with the counter, otherwise the first one that does not.</summary>
    public static string? Disagreement(KeyValueStore store, int counter)
    {
        for (int n = 0; n < KeysOfEachType; n++)
        {
            if (store.ReadInt(IntKey(n), int.MinValue) != counter + n) return $"{IntKey(n)} is {store.ReadInt(IntKey(n), int.MinValue)}";
            if (store.ReadFloat(FloatKey(n), float.NaN) != counter * 0.5f + n) return $"{FloatKey(n)} is {store.ReadFloat(FloatKey(n), float.NaN)}";
            if (store.ReadText(TextKey(n), "(none)") != TextValue(counter, n)) return $"{TextKey(n)} is \"{store.ReadText(TextKey(n), "(none)")}\"";
        }
        return null;
    }

    public static int Loop(string folder)
    {
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var store = new KeyValueStore(folder, log);
        int counter = store.ReadInt(Counter);
        while (true)
        {
            counter++;
            WriteAll(store, counter);
            if (!store.Flush()) return 3;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"flushed {counter}"));
        }
    }

    public static int FlushOnce(string folder, int value)
    {
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var store = new KeyValueStore(folder, log);
        WriteAll(store, value);
        return store.Flush() ? 0 : 3;
    }

    private static string IntKey(int n) => string.Create(CultureInfo.InvariantCulture, $"whole{n}");
    private static string FloatKey(int n) => string.Create(CultureInfo.InvariantCulture, $"number{n}");
    private static string TextKey(int n) => string.Create(CultureInfo.InvariantCulture, $"text{n}");
    private static string TextValue(int counter, int n) => string.Create(CultureInfo.InvariantCulture, $"flush {counter}, key {n}: é ✓ \"quoted\"");
}
