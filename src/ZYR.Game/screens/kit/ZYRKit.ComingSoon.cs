using ZYR.Engine;

namespace ZYR.GameLogic;

internal static partial class ZYRKit
{
    /// <summary>Width of the "Coming soon" hint.</summary>
    public const float ComingSoonHintWidth = 240;

    /// <summary>A tab whose panel is not in the game yet: a small padlock at its corner and the hidden "Coming soon"
    /// hint above it; the component lives on the tab and explains <paramref name="featureLock"/> first while it is closed.</summary>
    public static ZYRComingSoonUIComponent ComingSoon(GameObject tab, ZYRLockTutorialOpenUIComponent? featureLock = null, float hintX = 0)
    {
        Icon(tab, "Lock", ZYRIconKind.Lock).RectTransform.SetAnchor(1f, 0f, -8, 8, 40, 40);
        var hint = tab.CreateWidget("Hint");
        hint.RectTransform().SetAnchor(0.5f, 0f, hintX, -86, ComingSoonHintWidth, 72);
        Framed(hint, ZYRTheme.Panel, ZYRTheme.Gold, 3);
        Label(hint, "Label", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Gold, bold: true).Bound("ui.tab.coming_soon").RectTransform.Stretch();
        hint.SetActive(false);
        var component = tab.AddComponent<ZYRComingSoonUIComponent>();
        component._hint = hint;
        component._lock = featureLock;
        return component;
    }
}
