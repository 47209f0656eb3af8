using Quillmere.Engine;

namespace Quillmere.Game.Shared;

/// <summary>Prices as the screens show them: the number with the coin icon after it.</summary>
public static class GameText
{
    /// <summary>The inline tag a label draws as the coin icon.</summary>
    public const string CoinTag = "<sprite=0>";

    /// <summary>A price: the number followed by the coin icon ("600&lt;sprite=0&gt;").</summary>
    public static string Price(int coins) => Texts.Count("", coins, CoinTag);
}
