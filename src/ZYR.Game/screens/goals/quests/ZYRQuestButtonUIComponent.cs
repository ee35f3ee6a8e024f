using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The quest button: opens the quest panel.</summary>
public sealed class ZYRQuestButtonUIComponent : ZYRBaseButtonUIComponent
{
}
