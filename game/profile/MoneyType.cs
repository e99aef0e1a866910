/// <summary>The game's currencies; none is endless.</summary>
public enum MoneyType
{
    None = 0,
    Coins = 1,
    Tickets = 2,
}
