namespace ZYR.GameLogic;

/// <summary>The tutorial's place in the hub; it holds nothing and does nothing.</summary>
public sealed class ZYRTutorialManager
{
}
