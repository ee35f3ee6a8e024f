/*
 * Checks that a completion group runs its continuation once, when it has been sealed and each
 * signal handed out by Add has been called.
 */
namespace ZYR.GameLogic.Tests;

public class CompletionGroupTests
{
    [Theory]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 0, 1 })]
    [InlineData(new[] { 1, 2, 0 })]
    public void The_continuation_runs_once_after_the_last_signal_whatever_their_order(int[] order)
    {
        var done = 0;
        var group = new ZYRCompletionGroup(() => done++);
        var signals = new[] { group.Add(), group.Add(), group.Add() };
        group.Seal();

        for (var i = 0; i < order.Length; i++)
        {
            // Checked before each new signal, so a continuation that runs early fails at the
            // signal that caused it.
            Assert.Equal(0, done);
            signals[order[i]]();
            signals[order[i]](); // a second report of the same manager counts once
        }
        Assert.Equal(1, done);
    }

    [Fact]
    public void Signals_that_come_while_they_are_handed_out_wait_for_the_seal()
    {
        var done = 0;
        var group = new ZYRCompletionGroup(() => done++);
        // At this point one of one signals has reported, so only the missing seal holds the
        // continuation back.
        group.Add()(); // a manager that reports inside its own constructor
        Assert.Equal(0, done);
        var late = group.Add();
        group.Seal();
        Assert.Equal(0, done);
        late();
        Assert.Equal(1, done);

        var empty = 0;
        // With no signals to wait for, sealing runs the continuation at once.
        new ZYRCompletionGroup(() => empty++).Seal();
        Assert.Equal(1, empty);
    }
}
