using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A scrolling list or grid: the view that scrolls and the content that holds the entries.</summary>
internal struct ScrollParts
{
    public GameObject View;
    public ScrollView Scroll;
    public GameObject Content;
}
