/*
 * Checks the parts of the gameplay shell that react to game events: the currency counters, the
 * bursts shown at touches and the tutorial bar. The tests change amounts or progress through the
 * managers, or tap the screen, and then read the resulting labels and widgets by path. Those on
 * counters and the tutorial bar set the time scale to 0 first, so that game time stands still
 * while values are compared. The burst test leaves time running because its bursts must expire.
 */
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>Currency displays, touch bursts and the tutorial bar of the gameplay scene.</summary>
public class ShellDisplayTests
{
    [Fact]
    public void Currency_displays_show_the_current_amounts_when_created_and_then_follow_only_their_own_events()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        host.World.Time.TimeScale = 0;
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        score.SetCoinsScore(1234567);
        score.SetKeyByTag(ScoreTag.RedGem, 42);
        // 1,234,567 is cut to two decimals, and b marks millions in the default notation.
        Assert.Equal("1.23b", host.TextOf(ShellLayout.TopBarPath + "/Coins/Amount"));
        Assert.Equal("42", host.TextOf(ShellLayout.TopBarPath + "/RedGem/Amount"));

        score.SetKeyByTag(ScoreTag.BlueGem, 7);
        // A change of blue gems must leave the red counter at 42, since a display reacts to its
        // own tag and not to every key event.
        Assert.Equal("42", host.TextOf(ShellLayout.TopBarPath + "/RedGem/Amount"));
        Assert.Equal("7", host.TextOf(ShellLayout.TopBarPath + "/BlueGem/Amount"));

