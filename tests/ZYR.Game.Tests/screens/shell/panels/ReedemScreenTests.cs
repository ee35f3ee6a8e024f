/*
 * Drives the redeem-code panel through a headless host: clicks, typed text and simulated time go
 * in, and shown widgets, message colours, gem counts and the analytics file are checked. Open
 * brings the panel up and checks its fresh state, Redeem submits one code, and Gems reads the
 * balance from the ZYRGameLogic.Instance singleton, so a rig has to be running first. A press that
 * submits a code disables the button for about a second, so time has to be advanced before the
 * next one.
 */
using System.Text.Json;
using ZYR.Engine;
using ZYR.Platform;

namespace ZYR.GameLogic.Tests;

/// <summary>The redeem-code panel of the settings panel in the whole game, with the default codes.</summary>
public class ReedemScreenTests
{
    private const string Settings = SettingsLayout.PanelPath;
    private const string Entry = Settings + "/Card/List/Content/ReedemEntry/ReedemButton";
    private const string Panel = Settings + "/ReedemPanel";
    private const string Card = Panel + "/Card/";

    /// <summary>
    /// A snapshot, blue first and red second. Take one before redeeming and compare against its
    /// sums, as the starting balance need not be zero.
    /// </summary>
    private static (int Blue, int Red) Gems()
    {
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        return (score.GetCurrentKeyByTag(ScoreTag.BlueGem), score.GetCurrentKeyByTag(ScoreTag.RedGem));
    }

    /// <summary>Opens settings and the redeem panel.</summary>
    private static void Open(StartupRig rig)
    {
        // Settings stay open when just the redeem panel was closed, so the top bar button is
        // pressed only if they are hidden.
        if (!rig.Host.IsShown(Settings)) rig.Host.Click(ShellLayout.TopBarPath + "/SettingsButton");
        // Precondition: the redeem panel must be closed, so a second Open without a close in
        // between fails here.
        Assert.False(rig.Host.IsShown(Panel));
        rig.Host.Click(Entry);
        Assert.True(rig.Host.IsShown(Panel));
        Assert.Equal(string.Empty, rig.Host.Get(Card + "CodeInput").GetComponent<InputField>()!.Value);
        Assert.False(rig.Host.IsShown(Card + "Message"));
        Assert.True(rig.Host.IsInteractable(Card + "ReedemButton"));
    }

    /// <summary>Types <paramref name="code"/> into an emptied field and presses Redeem; answers the message and its colour.</summary>
    private static (string Message, Color Colour) Redeem(StartupRig rig, string code)
    {
        // TypeInto adds to what the field holds, so without this a second code would be joined to
        // the first.
        rig.Host.Get(Card + "CodeInput").GetComponent<InputField>()!.Value = string.Empty;
        rig.Host.TypeInto(Card + "CodeInput", code);
        // A click during the rest is ignored and would leave the previous message to be read as
        // the answer, so callers advance time first.
        rig.Host.Click(Card + "ReedemButton");
        Assert.True(rig.Host.IsShown(Card + "Message"));
        return (rig.Host.TextOf(Card + "Message"), rig.Host.Get(Card + "Message").GetComponent<Text>()!.Color);
    }

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    [Fact]
    public void A_code_pays_once_then_answers_already_redeemed_other_spellings_are_invalid_and_the_button_rests_a_second()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        Open(rig);
        var before = Gems();

        Assert.Equal(("Redeemed Successfully!", Green), Redeem(rig, "WELCOME"));
        Assert.Equal((before.Blue + 100, before.Red + 20), Gems());
        Assert.False(host.IsInteractable(Card + "ReedemButton"));
        host.Click(Card + "ReedemButton"); // within the second: nothing happens
        Assert.Equal("Redeemed Successfully!", host.TextOf(Card + "Message"));
        host.Advance(1.05);
        Assert.True(host.IsInteractable(Card + "ReedemButton"));

        // The field still holds WELCOME, so this press submits the same code again without typing.
        host.Click(Card + "ReedemButton");
        Assert.Equal(("Already Redeemed", Red), (host.TextOf(Card + "Message"), host.Get(Card + "Message").GetComponent<Text>()!.Color));
        Assert.Equal((before.Blue + 100, before.Red + 20), Gems());
        // Codes match exactly: case and surrounding spaces count, and an empty field is answered
        // like an unknown code.
        foreach (var code in new[] { "welcome", " WELCOME", "WELCOME ", "NOSUCHCODE", "" })
        {
            host.Advance(1.05);
            Assert.Equal(("Invalid code!", Red), Redeem(rig, code));
        }
        Assert.Equal((before.Blue + 100, before.Red + 20), Gems());

        // One analytics line for the one redemption.
        var lines = File.ReadAllLines(Path.Combine(rig.Folder, "platform", AnalyticsClient.FileName));
        // Filtering by event name and then taking the single match shows that the repeat and the
        // five invalid tries logged no redemption.
        var redeemed = Array.FindAll(lines, l => l.Contains("\"reedem_complete\"", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(Assert.Single(redeemed));
        Assert.Equal("{\"product_id\":\"user reedemed by key: WELCOME\"}", doc.RootElement.GetProperty("parameters").GetRawText());
    }

    [Fact]
    public void Closing_the_panel_cancels_the_rest_and_settings_open_with_it_hidden_and_without_the_configuration_every_code_is_invalid()
    {
        // The file is deleted while the rig is being set up, before the game could read it.
        using var rig = StartupRig.Gameplay(editConfig: dir => File.Delete(Path.Combine(dir, "reedem_config.json")));
        var host = rig.Host;
        Open(rig);
        Assert.Equal(("Invalid code!", Red), Redeem(rig, "WELCOME"));
        Assert.Equal((0, 0), Gems());
        // An invalid code starts the rest too, which gives the close below something to cancel.
        Assert.False(host.IsInteractable(Card + "ReedemButton"));

        host.Click(Card + "CloseButton");
        Assert.False(host.IsShown(Panel));
        Open(rig); // enabled again at once, field emptied, message hidden

        // The redeem panel covers the settings card; settings hidden while it is open open without it next time.
        Assert.NotSame(host.Get(Settings + "/Card/CloseButton"), host.WidgetAt(host.RectOf(Settings + "/Card/CloseButton").Center));
        // Settings are switched off directly because their own close button is covered at this
        // point.
        host.Get(Settings).SetActive(false);
        host.Step();
        Open(rig);
        // Order matters: the redeem panel has to go first to uncover the settings close button.
        host.Click(Card + "CloseButton");
        host.Click(Settings + "/Card/CloseButton");
        Assert.False(host.IsShown(Settings));
        Open(rig);
    }
}
