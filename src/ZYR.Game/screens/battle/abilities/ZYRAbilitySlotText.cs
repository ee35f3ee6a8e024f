using System.Collections.Concurrent;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Shared look-ups of the ability slot widgets.</summary>
internal static class ZYRAbilitySlotText
{
    /// <summary>"{chapter} - {level}" of a lock, or none without its configuration.</summary>
    public static string? ChapterAndLevel(LockType lockType)
    {
        var config = ZYRWiring.Need(ZYRGameLogic.Instance?.TutorialLockManager, nameof(ZYRGameLogic.TutorialLockManager), nameof(ZYRAbilitySlotText))?.GetLockConfig(lockType);
        if (config == null) return null;
        return config.UnlockChpater.ToString(CultureInfo.CurrentCulture) + " - " +
               config.UnlockLevel.ToString(CultureInfo.CurrentCulture);
    }

    public static bool IsLockOpen(LockType lockType) => ZYRWiring.Need(ZYRGameLogic.Instance?.TutorialLockManager, nameof(ZYRGameLogic.TutorialLockManager), nameof(ZYRAbilitySlotText))?.GetIsUnLock(lockType) ?? true;

    /// <summary>Shows the ability's drawn icon; an ability without configuration keeps a plain disc.</summary>
    public static void ShowIcon(ZYRAbilityIconGraphic? icon, int uniqueID)
    {
        if (icon == null) return;
        var abilities = ZYRWiring.Need(ZYRGameLogic.Instance?.AbilityManager, nameof(ZYRGameLogic.AbilityManager), nameof(ZYRAbilitySlotText));
        var config = abilities?.GetItemConfig(uniqueID);
        var shape = config != null ? abilities!.GetItemSpriteByID(uniqueID)?.Shape ?? uniqueID : uniqueID;
        icon.SetAbility(shape, config?.AbilityType ?? AbilityType.None, config?.RarityType ?? RarityType.None);
    }

    // One decimal, thousands grouped ("N1"), kept per culture and per tenth of a second so the countdown allocates only
    // the first time a culture shows a value. A culture's texts never change, so every world (and thread) shares them;
    // cultures are told apart by instance, since two of the same name can format numbers differently.
    private static readonly ConcurrentDictionary<CultureInfo, ConcurrentDictionary<int, string>> TenthsByCulture =
        new(ReferenceEqualityComparer.Instance);

    public static string CooldownText(float seconds)
    {
        var tenths = (int)MathF.Round(seconds * 10f, MidpointRounding.ToEven);
        var culture = CultureInfo.CurrentCulture;
        var texts = TenthsByCulture.GetOrAdd(culture, static _ => new ConcurrentDictionary<int, string>());
        return texts.GetOrAdd(tenths, static (t, c) => (t / 10.0).ToString("N1", c), culture);
    }
}
