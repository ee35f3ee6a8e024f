namespace ZYR.GameLogic;

/// <summary>
/// What one press of a gold stat's upgrade button buys now (<see cref="ZYRStatManager.GetPurchase"/>): the levels,
/// lowered to the cap; their price; whether the coins held pay for them; whether the stat is at its cap. All zero and
/// false for a stat without an entry.
/// </summary>
public readonly record struct StatPurchase(int Levels, double Cost, bool Affordable, bool AtCap);
