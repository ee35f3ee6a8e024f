/*
 * Checks the forced-update decision and the panel that acts on it, using a version_config document
 * served by the local services. The config manager must have called back before the force-update
 * manager is created, since that one takes its record from the loaded config. The record then
 * arrives on a later frame, after which the decision can be asked for or the panel built.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class ForceUpdateTests
{
    /// <summary>
    /// An update needs both the flag and a version text different from 1.2.0, so 9.9 with the flag
    /// off requires none.
    /// </summary>
    [Theory]
    [InlineData("{\"ForceUpdate\":true,\"AppVersion\":\"1.2\"}", true)]        // "1.2" is not the text "1.2.0"
    [InlineData("{\"ForceUpdate\":true,\"AppVersion\":\"1.2.0\"}", false)]
    [InlineData("{\"ForceUpdate\":true,\"AppVersion\":\"1.2.0-Beta\"}", true)]
    [InlineData("{\"ForceUpdate\":false,\"AppVersion\":\"9.9\"}", false)]
    [InlineData("{\"AppVersion\":\"9.9\"}", false)]                           // ForceUpdate keeps its default
    [InlineData(null, false)]                                                 // key missing on the server
    [InlineData("{\"ForceUpdate\":", false)]                                  // broken record: reported, none
    public void Update_is_required_only_when_forced_and_the_version_text_differs(string? document, bool required)
    {
        // With null no document is written, so the server has nothing under that key.
        var docs = document == null ? null : new Dictionary<string, string> { ["version_config"] = document };
        using var rig = CoreRig.Create(configDocuments: docs);
        var ready = false;
        rig.Hub.ConfigManager = new ZYRConfigManager(() => ready = true);
        Assert.True(rig.PumpUntil(() => ready));

        var completed = 0;
        // The initialiser sets the version after the constructor has run but before the record
        // arrives. A counter is used so that a second callback would fail the test.
        rig.Hub.ForceUpdateManager = new ZYRForceUpdateManager(() => completed++) { ApplicationVersion = "1.2.0" };
        Assert.Equal(0, completed); // the record arrives one frame later
        rig.Host.Step(3);
        // Completion is reported once for a missing or broken record too, so start-up never hangs
        // on it.
        Assert.Equal(1, completed);
        Assert.Equal(required, rig.Hub.ForceUpdateManager.GetNeedToUpdate());

        // Opening the store page does not depend on whether an update is required.
        rig.Hub.ForceUpdateManager.OpenAppGooglePlay();
        Assert.Equal([rig.Settings.StorePageUrl], rig.App.OpenedUrls);
    }
}

public class UpdatePanelTests
{
    [Fact]
    public void The_panel_buttons_quit_or_open_the_store_page()
    {
        using var rig = CoreRig.Create(configDocuments: new Dictionary<string, string>
        {
            ["version_config"] = "{\"ForceUpdate\":true,\"AppVersion\":\"0.0.1\"}",
        });
        var ready = false;
        rig.Hub.ConfigManager = new ZYRConfigManager(() => ready = true);
        Assert.True(rig.PumpUntil(() => ready));
        var delivered = false;
        rig.Hub.ForceUpdateManager = new ZYRForceUpdateManager(() => delivered = true);
        rig.Host.Step(2);
        Assert.True(delivered);

        ZYR.Engine.Button quit, update;
        // Both button fields are filled before the build scope closes and the next frame runs, so
        // the panel is fully wired by then.
        using (rig.Host.World.BeginBuild())
        {
            var panel = rig.Host.World.CreateObject("UpdatePanel");
            quit = rig.Host.World.CreateObject("Quit", panel).AddComponent<ZYR.Engine.Button>();
            update = rig.Host.World.CreateObject("Update", panel).AddComponent<ZYR.Engine.Button>();
            var component = panel.AddComponent<ZYRUpdatePanelUIComponent>();
            component._quitButton = quit;
            component._updateButton = update;
        }
        rig.Host.Step();

        update.Click();
        Assert.Equal([rig.Settings.StorePageUrl], rig.App.OpenedUrls);
        // Updating only opens the page; the game keeps running until quit is clicked, which must
        // leave a non-zero exit code.
        Assert.False(rig.App.QuitRequested);
        quit.Click();
        Assert.True(rig.App.QuitRequested);
        Assert.NotEqual(0, rig.App.ExitCode);
    }
}
