/*
 * Runs the whole game under a German culture and compares three outputs: the coin label on the top
 * bar, the score record on disk and a crash report about a config value made negative on purpose.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>What the player reads follows the device's culture; what the game writes for itself does not.</summary>
public class CultureDisplayTests
{
    [Fact]
    public void A_German_player_reads_decimal_commas_while_saves_and_reports_keep_the_invariant_point()
    {
        // Entered before the rig is created, so config loading and its reports run under de-DE
        // too.
        using var culture = new CultureScope("de-DE");
        using var rig = StartupRig.Gameplay(editConfig: dir =>
        {
            var stats = Path.Combine(dir, "base_stat_config.json");
            var text = File.ReadAllText(stats);
            // The first entry's CostFactor, whatever the shipped value.
            var at = text.IndexOf("\"CostFactor\": ", StringComparison.Ordinal) + "\"CostFactor\": ".Length;
            var end = text.IndexOfAny(['\n', '\r', '}', ','], at);
            // Replaces just the number: at is where the value begins, end the first delimiter
            // after it.
            File.WriteAllText(stats, text[..at] + "-0.5" + text[end..]);
        });
        rig.World.Time.TimeScale = 0;

        ZYRGameLogic.Instance!.ScoreManager!.SetCoinsScore(1534.25);
        Assert.Equal("1,53a", rig.Host.TextOf(ShellLayout.TopBarPath + "/Coins/Amount"));

        var saved = File.ReadAllText(Path.Combine(rig.Folder, "saves", "ZYR.GameLogic.ZYRScoreData.ZYRSave"));
        Assert.Contains("1534.25", saved);
        Assert.DoesNotContain("1534,25", saved);
        Assert.Equal(1, rig.CrashReportsContaining("StatConfigs[0].CostFactor Is -0.5, Must Not Be Negative, Using 0"));
    }
}
