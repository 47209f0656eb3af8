using System.Globalization;

namespace Quillmere.Engine;

/// <summary>
/// Date-time text in a culture's default form (short date, a blank, long time), read back under
/// the same culture with no time-zone conversion.
/// </summary>
public static class DateText
{
    public static string Format(DateTime value, CultureInfo culture) => value.ToString(culture);

    public static bool TryParse(string text, CultureInfo culture, out DateTime value) =>
        DateTime.TryParse(text, culture, DateTimeStyles.None, out value);

    /// <summary>Numbers in game texts are written the same way on every device.</summary>
    public static string Invariant(FormattableString text) => FormattableString.Invariant(text);
}