        // Displays made after the changes start at the amounts, not at 0.
        var parent = host.Get(ShellLayout.TopBarPath);
        var coinsText = parent.CreateWidget<Text>("LateCoins");
        var gemText = parent.CreateWidget<Text>("LateGems");
        // The text and tag fields are filled inside the build scope, so they are in place before
        // it closes and the components take their first step.
        using (host.World.BeginBuild())
        {
            parent.AddComponent<ZYRCoinsDisplayUIComponent>()._coinsAmountText = coinsText;
            var gems = parent.AddComponent<ZYRScoreTagDisplayUIComponent>();
            gems._scoreTag = ScoreTag.RedGem;
            gems._scoreTagAmountText = gemText;
        }
        // No amount changes from here on, so the late displays have to fetch the current values
        // themselves instead of waiting for an event.
        host.Step();
        Assert.Equal("1.23b", coinsText.PlainText);
        Assert.Equal("42", gemText.PlainText);
    }

    [Fact]
    public void The_top_bar_shows_every_kind_of_key_and_its_counters_lie_inside_it_clear_of_each_other_and_the_settings()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        host.World.Time.TimeScale = 0;
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        score.SetKeyByTag(ScoreTag.BronzeKey, 4);
        score.SetKeyByTag(ScoreTag.PlatinumKey, 7);
        score.SetKeyByTag(ScoreTag.RedKey, 12);
        Assert.Equal(("4", "7", "12"), (host.TextOf(ShellLayout.TopBarPath + "/BronzeKey/Amount"),
            host.TextOf(ShellLayout.TopBarPath + "/PlatinumKey/Amount"), host.TextOf(ShellLayout.TopBarPath + "/RedKey/Amount")));

        // A new counter in the top bar has to be added to this list, or neither its place in the
        // bar nor its distance from the others is checked.
        string[] parts = ["Coins", "RedGem", "BlueGem", "BronzeKey", "PlatinumKey", "RedKey", "SettingsButton"];
        var bar = host.RectOf(ShellLayout.TopBarPath);
        for (var i = 0; i < parts.Length; i++)
        {
            var a = host.RectOf(ShellLayout.TopBarPath + "/" + parts[i]);
            Assert.True(a.Left >= bar.Left && a.Right <= bar.Right && a.Top >= bar.Top && a.Bottom <= bar.Bottom, $"{parts[i]} {a} leaves the bar {bar}");
            // Starting at i + 1 compares a pair once and never a part with itself: seven parts
            // give 21 pairs.
            for (var j = i + 1; j < parts.Length; j++)
            {
                var overlap = a.Intersect(host.RectOf(ShellLayout.TopBarPath + "/" + parts[j]));
                // Two parts collide only when the shared area has both width and height, so
                // touching edges, with a width or height of 0, are allowed.
                Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{parts[i]} and {parts[j]} overlap");
            }
        }
    }

    [Fact]
    public void Twenty_touches_within_the_burst_time_show_twenty_bursts_and_the_twenty_first_gets_none()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        var holder = host.Get(ShellLayout.TouchCanvasName + "/Particles");
        // Bursts are pooled: the holder's children stay and are switched active or inactive.
        // Counting active children therefore gives the bursts on screen, while the total stays at
        // the pool size.
        int Showing()
        {
            var n = 0;
            foreach (var child in holder.Children) if (child.ActiveSelf) n++;
            return n;
        }
        Assert.Equal(ZYRInputTouchComponent.PoolSize, holder.Children.Count);
        // The counter may already include clicks made while the game started, so the test compares
        // the difference.
        var clicks = ZYRClickSound.Played(host.World);
        // The taps run from x = 100 to x = 900 in steps of 40. The last one finds no free burst
        // and makes no click sound either.
        for (var i = 0; i < 21; i++) host.Tap(new Vector2(100 + i * 40, 600));
        Assert.Equal(20, Showing());
        Assert.Equal(20, ZYRClickSound.Played(host.World) - clicks);

        // A burst sits where its touch was, and every burst goes back to the pool after 1.1 s.
        var first = holder.Children[0].GetComponent<RectTransform>()!.Rect.Center;
        Assert.Equal(600, first.Y, 1);
        host.Advance(1.2);
        Assert.Equal(0, Showing());
        host.Tap(new Vector2(540, 300));
        // A tap after the expiry shows a burst again, which proves that the pool entries can be
        // used a second time.
        Assert.Equal(1, Showing());
    }

    [Fact]
    public void The_tutorial_bar_follows_reported_actions_and_a_claim_pays_and_moves_on()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        host.World.Time.TimeScale = 0;
        var tasks = ZYRGameLogic.Instance!.TutorialTaskManager!;
        // The first task is kept in a variable because the manager returns the next one after the
        // claim, and the reward checks still need the first.
        var first = tasks.GetCurrentTutorialTaskConfig()!;
        Assert.Equal(first.Title, host.TextOf(ShellLayout.TutorialBarPath + "/Title"));
        Assert.Equal(first.RewardAmount.ToString(), host.TextOf(ShellLayout.TutorialBarPath + "/ClaimButton/Reward"));
        // The button is compared with the manager's own answer, so the test does not assume
        // whether the task is already complete at the start.
        Assert.Equal(tasks.GetCanFinishTutorialTask(), host.IsInteractable(ShellLayout.TutorialBarPath + "/ClaimButton"));

        // Reported kills complete the first task; the claim pays its reward and shows the next task.
        var events = ZYRManager.Instance!.EventsManager!;
        // Reporting 50 must be enough to reach the goal. The label stops at the goal: for a goal
        // of 10 it has to read 10/10, not 50/10.
        events.InvokeEvent(ZYREventNames.OnChangeTutorialTaskProgress, ZYREventArg.Pair(first.TaskType, 50));
        var goal = tasks.GetCurrentGoal();
        Assert.Equal($"{goal}/{goal}", host.TextOf(ShellLayout.TutorialBarPath + "/Progress"));
        Assert.True(host.IsInteractable(ShellLayout.TutorialBarPath + "/ClaimButton"));
        Assert.True(host.IsShown(ShellLayout.TutorialBarPath + "/ClaimButton/Glow"));
        var score = ZYRGameLogic.Instance.ScoreManager!;
        // Coins have their own getter and other rewards are read by tag, so the balance to watch
        // depends on the task's reward type.
        var before = first.ScoreTag == ScoreTag.Coins ? score.GetCoinsScore() : score.GetCurrentKeyByTag(first.ScoreTag);
        host.Click(ShellLayout.TutorialBarPath + "/ClaimButton");
        var after = first.ScoreTag == ScoreTag.Coins ? score.GetCoinsScore() : score.GetCurrentKeyByTag(first.ScoreTag);
        Assert.True(after > before, $"{before} -> {after}");
        var second = tasks.GetCurrentTutorialTaskConfig()!;
        Assert.NotEqual(first.UniqueID, second.UniqueID);
        Assert.Equal(second.Title, host.TextOf(ShellLayout.TutorialBarPath + "/Title"));
        Assert.Equal(tasks.GetCanFinishTutorialTask(), host.IsInteractable(ShellLayout.TutorialBarPath + "/ClaimButton"));
    }
}
