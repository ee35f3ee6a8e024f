using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The reward panel through the whole game: gains raised by the score manager, shown, summed and faded.</summary>
public class RewardPanelTests
{
    private const string Panel = RewardLayout.CanvasName + "/RewardPanel";
    private const string Rows = Panel + "/Background/";

    private static ZYRRewardPanelUIComponent PanelOf(HeadlessHost host) =>
        host.Get(Panel).GetComponent<ZYRRewardPanelUIComponent>()!;

    private static float Alpha(HeadlessHost host) => host.Get(Panel).GetComponent<CanvasGroup>()!.Alpha;

    private static int RowsShown(HeadlessHost host)
    {
        var n = 0;
        var strip = host.Get(Panel + "/Background");
        for (var i = 0; i < strip.Children.Count; i++) if (strip.Children[i].ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void Gains_in_quick_succession_are_summed_per_currency_and_the_panel_fades_two_seconds_after_the_last()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        var panel = PanelOf(host);
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        Assert.Equal(0f, Alpha(host));
        Assert.Equal(0, RowsShown(host));

        score.ChangeKeyByTagByAmount(ScoreTag.BlueGem, 10);
        Assert.Equal(1f, Alpha(host));
        Assert.True(host.IsShown(Rows + "BlueGem"));
        Assert.Equal("+10", host.TextOf(Rows + "BlueGem/Amount"));
        Assert.Equal(ZYRIconKind.BlueGem, host.Get(Rows + "BlueGem/Icon").GetComponent<ZYRIconGraphic>()!.Kind);
        Assert.Equal(1, RowsShown(host));
        Assert.Equal(1, panel.SoundRequests);

        // The same currency again within the delay: one row with the sum, and the sound a second time.
        host.Advance(1.5);
        score.ChangeKeyByTagByAmount(ScoreTag.BlueGem, 5);
        Assert.Equal("+15", host.TextOf(Rows + "BlueGem/Amount"));
        Assert.Equal(1, RowsShown(host));
        Assert.Equal(2, panel.SoundRequests);

        // Another currency joins the shown group silently and goes to the top.
        score.ChangeKeyByTagByAmount(ScoreTag.RedKey, 3);
        Assert.Equal(2, RowsShown(host));
        Assert.Equal("+3", host.TextOf(Rows + "RedKey/Amount"));
        Assert.Equal(0, host.Get(Rows + "RedKey").SiblingIndex);
        Assert.Equal("+15", host.TextOf(Rows + "BlueGem/Amount"));
        Assert.Equal(2, panel.SoundRequests);

        // Spending never shows anything.
        Assert.True(score.TryUseScore(ScoreTag.BlueGem, 1));
        Assert.Equal(15, panel.GetPendingAmount(ScoreTag.BlueGem));

        // The fade starts over with every gain and is linear in game time; the strip has settled into its slot.
        host.Advance(1.0);
        Assert.Equal(0.5f, Alpha(host), 0.05f);
        Assert.Equal(ZYRTheme.ToastTop, host.Get(Panel + "/Background").RectTransform().AnchoredPosition.Y, 0.5f);
        Assert.True(panel.IsDisplaying);
        host.Advance(0.9);
        Assert.True(panel.IsDisplaying);
        Assert.Equal(15, panel.GetPendingAmount(ScoreTag.BlueGem));
        host.Advance(0.2);
        Assert.Equal(0f, Alpha(host));
        Assert.False(panel.IsDisplaying);
        Assert.Equal(0, panel.GetPendingAmount(ScoreTag.BlueGem));

        // After it closed, a gain starts a fresh group: the old sum and the other rows are gone.
        score.ChangeKeyByTagByAmount(ScoreTag.BlueGem, 4);
        Assert.Equal("+4", host.TextOf(Rows + "BlueGem/Amount"));
        Assert.Equal(1, RowsShown(host));
        Assert.Equal(3, panel.SoundRequests);
    }

    [Fact]
    public void Rows_pop_in_from_half_size_and_the_strip_restarts_its_slide_with_each_gain()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        var row = host.Get(Rows + "PurpleTicket");
        var strip = host.Get(Panel + "/Background").RectTransform();

        score.ChangeKeyByTagByAmount(ScoreTag.PurpleTicket, 5);
        Assert.Equal(0.5f, row.LocalScale.X, 0.01f);
        Assert.Equal(ZYRTheme.ToastTop - 16, strip.AnchoredPosition.Y, 0.5f);
        host.Advance(0.6);
        Assert.Equal(1f, row.LocalScale.X, 0.001f);

        score.ChangeKeyByTagByAmount(ScoreTag.PurpleTicket, 5);
        Assert.Equal(0.5f, row.LocalScale.X, 0.01f);
        Assert.Equal(ZYRTheme.ToastTop - 16, strip.AnchoredPosition.Y, 0.5f);
        Assert.Equal("+10", host.TextOf(Rows + "PurpleTicket/Amount"));
        Assert.Equal(ZYRIconKind.PurpleTicket, host.Get(Rows + "PurpleTicket/Icon").GetComponent<ZYRIconGraphic>()!.Kind);
    }

