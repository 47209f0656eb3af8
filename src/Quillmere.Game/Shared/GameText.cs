using System.Globalization;

namespace Quillmere.Game.Shared;

/// <summary>The small texts the screens build from numbers: plain counts and prices with the coin icon.</summary>
public static class GameText
{
    /// <summary>The inline tag a label draws as the coin icon.</summary>
    public const string CoinTag = "<sprite=0>";

    /// <summary>A whole number in plain decimal, the same on every device.</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A price: the number followed by the coin icon.</summary>
    public static string Price(int coins) => Number(coins) + CoinTag;
}
