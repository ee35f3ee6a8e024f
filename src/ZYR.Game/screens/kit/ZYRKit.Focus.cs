using ZYR.Engine;

namespace ZYR.GameLogic;

internal static partial class ZYRKit
{
    /// <summary>
    /// The keyboard focus ring in the theme's colours: a gold ring with a thin dark line inside it, rounded like the
    /// buttons, so it reads on the dark panels and on the gold buttons alike.
    /// </summary>
    public static void FocusRing(GameWorld world)
    {
        var ring = world.Ui.Navigation;
        ring.RingColor = ZYRTheme.Gold;
        ring.RingInnerColor = ZYRTheme.SkyHigh;
        ring.RingThickness = 8f;
        ring.RingRadius = ZYRTheme.ButtonRadius + 6f;
        ring.RingGap = 8f;
    }
}
