namespace ZYR.GameLogic;

/// <summary>
/// The names and descriptions players read that come from configuration documents, in the player's language. The
/// documents keep their format and their English; the string tables hold each shipped text under a key made from the
/// record's kind and id ("weapon.3.name", "ability.2.text1", "stat.Attack.name", "quest.101.title"), and
/// <see cref="ZYRStrings.Config"/> shows the table's text while the document still holds the shipped English, the
/// document's own text otherwise (an entry an operator added or reworded).
/// </summary>
public static class ZYRConfigTexts
{
    /// <summary>The kind's prefix of an item configuration's keys: "weapon", "armor", "companion" or "ability".</summary>
    public static string KindOf(BaseItemConfig config) => config switch
    {
        WeaponConfig => "weapon",
        ArmorConfig => "armor",
        CompanionConfig => "companion",
        AbilityConfig => "ability",
        _ => "item",
    };

    /// <summary>An item's name ("weapon.3.name").</summary>
    public static string ItemName(ZYRStrings strings, BaseItemConfig? config) =>
        config == null ? string.Empty : strings.Config(KindOf(config) + "." + config.UniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".name", config.Name);

    /// <summary>The two halves of an ability's description, around its damage figure ("ability.2.text1", "ability.2.text2").</summary>
    public static (string Before, string After) AbilityDescription(ZYRStrings strings, AbilityConfig config)
    {
        var stem = "ability." + config.UniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return (strings.Config(stem + ".text1", config.DescriptionOne), strings.Config(stem + ".text2", config.DescriptionTwo));
    }

    /// <summary>A gold stat's name ("stat.Attack.name"); the stat's own word when its configuration is missing.</summary>
    public static string StatName(ZYRStrings strings, StatType stat, string? documentName) =>
        strings.Config("stat." + stat + ".name", documentName);

    /// <summary>A special stat's name ("special.BossAttack.name").</summary>
    public static string SpecialName(ZYRStrings strings, StatType stat, string? documentName) =>
        strings.Config("special." + stat + ".name", documentName);

    /// <summary>A special stat's description ("special.BossAttack.description").</summary>
    public static string SpecialDescription(ZYRStrings strings, StatType stat, string? documentText) =>
        strings.Config("special." + stat + ".description", documentText);

    /// <summary>A quest's title ("quest.101.title").</summary>
    public static string QuestTitle(ZYRStrings strings, int uniqueID, string? documentTitle) =>
        strings.Config("quest." + uniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".title", documentTitle);

    /// <summary>A tutorial task's title ("tutorial.19.title"); "{0}" in it stands for the current goal.</summary>
    public static string TutorialTitle(ZYRStrings strings, int uniqueID, string? documentTitle) =>
        strings.Config("tutorial." + uniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".title", documentTitle);
}
