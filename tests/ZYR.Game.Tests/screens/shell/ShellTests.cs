/*
 * Taps the bottom tabs and the gem and key counters of a started gameplay scene, and checks which
 * panels, highlights and hints are shown afterwards. Tab changes travel as an event that carries
 * the chosen button, so the tests both listen to that event and raise it themselves. StartGameplay
 * also supplies the running scene to the other shell test classes.
 */
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The shell of the gameplay scene, started from scene 0 and tapped through the real pointer routing.</summary>
public class ShellTests
{
    private const string Bar = ShellLayout.BottomBarPath + "/";

    /// <summary>
    /// Gives the caller a running gameplay scene. The caller owns the rig and disposes it, which
    /// the tests do with a using declaration.
    /// </summary>
    internal static StartupRig StartGameplay() => StartupRig.Gameplay();

    [Fact]
    public void Tabs_open_one_panel_at_a_time_close_by_themselves_and_by_the_background_and_locked_tabs_only_explain()
    {
        using var rig = StartGameplay();
        var host = rig.Host;
        var tabs = new List<BottomButtonType>();
        // Records the tab events in order, so the checks below can tell a tap that raised nothing
        // from one that opened or closed a panel.
        ZYRManager.Instance!.EventsManager!.AddListener(ZYREventNames.OnClickBottomPanelButton, p => tabs.Add(p.AsEnum<BottomButtonType>()));

        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        Assert.False(host.IsShown(Bar + "StatsTab/ActiveBG"));

        host.Click(Bar + "StatsTab");
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        Assert.True(host.IsShown(Bar + "StatsTab/ActiveBG"));
        // White is the icon's tint while its tab is open; after closing it must be another colour.
        Assert.Equal(Color.White, host.Get(Bar + "StatsTab/Icon").GetComponent<ZYRIconGraphic>()!.Color);

        // A locked tab explains its lock (where it opens), whichever locked tab is tapped. Neither raises anything,
        // the open tab stays open, and each hint goes after its time.
        Assert.True(host.IsShown(Bar + "GearTab/LockBackground"));
        host.Click(Bar + "GearTab");
        Assert.True(host.IsShown(Bar + "GearTab/LockHint"));
        Assert.Equal("1 - 4", host.TextOf(Bar + "GearTab/LockHint/ChapterLevel"));
        host.Click(Bar + "DungeonTab");
        Assert.True(host.IsShown(Bar + "DungeonTab/LockHint"));
        Assert.Equal("2 - 1", host.TextOf(Bar + "DungeonTab/LockHint/ChapterLevel"));
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        // After two taps on locked tabs the list still holds the single Stats entry, so neither
        // tap raised an event.
        Assert.Equal([BottomButtonType.Stats], tabs);
        host.Advance(2.1);
        Assert.False(host.IsShown(Bar + "GearTab/LockHint"));
        Assert.False(host.IsShown(Bar + "DungeonTab/LockHint"));

        // The open tab closes itself.
        host.Click(Bar + "StatsTab");
        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        Assert.False(host.IsShown(Bar + "StatsTab/ActiveBG"));
        Assert.NotEqual(Color.White, host.Get(Bar + "StatsTab/Icon").GetComponent<ZYRIconGraphic>()!.Color);

        // The background closes it; with nothing open the battlefield is not covered by it.
        host.Click(Bar + "StatsTab");
        // This point lies outside the open sheet, so the tap lands on the background behind it.
        host.Tap(new Vector2(540, 600));
        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        // Closing is announced on the same event with None, so a listener learns from the last
        // value that no tab is open.
        Assert.Equal(BottomButtonType.None, tabs[^1]);
        Assert.Null(host.WidgetAt(new Vector2(540, 600)));
    }

    [Fact]
    public void Another_tab_closes_the_open_one()
    {
        using var rig = StartGameplay();
        var host = rig.Host;
        host.Click(Bar + "StatsTab");
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath));

        // Tab B chosen (as a quest shortcut would): tab A closes and loses its highlight.
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnClickBottomPanelButton, ZYREventArg.Of(BottomButtonType.Summon));
        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        Assert.False(host.IsShown(Bar + "StatsTab/ActiveBG"));
    }

    /// <summary>
    /// The four cases cover both panels and the three ways to close, but not every combination of
    /// them.
    /// </summary>
    [Theory]
    [InlineData("RedGem", "GemsExplainPanel", "OkButton")]
    [InlineData("BlueGem", "GemsExplainPanel", "Card/CloseButton")]
    [InlineData("BronzeKey", "KeysExplainPanel", "Background")]
    [InlineData("RedKey", "KeysExplainPanel", "OkButton")]
    public void A_gem_or_key_counter_opens_its_explanation_and_each_of_its_three_ways_closes_it(string counter, string panel, string closer)
    {
        using var rig = StartGameplay();
        var host = rig.Host;
        var path = ShellLayout.OverlayCanvasName + "/" + panel;
        Assert.False(host.IsShown(path));
        host.Click(ShellLayout.TopBarPath + "/" + counter);
        Assert.True(host.IsShown(path));
        Assert.NotEqual(string.Empty, host.TextOf(path + "/Card/Text"));
        // The short name OkButton gets the Card part added here, while Card/CloseButton already
        // carries it.
        var target = closer == "OkButton" ? path + "/Card/OkButton" : path + "/" + closer;
        // The background is tapped at a fixed point that must stay clear of the card, since a tap
        // on the card would not reach it.
        if (closer == "Background") host.Tap(new Vector2(540, 200));
        else host.Click(target);
        Assert.False(host.IsShown(path));
        var expected = panel == "GemsExplainPanel" ? typeof(ZYRGemsExplainUIComponent) : typeof(ZYRBaseButtonWithQuitUIComponent);
        // The lookup by base type also finds derived components, so the exact type is compared:
        // gems need the derived class, keys the base class itself.
        Assert.Equal(expected, host.Get(path).GetComponent<ZYRBaseButtonWithQuitUIComponent>()!.GetType());
    }
}
