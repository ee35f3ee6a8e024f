using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The hint a press on a locked tab shows for a while: "Opens at" and the stage.</summary>
internal struct LockHintParts
{
    public GameObject Root;
    public Text Stage;

    /// <summary>Hands the cover and the hint to the lock of a tab.</summary>
    public readonly ZYRLockTutorialOpenUIComponent Fill(ZYRLockTutorialOpenUIComponent component, LockType lockType, LockCoverParts cover)
    {
        component._lockType = lockType;
        component._lockBackground = cover.Root;
        component._popUp = Root;
        component._chapterLevelText = Stage;
        component._coverText = cover.Stage;
        component._hintDuration = 2f;
        return component;
    }
}

internal static partial class ZYRKit
{
    /// <summary>A dark rounded cover over the whole of <paramref name="parent"/> with a padlock and the stage; the
    /// caller places the padlock and the text.</summary>
    public static LockCoverParts LockCover(GameObject parent, string name, Color colour, float stageSize = ZYRTheme.SmallPrint,
        Color? stageColour = null, float radius = ZYRTheme.CardRadius)
    {
        var cover = Layer(parent, name, colour, radius);
        var padlock = Icon(cover, "Lock", ZYRIconKind.Lock);
        var stage = Label(cover, "ChapterLevel", string.Empty, stageSize, stageColour ?? ZYRTheme.Gold, bold: true);
        return new LockCoverParts { Root = cover, Padlock = padlock, Stage = stage };
    }

    /// <summary>Width of a locked tab's "Opens at" hint.</summary>
    public const float LockHintWidth = 300;

    /// <summary>The gold-framed "Opens at" hint of a locked tab, anchored at (0.5, <paramref name="anchorY"/>) and
    /// <paramref name="y"/> from it, shifted <paramref name="x"/> sideways (so a hint over an edge tab stays on the
    /// screen); the tab's lock shows it on a press.</summary>
    public static LockHintParts LockHint(GameObject tab, float anchorY, float y, float x = 0)
    {
        var popUp = tab.CreateWidget("LockHint");
        popUp.RectTransform().SetAnchor(0.5f, anchorY, x, y, LockHintWidth, 84);
        Framed(popUp, ZYRTheme.Panel, ZYRTheme.Gold, 3);
        Label(popUp, "Label", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).Bound("ui.lock.opens_at").RectTransform.SetAnchor(0.5f, 0f, 0, 6, 280, 34);
        var stage = Label(popUp, "ChapterLevel", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, bold: true);
        stage.RectTransform.SetAnchor(0.5f, 1f, 0, -4, 280, 42);
        return new LockHintParts { Root = popUp, Stage = stage };
    }

    /// <summary>The lock of a tab that opens at a stage: <paramref name="cover"/> while closed, the hint on a press.</summary>
    public static ZYRLockTutorialOpenUIComponent TabLock(GameObject tab, LockType lockType, LockCoverParts cover, float hintAnchorY, float hintY,
        float hintX = 0) =>
        LockHint(tab, hintAnchorY, hintY, hintX).Fill(tab.AddComponent<ZYRLockTutorialOpenUIComponent>(), lockType, cover);

    /// <summary>How far to shift a hint of <paramref name="width"/> centred at <paramref name="centreX"/> so that it stays
    /// <paramref name="margin"/> inside a canvas of <paramref name="canvasWidth"/>.</summary>
    public static float InsideShift(float centreX, float width, float canvasWidth, float margin = 8)
    {
        var left = centreX - width / 2;
        if (left < margin) return margin - left;
        var right = centreX + width / 2;
        if (right > canvasWidth - margin) return canvasWidth - margin - right;
        return 0;
    }

    /// <summary>
    /// The hint over a locked ability slot ("Unlocks at stage …"), filled in by its text component; hidden until the
    /// slot shows it. <paramref name="inset"/> is the text's distance from the top and bottom edges.
    /// </summary>
    public static GameObject SlotLockHint(GameObject slot, LockType lockType, float anchorY, float y, float height, Color colour, float inset)
    {
        var hint = slot.CreateWidget("LockHint");
        hint.RectTransform().SetAnchor(0.5f, anchorY, 0, y, 300, height);
        Panel(hint, colour, ZYRTheme.CardRadius).RaycastTarget = false;
        var text = Label(hint, "Text", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary); // its component writes the stage
        text.RectTransform.Stretch(8, inset, 8, inset);
        var lockHint = hint.AddComponent<ZYRAbilityLockHintText>();
        lockHint._text = text;
        lockHint._lockType = lockType;
        return hint;
    }

    /// <summary>The padlock and the stage over a round slot of <paramref name="size"/>: the padlock
    /// <paramref name="padlockY"/> from the top, the stage <paramref name="stageY"/> from the bottom.</summary>
    public static LockCoverParts SlotLock(GameObject slot, float size, float padlock, float padlockY, float stageSize, float stageY, float stageHeight)
    {
        var look = slot.CreateWidget("Lock");
        look.RectTransform().Stretch();
        var icon = Icon(look, "Padlock", ZYRIconKind.Lock);
        icon.RectTransform.SetAnchor(0.5f, 0f, 0, padlockY, padlock, padlock);
        var stage = Label(look, "ChapterLevel", string.Empty, stageSize, ZYRTheme.Text, bold: true);
        stage.RectTransform.SetAnchor(0.5f, 1f, 0, stageY, size, stageHeight);
        return new LockCoverParts { Root = look, Padlock = icon, Stage = stage };
    }
}
