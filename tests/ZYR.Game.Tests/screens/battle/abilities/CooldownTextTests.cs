/*
 * Checks that cooldown texts follow the separators of the current culture and that texts already
 * shown once are given again without allocating.
 */
using System.Globalization;

namespace ZYR.GameLogic.Tests;

public class CooldownTextTests
{
    [Fact]
    public void Each_culture_gets_its_own_texts_and_a_warm_countdown_allocates_nothing()
    {
        string Shown(CultureInfo culture)
        {
            // The culture belongs to the thread, so finally puts it back even when formatting
            // throws.
            var before = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = culture;
            try { return ZYRAbilitySlotText.CooldownText(1234.5f); }
            finally { CultureInfo.CurrentCulture = before; }
        }
        var english = CultureInfo.GetCultureInfo("en-US");
        var custom = (CultureInfo)english.Clone(); // same name, its own separators
        custom.NumberFormat.NumberGroupSeparator = "'";
        custom.NumberFormat.NumberDecimalSeparator = ",";

        Assert.Equal("1,234.5", Shown(english));
        Assert.Equal("1.234,5", Shown(CultureInfo.GetCultureInfo("de-DE")));
        Assert.Equal("1'234,5", Shown(custom));
        // English once more after the custom culture of the same name: texts remembered by name
        // alone would come back with the wrong separators.
        Assert.Equal("1,234.5", Shown(english));

        using (new CultureScope("de-DE"))
        {
            // Warm-up over 0.0 to 4.9; only the second, identical pass is measured.
            for (var t = 0; t < 50; t++) ZYRAbilitySlotText.CooldownText(t / 10f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var t = 0; t < 50; t++) ZYRAbilitySlotText.CooldownText(t / 10f);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal("0,3", ZYRAbilitySlotText.CooldownText(0.3f));
        }
    }
}
