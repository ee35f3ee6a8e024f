using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// A lost task's exception is a process-wide event: every live world's crash manager hears it. These tests run by
/// themselves, so no other test's crash log receives the exception they lose on purpose.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideEvents
{
    public const string Name = "Process-wide events";
}

[Collection(ProcessWideEvents.Name)]
public class LostTaskTests
{
    [Fact]
    public void A_faulted_task_nobody_awaited_reaches_the_crash_reporter_as_non_fatal()
    {
        using var rig = CoreRig.Create(withServices: false);
        var marker = "lost task " + Guid.NewGuid().ToString("N");
        LoseFaultedTask(marker);
        for (var i = 0; i < 3 && !rig.NonFatalMessages().Contains(marker); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Contains(marker, rig.NonFatalMessages());
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LoseFaultedTask(string message) =>
        Task.Run(() => throw new InvalidOperationException(message)).ContinueWith(_ => { }).Wait();
}
