namespace ZYR.GameLogic;

/// <summary>The buttons of a summon banner: the free advert summon and the two paid ones.</summary>
public enum SummonButtonType
{
    Ad = 1,
    Basic = 2,
    Advance = 3,
}
