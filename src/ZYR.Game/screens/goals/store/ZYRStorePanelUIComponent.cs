using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The store panel's holder (the Store tab's panel); the rows inside it carry the behaviour.</summary>
public sealed class ZYRStorePanelUIComponent : ZYRLogicBehaviour
{
}
