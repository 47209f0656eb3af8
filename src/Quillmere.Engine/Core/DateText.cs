using System.Globalization;

namespace Quillmere.Engine;

/// <summary>
/// Date-time text in a culture's default form (short date, a blank, long time), read back under
/// the same culture with no time-zone conversion. Without a culture it is the device's current one
/// (tests set the thread's current culture to stand in for another device).
/// </summary>
public static class DateText
{
    public static string Format(DateTime value, CultureInfo culture) => value.ToString(culture);

    public static bool TryParse(string text, CultureInfo culture, out DateTime value) =>
        DateTime.TryParse(text, culture, DateTimeStyles.None, out value);

    /// <summary>The default text form under the device's current culture.</summary>
    public static string Format(DateTime value) => Format(value, CultureInfo.CurrentCulture);

    /// <summary>Reads the default text form back under the device's current culture.</summary>
    public static bool TryParse(string text, out DateTime value) => TryParse(text, CultureInfo.CurrentCulture, out value);

    /// <summary>Numbers in game texts are written the same way on every device.</summary>
    public static string Invariant(FormattableString text) => FormattableString.Invariant(text);

    /// <summary>
    /// Fills numbered placeholders of a text from the game's data ("+{0}", "{0:D2}:{1:D2}:{2:D2}"),
    /// with numbers written the same way on every device.
    /// </summary>
    public static string Fill(string pattern, params object?[] values) =>
        string.Format(CultureInfo.InvariantCulture, pattern, values);
}
