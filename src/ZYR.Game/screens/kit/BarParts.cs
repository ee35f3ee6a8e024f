using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A bar that shows a value (a slider nobody drags), and the text over it when it has one.</summary>
internal struct BarParts
{
    public GameObject Root;
    public Slider Slider;
    public Image Fill;
    public Text? Text;
}
