using System.Collections.Concurrent;
using System.Globalization;

namespace Quillmere.Engine;

/// <summary>
/// Store keys made of parts ("ShotGun" + "_Clips") and the texts of small numbers ("Score: " 12 "M"),
/// each made the first time it is asked for and handed out again after that, so a frame that reads a
/// composed key or shows a count it has shown before makes no new string. Numbers are written in
/// plain decimal, the same on every machine (invariant culture).
/// </summary>
/// <remarks>
/// The texts are shared by every world of the program: they are plain values, the same whoever asks.
/// Numbers outside 0 to <see cref="KeptNumbers"/> − 1 are made afresh each time rather than kept.
/// </remarks>
public static class Texts
{
    /// <summary>Numbers from 0 up to (not including) this one are kept once made.</summary>
    public const int KeptNumbers = 1 << 16;

    private static readonly ConcurrentDictionary<(string, string, string), string> Joined = new();
    private static readonly ConcurrentDictionary<(string, int, string), string> Counted = new();
    private static readonly ConcurrentDictionary<(int, string, int), string> Paired = new();

    /// <summary>The two parts one after the other.</summary>
    public static string Join(string first, string second) => Join(first, second, "");

    /// <summary>The three parts one after the other.</summary>
    public static string Join(string first, string second, string third) =>
        Joined.GetOrAdd((first, second, third), static k => string.Concat(k.Item1, k.Item2, k.Item3));

    /// <summary>The number in decimal.</summary>
    public static string Number(int value) => Count("", value, "");

    /// <summary>
    /// The number in decimal, made afresh and not kept: for a number that seldom comes back, such as a
    /// coin balance that only grows, which would otherwise stay among the kept texts for good.
    /// </summary>
    public static string NumberOnce(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The prefix, the number in decimal, the suffix: "Score: 12M".</summary>
    public static string Count(string prefix, int value, string suffix)
    {
        if ((uint)value >= KeptNumbers) return Make(prefix, value, suffix);
        return Counted.GetOrAdd((prefix, value, suffix), static k => Make(k.Item1, k.Item2, k.Item3));
    }

    /// <summary>Two numbers in decimal with the separator between them: "7/2".</summary>
    public static string Pair(int first, string separator, int second)
    {
        if ((uint)first >= KeptNumbers || (uint)second >= KeptNumbers) return MakePair(first, separator, second);
        return Paired.GetOrAdd((first, separator, second), static k => MakePair(k.Item1, k.Item2, k.Item3));
    }

    private static string Make(string prefix, int value, string suffix) =>
        string.Concat(prefix, value.ToString(CultureInfo.InvariantCulture), suffix);

    private static string MakePair(int first, string separator, int second) =>
        string.Concat(first.ToString(CultureInfo.InvariantCulture), separator, second.ToString(CultureInfo.InvariantCulture));
}
