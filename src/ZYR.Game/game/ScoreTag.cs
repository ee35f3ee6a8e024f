namespace ZYR.GameLogic;

/// <summary>
/// The currencies. <see cref="Coins"/> names the coin currency in displays and rewards; the coin amount itself
/// is kept apart from the counted currencies, as a double.
/// </summary>
public enum ScoreTag
{
    None = 0,
    RedGem = 1,
    BlueGem = 2,
    WhiteGem = 3,
    BronzeKey = 4,
    PlatinumKey = 5,
    RedKey = 6,
    RedTicket = 7,
    GreenTicket = 8,
    PurpleTicket = 9,
    YellowTicket = 10,
    Coins = 11,
}
