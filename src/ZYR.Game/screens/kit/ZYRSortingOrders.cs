namespace ZYR.GameLogic;

/// <summary>
/// Every canvas of the game and the order it is drawn in (higher on top; touches reach the top one first). A new
/// canvas takes its place here rather than a number of its own, so the layers stay readable in one table.
/// </summary>
internal static class ZYRSortingOrders
{
    /// <summary>The battle's widgets: chapter banner, boss bar, health bar.</summary>
    public const int Battle = 10;

    /// <summary>A dungeon run's panel (in the chapter banner's place) and its kills and time.</summary>
    public const int Dungeon = 12;

    /// <summary>Things on the field under the shell, so an open tab sheet covers them: ability slots, the quest,
    /// chapter pass, collection and potion buttons, the running potions' indicators.</summary>
    public const int FieldWidgets = 15;

    /// <summary>The shell: top bar, tutorial bar, tab panels, bottom bar.</summary>
    public const int Shell = 20;

    public const int ChapterSelection = 30;
    public const int Quests = 40;

    /// <summary>The chapter pass and the collection panels (opened from the field's left edge, like the quests).</summary>
    public const int ChapterPass = 41;
    public const int Collection = 42;

    /// <summary>The potions panel (opened from the field's right edge).</summary>
    public const int Potions = 43;

    /// <summary>The ability switch panel (choose the slot to replace).</summary>
    public const int AbilitySwitch = 45;

    /// <summary>The item level-up results of the gear and ability tabs.</summary>
    public const int ItemResults = 55;

    /// <summary>The result card of a dungeon run, a sweep or an advert reward.</summary>
    public const int ResultCard = 57;

    /// <summary>The settings panel.</summary>
    public const int ShellOverlay = 60;

    /// <summary>Profile, welcome-back, load and no-connection panels.</summary>
    public const int ShellPanels = 80;

    /// <summary>The keys panel, the quit question and the short notices of the keys (screenshot, sound off).</summary>
    public const int Keys = 85;

    /// <summary>The reward strip, above every screen and never in the way of a touch.</summary>
    public const int Reward = 90;

    /// <summary>The banner that says progress cannot be saved: above the reward strip, under the loader.</summary>
    public const int SaveWarning = 95;

    /// <summary>The loader scene.</summary>
    public const int Loader = 100;

    /// <summary>Touch bursts, above everything.</summary>
    public const int Touch = 200;
}
