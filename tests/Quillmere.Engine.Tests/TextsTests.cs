/*
 * Checks the text helpers for the strings they build, for independence from the current culture,
 * and for whether a repeated request returns the same string. Join, Count, Pair and Number are
 * expected to hand back a kept string, NumberOnce a fresh one. The reuse check counts the bytes
 * allocated on the current thread, so it needs the warming calls before the measured one.
 */
using System.Globalization;
using Quillmere.Engine;

namespace Quillmere.Engine.Tests;

public sealed class TextsTests
{
    /// <summary>
    /// The rows call the helpers themselves, so the theory only compares finished strings.
    /// KeptNumbers is 65536 here, and the rows at and above it check that numbers there still come
    /// out right.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { Texts.Join("ShotGun", "_Clips"), "ShotGun_Clips" },
        { Texts.Join("Mission_", "2", "_Progress"), "Mission_2_Progress" },
        { Texts.Join("", ""), "" },
        { Texts.Number(0), "0" },
        { Texts.Number(-5), "-5" },
        { Texts.Number(int.MinValue), "-2147483648" },
        { Texts.Count("Score: ", 120, "M"), "Score: 120M" },
        { Texts.Count("Score: ", Texts.KeptNumbers + 7, "M"), "Score: 65543M" },
        { Texts.Count("MissionSet_", 3, "_Completed"), "MissionSet_3_Completed" },
        { Texts.Pair(7, "/", 2), "7/2" },
        { Texts.Pair(-1, "/", 0), "-1/0" },
        { Texts.Pair(Texts.KeptNumbers, "/", 12), "65536/12" },
        { Texts.NumberOnce(1234), "1234" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parts_come_out_joined_in_plain_decimal(string made, string expected) => Assert.Equal(expected, made);

    [Fact]
    public void Numbers_read_the_same_under_any_culture()
    {
        var was = CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes a minus sign of its own; the texts must not follow it
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            Assert.Equal("-12345", Texts.Number(-12345));
            Assert.Equal("-3/-4", Texts.Pair(-3, "/", -4));
            Assert.Equal("Score: -77M", Texts.Count("Score: ", -77, "M"));
            Assert.Equal("-808", Texts.NumberOnce(-808));
        }
        finally
        {
            // Put back even when an assertion throws, or later code on this thread would format
            // under sv-SE.
            CultureInfo.CurrentCulture = was;
        }
    }

    [Fact]
    public void A_text_asked_for_again_is_the_same_string_and_costs_nothing()
    {
        // Static, so it captures nothing, and the tuple is a value type: neither adds to the
        // measured bytes.
        static (string, string, string, string) Ask() =>
            (Texts.Join("ForestScene", "HighScore"), Texts.Count("Score: ", 4321, "M"), Texts.Pair(30, "/", 24), Texts.Number(99));

        var first = Ask();
        Ask(); // the runtime makes its key comparers at the first lookup that finds something

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = Ask();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(first.Item1, again.Item1);
        Assert.Same(first.Item2, again.Item2);
        Assert.Same(first.Item3, again.Item3);
        Assert.Same(first.Item4, again.Item4);
    }

    [Fact]
    public void A_number_made_once_is_not_kept()
    {
        // a coin balance only grows: kept, every balance ever shown would stay for the life of the program
        Assert.NotSame(Texts.NumberOnce(98765), Texts.NumberOnce(98765));
    }
}
