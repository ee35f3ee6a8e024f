using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The explanation of the gem currencies: the same three ways to close it.</summary>
public sealed class ZYRGemsExplainUIComponent : ZYRBaseButtonWithQuitUIComponent
{
}
