using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The price shown on a paid button: the ticket or gem icon and the amount.</summary>
internal sealed class ZYRSummonPriceWidgets
{
    public ZYRIconGraphic? Icon;
    public Text? Amount;
}