    [Fact]
    public void A_claim_paid_in_coins_shows_its_row_and_a_currency_without_a_row_or_a_foreign_payload_shows_none()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        var events = ZYRManager.Instance!.EventsManager!;
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        host.Advance(2.5); // whatever the start of the game paid has faded
        Assert.Equal(0f, Alpha(host));

        // Battle income takes the coin operation: the panel never hears of it.
        score.ChangeCoinsScoreByAmount(500);
        Assert.Equal(0f, Alpha(host));

        // A tutorial claim pays its coins as a reward: the coin row shows the stated amount.
        var tasks = ZYRGameLogic.Instance!.TutorialTaskManager!;
        var first = tasks.GetCurrentTutorialTaskConfig()!;
        Assert.Equal(ScoreTag.Coins, first.ScoreTag);
        host.World.Time.TimeScale = 0;
        events.InvokeEvent(ZYREventNames.OnChangeTutorialTaskProgress, ZYREventArg.Pair(first.TaskType, 50));
        host.Click(ShellLayout.TutorialBarPath + "/ClaimButton");
        Assert.Equal(1f, Alpha(host));
        Assert.Equal(1, RowsShown(host));
        Assert.Equal("+" + first.RewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), host.TextOf(Rows + "Coins/Amount"));
        Assert.Equal(ZYRIconKind.Coin, host.Get(Rows + "Coins/Icon").GetComponent<ZYRIconGraphic>()!.Kind);
        host.World.Time.TimeScale = 1;
        host.Advance(2.1);
        Assert.Equal(0f, Alpha(host));

        // Other payload kinds are ignored.
        events.ThrowOnWrongPayload = false; // as the shipped game does: a raise of another kind is reported, not thrown
        events.InvokeEvent(ZYREventNames.OnAddScoreTag, ZYREventArg.Pair(TaskType.KillEnemies, 5));
        events.InvokeEvent(ZYREventNames.OnAddScoreTag, ZYREventArg.Of(ScoreTag.BlueGem));
        Assert.Equal(0f, Alpha(host));

        // A currency without a row keeps the panel visible with nothing drawn for it.
        events.InvokeEvent(ZYREventNames.OnAddScoreTag, ZYREventArg.Pair(ScoreTag.None, 5));
        Assert.Equal(1f, Alpha(host));
        Assert.Equal(0, RowsShown(host));
    }

    [Fact]
    public void The_panel_never_takes_a_touch()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        ZYRGameLogic.Instance!.ScoreManager!.ChangeKeyByTagByAmount(ScoreTag.RedGem, 50);
        var centre = host.RectOf(Rows + "RedGem").Center;
        var hit = host.WidgetAt(centre);
        Assert.True(hit == null || !hit.Path.StartsWith(RewardLayout.CanvasName, StringComparison.Ordinal), hit?.Path);
    }
}
